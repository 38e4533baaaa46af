namespace Hedgerow.Game;

/// <summary>
/// That the last run crashed, and where its report is: handed over by the app at start, and taken
/// once by the menu, which says so on screen. Kept with the engine, so that engines side by side never share it.
/// </summary>
public sealed class LastRunCrash
{
    private string? reportPath;

    /// <summary>Tells the game that the last run crashed; <paramref name="reportPath"/> is shown as given.</summary>
    public static void Tell(Engine engine, string reportPath)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentException.ThrowIfNullOrWhiteSpace(reportPath);
        Of(engine).reportPath = reportPath;
    }

    /// <summary>The report's path the first time it is asked for; null after that, or when the last run did not crash.</summary>
    public static string? Take(Engine engine)
    {
        LastRunCrash crash = Of(engine);
        string? path = crash.reportPath;
        crash.reportPath = null;
        return path;
    }

    private static LastRunCrash Of(Engine engine) => engine.Attachment(static _ => new LastRunCrash());
}
