namespace Hedgerow.Platform;

/// <summary>
/// The camera's dip on landing: a downward offset that grows from 0 to <see cref="BobAmount"/>
/// over the first half of <see cref="BobDuration"/> and returns to 0 over the second half, on the
/// game clock (it stands still while the time scale is 0). The motor calls <see cref="Begin"/> on
/// landing and reads <see cref="Offset"/>; worked out from the clock, it costs nothing per landing.
/// </summary>
public sealed class LandingDip
{
    private double start;
    private bool dipping;

    /// <summary>Seconds of game clock the whole dip takes.</summary>
    public float BobDuration { get; set; } = 0.2f;

    /// <summary>How far the camera goes down at the bottom of the dip, in metres.</summary>
    public float BobAmount { get; set; } = 0.1f;

    /// <summary>Starts a dip now; one already under way starts over.</summary>
    public void Begin()
    {
        start = Engine.Current.Clock.Time;
        dipping = true;
    }

    /// <summary>How far the camera is lowered now (0 or more); subtract it from the camera's height.</summary>
    public float Offset()
    {
        if (!dipping)
        {
            return 0f;
        }

        float elapsed = (float)(Engine.Current.Clock.Time - start);
        float half = BobDuration * 0.5f;
        if (half <= 0 || elapsed >= BobDuration)
        {
            dipping = false;
            return 0f;
        }

        return elapsed < half
            ? BobAmount * (elapsed / half)
            : BobAmount * (1f - ((elapsed - half) / half));
    }
}
