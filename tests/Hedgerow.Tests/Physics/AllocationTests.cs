namespace Hedgerow.Tests.PhysicsLayer;

public class AllocationTests
{
    [Fact]
    public void A_busy_physics_scene_allocates_nothing_per_step_once_warmed_up()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsWorld physics = host.Engine.Physics;
        physics.MultiThreaded = false; // all of Jitter's work on this thread, where the counter sees it
        PhysicsFixture.Floor(host);
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 36; i++)
        {
            // Two loose layers over a 3 m square, so that the boxes land on each other and tumble.
            var position = new Vector3(((i % 6) - 2.5f) * 0.55f, 1f + ((i / 18) * 1.2f) + ((i % 3) * 0.2f), (((i / 6) % 3) - 1f) * 0.55f);
            bodies.Add(PhysicsFixture.DynamicBox(host, "box" + i, position, new Vector3(0.5f, 0.5f, 0.5f)));
        }

        PhysicsFixture.Box(host, "zone", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), trigger: true).AddComponent<PhysicsRecorder>();
        SceneObject paddle = PhysicsFixture.Box(host, "paddle", new Vector3(-3, 0.6f, 0), new Vector3(0.3f, 1.2f, 3f));
        paddle.AddComponent<RigidBody>(b => b.IsKinematic = true);
        CharacterController cc = PhysicsFixture.Controller(host, new Vector3(-4, 0, 0));
        AllocationProbe probe = cc.Object.AddComponent<AllocationProbe>();
        int step = 0;
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // A kinematic paddle sweeps through the pile and keeps it tumbling.
                paddle.Transform.Position = new Vector3(-3f * MathF.Cos(++step * 0.015f), 0.6f, 0f);
                host.Step();
            }
        }

        Run(100); // lists and pools reach their working sizes
        int hitsBefore = probe.RayHits + probe.OverlapHits + probe.ControllerHits;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int awake = bodies.Count(b => b.IsAwake);

        Assert.Equal(0, allocated);
        Assert.True(awake > 30, $"only {awake} boxes still moving");
        Assert.True(probe.RayHits + probe.OverlapHits + probe.ControllerHits - hitsBefore > 200, "the queries and the controller met the boxes");

        // Later on Jitter may grow its own island and contact lists now and then; our side stays at zero.
        before = GC.GetAllocatedBytesForCurrentThread();
        long jitterBefore = physics.JitterStepAllocatedBytes;
        Run(300);
        long ours = GC.GetAllocatedBytesForCurrentThread() - before - (physics.JitterStepAllocatedBytes - jitterBefore);
        Assert.Equal(0, ours);
    }
}
