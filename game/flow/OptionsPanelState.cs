namespace Hedgerow.Game;

/// <summary>
/// Sits on an open options panel. While one is open, and in the frame it closes, the game's own
/// keys stand still (DesktopControls and the weapon keys read <see cref="HoldsInput"/>): Escape
/// there goes back rather than resuming, and R, Tab or a number pressed to rebind a key does only that.
/// It also keeps the panel's widgets showing the settings: each widget names the setting it shows
/// (<see cref="Shows"/>) and is set afresh whenever that setting changes, from the panel or elsewhere.
/// </summary>
public sealed class OptionsPanelState : Behaviour
{
    /// <summary>The settings the panel shows and changes.</summary>
    public GameOptions options = null!;

    // By setting: what shows it anew.
    private readonly Action?[] refreshers = new Action?[Enum.GetValues<GameOption>().Length];

    /// <summary>Whether an options panel is open in the current engine, or closed in this frame.</summary>
    public static bool HoldsInput => Engine.CurrentOrNull is { } e && Hold.Of(e).HoldsInput(e);

    /// <summary>Names a widget's setting: <paramref name="refresh"/> shows it again whenever it changes.</summary>
    public void Shows(GameOption option, Action refresh) => refreshers[(int)option] += refresh;

    /// <summary>Notes that the panel closes now (its back button calls this before the panel goes).</summary>
    public void NoteClosed() => Hold.Of(Object.Engine).Closed(this, Object.Engine.Clock.FrameCount);

    protected override void OnEnabled()
    {
        Hold.Of(Object.Engine).open = this;
        options.Changed += OnOptionChanged;

        // Shown again after a while hidden: what changed meanwhile shows now.
        foreach (Action? refresh in refreshers)
        {
            refresh?.Invoke();
        }
    }

    protected override void OnDisabled()
    {
        options.Changed -= OnOptionChanged;
        NoteClosed();
    }

    private void OnOptionChanged(GameOption option) => refreshers[(int)option]?.Invoke();

    /// <summary>An engine's open panel and the frame the last one closed in, kept by the engine.</summary>
    private sealed class Hold
    {
        public OptionsPanelState? open;
        private long closedAtFrame = -1;

        public static Hold Of(Engine engine) => engine.Attachment(static _ => new Hold());

        public bool HoldsInput(Engine engine) =>
            (open is { IsActiveAndEnabled: true } o && o.IsAlive()) || closedAtFrame == engine.Clock.FrameCount;

        public void Closed(OptionsPanelState panel, long frame)
        {
            if (open == panel)
            {
                open = null;
            }

            closedAtFrame = frame;
        }
    }
}
