using Hedgerow.Game;

namespace Hedgerow.Bench;

/// <summary>
/// Frames per second of the game's own scenes drawn at 1280x720 in a real window, vsync off.
/// Needs a display (run it under xvfb-run for software OpenGL).
/// </summary>
internal sealed class RenderBench : IBenchmark
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 300;

    public string Name => "render";

    public void Run(BenchReport report)
    {
        if (!WindowedHost.HasDisplay())
        {
            report.Note("render: skipped, there is no display (run under xvfb-run)");
            return;
        }

        Measure(report, "menu", MenuScene.Name);
        Measure(report, "battle", HedgerowsScene.Name);
        Measure(report, "range", RangeScene.Name);
    }

    private static void Measure(BenchReport report, string label, string scene)
    {
        using var host = new WindowedHost(new EngineOptions { Seed = 1 }, new WindowOptions { VSync = false });
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, scene);
        var frames = new List<double>(MeasuredFrames);
        int calls = 0;
        long triangles = 0;
        host.AfterFrame = h =>
        {
            if (h.FramesRun > WarmupFrames)
            {
                frames.Add(h.LastFrameSeconds * 1000.0);
                calls = h.Renderer!.DrawCalls;
                triangles = h.Renderer.TrianglesDrawn;
            }
        };
        host.Run(maxFrames: WarmupFrames + MeasuredFrames);
        frames.Sort();
        double median = frames[frames.Count / 2];
        double p95 = frames[(int)(frames.Count * 0.95)];
        report.Figure($"render.{label}_fps", 1000.0 / median, "fps", "0.0");
        report.Figure($"render.{label}_frame_p95_ms", p95, "ms");
        report.Note($"{label}: {calls} draw calls, {triangles} triangles in the last frame");
    }
}
