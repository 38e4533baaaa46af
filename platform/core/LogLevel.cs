namespace Hedgerow.Platform;

/// <summary>How much a log line matters.</summary>
public enum LogLevel
{
    /// <summary>Per-frame diagnostics; dropped before they are formatted unless the log wants them.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
