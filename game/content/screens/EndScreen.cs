namespace Hedgerow.Game;

/// <summary>
/// The end-of-battle screen: a card over the darkened view with the battle's label, the kill count,
/// the new-hi-score notice and the best score, and the replay and menu buttons. It is built under
/// the dead body, so it comes up when the player dies and the body is shown.
/// </summary>
internal static class EndScreen
{
    public const int SortOrder = 20;

    public const string NoticeText = "NEW HI-SCORE!";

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
        UiImage card = UiKit.Panel("Card", canvas.Transform, UiKit.Center, Vector2.Zero, new Vector2(500, 330),
            Palette.PanelDense, 0.06f, Palette.PanelEdge);
        Transform t = card.Transform;

        UiKit.Text("Heading", t, "KILLED IN ACTION", 30, Palette.Paper, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, 128), new Vector2(480, 40));
        UiText level = UiKit.Text("Level", t, "", 20, Palette.Khaki, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, 90), new Vector2(480, 28));
        UiText score = UiKit.Text("Score", t, "", 56, Palette.Paper, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, 32), new Vector2(480, 66));
        UiText notice = UiKit.Text("New hi-score", t, NoticeText, 24, Palette.Gold, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, -14), new Vector2(480, 30));
        notice.Object.SetActive(false);
        UiText best = UiKit.Text("Hi-score", t, "", 18, Palette.Muted, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, -43), new Vector2(480, 24));
        UiText figures = UiKit.Text("Figures", t, "", 14, Palette.Khaki, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, -66), new Vector2(480, 18));

        // Leaving while paused would carry the stopped clock into the next scene; resume first.
        UiButton replay = UiKit.Button("Replay", t, "REPLAY", UiKit.Center, new Vector2(-155, -107), new Vector2(145, 52), () =>
        {
            Resume(logic);
            logic.ReplayMission();
        }, fontSize: 22);
        UiButton menu = UiKit.Button("Menu", t, "MENU", UiKit.Center, new Vector2(0, -107), new Vector2(145, 52), () =>
        {
            Resume(logic);
            logic.ReturnToMenu();
        }, fontSize: 22, primary: false);

        // The battle again from the player's eyes, in a window of its own; this screen waits.
        UiButton watch = UiKit.Button("Watch", t, "WATCH", UiKit.Center, new Vector2(155, -107), new Vector2(145, 52),
            BattleReplays.WatchThisBattle, fontSize: 22, primary: false);
        UiKit.Text("Keys", t, "arrows choose, Enter presses, R replays", 13, Palette.Muted, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, -148), new Vector2(480, 18));

        // The top screen while it is up: the keys and pad walk its buttons and nothing under it.
        canvas.AddComponent<UiNavigation>(n => n.FirstSelected = replay);
        return canvas.AddComponent<DeathCanvas>(d =>
        {
            d.levelText = level;
            d.scoreText = score;
            d.newHighScoreText = notice;
            d.hiScoreText = best;
            d.statsText = figures;
            d.buttons = [replay, menu, watch];
        });
    }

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
