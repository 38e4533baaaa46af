namespace Hedgerow.Game;

/// <summary>Fades the point light on its object from <see cref="peak"/> to dark over <see cref="seconds"/> of game clock: the flash of a blast.</summary>
public sealed class FadingFlash : Behaviour
{
    public float peak = 6f;

    public float seconds = 0.6f;

    private PointLight? light;
    private float startedAt;

    protected override void OnEnabled()
    {
        light = Object.GetComponent<PointLight>();
        startedAt = Clock.Time;
        if (light is not null)
        {
            light.Intensity = peak;
        }
    }

    protected override void OnFrame()
    {
        if (light is null)
        {
            return;
        }

        float left = 1f - ((Clock.Time - startedAt) / seconds);
        light.Intensity = left > 0f ? peak * left * left : 0f;
    }
}
