using Hedgerow.Game;

namespace Hedgerow.Tests.Content;

[Collection(GameCollection.Name)]
public class AllocationTests
{
    [Fact]
    public void A_steady_frame_on_the_range_allocates_nothing()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 4 });
        host.Engine.Physics.MultiThreaded = false; // count all of the step's work on this thread
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RangeScene.Name);
        var controller = host.Engine.Scene.Find("Player")!.GetComponent<CharacterController>()!;
        Assert.True(host.StepUntil(() => controller.IsGrounded, 60 * 30));

        // Walk in a circle of about 30 m, turning with the mouse: two laps to warm up, one measured.
        host.HoldKey(Key.W);
        const int Lap = 1200;
        Walk(host, 2 * Lap);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long jitterBefore = host.Engine.Physics.JitterStepAllocatedBytes;
        Walk(host, Lap);

        long ours = GC.GetAllocatedBytesForCurrentThread() - before - (host.Engine.Physics.JitterStepAllocatedBytes - jitterBefore);
        Assert.Equal(0, ours);
    }

    private static void Walk(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Input.AddMouseDelta(new Vector2(2, i % 60 < 30 ? 1 : -1));
            host.Step();
        }
    }
}
