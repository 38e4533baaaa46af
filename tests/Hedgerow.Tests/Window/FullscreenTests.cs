/*
 * Opens a fullscreen window for five frames and checks that the engine's screen size is no longer
 * the 640x400 asked for, and that the log's opening line states the size the engine reports.
 */
using Hedgerow.Tests.Rendering;

namespace Hedgerow.Tests.Window;

[Collection(DisplayCollection.Name)]
public class FullscreenTests : DisplayLease
{
    [DisplayFact]
    public void Fullscreen_covers_the_screen_and_the_log_says_the_screens_size()
    {
        var sink = new MemoryLogSink();
        using var host = new WindowedHost(
            new EngineOptions { Seed = 1, LogSinks = [sink] },
            new WindowOptions { Width = 640, Height = 400, Fullscreen = true });
        (int, int) screen = default;
        // Overwritten after each frame, so the last frame's size is the one checked.
        host.AfterFrame = h => screen = (h.Engine.ScreenWidth, h.Engine.ScreenHeight);

        host.Run(maxFrames: 5);

        // The virtual display the tests run in is one screen, as large as the biggest window.
        Assert.NotEqual((640, 400), screen);
        string opened = sink.Entries.First(e => e.Text.StartsWith("Window open", StringComparison.Ordinal)).Text;
        Assert.Equal($"Window open: {screen.Item1}x{screen.Item2} (fullscreen)", opened);
    }
}
