/*
 * Checks when the loading frame appears, what it looks like and how it bears on frame timing. A
 * WindowedHost given a start callback runs it on another thread while the window shows the loading
 * frame; one whose scene was loaded before Run goes straight to its own first frame.
 * LoadingFramesShown and FramesRun tell the two kinds of frame apart, and AssertLoadingFrame
 * judges the saved images.
 */
using Hedgerow.Tests.Rendering;

namespace Hedgerow.Tests.Window;

/// <summary>The loading frame: what a window shows while its first scene is still being built, and before every later load, so the window never sits frozen and blank.</summary>
[Collection(DisplayCollection.Name)]
public class LoadingFrameTests : DisplayLease
{
    /// <summary>
    /// Only what follows the last slash counts, so "Scenes/Menu" gives MENU, while a name without a
    /// slash is used whole.
    /// </summary>
    [Theory]
    [InlineData("Scenes/Menu", "MENU")]
    [InlineData("Scenes/Tutorial", "TUTORIAL")]
    [InlineData("Hedgerows", "HEDGEROWS")]
    [InlineData("Riverbank", "RIVERBANK")]
    public void The_title_is_the_last_part_of_the_scene_name_in_capitals(string scene, string title) =>
        Assert.Equal(title, SceneGraph.DefaultLoadingTitle(scene));

    [DisplayFact]
    public void The_window_opens_on_the_loading_frame_while_the_start_builds_and_shows_it_again_before_a_load_whose_time_is_not_game_time()
    {
        string launchShot = Path.Combine(Path.GetTempPath(), $"hedgerow-loading-launch-{Guid.NewGuid():N}.png");
        string loadShot = Path.Combine(Path.GetTempPath(), $"hedgerow-loading-load-{Guid.NewGuid():N}.png");
        // Nullable and separate from made, because the scene builders read it from the other
        // thread, possibly before the constructor has returned.
        WindowedHost? host = null;
        int shownWhenSecondBuilt = -1;
        int builderThread = -1;
        using var made = new WindowedHost(new EngineOptions { Seed = 1 }, new WindowOptions { VSync = false }, "Scenes/First", engine =>
        {
            builderThread = Environment.CurrentManagedThreadId;
            engine.Log.DebugEnabled = false;
            engine.Scene.Register("Scenes/First", () =>
            {
                new SceneObject("camera").AddComponent<Camera>();

                // Still building when the window is open, which therefore shows the loading frame: held
                // until it has, as a slow build would be, however long a busy machine takes to open it.
                Assert.True(SpinWait.SpinUntil(() => host?.LoadingFramesShown > 0, TimeSpan.FromSeconds(20)), "no loading frame was shown");
                Thread.Sleep(100);
            });
            engine.Scene.Register("Second", () =>
            {
                // Counted inside the build: one frame at launch and one before this load make 2,
                // which proves that the second was shown before the building began.
                shownWhenSecondBuilt = host!.LoadingFramesShown;
                new SceneObject("camera").AddComponent<Camera>();

                // A slow build: the first frame after it must not be handed its length.
                Thread.Sleep(300);
            });
            engine.Scene.LoadNow("Scenes/First");
        });
        host = made;
        // Set before Run, so that the launch's loading frame is the one saved here.
        host.LoadingScreenshotPath = launchShot;
        float deltaAfterLoad = -1f;
        host.AfterFrame = h =>
        {
            if (h.FramesRun == 3)
            {
                // Changed before the load is asked for, so that its loading frame goes to a second
                // file.
                h.LoadingScreenshotPath = loadShot;
                Scenes.Load("Second");
            }
            else if (h.FramesRun == 4)
            {
                // Frame 4 is the first after the load. Had it been handed the build's 300 ms, it
                // would exceed the limit of 0.1 s; the starting value of -1 fails the lower limit
                // if this never runs.
                deltaAfterLoad = Clock.UnscaledDeltaTime;
            }
        };

        host.Run(maxFrames: 6);

        // Run is called on the test's thread, so a different id shows that the start was built
        // elsewhere.
        Assert.NotEqual(Environment.CurrentManagedThreadId, builderThread);
        Assert.Equal(2, shownWhenSecondBuilt);
        Assert.Equal(2, host.LoadingFramesShown);
        Assert.InRange(deltaAfterLoad, 0f, 0.1f);
        AssertLoadingFrame(Screenshot.Load(launchShot));
        AssertLoadingFrame(Screenshot.Load(loadShot));
        File.Delete(launchShot);
        File.Delete(loadShot);
    }

    [DisplayFact]
    public void A_scene_built_before_the_window_opened_shows_its_own_first_frame_at_once()
    {
        using var host = new WindowedHost(new EngineOptions { Seed = 1 }, new WindowOptions { VSync = false });
        host.Engine.Scene.Register("Scenes/Quick", () => new SceneObject("camera").AddComponent<Camera>());
        host.Engine.Scene.LoadNow("Scenes/Quick");
        host.Run(maxFrames: 2);
        // Both requested frames are the scene's own, and no loading frame came before them.
        Assert.Equal((2L, 0), (host.FramesRun, host.LoadingFramesShown));
    }

    [DisplayFact]
    public void What_the_start_throws_comes_out_of_Run_and_no_frame_runs()
    {
        using var host = new WindowedHost(new EngineOptions { Seed = 1 }, new WindowOptions { VSync = false }, "Broken",
            _ => throw new InvalidOperationException("the start failed"));
        // The exception is thrown on the building thread, yet must reach the caller of Run with
        // its type and message intact.
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => host.Run(maxFrames: 3));
        Assert.Equal("the start failed", e.Message);
        Assert.Equal(0, host.FramesRun);
        // The window was already open when the failure came out, so one loading frame had been
        // shown.
        Assert.Equal(1, host.LoadingFramesShown);
    }

    /// <summary>Dark ground above and below, the panel across the middle with bright title text in it.</summary>
    private static void AssertLoadingFrame(Screenshot shot)
    {
        // Alpha is set to 255 before comparing, so only the colours have to match.
        Assert.Equal(LoadingFrame.Ground, shot.Pixel(10, 10) with { A = 255 });
        Assert.Equal(LoadingFrame.Ground, shot.Pixel(10, shot.Height - 10) with { A = 255 });
        int middle = shot.Height / 2;
        Assert.Equal(LoadingFrame.Panel, shot.Pixel(10, middle) with { A = 255 });
        int bright = 0;
        // Every second pixel in the middle half of the width, 60 pixels above and below the centre
        // line. In a window 1280 wide that is 320 columns by 60 rows, 19200 samples, of which more
        // than 200 must be bright.
        for (int y = middle - 60; y < middle + 60; y += 2)
        {
            for (int x = shot.Width / 4; x < shot.Width * 3 / 4; x += 2)
            {
                if (shot.Brightness(x, y) > 180)
                {
                    bright++;
                }
            }
        }

        Assert.True(bright > 200, $"only {bright} bright pixels of text in the panel");
    }
}
