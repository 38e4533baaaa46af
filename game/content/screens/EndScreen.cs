namespace Hedgerow.Game;

/// <summary>
/// The end-of-battle screen: a card over the darkened view with the battle's label, the kill count,
/// the new-hi-score notice and the best score, the battle's figures with a cell for each weapon
/// used, and the replay and menu buttons. It is built under
/// the dead body, so it comes up when the player dies and the body is shown.
/// </summary>
internal static class EndScreen
{
    public const int SortOrder = 20;

    public const string NoticeText = "NEW HI-SCORE!";

    // Five cells of this width, 4 apart, fill the card's 480 without crowding "40/150 27%".
    private const float WeaponCellWidth = 90f;

    // The buttons' row: its buttons share the card's width evenly, none wider than 200, so a third
    // fits beside the two at 133 each without moving anything else.
    private const float ButtonsY = -116f;
    private const float RowWidth = 460f;
    private const float RowGap = 30f;

    public static DeathCanvas Build(SceneLogic logic, Transform deadBody)
    {
        // The battle's figures go into the records when it ends.
        logic.Object.AddComponent<BattleStats>();

        // A smaller reference than the battle HUD's: the screen stays legible in a small window.
        SceneObject canvas = UiKit.Canvas("End Screen", SortOrder, new Vector2(800, 450));
        canvas.Transform.SetParent(deadBody, keepWorldPose: false);

        // Catches every pointer, so nothing under the screen can be pressed.
        // Light enough that the place where the player fell is seen round the card.
        UiKit.Image(UiKit.Fill("Backdrop", canvas.Transform), Palette.Backdrop);
        UiImage card = UiKit.Panel("Card", canvas.Transform, UiKit.Center, Vector2.Zero, new Vector2(500, 350),
            Palette.PanelDense, 0.06f, Palette.PanelEdge);
        Transform t = card.Transform;

        UiKit.Text("Heading", t, "KILLED IN ACTION", 30, Palette.Paper, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, 145), new Vector2(480, 40));
        UiText level = UiKit.Text("Level", t, "", 20, Palette.Khaki, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, 110), new Vector2(480, 26));
        UiText score = UiKit.Text("Score", t, "", 56, Palette.Paper, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, 62), new Vector2(480, 62));
        UiText notice = UiKit.Text("New hi-score", t, NoticeText, 24, Palette.Gold, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, 16), new Vector2(480, 28));
        notice.Object.SetActive(false);
        UiText best = UiKit.Text("Hi-score", t, "", 18, Palette.Muted, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, -12), new Vector2(480, 22));
        UiText figures = UiKit.Text("Figures", t, "", 14, Palette.Khaki, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, -34), new Vector2(480, 18));

        // A cell per weapon under the figures, its name over its count; the screen fills the used ones.
        var cells = new UiRect[WeaponLines.Count];
        var names = new UiText[cells.Length];
        var counts = new UiText[cells.Length];
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = UiKit.Rect("Weapon " + (i + 1), t, UiKit.Center, new Vector2(0, -66), new Vector2(WeaponCellWidth, 36));
            names[i] = UiKit.Text("Name", cells[i].Transform, "", 13, Palette.Muted, TextAlignment.MiddleCenter,
                UiKit.Center, new Vector2(0, 9), new Vector2(WeaponCellWidth, 16));
            counts[i] = UiKit.Text("Figures", cells[i].Transform, "", 15, Palette.Paper, TextAlignment.MiddleCenter,
                UiKit.Center, new Vector2(0, -8), new Vector2(WeaponCellWidth, 20));
            cells[i].Object.SetActive(false);
        }

        // Leaving while paused would carry the stopped clock into the next scene; resume first.
        (string Name, string Label, Action Click, bool Primary)[] row =
        [
            ("Replay", "REPLAY", () =>
            {
                Resume(logic);
                logic.ReplayMission();
            }, true),
            ("Menu", "MENU", () =>
            {
                Resume(logic);
                logic.ReturnToMenu();
            }, false),

            // The battle again from the player's eyes, inside this window; this screen waits, and comes back as it was.
            ("Watch", "WATCH", BattleReplays.WatchThisBattle, false),
        ];
        var buttons = new UiButton[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            buttons[i] = UiKit.Button(row[i].Name, t, row[i].Label, UiKit.Center, ButtonAt(i, row.Length),
                new Vector2(ButtonWidth(row.Length), 48), row[i].Click, fontSize: 22, primary: row[i].Primary);
        }

        UiButton replay = buttons[0];
        UiKit.Text("Keys", t, "arrows choose, Enter presses, R replays", 13, Palette.Muted, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, -157), new Vector2(480, 18));

        // The top screen while it is up: the keys and pad walk its buttons and nothing under it.
        canvas.AddComponent<UiNavigation>(n => n.FirstSelected = replay);
        return canvas.AddComponent<DeathCanvas>(d =>
        {
            d.levelText = level;
            d.scoreText = score;
            d.newHighScoreText = notice;
            d.hiScoreText = best;
            d.statsText = figures;
            d.weaponCells = cells;
            d.weaponNames = names;
            d.weaponFigures = counts;
            d.weaponPitch = WeaponCellWidth + 4;
            d.buttons = buttons;
        });
    }

    private static float ButtonWidth(int count) => Math.Min(200f, (RowWidth - (RowGap * (count - 1))) / count);

    private static Vector2 ButtonAt(int index, int count) =>
        new((index - ((count - 1) / 2f)) * (ButtonWidth(count) + RowGap), ButtonsY);

    /// <summary>The player's dead body, inactive until the player dies; the end screen goes under it.</summary>
    public static SceneObject DeadBody()
    {
        var body = new SceneObject("Dead body");
        body.SetActive(false);
        return body;
    }

    private static void Resume(SceneLogic logic)
    {
        if (logic.paused)
        {
            logic.PauseGame();
        }
    }
}
