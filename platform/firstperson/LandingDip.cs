namespace Hedgerow.Platform;

/// <summary>
/// The camera's dip on landing: a downward offset that grows from 0 to <see cref="BobAmount"/>
/// over the first half of <see cref="BobDuration"/> and returns to 0 over the second half, on the
/// game clock (it stands still while the time scale is 0). Held by the motor, which runs
/// <see cref="DoBobCycle"/> as a routine and reads <see cref="Offset"/>.
/// </summary>
public sealed class LandingDip
{
    private float offset;

    /// <summary>Seconds of game clock the whole dip takes.</summary>
    public float BobDuration { get; set; } = 0.2f;

    /// <summary>How far the camera goes down at the bottom of the dip, in metres.</summary>
    public float BobAmount { get; set; } = 0.1f;

    /// <summary>How far the camera is lowered now (0 or more); subtract it from the camera's height.</summary>
    public float Offset() => offset;

    /// <summary>The dip as a routine: down, then back up, resuming each frame.</summary>
    public IEnumerator<Wait> DoBobCycle()
    {
        GameClock clock = Engine.Current.Clock;
        double start = clock.Time;
        float half = BobDuration * 0.5f;
        while (true)
        {
            float elapsed = (float)(clock.Time - start);
            if (half <= 0 || elapsed >= BobDuration)
            {
                break;
            }

            offset = elapsed < half
                ? BobAmount * (elapsed / half)
                : BobAmount * (1f - ((elapsed - half) / half));
            yield return Wait.NextFrame;
        }

        offset = 0f;
    }
}
