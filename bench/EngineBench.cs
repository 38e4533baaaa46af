using System.Diagnostics;

namespace Hedgerow.Bench;

/// <summary>The engine's own cost per frame: 2,000 behaviours with trivial work, headless.</summary>
internal sealed class EngineBench : IBenchmark
{
    private const int Behaviours = 2000;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 6000;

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

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        for (int i = 0; i < Behaviours; i++)
        {
            var obj = new SceneObject("b" + i);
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
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.Step(MeasuredFrames);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        report.Note($"{Behaviours} behaviours, {MeasuredFrames} frames at 60 Hz, headless");
        report.Figure("engine.frame_ms", clock.Elapsed.TotalMilliseconds / MeasuredFrames, "ms");
        report.Figure("engine.alloc_bytes_per_frame", allocated / (double)MeasuredFrames, "bytes", "0.0");
    }
}
