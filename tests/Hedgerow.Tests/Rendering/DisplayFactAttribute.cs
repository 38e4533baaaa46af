namespace Hedgerow.Tests.Rendering;

/// <summary>A test that opens a real window: skipped when there is no display (run it under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayProbe.CanOpenWindow(out string problem))
        {
            Skip = $"Needs a display that a window can be opened on ({problem}); run it under xvfb-run.";
        }
    }
}
