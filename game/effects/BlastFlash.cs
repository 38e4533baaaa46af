namespace Hedgerow.Game;

/// <summary>On an explosion effect: its light flares (a <see cref="LightKiller"/> on the light fades it), and the player's view shakes by the blast's nearness.</summary>
public sealed class BlastFlash : Behaviour
{
    public PointLight light = null!;

    /// <summary>Light intensity at the blast.</summary>
    public float peak = 4f;

    /// <summary>Shake strength right at the blast (0 to 1).</summary>
    public float shake = 1f;

    /// <summary>Distance from which the blast no longer shakes the view, metres.</summary>
    public float shakeReach = 30f;

    protected override void OnStarted()
    {
        light.Intensity = peak;
        CameraShake.inst?.Kick(Transform.Position, shake, shakeReach);
    }
}
