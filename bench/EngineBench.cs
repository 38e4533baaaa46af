/*
 * Measures frame time and allocation for 2,000 objects that live throughout, then allocation alone
 * for objects that are replaced every frame. Run makes the two measurements in turn, each in its
 * own headless host with the same seed, and the first host is disposed before the second is built.
 * Both keep the same order: build, run warm-up frames, call Settle, read the thread's allocation
 * counter, step, read it again, and divide the difference by the frames or the spawns.
 */
using System.Diagnostics;
using Hedgerow.Measurement;

namespace Hedgerow.Bench;

/// <summary>
/// The engine's own cost per frame: 2,000 behaviours with trivial work, headless. Then what
/// spawning and destroying costs the engine beyond the objects themselves.
/// </summary>
internal sealed class EngineBench : IBenchmark
{
    private const int Behaviours = 2000;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 6000;

    private const int SpawnsPerFrame = 64;
    private const int SpawnWarmupFrames = 100;
    private const int SpawnMeasuredFrames = 1000;

    public string Name => "engine";

    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        public int Steps;

        protected override void OnFrame() => Ticks++;

        protected override void OnPhysicsStep() => Steps++;
    }

    private sealed class Mover : Behaviour
    {
        protected override void OnFrame() => Transform.LocalPosition += new Vector3(0, 0, Clock.DeltaTime);
    }

    /// <summary>A spent case's logic: counts its life, drifts each frame.</summary>
    private sealed class Spark : Behaviour
    {
        public int Created;
        public int Destroyed;

        protected override void OnCreated() => Created++;

        protected override void OnStarted() => Transform.LocalScale = new Vector3(0.5f);

        protected override void OnFrame() => Transform.LocalPosition += new Vector3(0, Clock.DeltaTime, 0);

        protected override void OnDestroyed() => Destroyed++;
    }

    public void Run(BenchReport report)
    {
        RunFrames(report);
        RunSpawns(report);
    }

    private static void RunFrames(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        for (int i = 0; i < Behaviours; i++)
        {
            var obj = new SceneObject("b" + i);
            // One object in four gets a Mover and the rest a Ticker: 500 that write their
            // transform each frame and 1,500 that only count.
            if (i % 4 == 0)
            {
                obj.AddComponent<Mover>();
            }
            else
            {
                obj.AddComponent<Ticker>();
            }
        }

        host.Step(WarmupFrames);
        Settle();

        // The counter covers the calling thread alone, so what other threads allocate during the
        // steps stays out of the figure.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.Step(MeasuredFrames);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        report.Note($"{Behaviours} behaviours, {MeasuredFrames} frames at 60 Hz, headless");
        report.Figure("engine.frame_ms", clock.Elapsed.TotalMilliseconds / MeasuredFrames, "ms");
        report.Figure("engine.alloc_bytes_per_frame", allocated / (double)MeasuredFrames, "bytes", "0.0");
    }

    private static void RunSpawns(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        var template = new Template("Case", static () =>
        {
            var root = new SceneObject("Case");
            root.AddComponent<Spark>();
            var shell = new SceneObject("Shell", root.Transform);
            shell.AddComponent<MeshRenderer>(static r => r.Mesh = Mesh.UnitCylinder);
            var flash = new SceneObject("Flash", root.Transform);
            flash.AddComponent<MeshRenderer>(static r => r.Mesh = Mesh.UnitSphere);
            return root;
        });

        var live = new SceneObject[SpawnsPerFrame];
        void Frames(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                for (int i = 0; i < SpawnsPerFrame; i++)
                {
                    // Each slot is emptied and refilled within one frame, so the array holds 64
                    // spawned trees at a time. In the first frame the slots are still null, and
                    // Destroy is called with null.
                    SceneObject.Destroy(live[i]);
                    live[i] = template.Spawn(new Vector3(i, 0, f % 10), Quaternion.Identity);
                }

                host.Step();
            }
        }

        Frames(SpawnWarmupFrames);
        // Taken after the warm-up, when the slots hold spawned objects, and before the counter is
        // read, so what this call allocates is not in the figure.
        long plainPerSpawn = PlainCopy.BytesPerCopy(live);
        Settle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(SpawnMeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Divides by 64,000 spawns (1,000 frames of 64), each a whole tree of three objects.
        // Destroy and host.Step are counted too.
        double perSpawn = allocated / (double)(SpawnMeasuredFrames * SpawnsPerFrame);

        report.Note($"{SpawnsPerFrame} spawns and destroys a frame for {SpawnMeasuredFrames} frames of a 3-object template, {plainPerSpawn} bytes of objects a spawn");
        report.Figure("engine.spawn_alloc_bytes_per_object", perSpawn - plainPerSpawn, "B");
    }

    private static void Settle()
    {
        // The first collection queues dead objects that have finalizers, the wait lets those run,
        // and the second frees what they held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
