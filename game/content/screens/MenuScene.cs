namespace Hedgerow.Game;

/// <summary>
/// The main menu over the slowly turning farmland: a band on the left holds the top panel (battles,
/// tutorial, options, records, rate, quit) or the battle panel (the list of battles, or one battle's
/// document with its three start buttons). Options and records open over the whole screen.
/// </summary>
internal static class MenuScene
{
    public const string Name = "Scenes/Menu";

    /// <summary>Width of the left band in canvas units.</summary>
    public const float BandWidth = 560f;

    public static void Build()
    {
        GameControllerObject.Build();
        Lighting.Daylight(fogDensity: 0.0055f).Build();
        HedgerowsMap.Build();
        WorldKit.OrbitingCamera(new Vector3(10, 0, 10), radius: 70f, height: 16f, degreesPerSecond: 3f, startAngle: 200f);

        SceneObject canvas = UiKit.Canvas("Menu Canvas");
        MenuCanvas menu = canvas.AddComponent<MenuCanvas>();
        menu.affirms = LoadCues("MenuAffirm", "MenuAffirm2");
        menu.declines = LoadCues("MenuDecline", "MenuDecline2");

        // A dark band on the left carries the panels; the country shows on the right.
        UiRect band = UiKit.Rect("Band", canvas.Transform, UiKit.LeftCenter, Vector2.Zero, new Vector2(BandWidth, 720));
        band.AnchorMin = new Vector2(0, 0);
        band.AnchorMax = new Vector2(0, 1);
        band.Pivot = new Vector2(0, 0.5f);
        band.SizeDelta = new Vector2(BandWidth, 0);
        UiKit.Image(band, Palette.Panel, 0, null, raycastTarget: false);
        UiKit.Rect("Band edge", band.Transform, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(4, 720), new Vector2(1, 0.5f))
            .Object.AddComponent<UiImage>(i => { i.Color = Palette.Khaki; i.RaycastTarget = false; });
        menu.band = band.Object;

        menu.topPanel = TopPanel(band.Transform, menu);
        MenuBattlePanel.Build(band.Transform, menu);

        menu.recordsPanel = RecordsPanel.Build(canvas.Transform, menu);
        menu.optionsPanel = OptionsPanel.Build(canvas.Transform, menu.CloseOptions);
        menu.optionsPanel.SetActive(false);
        CrashLine(canvas.Transform);
    }

    /// <summary>
    /// The line saying that the last run crashed, across the top of the country right of the band
    /// (the band's own lines stay free for the menu's other words); hidden unless there was a crash.
    /// </summary>
    private static void CrashLine(Transform canvas)
    {
        UiRect strip = UiKit.Rect("Crash notice", canvas, UiKit.TopLeft, new Vector2(BandWidth + 24, -24), Vector2.Zero, UiKit.TopLeft);
        strip.AnchorMax = new Vector2(1, 1);
        strip.SizeDelta = new Vector2(-(BandWidth + 48), 40);
        UiKit.Image(strip, Palette.PanelDense, 0.25f, Palette.PanelEdge, raycastTarget: false);
        UiRect inset = UiKit.Fill("Message", strip.Transform);
        inset.SizeDelta = new Vector2(-28, 0);
        UiText message = UiKit.Label(inset, "", 16, Palette.Paper, TextAlignment.MiddleLeft);
        message.WordWrap = false;
        strip.Object.SetActive(false);
        canvas.Object.AddComponent<CrashNotice>(n =>
        {
            n.notice = strip.Object;
            n.message = message;
            n.fitWidth = 1280 - BandWidth - 48 - 28;
        });
    }

