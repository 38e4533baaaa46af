namespace Hedgerow.Tests.Rendering;

/// <summary>A table of cases that open a real window: skipped when there is no display (run it under xvfb-run).</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayProbe.CanOpenWindow(out string problem))
        {
            Skip = $"Needs a display that a window can be opened on ({problem}); run it under xvfb-run.";
        }
    }
}
