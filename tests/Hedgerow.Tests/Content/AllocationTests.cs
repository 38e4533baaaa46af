using Hedgerow.Game;
using Hedgerow.Tests.Core;

namespace Hedgerow.Tests.Content;

[Collection(GameCollection.Name)]
public class AllocationTests
{
    private const int Lap = 1200;

    /// <summary>
    /// Walks the range in a circle of about 30 m: with W held and the mouse turning, or in touch
    /// mode with a finger on the stick and another swiping across the look area. Two laps warm up,
    /// then laps are measured until one allocates nothing (four at most); debug logging is off, as
    /// the game runs unless asked to be verbose.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_frame_on_the_range_allocates_nothing(bool touchMode)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 4 });
        host.Engine.Physics.MultiThreaded = false; // count all of the step's work on this thread
        host.Engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RangeScene.Name);
        SceneObject player = host.Engine.Scene.Find("Player")!;
        var controller = player.GetComponent<CharacterController>()!;
        Assert.True(host.StepUntil(() => controller.IsGrounded, 60 * 30));

        Action<int> drive = touchMode ? Touch(host) : Keyboard(host);
        Walk(host, player, drive, 2 * Lap);
        (float farthest, float end) = (0f, 0f);
        long ours = ThreadAllocations.Fewest(() => (farthest, end) = Walk(host, player, drive, Lap), () => host.Engine.Physics.JitterStepAllocatedBytes);

        Assert.Equal(0, ours);
        // The measured lap went out across the circle and came round again.
        Assert.True(farthest > 20f && end < farthest / 2, $"farthest {farthest} m from the start, ended {end} m from it");

        // The per-touch lines are there, only not kept: with debug logging on, the same frames write them.
        host.Engine.Log.DebugEnabled = true;
        Walk(host, player, drive, 2);
        Assert.Equal(touchMode, host.Engine.MemoryLog.Entries.Any(e => e.Level == LogLevel.Debug && e.Text.StartsWith("Touch:", StringComparison.Ordinal)));
    }

    private static Action<int> Keyboard(HeadlessHost host)
    {
        host.HoldKey(Key.W);
        return frame => host.Input.AddMouseDelta(new Vector2(2, frame % 60 < 30 ? 1 : -1));
    }

    /// <summary>Tab to touch mode; then the stick is held forward and the look finger swipes right, lifting once a second.</summary>
    private static Action<int> Touch(HeadlessHost host)
    {
        host.TapKey(Key.Tab);
        host.Step(); // the on-screen controls start
        Vector2 stick = host.Engine.Scene.FindComponent<JoystickControl>()!.background.GetScreenRect().Center;
        Vector2 look = host.Engine.Scene.FindComponent<LookPanel>()!.Object.GetComponent<UiRect>()!.GetScreenRect().Center;
        host.TouchDown(1, stick + new Vector2(0, 100));
        return frame =>
        {
            int t = frame % 60;
            if (t == 59)
            {
                host.TouchUp(2);
            }
            else
            {
                host.TouchMove(2, look + new Vector2(-60 + (2 * t), t < 30 ? t : 60 - t));
            }
        };
    }

    /// <summary>Drives the player for some frames; how far it got from where it began, at most and at the end.</summary>
    private static (float Farthest, float End) Walk(HeadlessHost host, SceneObject player, Action<int> drive, int frames)
    {
        Vector3 start = player.Transform.Position;
        float farthest = 0;
        for (int i = 0; i < frames; i++)
        {
            drive(i);
            host.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(start, player.Transform.Position));
        }

        return (farthest, Vector3.Distance(start, player.Transform.Position));
    }
}