    private static SceneObject TopPanel(Transform band, MenuCanvas menu)
    {
        UiRect panel = UiKit.Fill("Top panel", band);
        Transform t = panel.Transform;
        UiKit.Text("Title", t, "HEDGEROW", 84, Palette.Paper, TextAlignment.MiddleLeft,
            UiKit.TopLeft, new Vector2(56, -120), new Vector2(460, 100), pivot: new Vector2(0, 0.5f));
        UiKit.Text("Subtitle", t, "Hold the lanes. Take the fields.", 26, Palette.Khaki, TextAlignment.MiddleLeft,
            UiKit.TopLeft, new Vector2(60, -185), new Vector2(460, 40), pivot: new Vector2(0, 0.5f));

        UiButton battles = MenuButton(t, "Battles", "BATTLES", -270, menu.SwitchToSkirmishPanel, primary: true);
        MenuButton(t, "Tutorial", "TUTORIAL", -336, menu.StartTutorial);
        MenuButton(t, "Options", "OPTIONS", -402, menu.OpenOptions);
        MenuButton(t, "Records", "RECORDS", -468, menu.OpenRecords);
        UiText thanks = UiKit.Text("Thanks", t, "Thank you! Tell a friend about Hedgerow.", 18, Palette.Khaki, TextAlignment.MiddleLeft,
            UiKit.TopLeft, new Vector2(60, -600), new Vector2(440, 28), pivot: new Vector2(0, 0.5f));
        thanks.Object.SetActive(false);
        SmallButton(t, "Rate", "RATE", 60, -534, () =>
        {
            menu.RateGame();
            thanks.Object.SetActive(true);
        });
        SmallButton(t, "Quit", "QUIT", 265, -534, menu.Quit);

        UiKit.Text("Keys", t, "Mouse, or arrows and Enter, or a gamepad's stick and A. Esc / B goes back.",
            15, Palette.Muted, TextAlignment.LowerLeft, UiKit.BottomLeft, new Vector2(60, 34), new Vector2(460, 40), pivot: new Vector2(0, 0));
        UiKit.Text("Version", t, "v" + GameVersion.Text, 13, Palette.Muted, TextAlignment.LowerRight,
            UiKit.BottomRight, new Vector2(-16, 10), new Vector2(240, 18), pivot: new Vector2(1, 0));

        // One-line notices under the subtitle, one below the other: the greeting while the player is new.
        var notices = new MenuNotices(t);
        if (FirstRun.IsNew)
        {
            notices.Add("Greeting", "New here? Start with the TUTORIAL: moves and weapons.");
        }

        panel.Object.AddComponent<UiNavigation>(n => n.FirstSelected = battles);
        return panel.Object;
    }

    /// <summary>
    /// The top panel's lines of news for the player, between the subtitle and the buttons: each
    /// added line goes below the last, room for two.
    /// </summary>
    internal sealed class MenuNotices(Transform panel)
    {
        private const float Top = -214;
        private const float LineHeight = 24;
        private int count;

        public UiText Add(string name, string text)
        {
            UiText line = UiKit.Text(name, panel, text, 17, Palette.Paper, TextAlignment.MiddleLeft,
                UiKit.TopLeft, new Vector2(60, Top - (count * LineHeight)), new Vector2(460, LineHeight), pivot: new Vector2(0, 1));
            count++;
            return line;
        }
    }

    /// <summary>A full-width button of the band, its top-left corner <paramref name="top"/> units below the band's top.</summary>
    public static UiButton MenuButton(Transform parent, string name, string label, float top, Action onClick, bool primary = false, float width = 400)
    {
        UiButton button = UiKit.Button(name, parent, label, UiKit.TopLeft, new Vector2(60, top), new Vector2(width, 54), onClick,
            fontSize: 26, primary: primary);
        button.Object.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        return button;
    }

    private static UiButton SmallButton(Transform parent, string name, string label, float left, float top, Action onClick)
    {
        UiButton button = UiKit.Button(name, parent, label, UiKit.TopLeft, new Vector2(left, top), new Vector2(195, 54), onClick,
            fontSize: 24, primary: false);
        button.Object.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        return button;
    }

    private static List<AudioClip> LoadCues(params string[] names)
    {
        var cues = new List<AudioClip>();
        foreach (string name in names)
        {
            if (Engine.Current.Audio.Load(name) is { } clip)
            {
                cues.Add(clip);
            }
        }

        return cues;
    }
}
