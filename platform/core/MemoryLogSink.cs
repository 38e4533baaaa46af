namespace Hedgerow.Platform;

/// <summary>Keeps every line in memory, for tests and for the in-game log view.</summary>
public sealed class MemoryLogSink(int capacity = 100_000) : ILogSink
{
    private readonly List<LogEntry> entries = [];
    private readonly Lock gate = new();

    /// <summary>Most lines kept; the oldest tenth is dropped when it is reached.</summary>
    public int Capacity { get; } = Math.Max(16, capacity);

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            if (entries.Count >= Capacity)
            {
                entries.RemoveRange(0, Capacity / 10);
            }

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
