namespace Hedgerow.Game;

/// <summary>
/// Sits on an open options panel. While one is open, and in the frame it closes, the game's own
/// keys stand still (DesktopControls and the weapon keys read <see cref="HoldsInput"/>): Escape
/// there goes back rather than resuming, and R, Tab or a number pressed to rebind a key does only that.
/// </summary>
public sealed class OptionsPanelState : Behaviour
{
    private static OptionsPanelState? open;
    private static Engine? closedIn;
    private static long closedAtFrame = -1;

    /// <summary>Whether an options panel is open, or closed in this frame.</summary>
    public static bool HoldsInput
    {
        get
        {
            if (open is { IsActiveAndEnabled: true } o && o.IsAlive())
            {
                return true;
            }

            Engine? e = Engine.CurrentOrNull;
            return e is not null && closedIn == e && closedAtFrame == e.Clock.FrameCount;
        }
    }

    /// <summary>Notes that the panel closes now (its back button calls this before the panel goes).</summary>
    public void NoteClosed()
    {
        if (open == this)
        {
            open = null;
        }

        closedIn = Object.Engine;
        closedAtFrame = Object.Engine.Clock.FrameCount;
    }

    protected override void OnEnabled() => open = this;

    protected override void OnDisabled() => NoteClosed();
}
