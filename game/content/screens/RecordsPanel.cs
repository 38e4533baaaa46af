/*
 * Builds the records screen as a tree of UI elements and hands the parts that change to a
 * RecordsView, which the tabs and WATCH buttons call when clicked. Build goes from back to front
 * and top to bottom: backdrop and heading, two rows of tabs, the table with its cells, the WATCH
 * buttons, then the back button and the navigation. It reads no results itself: cells start blank
 * and reach the view as arrays indexed by row, then column. The panel is returned inactive, so it
 * has to be activated before it can be seen.
 */
namespace Hedgerow.Game;

/// <summary>
/// The records screen of the menu: tabs for the battle and the difficulty, and the table of the best
/// ten results, each with its weapons' figures on a smaller line under it.
/// </summary>
internal static class RecordsPanel
{
    /// <summary>
    /// Columns, ColumnX and ColumnWidth run in parallel: Cell looks up the other two by the
    /// column's index, so a heading added here without a place and a width makes Build throw.
    /// </summary>
    private static readonly string[] Columns = ["#", "DATE", "KILLS", "TIME", "SHOTS", "HITS", "ACCURACY"];
    /// <summary>
    /// Left edges of the cells, measured from the table's top middle; the table is 1000 wide, so it
    /// runs from -500 to 500.
    /// </summary>
    private static readonly float[] ColumnX = [-470, -400, -170, -60, 50, 160, 270];

    // The last column ends at 380 of the table's 500: the rest of each row is left free for a button.
    private static readonly float[] ColumnWidth = [50, 220, 100, 100, 100, 100, 110];

    // Each result takes a row and the line of its weapons under it.
    private const float RowPitch = 39;
    /// <summary>
    /// With a pitch of 39, a tenth row starts at -44 - 9 * 39 = -395 and its weapons line ends 38
    /// lower, at -433, just inside the table's height of 440.
    /// </summary>
    private const float FirstRowTop = -44;
    private const float BreakdownBelow = 21;
    /// <summary>
    /// A word's index is the value its tab passes to ShowDifficulty, so the order matters: EASY is
    /// 0 and HARD is 2.
    /// </summary>
    private static readonly string[] DifficultyWords = ["EASY", "MEDIUM", "HARD"];

