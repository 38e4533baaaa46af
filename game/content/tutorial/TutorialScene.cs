namespace Hedgerow.Game;

/// <summary>
/// The tutorial: a fenced lane walked from south to north, with a numbered board at each station
/// and a lesson card on the HUD for the station the player stands at. Moving, looking, jumping,
/// each weapon on practice targets and dummies, aim assist and auto-fire, ammunition and the pause
/// menu, then a gate whose volume takes the player back to the main menu. Damage is ignored here.
/// </summary>
internal static class TutorialScene
{
    public const string Name = "Scenes/Tutorial";

    /// <summary>Where the player's capsule starts: standing on the ground at the first station.</summary>
    public static readonly Vector3 StartPoint = new(0f, 0.92f, -4f);

    /// <summary>The player faces north, down the lane.</summary>
    public const float StartYaw = 0f;

    /// <summary>The stations in the order they are walked; the keys in brackets are the gamepad's.</summary>
    public static readonly TutorialLesson[] Lessons =
    [
        new("MOVE", "W A S D or the arrow keys walk (left stick). Walk on down the lane to board 2.", -8f),
        new("LOOK", "Move the mouse to look around (right stick). Look up at the red flag on the mast.", 10f),
        new("JUMP", "Space jumps (A). Jump over the low wall to go on.", 22f),
        new("PISTOL", "1 takes the pistol; the wheel (bumpers) steps through the guns. Left click fires (right trigger). Shoot the targets on your right.", 36f),
        new("RIFLE", "2 takes the rifle: slow, hard-hitting, it zooms in a little. Hit the far targets on your right.", 50f),
        new("SUB-MACHINE GUN", "3 takes the sub-machine gun: hold the button down for a burst. Set the steel plates swinging.", 62f),
        new("ROCKET LAUNCHER", "4 takes the rocket launcher: fire at the crates and dummies far off. The blast hurts anyone near it.", 74f),
        new("BLADE", "Q or 5 draws the blade, and again puts it away. Walk up to a dummy on your right and click to strike.", 86f),
        new("AIM ASSIST", "Aim near a target: the crosshair locks on and your shots go to it. T switches auto-fire (Y): it shoots while locked.", 98f),
        new("AMMUNITION", "Walk over the ammo boxes to refill rifle, sub-machine gun and launcher. Fallen soldiers drop them.", 110f),
        new("PAUSE", "Esc pauses (Start): resume, replay or go to the main menu from there. Press Esc again to resume.", 122f),
        new("FINISH", "Walk through the gate to end the tutorial and go back to the main menu.", 132f),
    ];

    public static void Build()
    {
        Lighting.Daylight(fogDensity: 0.0045f, sunYaw: 30f, sunPitch: 45f).Build();
        Navigation.Settings.ObstacleLayers = WorldKit.NavigationObstacles;
        TutorialCourse.Build(Lessons);

        var state = new SceneObject("SceneLogic");
        SceneLogic logic = state.AddComponent<SceneLogic>();
        PlayerRig.Parts rig = PlayerRig.Build(StartPoint, StartYaw, armed: true);
        DesktopControls controls = PlayerRig.Wire(state, rig);
        // The tutorial only ever leaves for the menu: no replay from its pause menu.
        controls.quickRestart = false;
        logic.pausedText = BattleHud.Build(logic, "[TUTORIAL]", controls, replay: false);
        PlayerHud.Build(rig.LookPanel.Object, rig.LookStick.Object, controls);
        LessonCard(Lessons);
    }

    /// <summary>The card at the top of the screen with the heading and lesson of the station the player is at.</summary>
    private static TutorialGuide LessonCard(TutorialLesson[] lessons)
    {
        SceneObject canvas = UiKit.Canvas("Lesson Canvas", sortOrder: 8);
        // Below the HUD's title row ("[TUTORIAL]" and the pause button), so that it covers neither at any window shape.
        UiImage panel = UiKit.Panel("Lesson", canvas.Transform, UiKit.TopCenter, new Vector2(0, -66), new Vector2(820, 104), Palette.Panel, 0.2f,
            Palette.PanelEdge);
        panel.RaycastTarget = false;
        UiText heading = UiKit.Text("Heading", panel.Transform, "", 24, Palette.Khaki, TextAlignment.UpperLeft,
            UiKit.TopLeft, new Vector2(18, -8), new Vector2(784, 30));
        UiText lesson = UiKit.Text("Text", panel.Transform, "", 22, Palette.Paper, TextAlignment.UpperLeft,
            UiKit.TopLeft, new Vector2(18, -40), new Vector2(784, 60));

        var startZ = new float[lessons.Length];
        var headings = new string[lessons.Length];
        var texts = new string[lessons.Length];
        for (int i = 0; i < lessons.Length; i++)
        {
            startZ[i] = lessons[i].StartZ;
            headings[i] = Number(i + 1) + "/" + Number(lessons.Length) + "   " + lessons[i].Title;
            texts[i] = lessons[i].Text;
        }

        return canvas.AddComponent<TutorialGuide>(g =>
        {
            g.startZ = startZ;
            g.headings = headings;
            g.lessons = texts;
            g.heading = heading;
            g.lesson = lesson;
        });
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
