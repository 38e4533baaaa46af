/*
 * Shrinks and restores a real window while the game holds the mouse, then compares the camera's
 * rotation from before and after. The script leaves fifteen frames after each resize for the new
 * size to reach the engine.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Window;

/// <summary>A window resized by the desktop, with the mouse captured in play.</summary>
[Collection(GameCollection.Name)]
public class ResizeTests : DisplayLease
{
    [XdoFact]
    public void Resizing_the_window_small_and_back_does_not_turn_the_view()
    {
        string title = Xdo.UniqueTitle();
        using var host = new WindowedHost(new EngineOptions { Seed = 3 }, new WindowOptions { Title = title, VSync = false });
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RangeScene.Name);
        Xdo? window = null;
        Quaternion before = default;
        Quaternion after = default;
        bool captured = false;
        var sizes = new List<(int, int)>();

        host.AfterFrame = h =>
        {
            Camera camera = Camera.Main!;
            switch (h.FramesRun)
            {
                case 20:
                    // Without capture the mouse would not turn the view and the test would prove
                    // nothing, so this is asserted too.
                    captured = h.Engine.Input.MouseCaptureWanted;
                    window = Xdo.Find(title);
                    before = camera.Transform.Rotation;
                    window.Resize(320, 200);
                    break;
                case 35:
                    sizes.Add((h.Engine.ScreenWidth, h.Engine.ScreenHeight));
                    window!.Resize(1280, 720);
                    break;
                case 50:
                    sizes.Add((h.Engine.ScreenWidth, h.Engine.ScreenHeight));
                    after = camera.Transform.Rotation;
                    h.RequestQuit();
                    break;
            }
        };

        host.Run(maxFrames: 200);

        Assert.True(captured, "the mouse was not captured in play");
        Assert.Equal([(320, 200), (1280, 720)], sizes);
        // The angle between two rotations is 2 * acos(|dot|). The absolute value is needed because
        // q and -q are the same rotation, and the cap at 1 keeps a dot rounded slightly above 1
        // from giving NaN.
        float degrees = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(before, after)))) * 180f / MathF.PI;
        Assert.True(degrees < 0.01f, $"the view turned {degrees:F1} degrees");
    }
}