    public static SceneObject Build(Transform parent, MenuCanvas menu)
    {
        UiRect panel = UiKit.Fill("Records", parent);
        UiKit.Image(panel, Palette.RecordsBackdrop, 0);
        Transform t = panel.Transform;
        UiKit.Text("Heading", t, "RECORDS", 40, Palette.Paper, TextAlignment.MiddleCenter,
            UiKit.TopCenter, new Vector2(0, -12), new Vector2(600, 48));

        // Added before the tabs because their click handlers capture it. They use it only on a
        // click, so its arrays can be filled in further down.
        RecordsView view = panel.Object.AddComponent<RecordsView>();
        view.battles = Battles.Names;
        view.chosenColor = Palette.Khaki;
        view.restingColor = Palette.Panel;
        view.chosenLabel = Palette.Ink;
        view.restingLabel = Palette.Paper;

        UiImage[] battleTabs = new UiImage[view.battles.Length];
        UiButton? first = null;
        for (int i = 0; i < battleTabs.Length; i++)
        {
            // Each handler needs its own copy: a for loop has a single i, which would equal the
            // number of tabs by the time of a click.
            int index = i;
            // Steps of 230 with tabs 220 wide leave gaps of 10; starting at -230 centres the row
            // when there are three battles.
            UiButton tab = Tab(t, "Battle tab " + (i + 1), view.battles[i], new Vector2(-230 + (i * 230), -68), 220, () => view.ShowBattle(index));
            battleTabs[i] = tab.Object.GetComponent<UiImage>()!;
            first ??= tab;
        }

        UiImage[] difficultyTabs = new UiImage[3];
        for (int d = 0; d < 3; d++)
        {
            int value = d;
            UiButton tab = Tab(t, "Difficulty tab " + (d + 1), DifficultyWords[d], new Vector2(-160 + (d * 160), -112), 150, () => view.ShowDifficulty(value));
            difficultyTabs[d] = tab.Object.GetComponent<UiImage>()!;
        }

        view.battleTabs = battleTabs;
        view.difficultyTabs = difficultyTabs;
        view.battleTabLabels = LabelsOf(battleTabs);
        view.difficultyTabLabels = LabelsOf(difficultyTabs);

        UiRect table = UiKit.Rect("Table", t, UiKit.TopCenter, new Vector2(0, -160), new Vector2(1000, 440), new Vector2(0.5f, 1));
        UiKit.Image(table, Palette.TableShade, 0.04f, null, raycastTarget: false);
        for (int c = 0; c < Columns.Length; c++)
        {
            Cell(table.Transform, "Column " + Columns[c], Columns[c], c, -14, Palette.Khaki);
        }

        var rows = new UiText[BattleRecords.Shown][];
        var breakdowns = new UiText[rows.Length];
        for (int r = 0; r < rows.Length; r++)
        {
            float top = FirstRowTop - (r * RowPitch);
            rows[r] = new UiText[Columns.Length];
            for (int c = 0; c < Columns.Length; c++)
            {
                rows[r][c] = Cell(table.Transform, "Row " + (r + 1) + " " + Columns[c], "", c, top, r == 0 ? Palette.Paper : Palette.Muted);
            }

            // Under the date, across to the end of the last column.
            breakdowns[r] = UiKit.Text("Row " + (r + 1) + " weapons", table.Transform, "", 15, Palette.Khaki, TextAlignment.MiddleLeft,
                UiKit.TopCenter, new Vector2(ColumnX[1], top - BreakdownBelow), new Vector2(ColumnX[^1] + ColumnWidth[^1] - ColumnX[1], 17),
                pivot: new Vector2(0, 1));
        }

        view.rows = rows;
        view.breakdowns = breakdowns;

        // Each row's WATCH, at its right end, shown while the folder still has the battle's replay.
        var watch = new UiButton[rows.Length];
        for (int r = 0; r < rows.Length; r++)
        {
            int row = r;
            // Centred on 445 and 90 wide, the button covers 400 to 490, between the last column's
            // end and the table's edge.
            watch[r] = UiKit.Button("Watch " + (r + 1), table.Transform, "WATCH", UiKit.TopCenter, new Vector2(445, FirstRowTop - (r * RowPitch) - 17), new Vector2(90, 26),
                () => view.WatchRow(row), fontSize: 14, primary: false);
            watch[r].Object.SetActive(false);
        }

        view.watchButtons = watch;
        view.emptyText = UiKit.Text("Empty", table.Transform, "", 22, Palette.Muted, TextAlignment.MiddleCenter,
            UiKit.Center, new Vector2(0, -10), new Vector2(900, 40));

        UiButton back = UiKit.Button("Back", t, "BACK", UiKit.BottomCenter, new Vector2(0, 56), new Vector2(300, 56), menu.CloseRecords);
        panel.Object.AddComponent<UiNavigation>(n =>
        {
            n.FirstSelected = first;
            n.Cancel = back;
        });
        panel.Object.SetActive(false);
        return panel.Object;
    }

    private static UiText[] LabelsOf(UiImage[] tabs)
    {
        var labels = new UiText[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // UiKit.Button puts the text on a child of the button, not beside the image, hence the
            // search in children. Labels keep the order of their tabs, so one index serves both
            // arrays.
            labels[i] = tabs[i].Object.GetComponentInChildren<UiText>()!;
        }

        return labels;
    }

    /// <summary>
    /// The position is that of the tab's top middle, from the top middle of the panel. Battle tabs
    /// at -68 are 38 tall and end at -106, 6 above the difficulty tabs at -112.
    /// </summary>
    private static UiButton Tab(Transform parent, string name, string label, Vector2 position, float width, Action onClick)
    {
        UiButton tab = UiKit.Button(name, parent, label, UiKit.TopCenter, position, new Vector2(width, 38), onClick, fontSize: 22, primary: false);
        tab.Object.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
        return tab;
    }

    private static UiText Cell(Transform table, string name, string text, int column, float top, Color color) =>
        UiKit.Text(name, table, text, 19, color, column == 0 ? TextAlignment.MiddleCenter : TextAlignment.MiddleLeft,
            UiKit.TopCenter, new Vector2(ColumnX[column], top), new Vector2(ColumnWidth[column], 24), pivot: new Vector2(0, 1));
}
