namespace Hedgerow.Game;

/// <summary>
/// The menu's one line saying that the last run crashed and where its report is: shown on the first
/// visit to the menu after the crash, for as long as the menu is up, and never again. A line too
/// long for its place is drawn smaller, down to <see cref="SmallestFontSize"/>, and past that the
/// path loses its beginning, never the report's name.
/// </summary>
public sealed class CrashNotice : Behaviour
{
    /// <summary>The smallest the line is drawn before the path is shortened.</summary>
    public const float SmallestFontSize = 12f;

    /// <summary>The line's panel, built hidden.</summary>
    public SceneObject? notice;

    /// <summary>The text the report's path goes into.</summary>
    public UiText? message;

    /// <summary>The width the line has to fit, in canvas units.</summary>
    public float fitWidth = float.PositiveInfinity;

    private string? report;
    private int dropped;

    protected override void OnStarted()
    {
        report = LastRunCrash.Take(Object.Engine);
        if (report is null)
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

    /// <summary>After the line is drawn, it is fitted to its place (a frame or two, then nothing more to do).</summary>
    protected override void OnFrame()
    {
        if (report is null || message is null || message.LaidOutWidth <= fitWidth)
        {
            return;
        }

        float over = message.LaidOutWidth / fitWidth;
        if (message.FontSize > SmallestFontSize)
        {
            message.FontSize = MathF.Max(SmallestFontSize, MathF.Floor(message.FontSize / over));
            return;
        }

        // Still too long at the smallest size: the path's beginning gives way.
        dropped += Math.Max(1, (int)MathF.Ceiling(message.Text.Length * (1f - (1f / over)))) + 3;
        int keep = Math.Max(0, report.Length - dropped);
        message.Text = Line("..." + report[(report.Length - keep)..]);
        if (keep == 0)
        {
            report = null;
        }
    }

    /// <summary>What the player reads.</summary>
    public static string Line(string reportPath) => "The last run crashed. Its report: " + reportPath;
}
