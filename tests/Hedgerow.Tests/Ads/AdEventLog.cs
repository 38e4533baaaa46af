using System.Collections.Concurrent;

namespace Hedgerow.Tests.Ads;

/// <summary>
/// Notes an interstitial's events: who sent each one and on which thread. The handlers only record,
/// because they run on the advert service's thread, where the service catches and logs whatever
/// they throw; the checks run on the test's thread when it reads the events.
/// </summary>
internal sealed class AdEventLog
{
    private readonly Interstitial ad;
    private readonly ConcurrentQueue<(object? Sender, int Thread)> opening = new();
    private readonly ConcurrentQueue<(object? Sender, int Thread)> closed = new();

    public AdEventLog(Interstitial ad)
    {
        this.ad = ad;
        ad.Opening += (sender, _) => opening.Enqueue((sender, Environment.CurrentManagedThreadId));
        ad.Closed += (sender, _) => closed.Enqueue((sender, Environment.CurrentManagedThreadId));
    }

    /// <summary>The threads that raised Opening, in order; fails unless the advert itself sent each one.</summary>
    public int[] Opening => Threads(opening);

    /// <summary>The threads that raised Closed, in order; fails unless the advert itself sent each one.</summary>
    public int[] Closed => Threads(closed);

    private int[] Threads(ConcurrentQueue<(object? Sender, int Thread)> events)
    {
        (object? Sender, int Thread)[] seen = events.ToArray();
        Assert.All(seen, e => Assert.Same(ad, e.Sender));
        return seen.Select(e => e.Thread).ToArray();
    }
}
