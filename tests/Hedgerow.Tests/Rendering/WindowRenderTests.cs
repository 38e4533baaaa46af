/*
 * Runs real frames in a window host and checks what the renderer put on screen, how many draw
 * calls it needed and how long frames took. Each test registers a scene built by DemoScene, makes
 * the engine current, loads the scene, and only then calls Run. Measurements are taken in the
 * AfterFrame callback, which switches on FramesRun and leaves its results in captured locals. The
 * assertions read those locals once Run has returned.
 */
using Xunit.Abstractions;

namespace Hedgerow.Tests.Rendering;

/// <summary>Draws real frames in a window; these run only where there is a display.</summary>
[Collection(DisplayCollection.Name)]
public class WindowRenderTests(ITestOutputHelper output) : DisplayLease
{
    private const string SceneName = "Test/RenderDemo";

    [DisplayFact]
    public void Demo_scene_draws_the_right_box_on_the_right_and_sky_at_the_top()
    {
        using var host = new WindowedHost(new EngineOptions { Seed = 1 });
        Camera? camera = null;
        // Build runs when the scene is loaded, so camera stays null until LoadNow below.
        host.Engine.Scene.Register(SceneName, () => camera = DemoScene.Build());
        host.Engine.MakeCurrent();
        host.Engine.Scene.LoadNow(SceneName);
        string shot = Path.Combine(Path.GetTempPath(), $"hedgerow-render-demo-{Guid.NewGuid():N}.png");
        FrameCapture? capture = null;
        Vector2 textSize = default;
        host.AfterFrame = h =>
        {
            // The overlay is set once, after the first frame, and so is already in place for the
            // captured frame.
            h.Renderer!.Overlay ??= p =>
            {
                // A panel in the bottom-left corner: our origin is there, raylib's is at the top.
                p.FillRect(new ScreenRect(10, 10, 300, 60), new Color(250, 250, 250));
                p.DrawText("Hedgerow 5€ ×2 café", new Vector2(20, 25), 28, Color.Black);
                textSize = p.MeasureText("Hedgerow 5€ ×2 café", 28);
            };
            if (h.FramesRun == 2)
            {
                // A capture is only requested here: the next frame fills it, so it is read when
                // FramesRun is 3. Run must therefore last at least three frames.
                h.Renderer!.CaptureNextFrame();
            }

            if (h.FramesRun == 3)
            {
                capture = h.Renderer!.LastCapture;
            }
        };

        host.Run(maxFrames: 4, screenshotPath: shot);

        Assert.NotNull(capture);
        Assert.True(File.Exists(shot));
        File.Delete(shot);
        // Screen points and pixels both count from the bottom left, so a projected point can index
        // the capture directly.
        Vector3 right = camera!.WorldToScreenPoint(DemoScene.RightBoxPosition, capture.Width, capture.Height);
        Vector3 left = camera.WorldToScreenPoint(DemoScene.LeftBoxPosition, capture.Width, capture.Height);
        Assert.True(right.X > capture.Width / 2f);
        Assert.True(left.X < capture.Width / 2f);

        Color r = capture.GetPixel((int)right.X, (int)right.Y);
        Color l = capture.GetPixel((int)left.X, (int)left.Y);
        // Two rows below the upper edge, since y grows upwards.
        Color top = capture.GetPixel(capture.Width / 2, capture.Height - 2);
        Camera gunCamera = camera.Object.Transform.Find("GunCamera")!.Object.GetComponent<Camera>()!;
        // The gun is projected through its own camera, because the main camera would place it
        // elsewhere on screen.
        Vector3 gunAt = gunCamera.WorldToScreenPoint(camera.Object.Transform.Find("GunCamera")!.Find("Gun")!.Position, capture.Width, capture.Height);
        Color gun = capture.GetPixel((int)gunAt.X, (int)gunAt.Y);
        Assert.True(gun.G > gun.R + 60 && gun.B > gun.R + 60, $"gun pixel {gun} at {gunAt}");
        // At y = 15 this is inside the panel, which starts at y = 10, but under the text, which
        // starts at y = 25, so no glyph can cover it.
        Color panel = capture.GetPixel(300, 15);
        Assert.Equal(new Color(250, 250, 250), panel);
        Assert.InRange(textSize.X, 200, 300);
        Assert.Equal(28, textSize.Y, 1f);
        output.WriteLine($"right box {r}, left box {l}, sky {top}");
        Assert.True(r.R > r.G + 40 && r.R > r.B + 40, $"right box pixel {r} is not red");
        Assert.True(l.B > l.R + 40 && l.B > l.G + 20, $"left box pixel {l} is not blue");
        Assert.True(Math.Abs(top.B - DemoScene.SkyTop.B) < 40 && top.B > top.R, $"top pixel {top} is not sky");
    }

