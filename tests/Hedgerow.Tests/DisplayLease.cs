namespace Hedgerow.Tests;

/// <summary>
/// The base of every test class that opens a window: a test holds the display from its class's
/// construction to its disposal, so that two windows are never open at once, whichever collection
/// the two tests are in. A run has one X display, and two windows take each other's focus, clicks
/// and keys (and raylib keeps one window per process).
/// </summary>
public abstract class DisplayLease : IDisposable
{
    private static readonly SemaphoreSlim Display = new(1, 1);
    private bool released;

    protected DisplayLease() => Display.Wait();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!released)
        {
            released = true;
            Display.Release();
        }
    }
}
