using System.Collections.Concurrent;

namespace Hedgerow.Tests.Flow;

/// <summary>Notes each line of the log with the thread that wrote it.</summary>
internal sealed class ThreadLogSink : ILogSink
{
    private readonly ConcurrentQueue<(string Text, int Thread)> lines = new();

    public void Write(in LogEntry entry) => lines.Enqueue((entry.Text, Environment.CurrentManagedThreadId));

    /// <summary>The threads that wrote this line, in order.</summary>
    public int[] ThreadsOf(string text) => lines.Where(l => l.Text == text).Select(l => l.Thread).ToArray();
}
