using System.Collections.Concurrent;

namespace Hedgerow.Platform;

/// <summary>
/// Work that other threads hand to the engine's main thread. Posted actions run at the start of
/// the next frame, in the order they were posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly ConcurrentQueue<Action> aside = new();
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

    /// <summary>
    /// Queues work that touches nothing of the battle (a notice about the player's files) for the
    /// next frame; safe from any thread. It is not counted in <see cref="Drain"/>'s answer, which a
    /// recording keeps and a replay gives back, so a replay does not wait for work its run never has.
    /// </summary>
    public void PostAside(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        aside.Enqueue(action);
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

    /// <summary>Number of actions waiting, aside or not.</summary>
    public int Pending => queue.Count + aside.Count;

    internal void BindToCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Runs what was queued aside, then what was queued (at most <paramref name="limit"/> of it);
    /// returns how much of the latter ran.
    /// </summary>
    internal int Drain(int limit = int.MaxValue)
    {
        // Only what was queued before this drain runs now; work posted by the work itself waits a frame.
        for (int n = aside.Count; n > 0 && aside.TryDequeue(out Action? work); n--)
        {
            work();
        }

        int count = Math.Min(queue.Count, limit);
        int ran = 0;
        for (; ran < count && queue.TryDequeue(out Action? action); ran++)
        {
            action();
        }

        return ran;
    }
}
