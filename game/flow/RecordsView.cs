using System.Globalization;

namespace Hedgerow.Game;

/// <summary>
/// The records screen: the best ten results of one battle at one difficulty, chosen with the tabs,
/// refreshed each time the screen opens or a tab is pressed. Under each result go its used weapons'
/// figures; a result kept before there were any has none.
/// </summary>
public sealed class RecordsView : Behaviour
{
    /// <summary>One text per column (rank, date, kills, time, shots, hits, accuracy) for each shown row.</summary>
    public UiText[][] rows = [];

    /// <summary>One text per shown row for its weapons' figures ("PISTOL 12/30 40%  ·  ROCKETS 2/3"); optional.</summary>
    public UiText[] breakdowns = [];

    /// <summary>Each row's WATCH, shown when its result has a replay the folder still holds; optional.</summary>
    public UiButton[] watchButtons = [];

    /// <summary>Shown instead of the rows when the chosen battle and difficulty has no results yet.</summary>
    public UiText? emptyText;

    /// <summary>The tab buttons' images, battle tabs then difficulty tabs, coloured to show which is chosen.</summary>
    public UiImage[] battleTabs = [];
    public UiImage[] difficultyTabs = [];

    /// <summary>The tabs' labels, in the same order, inked dark on the chosen tab.</summary>
    public UiText[] battleTabLabels = [];
    public UiText[] difficultyTabLabels = [];

    public Color chosenLabel = Color.Black;
    public Color restingLabel = Color.White;

    public string[] battles = [];

    public int battle;

    public GameController.Difficulty difficulty = GameController.Difficulty.Easy;

    public Color chosenColor = Color.White;
    public Color restingColor = Color.White;

    private readonly List<BattleRecord> found = [];

    public void ShowBattle(int index)
    {
        battle = Math.Clamp(index, 0, Math.Max(0, battles.Length - 1));
        Refresh();
    }

    public void ShowDifficulty(int value)
    {
        difficulty = (GameController.Difficulty)Math.Clamp(value, 0, 2);
        Refresh();
    }

    protected override void OnEnabled()
    {
        // It opens on the battle and difficulty last played, once one was.
        if (GameController.inst is { IsDestroyed: false } game && game.Object.Engine == Object.Engine
            && Array.IndexOf(battles, game.levelName) is var played and >= 0)
        {
            battle = played;
            difficulty = game.difficulty;
        }

        Refresh();
    }

    /// <summary>Fills the table from the records store.</summary>
    public void Refresh()
    {
        if (battles.Length == 0)
        {
            return;
        }

        int count = BattleRecords.Best(battles[battle], difficulty, found, rows.Length);
        for (int r = 0; r < rows.Length; r++)
        {
            UiText[] cells = rows[r];
            if (r < watchButtons.Length)
            {
                string? replay = r < count ? found[r].Replay : null;
                watchButtons[r].Object.SetActive(replay is not null && Engine.Current.ReplayFolder is { } folder && ReplayFolder.Has(folder, replay));
            }

            if (r < count)
            {
                Fill(cells, r + 1, found[r]);
            }
            else
            {
                for (int c = 0; c < cells.Length; c++)
                {
                    cells[c].Text = "";
                }
            }

            if (r < breakdowns.Length)
            {
                breakdowns[r].Text = r < count && found[r].Weapons is { } weapons ? WeaponFigures.Breakdown(weapons) : "";
            }
        }

        if (emptyText is not null)
        {
            emptyText.Object.SetActive(count == 0);
            emptyText.Text = "No battles fought in " + battles[battle] + " on " + difficulty.ToString().ToUpperInvariant() + " yet.";
        }

        Mark(battleTabs, battleTabLabels, battle);
        Mark(difficultyTabs, difficultyTabLabels, (int)difficulty);
    }

    /// <summary>
    /// WATCH on a row: that result's battle again, inside the game's window; a replay gone from the
    /// folder since the table was filled opens nothing, and the table is filled again without its WATCH.
    /// </summary>
    public void WatchRow(int row)
    {
        if (row >= 0 && row < found.Count && found[row].Replay is { } replay && !BattleReplays.Watch(replay))
        {
            Refresh();
        }
    }

    private void Mark(UiImage[] tabs, UiText[] labels, int chosen)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i].Color = i == chosen ? chosenColor : restingColor;
        }

        for (int i = 0; i < labels.Length; i++)
        {
            labels[i].Color = i == chosen ? chosenLabel : restingLabel;
        }
    }

    /// <summary>The texts of one result: rank, local date and time, kills, time survived as m:ss, shots, hits, accuracy.</summary>
    public static void Fill(UiText[] cells, int rank, BattleRecord record)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        int seconds = (int)MathF.Round(record.Seconds);
        string[] texts =
        [
            rank.ToString(inv),
            record.DateUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", inv),
            record.Kills.ToString(inv),
            (seconds / 60).ToString(inv) + ":" + (seconds % 60).ToString("00", inv),
            record.ShotsFired.ToString(inv),
            record.ShotsHit.ToString(inv),
            WeaponFigures.Percent(record.ShotsHit, record.ShotsFired),
        ];
        for (int c = 0; c < cells.Length && c < texts.Length; c++)
        {
            cells[c].Text = texts[c];
        }
    }
}
