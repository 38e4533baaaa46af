/*
 * Builds the battle choice as one hidden panel with two views, a list and a document, and hands
 * the parts that change to the MenuCanvas. A press on a card passes that battle's index to the
 * menu's SwitchToDocument. The document is built once and shared by the battles, so its flag,
 * title and description start blank and are kept in the menu's fields. BACK leads from the
 * document to the list, and from the list to the top panel.
 */
namespace Hedgerow.Game;

/// <summary>
/// The menu's battle panel: the list of battles, each a card with its flag, and the document of one
/// battle with its flag, its paragraph, and for each difficulty what it means, the hi-score and a start button.
/// </summary>
internal static class MenuBattlePanel
{
    /// <summary>
    /// Indexed by the same d as the scores, start buttons and start actions in Document, so the
    /// order here must match theirs.
    /// </summary>
    private static readonly string[] DifficultyWords = ["EASY", "MEDIUM", "HARD"];

    public static void Build(Transform band, MenuCanvas menu)
    {
        UiRect panel = UiKit.Fill("Battle panel", band);
        menu.skirmishPanel = panel.Object;
        // A card sends only an index into Battles.All, so names, flags and descriptions must all
        // keep that order, or a document would mix two battles.
        menu.skirmishNames = [.. Battles.Names];
        menu.skirmishFlags = [.. Array.ConvertAll(Battles.All, b => b.Flag)];
        menu.skirmishDescriptions = [.. Array.ConvertAll(Battles.All, b => b.Paragraph)];

        menu.skirmishLevels = Levels(panel.Transform, menu);
        menu.skirmishDocument = Document(panel.Transform, menu);
        // Only the document is switched off within the panel; the list keeps its active state, so
        // it is the view seen when the panel is turned on.
        menu.skirmishDocument.SetActive(false);
        panel.Object.SetActive(false);
    }

    private static SceneObject Levels(Transform parent, MenuCanvas menu)
    {
        UiRect view = UiKit.Fill("Battle list", parent);
        Transform t = view.Transform;
        Heading(t, "CHOOSE A BATTLE");
        UiButton? first = null;
        for (int i = 0; i < Battles.All.Length; i++)
        {
            // A for loop has one i for all its turns. Without this copy each card's click would
            // read its final value, Battles.All.Length, which is past the last battle.
            int index = i;
            // Cards are 110 high at a step of 128, leaving 18 between them: tops at -150, -278 and
            // -406. A fourth would span -534 to -644 and run across BACK's -560.
            UiButton card = Card(t, index, -150 - (i * 128), () => menu.SwitchToDocument(index));
            // Keeps the topmost card as the first selected; it stays null if there are no battles.
            first ??= card;
        }

        UiButton back = MenuScene.MenuButton(t, "Back", "BACK", -560, menu.SwitchToTopPanel);
        view.Object.AddComponent<UiNavigation>(n =>
        {
            n.FirstSelected = first;
            n.Cancel = back;
        });
        return view.Object;
    }

    /// <summary>A battle's card in the list: its flag, name and one line about it.</summary>
    private static UiButton Card(Transform parent, int index, float top, Action onClick)
    {
        Battle battle = Battles.All[index];
        UiRect rect = UiKit.Rect("Battle " + (index + 1), parent, UiKit.TopLeft, new Vector2(60, top), new Vector2(440, 110), new Vector2(0, 1));
        UiKit.Image(rect, Palette.Panel, 0.12f, Palette.PanelEdge);
        UiButton button = rect.Object.AddComponent<UiButton>(b =>
        {
            b.NormalColor = Color.White;
            b.HoveredColor = Palette.ButtonHovered;
            b.PressedColor = Palette.ButtonPressed;
            b.OnClick.Add(onClick);
        });
        UiRect flag = UiKit.Rect("Flag", rect.Transform, UiKit.LeftCenter, new Vector2(16, 0), new Vector2(120, 78), new Vector2(0, 0.5f));
        flag.Object.AddComponent<UiImage>(i =>
        {
            i.Sprite = battle.Flag;
            // The flag lies over the card, so it lets the pointer through to the card's button.
            i.RaycastTarget = false;
        });
        UiKit.Text("Name", rect.Transform, "[" + battle.Name + "]", 30, Palette.Paper, TextAlignment.MiddleLeft,
            UiKit.TopLeft, new Vector2(152, -18), new Vector2(280, 40), pivot: new Vector2(0, 1));
        UiKit.Text("Line", rect.Transform, battle.Tagline, 18, Palette.Muted, TextAlignment.UpperLeft,
            UiKit.TopLeft, new Vector2(152, -62), new Vector2(280, 40), pivot: new Vector2(0, 1));
        return button;
    }

