namespace Hedgerow.Game;

/// <summary>
/// The end-of-battle screen, enabled when the player dies: prints the kill count and the battle's
/// label, records a new hi-score for the battle and difficulty and says so, and gives each used
/// weapon's figures in a row of cells, centred on the card. It frees the mouse;
/// after a moment in which it takes no input, its buttons answer the mouse, and the keyboard and
/// gamepad through the navigation the menus share, starting on REPLAY, with R or Y replaying.
/// </summary>
public sealed class DeathCanvas : Behaviour
{
    /// <summary>Receives "[" + battle + "-" + difficulty word + "]".</summary>
    public UiText levelText = null!;

    /// <summary>Receives the kill count.</summary>
    public UiText scoreText = null!;

    /// <summary>The new-hi-score notice; only ever activated here, so the scene keeps it inactive until then.</summary>
    public UiText newHighScoreText = null!;

    /// <summary>Receives "HI-SCORE:" + the best score of the battle and difficulty, this battle's included; optional.</summary>
    public UiText? hiScoreText;

    /// <summary>Receives this battle's figures and its place among the player's battles; optional.</summary>
    public UiText? statsText;

    /// <summary>
    /// One cell per weapon for the breakdown (its name above, its figures below), filled with the
    /// used weapons in order and centred <see cref="weaponPitch"/> apart; the rest are hidden. Optional.
    /// </summary>
    public UiRect[] weaponCells = [];
    public UiText[] weaponNames = [];
    public UiText[] weaponFigures = [];

    /// <summary>Distance between the centres of two weapon cells, canvas units.</summary>
    public float weaponPitch = 90f;

    /// <summary>The buttons (replay, menu), walked by the keyboard and gamepad through the screen's navigation; optional.</summary>
    public UiButton[] buttons = [];

    /// <summary>
    /// Seconds, on the real clock, for which the screen takes no input once it opens: a tap of jump
    /// or fire under fire a frame after death would otherwise replay before the screen was seen.
    /// </summary>
    public const float GraceSeconds = 0.75f;

    private float openedAt;
    private bool ready;

    /// <summary>Whether the screen has begun to take input.</summary>
    public bool Ready => ready;

    protected override void OnEnabled()
    {
        int kills = SceneLogic.inst!.kills;
        string count = kills.ToString(System.Globalization.CultureInfo.InvariantCulture);
        scoreText.Text = kills == 1 ? "[" + count + "-Kill]" : "[" + count + "-Kills]";

        GameController game = GameController.inst!;
        int stored = HardData.Get(game.levelName, game.difficulty);
        if (kills > stored)
        {
            newHighScoreText.Object.SetActive(true);
            HardData.Set(game.levelName, game.difficulty, kills);
        }

        levelText.Text = "[" + game.levelName + "-" + game.GetDifficultyString() + "]";
        if (hiScoreText is not null)
        {
            int best = Math.Max(kills, stored);
            hiScoreText.Text = "HI-SCORE:" + best.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        string figures = RecordBattle(game, kills, out WeaponLines weapons);
        if (statsText is not null)
        {
            statsText.Text = figures;
        }

        ShowWeapons(weapons);

        Object.Engine.Input.MouseCaptureWanted = false;
        openedAt = Clock.UnscaledTime;
        ready = false;
        SetInteractable(false);
    }

    /// <summary>
    /// Keeps the battle in the records and says how it went: "2:35 survived, 38 of 143 rounds hit
    /// (27%), your best battle yet"; the rounds are the guns' alone, as the hi-scores count them.
    /// </summary>
    private static string RecordBattle(GameController game, int kills, out WeaponLines weapons)
    {
        weapons = default;
        BattleStats? stats = BattleStats.inst;
        if (stats is null)
        {
            return "";
        }

        stats.End();
        float seconds = stats.Seconds;
        weapons = stats.Lines;
        int fired = weapons.ShotsFired;
        int hit = weapons.ShotsHit;
        RecordRank rank = BattleRecords.Add(game.levelName, game.difficulty, kills, seconds, fired, hit, weapons, BattleReplays.CurrentName);
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        int whole = (int)seconds;
        string time = (whole / 60).ToString(culture) + ":" + (whole % 60).ToString("00", culture);
        string shots = fired == 0
            ? "no rounds fired"
            : hit.ToString(culture) + " of " + fired.ToString(culture) + " rounds hit (" + WeaponFigures.Percent(hit, fired) + ")";
        string place = rank.IsRecord ? "your best battle yet" : Ordinal(rank.Rank) + " of your battles";
        return time + " survived, " + shots + ", " + place;
    }

    /// <summary>Fills a cell for each used weapon, in order, centred as a row; hides the rest.</summary>
    private void ShowWeapons(WeaponLines weapons)
    {
        int used = 0;
        for (int i = 0; i < WeaponLines.Count; i++)
        {
            used += weapons[(WeaponKind)i].Used ? 1 : 0;
        }

        int cell = 0;
        for (int i = 0; i < WeaponLines.Count && cell < weaponCells.Length; i++)
        {
            var weapon = (WeaponKind)i;
            WeaponLine line = weapons[weapon];
            if (!line.Used)
            {
                continue;
            }

            UiRect rect = weaponCells[cell];
            rect.AnchoredPosition = new Vector2((cell - ((used - 1) / 2f)) * weaponPitch, rect.AnchoredPosition.Y);
            rect.Object.SetActive(true);
            weaponNames[cell].Text = WeaponFigures.Name(weapon);
            weaponFigures[cell].Text = WeaponFigures.Figures(weapon, line);
            cell++;
        }

        for (; cell < weaponCells.Length; cell++)
        {
            weaponCells[cell].Object.SetActive(false);
        }
    }

    private static string Ordinal(int n)
    {
        string suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }

    protected override void OnFrame()
    {
        if (!ready)
        {
            if (Clock.UnscaledTime - openedAt < GraceSeconds)
            {
                return;
            }

            // From now on the buttons answer the mouse, and the keys and pad through the shared
            // navigation (arrows, Enter, A), starting on REPLAY; only fresh presses count.
            ready = true;
            SetInteractable(true);
            if (buttons.Length > 0)
            {
                Object.Engine.Ui.SetFocus(buttons[0]);
            }

            return;
        }

        InputState input = Input.State;
        if (input.WentDown(Key.R) || input.GamepadButtonWentDown(GamepadButton.Y))
        {
            // The quick restart: the first button is REPLAY.
            Press(0);
        }
    }

    private void SetInteractable(bool on)
    {
        foreach (UiButton button in buttons)
        {
            button.Interactable = on;
        }
    }

    // The mouse stays free while the screen is up, whatever the controls asked for earlier in the frame.
    protected override void OnGui() => Object.Engine.Input.MouseCaptureWanted = false;

    /// <summary>Runs what a click on the button would.</summary>
    public void Press(int index)
    {
        if (index < 0 || index >= buttons.Length || !buttons[index].Interactable)
        {
            return;
        }

        List<Action> actions = buttons[index].OnClick;
        for (int i = 0; i < actions.Count; i++)
        {
            actions[i]();
        }
    }
}
