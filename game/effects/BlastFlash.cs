namespace Hedgerow.Game;

/// <summary>On an explosion effect: its light flares and fades, and the player's view shakes by the blast's nearness.</summary>
public sealed class BlastFlash : Behaviour
{
    public PointLight light = null!;

    /// <summary>Light intensity at the blast.</summary>
    public float peak = 4f;

    /// <summary>Seconds of game clock for the light to die.</summary>
    public float fade = 0.45f;

    /// <summary>Shake strength right at the blast (0 to 1).</summary>
    public float shake = 1f;

    /// <summary>Distance from which the blast no longer shakes the view, metres.</summary>
    public float shakeReach = 30f;

    private float age;

    protected override void OnStarted()
    {
        light.Intensity = peak;
        CameraShake.inst?.Kick(Transform.Position, shake, shakeReach);
    }

    protected override void OnFrame()
    {
        age += Clock.DeltaTime;
        float left = 1f - (age / fade);
        light.Intensity = left > 0f ? peak * left * left : 0f;
    }
}
