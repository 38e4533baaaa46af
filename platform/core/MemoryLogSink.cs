namespace Hedgerow.Platform;

/// <summary>Keeps every line in memory, for tests and for the in-game log view.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];
    private readonly Lock gate = new();

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
        }
    }

    /// <summary>A copy of the lines written so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    /// <summary>The texts written so far, in order.</summary>
    public IReadOnlyList<string> Lines => Entries.Select(e => e.Text).ToArray();

    /// <summary>How many lines have exactly this text.</summary>
    public int Count(string text) => Entries.Count(e => e.Text == text);

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }
}