    private static SceneObject Document(Transform parent, MenuCanvas menu)
    {
        UiRect view = UiKit.Fill("Battle document", parent);
        Transform t = view.Transform;
        UiRect flag = UiKit.Rect("Flag", t, UiKit.TopLeft, new Vector2(60, -40), new Vector2(132, 86), new Vector2(0, 1));
        menu.skirmishFlag = flag.Object.AddComponent<UiImage>(i => i.RaycastTarget = false);
        menu.skirmishTitle = UiKit.Text("Title", t, "", 40, Palette.Paper, TextAlignment.MiddleLeft,
            UiKit.TopLeft, new Vector2(212, -40), new Vector2(320, 56), pivot: new Vector2(0, 1));
        UiKit.Text("Kind", t, "SKIRMISH", 18, Palette.Khaki, TextAlignment.MiddleLeft,
            UiKit.TopLeft, new Vector2(214, -96), new Vector2(320, 26), pivot: new Vector2(0, 1));
        menu.skirmishDescription = UiKit.Text("Description", t, "", 18, Palette.Muted, TextAlignment.UpperLeft,
            UiKit.TopLeft, new Vector2(60, -146), new Vector2(460, 130), pivot: new Vector2(0, 1));

        UiText[] scores = new UiText[3];
        UiButton[] starts = new UiButton[3];
        // These actions carry no battle index, so the menu must already know which battle the
        // document shows.
        Action[] startActions = [menu.StartEasyLevel, menu.StartMediumLevel, menu.StartHardLevel];
        for (int d = 0; d < 3; d++)
        {
            // Rows are 84 high at a step of 92, leaving 8 between them: tops at -290, -382 and
            // -474, the last ending at -558, just above BACK.
            float top = -290 - (d * 92);
            UiRect row = UiKit.Rect(DifficultyWords[d] + " row", t, UiKit.TopLeft, new Vector2(60, top), new Vector2(460, 84), new Vector2(0, 1));
            UiKit.Image(row, Palette.RowShade, 0.1f, null, raycastTarget: false);
            UiKit.Text("Difficulty", row.Transform, DifficultyWords[d], 24, Palette.Paper, TextAlignment.MiddleLeft,
                UiKit.TopLeft, new Vector2(14, -8), new Vector2(140, 30), pivot: new Vector2(0, 1));
            scores[d] = UiKit.Text("Hi-score", row.Transform, "HI-SCORE:0", 20, Palette.Khaki, TextAlignment.MiddleLeft,
                UiKit.TopLeft, new Vector2(150, -8), new Vector2(160, 30), pivot: new Vector2(0, 1));
            // The cast relies on the enum numbering Easy, Medium and Hard as 0, 1 and 2; any value
            // but Easy or Medium gets the last text.
            UiKit.Text("Meaning", row.Transform, Explain((GameController.Difficulty)d), 14, Palette.Muted, TextAlignment.UpperLeft,
                UiKit.TopLeft, new Vector2(14, -42), new Vector2(300, 40), pivot: new Vector2(0, 1));
            starts[d] = UiKit.Button("Start " + DifficultyWords[d].ToLowerInvariant(), row.Transform, "START", UiKit.RightCenter,
                new Vector2(-12, 0), new Vector2(120, 52), startActions[d], fontSize: 24);
            // With the pivot on its right edge, the -12 becomes a margin: the button spans 328 to
            // 448 of the row's 460, clear of the meaning text that ends at 314.
            starts[d].Object.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0.5f);
        }

        menu.skirmishEasyScore = scores[0];
        menu.skirmishMediumScore = scores[1];
        menu.skirmishHardScore = scores[2];

        UiButton back = MenuScene.MenuButton(t, "Back", "BACK", -580, menu.SwitchToLevels);
        view.Object.AddComponent<UiNavigation>(n =>
        {
            n.FirstSelected = starts[0];
            n.Cancel = back;
        });
        return view.Object;
    }

    /// <summary>What a difficulty means in plain words, for the battle document.</summary>
    private static string Explain(GameController.Difficulty difficulty) => difficulty switch
    {
        GameController.Difficulty.Easy => "Up to 12 soldiers at once. Their hits hurt half as much and their aim strays most.",
        GameController.Difficulty.Medium => "Up to 18 soldiers at once. Their hits do three quarters of the harm; their aim is steadier.",
        _ => "Up to 30 soldiers at once. Every hit does its full harm and they aim their best.",
    };

    /// <summary>
    /// The pivot is at mid-height, so the 50-high heading spans -45 to -95, above the first card at
    /// -150.
    /// </summary>
    private static void Heading(Transform parent, string text) =>
        UiKit.Text("Heading", parent, text, 34, Palette.Paper, TextAlignment.MiddleLeft,
            UiKit.TopLeft, new Vector2(60, -70), new Vector2(440, 50), pivot: new Vector2(0, 0.5f));
}
