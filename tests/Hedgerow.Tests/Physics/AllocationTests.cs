using Xunit.Abstractions;

namespace Hedgerow.Tests.PhysicsLayer;

[Collection(Hedgerow.Tests.Core.MeasurementCollection.Name)]
public class AllocationTests(ITestOutputHelper output)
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

    /// <summary>
    /// The ground work on a height field: a controller walking on it (drops answered from its
    /// samples, sweeps culled), debris that sweeps only near the ground, and the safety net
    /// lifting a body found under it, every step, with nothing allocated on our side.
    /// </summary>
    [Fact]
    public void Height_field_ground_work_allocates_nothing_per_step_once_warmed_up()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsWorld physics = host.Engine.Physics;
        physics.MultiThreaded = false;
        const int N = 31;
        var heights = new float[N * N];
        for (int i = 0; i < heights.Length; i++)
        {
            heights[i] = 0.5f * MathF.Sin(i * 0.37f);
        }

        var terrain = new SceneObject(host.Engine, "terrain") { Layer = Layers.Ground };
        MeshCollider mesh = terrain.AddComponent<MeshCollider>(m => m.SetHeights(heights, N, N, 1f, new Vector3(-15f, 0f, -15f)));
        mesh.TryGetHeight(-4f, 0f, out float under);
        CharacterController cc = PhysicsFixture.Controller(host, new Vector3(-4f, under + 0.1f, 0f));
        cc.Object.AddComponent<AllocationProbe>();
        var cases = new List<RigidBody>();
        for (int i = 0; i < 20; i++)
        {
            RigidBody body = PhysicsFixture.DynamicBox(host, "case" + i, new Vector3(i - 10f, 2f, 3f), new Vector3(0.08f, 0.08f, 0.16f), 0.01f);
            body.ContinuousCollision = ContinuousCollision.NearGroundFast;
            body.SleepDelay = 0.3f;
            cases.Add(body);
        }

        int step = 0;
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                RigidBody thrown = cases[++step % cases.Count];
                float x = (step % 20) - 10f;
                mesh.TryGetHeight(x, 3f, out float ground);
                // Every fifth throw starts under the ground, for the safety net to lift.
                thrown.Transform.Position = new Vector3(x, step % 5 == 0 ? ground - 0.2f : ground + 1.5f, 3f);
                thrown.Velocity = new Vector3(2f, -4f, 0f);
                thrown.AngularVelocity = new Vector3(10f, 5f, 0f);
                host.Step();
            }
        }

        Run(100);
        long tunnelledBefore = physics.TunnelledCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long jitterBefore = physics.JitterStepAllocatedBytes;
        Run(200);
        long ours = GC.GetAllocatedBytesForCurrentThread() - before - (physics.JitterStepAllocatedBytes - jitterBefore);

        Assert.Equal(0, ours);
        Assert.True(physics.TunnelledCount - tunnelledBefore >= 30, "the safety net was at work");
        Assert.True(cc.IsGrounded);
    }

    /// <summary>
    /// Spawns and destroys boxes with a dynamic body, as a battle does with its cases, and holds the
    /// physics world's own bookkeeping to zero bytes once warmed up. The world counts what is allocated
    /// while colliders and bodies join and leave it, and apart from that what Jitter's own calls
    /// allocate inside (its bodies, their lists and islands, the shapes made for them); the
    /// difference is ours. The scene graph's spawn work and the components are outside both counts.
    /// </summary>
    [Theory]
    [InlineData("collider then body", false, false)]
    [InlineData("body then collider", true, false)]
    [InlineData("body above a child collider", false, true)]
    public void Spawning_and_destroying_bodies_allocates_nothing_in_our_hosting_once_warmed_up(string layout, bool bodyFirst, bool colliderOnChild)
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsWorld physics = host.Engine.Physics;
        PhysicsFixture.Floor(host);
        var template = new Template("case", () =>
        {
            var root = new SceneObject("case") { Layer = Layers.Debris };
            SceneObject holder = colliderOnChild ? new SceneObject("shell", root.Transform) { Layer = Layers.Debris } : root;
            if (bodyFirst)
            {
                root.AddComponent<RigidBody>(b => b.Mass = 0.01f);
            }

            holder.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.08f, 0.08f, 0.16f));
            if (!bodyFirst)
            {
                root.AddComponent<RigidBody>(b => b.Mass = 0.01f);
            }

            return root;
        });

        const int PerRound = 8;
        var live = new SceneObject[PerRound];
        int hosted = 0;
        int fell = 0;
        void Rounds(int rounds)
        {
            for (int r = 0; r < rounds; r++)
            {
                for (int i = 0; i < PerRound; i++)
                {
                    live[i] = template.Spawn(new Vector3(i * 0.5f, 1f, 0f));
                }

                host.Step();
                host.Step();
                for (int i = 0; i < PerRound; i++)
                {
                    RigidBody body = live[i].GetComponent<RigidBody>()!;
                    hosted += live[i].GetComponentInChildren<BoxCollider>()!.AttachedBody == body && body.IsAwake ? 1 : 0;
                    fell += live[i].Transform.Position.Y < 1f ? 1 : 0;
                    SceneObject.Destroy(live[i]);
                }

                host.Step();
            }
        }

        Rounds(20); // the world's lists and pools reach their working sizes
        long hostingBefore = physics.HostingAllocatedBytes;
        long jitterBefore = physics.JitterHostingAllocatedBytes;
        hosted = fell = 0;
        const int Measured = 50;
        Rounds(Measured);
        long jitter = physics.JitterHostingAllocatedBytes - jitterBefore;
        long ours = physics.HostingAllocatedBytes - hostingBefore - jitter;
        output.WriteLine($"{layout}: Jitter allocates {jitter / (Measured * PerRound)} B per spawn and destroy; ours {ours} B in all");

        Assert.Equal(0, ours);
        Assert.True(jitter > 0, "the Jitter side is counted");
        Assert.Equal(Measured * PerRound, hosted);
        Assert.Equal(Measured * PerRound, fell);
        Assert.Equal(0, physics.BodyCount);
    }
}
