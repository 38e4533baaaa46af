namespace Hedgerow.Game;

/// <summary>
/// The menu's one line saying that the last run crashed and where its report is: shown on the first
/// visit to the menu after the crash, for as long as the menu is up, and never again.
/// </summary>
public sealed class CrashNotice : Behaviour
{
    /// <summary>The line's panel, built hidden.</summary>
    public SceneObject? notice;

    /// <summary>The text the report's path goes into.</summary>
    public UiText? message;

    protected override void OnStarted()
    {
        if (LastRunCrash.Take(Object.Engine) is not { } report)
        {
            return;
        }

        if (message is not null)
        {
            message.Text = Line(report);
        }

        notice?.SetActive(true);
        Log.Info("Crash notice: " + Line(report));
    }

    /// <summary>What the player reads.</summary>
    public static string Line(string reportPath) => "The last run crashed. Its report: " + reportPath;
}