    [DisplayFact]
    public void Two_thousand_cubes_draw_in_a_handful_of_instanced_calls()
    {
        // Without VSync, the display's refresh does not set the measured frame times.
        using var host = new WindowedHost(new EngineOptions { Seed = 1 }, new WindowOptions { VSync = false });
        host.Engine.Scene.Register(SceneName, () => DemoScene.Build(cubes: 2000));
        host.Engine.MakeCurrent();
        host.Engine.Scene.LoadNow(SceneName);
        var frameMs = new List<double>();
        int objects = 0;
        int calls = 0;
        host.AfterFrame = h =>
        {
            // The first 20 frames are left out of the timings, as start-up work would distort
            // them.
            if (h.FramesRun > 20)
            {
                frameMs.Add(h.LastFrameSeconds * 1000);
            }

            // Overwritten after every frame, so the assertions see the counts of the last one.
            objects = h.Renderer!.ObjectsDrawn;
            calls = h.Renderer.DrawCalls;
        };

        string shot = Path.Combine(Path.GetTempPath(), $"hedgerow-render-cubes-{Guid.NewGuid():N}.png");
        host.Run(maxFrames: 140, screenshotPath: shot);
        File.Delete(shot);

        frameMs.Sort();
        output.WriteLine($"2,000 cubes: median frame {frameMs[frameMs.Count / 2]:F1} ms, {objects} objects in {calls} draw calls");
        // Keeps the draw call limit meaningful: a nearly empty frame would also need few calls.
        Assert.True(objects > 1000, $"only {objects} objects drawn");
        Assert.True(calls < 20, $"{calls} draw calls");
    }

    /// <summary>
    /// Capped at 30, a frame's work is still what the automatic shadows judge: the wait for the cap
    /// comes after it is timed, so a machine that draws far faster keeps its shadows.
    /// </summary>
    [DisplayFact]
    public void Under_a_frame_cap_the_frames_keep_the_pace_and_the_shadows_judge_only_the_work()
    {
        using var host = new WindowedHost(new EngineOptions { Seed = 1 }, new WindowOptions { VSync = false, FrameCap = 30 });
        host.Engine.Scene.Register(SceneName, () => DemoScene.Build(cubes: 50));
        host.Engine.MakeCurrent();
        host.Engine.Scene.LoadNow(SceneName);
        RenderSettings settings = RenderSettings.Of(host.Engine);
        settings.AutoShadows = true;
        var work = new List<double>();
        long firstAt = 0;
        host.AfterFrame = h =>
        {
            // Timing starts at the end of frame 11, so loading and the first frames do not count
            // towards the pace.
            if (h.FramesRun == 11)
            {
                firstAt = System.Diagnostics.Stopwatch.GetTimestamp();
            }
            else if (h.FramesRun > 11)
            {
                work.Add(h.LastFrameSeconds);
            }
        };

        host.Run(maxFrames: 11 + 91);
        // Wall-clock time, which includes the wait for the cap, whereas the entries in work are
        // the host's own frame timings.
        double pace = System.Diagnostics.Stopwatch.GetElapsedTime(firstAt).TotalSeconds / 90;
        work.Sort();
        output.WriteLine($"capped at 30: {pace * 1000:F1} ms a frame, median work {work[work.Count / 2] * 1000:F1} ms");
        // Never faster than the cap; no slower than the cap or, on a machine too busy to keep it, the frame's own work.
        Assert.InRange(pace, 1 / 31.0, Math.Max(1 / 27.0, work.Average() * 1.15));
        // At a pace of 33.3 ms the median work must stay under 26.7 ms. If the wait were timed
        // too, the two would be almost equal and this would fail.
        Assert.True(work[work.Count / 2] < pace * 0.8, $"the timed work, {work[work.Count / 2] * 1000:F1} ms, holds the wait for the cap");
        // The governor has not lowered the shadows even once, although capped frames take about 33
        // ms each.
        Assert.Equal(0, settings.Governor.StepsDown);
    }
}
