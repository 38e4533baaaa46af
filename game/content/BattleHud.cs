namespace Hedgerow.Game;

/// <summary>The battle's frame: the pause button, and the pause overlay with resume, replay, options and menu.</summary>
internal static class BattleHud
{
    /// <summary>Builds the HUD canvas and returns the pause overlay (the object shown while paused).</summary>
    public static SceneObject Build(SceneLogic logic, string title, DesktopControls? controls = null)
    {
        SceneObject canvas = UiKit.Canvas("HUD Canvas", sortOrder: 10);

        UiKit.Text("Battle title", canvas.Transform, title, 24, Palette.Paper, TextAlignment.MiddleLeft,
            UiKit.TopLeft, new Vector2(24, -24), new Vector2(500, 36));

        UiKit.Button("Pause", canvas.Transform, "II", UiKit.TopRight, new Vector2(-24, -24), new Vector2(64, 64),
            logic.PauseGame, fontSize: 28, primary: false);

        UiRect overlay = UiKit.Fill("Paused", canvas.Transform);
        UiKit.Image(overlay, Palette.Shade, 0);
        UiKit.Text("Paused label", overlay.Transform, "PAUSED", 72, Palette.Paper, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, 190), new Vector2(600, 100));
        // Leaving while paused would carry the stopped clock into the next scene; resume first.
        UiKit.Button("Resume", overlay.Transform, "RESUME", UiKit.Center, new Vector2(0, 70), new Vector2(320, 64), logic.PauseGame);
        UiKit.Button("Replay", overlay.Transform, "REPLAY (R)", UiKit.Center, new Vector2(0, -10), new Vector2(320, 64), () =>
        {
            logic.PauseGame();
            logic.ReplayMission();
        }, primary: false);
        // The options cover the overlay (and take its keys) until their BACK button closes them.
        SceneObject? options = null;
        UiKit.Button("Options", overlay.Transform, "OPTIONS", UiKit.Center, new Vector2(0, -90), new Vector2(320, 64), () =>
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
        UiKit.Button("Menu", overlay.Transform, "MAIN MENU", UiKit.Center, new Vector2(0, -170), new Vector2(320, 64), () =>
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
