using Hedgerow.Tests.Rendering;

namespace Hedgerow.Tests.Window;

/// <summary>The window follows the game's display requests while it runs (one window at a time, as every window test).</summary>
[Collection(DisplayCollection.Name)]
public class DisplayRequestTests : DisplayLease
{
    [DisplayFact]
    public void A_request_resizes_the_window_and_caps_the_frame_rate_and_one_before_opening_is_left_to_the_window_options()
    {
        using var host = new WindowedHost(new EngineOptions { Seed = 1 }, new WindowOptions { Width = 800, Height = 450, VSync = false });
        _ = new SceneObject(host.Engine, "Camera").AddComponent<Camera>();
        host.Engine.Display.Request(false, 1280, 720, false, 0);
        var sizes = new List<(int, int)>();
        double cappedStart = 0;
        double cappedEnd = 0;
        host.AfterFrame = h =>
        {
            switch (h.FramesRun)
            {
                case 3:
                    sizes.Add((h.Engine.ScreenWidth, h.Engine.ScreenHeight));
                    h.Engine.Display.Request(false, 1024, 576, false, 15);
                    break;
                case 8:
                    sizes.Add((h.Engine.ScreenWidth, h.Engine.ScreenHeight));
                    cappedStart = h.Engine.Clock.UnscaledTime;
                    break;
                case 20:
                    cappedEnd = h.Engine.Clock.UnscaledTime;
                    break;
            }
        };

        host.Run(21);

        Assert.Equal([(800, 450), (1024, 576)], sizes);
        // Twelve frames at 15 a second take 0.8 s; unhindered they take far less.
        Assert.True(cappedEnd - cappedStart > 0.6, $"12 capped frames took {cappedEnd - cappedStart:0.000} s");
    }
}
