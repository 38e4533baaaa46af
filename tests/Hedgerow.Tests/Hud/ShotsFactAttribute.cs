namespace Hedgerow.Tests.Hud;

/// <summary>
/// A window test that saves screenshots to look at: it runs only when HEDGEROW_SHOTS names the
/// folder for them and a window can be opened.
/// </summary>
public sealed class ShotsFactAttribute : FactAttribute
{
    public ShotsFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("HEDGEROW_SHOTS") is null)
        {
            Skip = "Saves screenshots for a person to look at: set HEDGEROW_SHOTS to a folder to run it.";
        }
        else if (!DisplayProbe.CanOpenWindow(out string problem))
        {
            Skip = $"Needs a display that a window can be opened on ({problem}); run it under xvfb-run.";
        }
    }
}
