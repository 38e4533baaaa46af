using System.Collections.Concurrent;

namespace Hedgerow.Platform;

/// <summary>
/// Work that other threads hand to the engine's main thread. Posted actions run at the start of
/// the next frame, in the order they were posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private int mainThreadId;

    internal MainThreadQueue()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>True on the thread that runs the engine's frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Queues work for the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>Runs the work at once on the main thread, else queues it for the next frame.</summary>
    public void Run(Action action)
    {
        if (IsMainThread)
        {
            action();
        }
        else
        {
            Post(action);
        }
    }

    /// <summary>Number of actions waiting.</summary>
    public int Pending => queue.Count;

    internal void BindToCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs what was queued (at most <paramref name="limit"/> of it); returns how much ran.</summary>
    internal int Drain(int limit = int.MaxValue)
    {
        // Only what was queued before this drain runs now; work posted by the work itself waits a frame.
        int count = Math.Min(queue.Count, limit);
        int ran = 0;
        for (; ran < count && queue.TryDequeue(out Action? action); ran++)
        {
            action();
        }

        return ran;
    }
}
