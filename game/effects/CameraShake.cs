namespace Hedgerow.Game;

/// <summary>
/// Shakes the player's view after a blast: it sits on a pivot between the body and the main camera
/// and moves that pivot alone, so the motor's head bob on the camera itself is left as it is. The
/// shake decays on the game clock, so a pause holds it where it is.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>The player's shake, set when enabled.</summary>
    public static CameraShake? inst;

    /// <summary>Largest offset of a full-strength shake, metres.</summary>
    public float maxOffset = 0.09f;

    /// <summary>Largest tilt of a full-strength shake, degrees.</summary>
    public float maxTilt = 2.2f;

    /// <summary>Share of the strength lost per second.</summary>
    public float decay = 2.2f;

    private float strength;

    /// <summary>Strength now, 0 (still) to 1.</summary>
    public float Strength => strength;

    protected override void OnEnabled() => inst = this;

    /// <summary>A blast at <paramref name="at"/>: shakes by <paramref name="power"/> (0 to 1) at the blast, less with distance, nothing beyond <paramref name="reach"/> metres.</summary>
    public void Kick(Vector3 at, float power, float reach)
    {
        float distance = Vector3.Distance(at, Transform.Position);
        float share = 1f - (distance / reach);
        if (share <= 0f)
        {
            return;
        }

        strength = MathF.Min(1f, strength + (power * share * share));
    }

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (strength <= 0f)
        {
            return;
        }

        strength = MathF.Max(0f, strength - (decay * dt * MathF.Max(strength, 0.25f)));
        // Incommensurate sines of the game clock: an irregular tremor without drawing random numbers.
        float t = Clock.Time;
        float s = strength * strength;
        Transform.LocalPosition = new Vector3(
            MathF.Sin(t * 47f) + (0.5f * MathF.Sin(t * 83f)),
            MathF.Sin((t * 59f) + 1.3f) + (0.5f * MathF.Sin(t * 97f)),
            0.3f * MathF.Sin(t * 71f)) * (maxOffset * s / 1.5f);
        Transform.LocalEulerAngles = new Vector3(MathF.Sin((t * 53f) + 0.7f), 0, MathF.Sin(t * 41f)) * (maxTilt * s);
    }
}
