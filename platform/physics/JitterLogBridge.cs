using Jitter2;

namespace Hedgerow.Platform;

/// <summary>
/// Sends Jitter's log lines to the game log. Jitter's logger is one for the whole process: a line
/// goes to the engine current on the calling thread, or, from a worker thread during a
/// multithreaded step, to the engine whose world is stepping (one such step runs at a time).
/// </summary>
internal static class JitterLogBridge
{
    private static GameLog? steppingLog;

    /// <summary>The log of the engine whose multithreaded step is running, null between such steps.</summary>
    public static GameLog? SteppingLog
    {
        set => steppingLog = value;
    }

    public static void Install()
    {
        // Jitter2's information lines (world created, pools resized) are diagnostics, not warnings.
        Logger.Listener = static (level, message) =>
        {
            GameLog? log = Engine.CurrentOrNull?.Log ?? steppingLog;
            if (log is null)
            {
                return;
            }

            if (level == Logger.LogLevel.Information)
            {
                log.Debug("Physics: " + message);
            }
            else
            {
                log.Warning($"Physics ({level}): {message}");
            }
        };
    }
}
