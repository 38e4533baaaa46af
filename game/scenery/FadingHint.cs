namespace Hedgerow.Game;

/// <summary>
/// Shows its object's UI for a while, then fades it out and switches it off. Runs on real time,
/// so a paused game does not keep the hint up.
/// </summary>
public sealed class FadingHint : Behaviour
{
    public float showSeconds = 8f;
    public float fadeSeconds = 1.5f;

    private readonly List<UiGraphic> graphics = [];
    private readonly List<byte> alphas = [];
    private float shown;

    protected override void OnStarted()
    {
        Object.GetComponentsInChildren(graphics);
        foreach (UiGraphic g in graphics)
        {
            alphas.Add(g.Color.A);
        }
    }

    protected override void OnFrame()
    {
        shown += Clock.UnscaledDeltaTime;
        if (shown <= showSeconds)
        {
            return;
        }

        float left = 1f - ((shown - showSeconds) / MathF.Max(fadeSeconds, 1e-3f));
        if (left <= 0f)
        {
            Object.SetActive(false);
            return;
        }

        for (int i = 0; i < graphics.Count; i++)
        {
            graphics[i].Color = graphics[i].Color.WithAlpha((byte)(alphas[i] * left));
        }
    }
}
