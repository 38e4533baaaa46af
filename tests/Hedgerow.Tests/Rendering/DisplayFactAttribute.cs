namespace Hedgerow.Tests.Rendering;

/// <summary>A test that opens a real window: skipped when there is no display (run it under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!WindowedHost.HasDisplay())
        {
            Skip = "Needs a display that a window can be opened on (run it under xvfb-run).";
        }
    }
}
