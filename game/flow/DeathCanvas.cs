namespace Hedgerow.Game;

/// <summary>
/// The end-of-battle screen, enabled when the player dies: prints the kill count and the battle's
/// label, records a new hi-score for the battle and difficulty and says so. It frees the mouse,
/// and the keyboard or a gamepad can pick and press its buttons too.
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

    /// <summary>The buttons the keyboard and gamepad move between, in order (replay, menu); optional.</summary>
    public UiButton[] buttons = [];

    /// <summary>Outline of the button the keyboard or gamepad would press.</summary>
    public Color focusOutline = Color.White;

    /// <summary>The button Enter, Space or the gamepad's A presses.</summary>
    public int focused;

    private Color[] restingOutlines = [];
    private float[] restingThickness = [];
    private bool stickHeld;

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

        if (statsText is not null)
        {
            statsText.Text = RecordBattle(game, kills);
        }

        Object.Engine.Input.MouseCaptureWanted = false;
        RememberOutlines();
        ShowFocus();
    }

    /// <summary>Keeps the battle in the records and says how it went: "2:35 survived, 38 of 143 rounds hit (27%), best yet".</summary>
    private static string RecordBattle(GameController game, int kills)
    {
        BattleStats? stats = BattleStats.inst;
        if (stats is null)
        {
            return "";
        }

        stats.End();
        float seconds = stats.Seconds;
        RecordRank rank = BattleRecords.Add(game.levelName, game.difficulty, kills, seconds, stats.shotsFired, stats.shotsHit);
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        int whole = (int)seconds;
        string time = (whole / 60).ToString(culture) + ":" + (whole % 60).ToString("00", culture);
        string shots = stats.shotsFired == 0
            ? "no rounds fired"
            : stats.shotsHit.ToString(culture) + " of " + stats.shotsFired.ToString(culture) + " rounds hit ("
                + (100 * stats.shotsHit / stats.shotsFired).ToString(culture) + "%)";
        string place = rank.IsRecord ? "your best battle yet" : Ordinal(rank.Rank) + " of your battles";
        return time + " survived, " + shots + ", " + place;
    }

    private static string Ordinal(int n)
    {
        string suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }

    protected override void OnFrame()
    {
        if (buttons.Length == 0)
        {
            return;
        }

        InputState input = Input.State;
        int step = 0;
        bool shift = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
        if (input.WentDown(Key.Tab))
        {
            step = shift ? -1 : 1;
        }
        else if (input.WentDown(Key.Right) || input.WentDown(Key.Down) || input.WentDown(Key.D) || input.WentDown(Key.S)
            || input.GamepadButtonWentDown(GamepadButton.DPadRight) || input.GamepadButtonWentDown(GamepadButton.DPadDown))
        {
            step = 1;
        }
        else if (input.WentDown(Key.Left) || input.WentDown(Key.Up) || input.WentDown(Key.A) || input.WentDown(Key.W)
            || input.GamepadButtonWentDown(GamepadButton.DPadLeft) || input.GamepadButtonWentDown(GamepadButton.DPadUp))
        {
            step = -1;
        }

        // The left stick steps once each time it is pushed past half-way.
        float x = input.GamepadConnected ? input.LeftStick.X : 0f;
        if (!stickHeld && MathF.Abs(x) > 0.5f)
        {
            step = x > 0 ? 1 : -1;
        }

        stickHeld = MathF.Abs(x) > 0.5f;
        if (step != 0)
        {
            focused = (focused + step + buttons.Length) % buttons.Length;
            ShowFocus();
        }

        if (input.WentDown(Key.Enter) || input.WentDown(Key.Space) || input.GamepadButtonWentDown(GamepadButton.A))
        {
            Press(focused);
        }
        else if (input.WentDown(Key.R) || input.GamepadButtonWentDown(GamepadButton.Y))
        {
            // The quick restart: the first button is REPLAY.
            Press(0);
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

    private void RememberOutlines()
    {
        if (restingOutlines.Length == buttons.Length)
        {
            return;
        }

        restingOutlines = new Color[buttons.Length];
        restingThickness = new float[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            UiImage? image = buttons[i].Object.GetComponent<UiImage>();
            restingOutlines[i] = image?.OutlineColor ?? Color.Transparent;
            restingThickness[i] = image?.OutlineThickness ?? 0f;
        }
    }

    private void ShowFocus()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Object.GetComponent<UiImage>() is not { } image)
            {
                continue;
            }

            bool on = i == focused;
            image.OutlineColor = on ? focusOutline : restingOutlines[i];
            image.OutlineThickness = on ? 4f : restingThickness[i];
        }
    }
}
