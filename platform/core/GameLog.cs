namespace Hedgerow.Platform;

/// <summary>The game's diagnostic lines with their fixed texts. Safe to write from any thread.</summary>
public sealed class GameLog
{
    private readonly List<ILogSink> sinks = [];
    private readonly Lock gate = new();
    private readonly Func<long> frame;

    internal GameLog(Func<long> frame)
    {
        this.frame = frame;
    }

    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
        }
    }

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, frame());
        lock (gate)
        {
            foreach (ILogSink sink in sinks)
            {
                sink.Write(entry);
            }
        }
    }

    /// <summary>Whether per-frame diagnostics are kept (tests and --verbose); off, they cost nothing.</summary>
    public bool DebugEnabled { get; set; } = true;

    public void Debug(string text)
    {
        if (DebugEnabled)
        {
            Write(LogLevel.Debug, text);
        }
    }

    /// <summary>A diagnostic line of a fixed text followed by a value, formatted only when kept.</summary>
    public void Debug<T>(string prefix, T value)
    {
        if (DebugEnabled)
        {
            Write(LogLevel.Debug, prefix + value);
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);
}
