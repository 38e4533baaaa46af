namespace Hedgerow.Platform;

/// <summary>
/// Thrown on the main thread at the start of a frame when another of the engine's threads has
/// failed: it carries that thread's exception out of the frame loop to the crash report.
/// </summary>
public sealed class ThreadCrashedException : Exception
{
    public ThreadCrashedException()
    {
    }

    public ThreadCrashedException(string message)
        : base(message)
    {
    }

    public ThreadCrashedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public ThreadCrashedException(GameThread thread, Exception innerException)
        : base($"The {CrashSignal.NameOf(thread)} thread failed: {innerException?.Message}", innerException)
    {
        Thread = thread;
    }

    /// <summary>The thread that failed.</summary>
    public GameThread Thread { get; }
}
