using System.Collections.Concurrent;

namespace Hedgerow.Tests.Ads;

/// <summary>Counts an interstitial's events and the threads they came from.</summary>
internal sealed class AdEventLog
{
    public AdEventLog(Interstitial ad)
    {
        ad.Opening += (sender, _) =>
        {
            Assert.Same(ad, sender);
            Opening.Enqueue(Environment.CurrentManagedThreadId);
        };
        ad.Closed += (sender, _) =>
        {
            Assert.Same(ad, sender);
            Closed.Enqueue(Environment.CurrentManagedThreadId);
        };
    }

    public ConcurrentQueue<int> Opening { get; } = new();

    public ConcurrentQueue<int> Closed { get; } = new();
}
