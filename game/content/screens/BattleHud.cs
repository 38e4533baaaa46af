namespace Hedgerow.Game;

/// <summary>The battle's frame: the pause button, and the pause overlay with resume, replay, options and menu.</summary>
internal static class BattleHud
{
    /// <summary>Builds the HUD canvas and returns the pause overlay (the object shown while paused).</summary>
    public static SceneObject Build(SceneLogic logic, string title, DesktopControls? controls = null, bool replay = true)
    {
        SceneObject canvas = UiKit.Canvas("HUD Canvas", sortOrder: 10);
        logic.pauseCue = Engine.Current.Audio.Load("MenuAffirm");
        logic.resumeCue = Engine.Current.Audio.Load("MenuDecline");

        UiKit.Text("Battle title", canvas.Transform, title, 24, Palette.Paper, TextAlignment.MiddleLeft,
            UiKit.TopLeft, new Vector2(24, -24), new Vector2(500, 36));

        UiKit.Button("Pause", canvas.Transform, "II", UiKit.TopRight, new Vector2(-24, -24), new Vector2(64, 64),
            logic.PauseGame, fontSize: 28, primary: false).Object.AddComponent<HiddenAtDeath>();

        Captions(canvas.Transform);

        UiRect overlay = UiKit.Fill("Paused", canvas.Transform);
        UiKit.Image(overlay, Palette.Shade, 0);
        UiKit.Text("Paused label", overlay.Transform, "PAUSED", 72, Palette.Paper, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, 190), new Vector2(600, 100));
        // Leaving while paused would carry the stopped clock into the next scene; resume first.
        UiButton resume = UiKit.Button("Resume", overlay.Transform, "RESUME", UiKit.Center, new Vector2(0, 70), new Vector2(320, 64), logic.PauseGame);
        // Keys and pad walk the buttons; Escape or B resumes.
        overlay.Object.AddComponent<UiNavigation>(n => n.Cancel = resume);
        float row = -10;
        if (replay)
        {
            UiKit.Button("Replay", overlay.Transform, "REPLAY (R)", UiKit.Center, new Vector2(0, row), new Vector2(320, 64), () =>
            {
                logic.PauseGame();
                logic.ReplayMission();
            }, primary: false);
            row -= 80;
        }

        // The options cover the overlay (and take its keys) until their BACK button closes them.
        SceneObject? options = null;
        UiKit.Button("Options", overlay.Transform, "OPTIONS", UiKit.Center, new Vector2(0, row), new Vector2(320, 64), () =>
        {
            if (options.IsAlive())
            {
                return;
            }

            options = OptionsPanel.Build(overlay.Transform, () =>
            {
                SceneObject.Destroy(options!);
                options = null;
            });
        }, primary: false);
        row -= 80;
        UiKit.Button("Menu", overlay.Transform, "MAIN MENU", UiKit.Center, new Vector2(0, row), new Vector2(320, 64), () =>
        {
            logic.PauseGame();
            logic.ReturnToMenu();
        }, primary: false);
        if (controls is not null)
        {
            MouseRow(overlay.Transform, controls);
        }

        overlay.Object.SetActive(false);
        return overlay.Object;
    }

    /// <summary>Three caption lines low in the middle of the screen, over a dark strip while any shows.</summary>
    private static void Captions(Transform canvas)
    {
        UiRect strip = UiKit.Rect("Captions", canvas, UiKit.BottomCenter, new Vector2(0, 40), new Vector2(720, 97), new Vector2(0.5f, 0));
        UiRect backing = UiKit.Rect("Backing", strip.Transform, UiKit.BottomCenter, Vector2.Zero, new Vector2(720, 97), new Vector2(0.5f, 0));
        UiKit.Image(backing, Palette.Shade, 0.2f, null, raycastTarget: false);
        var lines = new UiText[3];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = UiKit.Text("Caption " + (i + 1), strip.Transform, "", 22, Palette.Paper, TextAlignment.MiddleCenter,
                UiKit.TopCenter, new Vector2(0, -5 - (i * 29)), new Vector2(700, 29), pivot: new Vector2(0.5f, 1));
            lines[i].RaycastTarget = false;
        }

        strip.Object.AddComponent<HiddenAtDeath>();
        strip.Object.AddComponent<VoiceCaptions>(c =>
        {
            c.lines = lines;
            c.backing = backing.Object;
            c.color = Palette.Paper;
        });
        backing.Object.SetActive(false);
    }

    /// <summary>The player's mouse sensitivity, with buttons to lower and raise it.</summary>
    private static void MouseRow(Transform overlay, DesktopControls controls)
    {
        UiText label = UiKit.Text("Mouse label", overlay, "", 24, Palette.Paper, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, -255), new Vector2(300, 40));
        label.Object.AddComponent<MouseScaleLabel>(m =>
        {
            m.controls = controls;
            m.label = label;
        });
        UiKit.Button("Mouse slower", overlay, "-", UiKit.Center, new Vector2(-190, -255), new Vector2(56, 48),
            () => controls.ScaleMouse(1f / 1.25f), fontSize: 30, primary: false);
        UiKit.Button("Mouse faster", overlay, "+", UiKit.Center, new Vector2(190, -255), new Vector2(56, 48),
            () => controls.ScaleMouse(1.25f), fontSize: 30, primary: false);
    }
}
