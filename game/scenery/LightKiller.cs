namespace Hedgerow.Game;

/// <summary>Fades the light on its object down to 0 at a fixed rate, on the game clock; it never switches it off.</summary>
public sealed class LightKiller : Behaviour
{
    /// <summary>Intensity lost each second.</summary>
    public float killBy;

    private PointLight light = null!;

    protected override void OnStarted() => light = Object.GetComponent<PointLight>()!;

    protected override void OnFrame()
    {
        if (light.Intensity > 0f)
        {
            light.Intensity = MathF.Max(0f, light.Intensity - (killBy * Clock.DeltaTime));
        }
    }
}
