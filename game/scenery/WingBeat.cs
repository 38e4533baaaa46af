namespace Hedgerow.Game;

/// <summary>Flaps a wing about the body's line, on the game clock: a slow beat with long glides between.</summary>
public sealed class WingBeat : Behaviour
{
    /// <summary>-1 for the left wing, 1 for the right.</summary>
    public int side = 1;

    /// <summary>Seconds added to the clock, so that birds beat out of step.</summary>
    public float phase;

    /// <summary>Beats a second while flapping.</summary>
    public float rate = 2.2f;

    protected override void OnFrame()
    {
        float t = Clock.Time + phase;
        // Flap for about two seconds in five, glide with the wings a little raised the rest.
        float flapping = MathF.Max(0f, MathF.Sin(t * MathF.Tau / 5f));
        float angle = 12f + (flapping * 28f * MathF.Sin(t * MathF.Tau * rate));
        Transform.LocalEulerAngles = new Vector3(0, 0, side * angle);
    }
}
