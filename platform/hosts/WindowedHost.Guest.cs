using System.Collections.Concurrent;

namespace Hedgerow.Platform;

/// <summary>
/// A guest: another engine run for a while in this window and its GL context (a replay watched in
/// the game), the host's own engine held meanwhile: not run, not drawn, its sound not fed. Work for
/// the window's thread is queued from any thread and runs between two of the own engine's frames.
/// </summary>
public sealed partial class WindowedHost
{
    private readonly ConcurrentQueue<Action> betweenFrames = new();
    private bool hosting;
    private bool iconsSet;
    private bool soundHeld;

    /// <summary>Whether a guest runs in the window now.</summary>
    public bool HasGuest => hosting;

    /// <summary>
    /// Runs <paramref name="work"/> on the window's thread after the frame in progress (safe from any
    /// thread); the engine's next frame waits for it, and then lasts one ordinary frame, however
    /// long the work took. What it throws ends <see cref="Run"/>.
    /// </summary>
    public void RunBetweenFrames(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        betweenFrames.Enqueue(work);
    }

    /// <summary>
    /// Runs <paramref name="guest"/> in this window in place of the host's own engine, frame by frame
    /// with the lengths <paramref name="nextFrameLength"/> gives (as <see cref="NextFrameLength"/>:
    /// null ends it, <see cref="HoldFrame"/> draws the frame again), the window's keyboard, mouse and
    /// pad read into <paramref name="watcher"/>. The guest draws with a renderer of its own, whose
    /// meshes, programs and font are freed before this returns; the sound device plays the guest's
    /// mix. Back again, the own engine is current, its sound fed, its cursor as it wanted, and a key,
    /// button or pad button still held from the guest reaches it only once released and pressed
    /// anew. On the window's thread only, from work queued with <see cref="RunBetweenFrames"/>; the
    /// caller disposes the guest afterwards.
    /// </summary>
    public void RunGuest(Engine guest, Func<float?> nextFrameLength, InputState watcher)
    {
        ArgumentNullException.ThrowIfNull(guest);
        ArgumentNullException.ThrowIfNull(nextFrameLength);
        ArgumentNullException.ThrowIfNull(watcher);
        if (hosting || Renderer is null || engine is null)
        {
            throw new InvalidOperationException("A guest runs only in an open window, from between two frames of its own engine, one at a time.");
        }

        Engine own = engine;
        RaylibRenderer ownRenderer = Renderer;
        (Func<float?>? ownNext, InputState? ownWatcher, long ownFrames) = (NextFrameLength, WatcherInput, FramesRun);
        var guestRenderer = new RaylibRenderer(guest.Log);
        AudioSystem? fed = RaylibAudioOutput.Feed(guest.Audio);
        hosting = true;
        try
        {
            engine = guest;
            Renderer = guestRenderer;
            guest.Renderer = guestRenderer;
            NextFrameLength = nextFrameLength;
            WatcherInput = watcher;
            FramePace = null;
            guest.Scene.ShowLoading = ShowLoadingFrame;
            Loop(0, null);
        }
        finally
        {
            guest.Scene.ShowLoading = null;
            guest.Renderer = null;
            guestRenderer.Dispose();
            engine = own;
            Renderer = ownRenderer;
            (NextFrameLength, WatcherInput, FramesRun, FramePace) = (ownNext, ownWatcher, ownFrames, null);
            RaylibAudioOutput.Feed(fed);
            soundHeld = false;
            hosting = false;
            own.MakeCurrent();
            IgnoreHeldUntilReleased();
            skipMouseDeltaReads = Math.Max(skipMouseDeltaReads, 2);
        }
    }

    /// <summary>Runs the work queued for between frames; true when there was some.</summary>
    private bool RunQueuedWork()
    {
        bool ran = false;
        while (betweenFrames.TryDequeue(out Action? work))
        {
            ran = true;
            work();
        }

        return ran;
    }

    /// <summary>The window's icons, once for the window (a guest's first frame does not set them again).</summary>
    private void SetIconsOnce()
    {
        if (!iconsSet)
        {
            iconsSet = true;
            SetIcons();
        }
    }

    /// <summary>Silences the sound while a frame is held (a paused replay), and gives it back once frames run again.</summary>
    private void HoldSound(bool held)
    {
        if (held == soundHeld)
        {
            return;
        }

        soundHeld = held;
        RaylibAudioOutput.Feed(held ? null : Engine.Audio);
    }
}
