/*
 * Builds the opening scene that GameContent registers and loads first. The controller object comes
 * first, then the lit farmland with a circling camera, then a canvas whose left band holds the
 * text and the start button. Build only lays things out; the choice of battle happens later, in
 * the button's click handler, which passes the scene name to the menu and the controller before
 * loading.
 */
namespace Hedgerow.Game;

/// <summary>The main menu: the game's title over the farmland, and the way into the first battle.</summary>
internal static class MenuScene
{
    /// <summary>
    /// Must stay a constant, since GameContent.FirstScene is a constant defined from it.
    /// </summary>
    public const string Name = "Scenes/Menu";

    public static void Build()
    {
        // GameContent.Start reads GameController.inst straight after loading this scene, and the
        // start button uses it too, so the controller has to be created here.
        GameControllerObject.Build();
        WorldKit.Daylight(fogDensity: 0.0055f);
        FarmlandScenery.Build();
        // At 3 degrees a second a full circle takes two minutes.
        WorldKit.OrbitingCamera(new Vector3(10, 0, 10), radius: 70f, height: 16f, degreesPerSecond: 3f, startAngle: 200f);

        SceneObject canvas = UiKit.Canvas("Menu Canvas");
        MenuCanvas menu = canvas.AddComponent<MenuCanvas>();

        // A dark band on the left carries the title and the start button; the country shows on the right.
        UiRect band = UiKit.Rect("Band", canvas.Transform, UiKit.LeftCenter, new Vector2(0, 0), new Vector2(520, 720));
        // Anchored to the bottom and top of the left edge, the band takes its height from the
        // canvas, so the 720 above gives way to a size delta of 0.
        band.AnchorMin = new Vector2(0, 0);
        band.AnchorMax = new Vector2(0, 1);
        band.Pivot = new Vector2(0, 0.5f);
        band.SizeDelta = new Vector2(520, 0);
        UiKit.Image(band, Palette.Panel, 0, null, raycastTarget: false);
        UiKit.Rect("Band edge", band.Transform, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(4, 720), new Vector2(1, 0.5f))
            .Object.AddComponent<UiImage>(i => { i.Color = Palette.Khaki; i.RaycastTarget = false; });

        UiKit.Text("Title", band.Transform, "HEDGEROW", 84, Palette.Paper, TextAlignment.MiddleLeft,
            UiKit.TopLeft, new Vector2(56, -150), new Vector2(440, 100), pivot: new Vector2(0, 0.5f));
        UiKit.Text("Subtitle", band.Transform, "Hold the lanes. Take the fields.", 26, Palette.Khaki, TextAlignment.MiddleLeft,
            UiKit.TopLeft, new Vector2(60, -215), new Vector2(440, 40), pivot: new Vector2(0, 0.5f));

        UiKit.Text("Battle label", band.Transform, "BATTLE", 20, Palette.Muted, TextAlignment.MiddleLeft,
            UiKit.TopLeft, new Vector2(60, -330), new Vector2(440, 30), pivot: new Vector2(0, 0.5f));
        UiKit.Text("Battle name", band.Transform, "[Hedgerows]", 40, Palette.Paper, TextAlignment.MiddleLeft,
            UiKit.TopLeft, new Vector2(60, -372), new Vector2(440, 50), pivot: new Vector2(0, 0.5f));
        // Pivoted at its top, the box runs from -404 down to -494, just clear of the button's top
        // edge at -504.
        UiKit.Text("Battle blurb", band.Transform,
            "Fields split by hedges, a farm at the crossing of the lanes. Parachute in and hold out as long as you can.",
            21, Palette.Muted, TextAlignment.UpperLeft, UiKit.TopLeft, new Vector2(60, -404), new Vector2(420, 90), pivot: new Vector2(0, 1));

        UiButton start = UiKit.Button("Start", band.Transform, "START BATTLE", UiKit.TopLeft, new Vector2(60, -540),
            new Vector2(400, 72), () =>
            {
                // Both names are set before LoadScene is called.
                menu.levelName = HedgerowsScene.Name;
                GameController.inst!.levelName = HedgerowsScene.Name;
                menu.LoadScene();
            }, fontSize: 30);
        // With the pivot at the left middle, -540 is the button's centre line, so its 72 units
        // span -504 to -576.
        start.Object.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);

        UiKit.Text("Controls", band.Transform, "WASD move  -  mouse look  -  click fire  -  Space jump  -  Esc pause  -  Tab touch controls",
            16, Palette.Muted, TextAlignment.LowerLeft, UiKit.BottomLeft, new Vector2(60, 40), new Vector2(440, 50), pivot: new Vector2(0, 0));
    }
}
