using System.Diagnostics;
using Hedgerow.Game;

namespace Hedgerow.Bench;

/// <summary>
/// The committed battles (bench/timedemo/MAP.replay, recorded by tools/record_timedemo.sh) played
/// back in a 1280x720 window as fast as it draws them, with no frame cap and no vsync and every
/// frame drawn, with the default options; beside them, a fixed reference scene drawn in the same run
/// (<see cref="TimedemoCalibration"/>). Per map it prints the frames over the wall time, the 1% low
/// (the mean of the slowest 1% of frames) and whether the replay still plays to its recorded hash.
/// Needs a display (run it under xvfb-run for software OpenGL). HEDGEROW_TIMEDEMO_SHOTS=DIR keeps a
/// frame of each, near its end; HEDGEROW_TIMEDEMO_MAPS=crossroads,riverbank plays only those;
/// HEDGEROW_BENCH_SHADOWS=off|low|medium|high holds the shadows at one setting, where the
/// automatic choice would step them down on a busy machine and so change the work measured;
/// HEDGEROW_BENCH_SHADOW_CACHE=off draws every shadow caster each frame.
/// Processor time per frame is printed too: the drawing thread's and the rest (the GL's threads), which
/// a busy machine inflates less than the frame rate. HEDGEROW_TIMEDEMO_PASSES=1 also times every tenth
/// frame pass by pass (see <see cref="RenderPassTimer"/>) and prints where a frame's time goes; those
/// frames are left out of the frame rates, which then come from the other frames' lengths.
/// HEDGEROW_TIMEDEMO_FRAMES=DIR writes MAP.csv there: each frame's length beside what it drew (particles
/// and the pixels they covered, point lights, draw calls, triangles), the drawing thread's processor time
/// and the collections, to see what the slowest frames have in common.
/// </summary>
internal sealed class TimedemoBench : IBenchmark
{
    public string Name => "timedemo";

    private const int TimedEvery = 10;

    public void Run(BenchReport report)
    {
        if (!WindowedHost.HasDisplay())
        {
            report.Note("timedemo: skipped, there is no display (run under xvfb-run)");
            return;
        }

        string? shots = Environment.GetEnvironmentVariable("HEDGEROW_TIMEDEMO_SHOTS");
        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
        }

        string folder = Path.Combine(AppContext.BaseDirectory, "timedemo");
        string[]? only = Environment.GetEnvironmentVariable("HEDGEROW_TIMEDEMO_MAPS")?.ToLowerInvariant().Split(',', StringSplitOptions.RemoveEmptyEntries);
        foreach (Battle battle in Battles.All)
        {
            string map = battle.Name.ToLowerInvariant();
            if (only is not null && !only.Contains(map))
            {
                continue;
            }

            string path = Path.Combine(folder, map + ".replay");
            if (!File.Exists(path))
            {
                report.Note($"timedemo: {path} is missing; tools/record_timedemo.sh records it");
                continue;
            }

            string? frameLog = Environment.GetEnvironmentVariable("HEDGEROW_TIMEDEMO_FRAMES");
            PlayOne(report, map, ReplayFile.Read(path), shots is null ? null : Path.Combine(shots, map + ".png"), frameLog is null ? null : Path.Combine(frameLog, map + ".csv"));
        }

        double calibration = TimedemoCalibration.Run(shots is null ? null : Path.Combine(shots, "calibration.png"));
        report.Figure("timedemo.calibration_fps", calibration, "fps", "0.0");
    }

    private static void PlayOne(BenchReport report, string map, ReplayFile file, string? shot, string? frameLog)
    {
        StreamWriter? log = null;
        if (frameLog is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(frameLog)!);
            log = new StreamWriter(frameLog);
            log.WriteLine("frame,ms,particles,particle_pixels,lights,draw_calls,triangles,gc0,gc2,main_cpu_ms");
        }

        double mainLast = 0;
        var window = new WindowOptions { Width = 1280, Height = 720, VSync = false, FrameCap = 0 };
        PrefStore prefs = BattleReplays.PrefsOf(file.Header);
        ReplayPlayback? playback = null;
        var frames = new List<double>((int)file.FrameCount);
        long last = 0;
        long first = 0;
        long triangles = 0;
        long shadowTriangles = 0;
        int shadowFrames = 0;
        string? heldShadows = Environment.GetEnvironmentVariable("HEDGEROW_BENCH_SHADOWS");
        string shadows = "";
        int shadowLevel = -1;
        long shadowCasters = 0;
        int cacheRedraws = 0;
        bool byPass = Environment.GetEnvironmentVariable("HEDGEROW_TIMEDEMO_PASSES") == "1";
        var timer = new RenderPassTimer();
        var passWall = new double[RenderBench.Passes.Length];
        var passCpu = new double[RenderBench.Passes.Length];
        var passGl = new double[RenderBench.Passes.Length];
        int timedFrames = 0;
        double timedTotal = 0;
        bool timing = false;
        var process = Process.GetCurrentProcess();
        TimeSpan cpuFirst = default;
        double mainFirst = 0;
        using (var host = new WindowedHost(() => BattleReplays.EngineOptionsFor(file, prefs), window, file.Header.Scene, GameContent.RegisterAll))
        {
            host.NextFrameLength = () =>
            {
                playback ??= BattleReplays.Play(host.Engine, file);
                if (!playback.TryNextFrame(out float length))
                {
                    return null;
                }

                // As soon as it is drawn: no frame waits for its recorded length.
                host.FramePace = 0;
                return length;
            };
            bool cacheShadows = Environment.GetEnvironmentVariable("HEDGEROW_BENCH_SHADOW_CACHE") != "off";
            host.AfterFrame = h =>
            {
                long now = Stopwatch.GetTimestamp();
                // HEDGEROW_BENCH_SHADOWS holds one setting through the battle, as the governor would not on a busy machine.
                RenderBench.ApplyShadowSetting(RenderSettings.Of(h.Engine));
                if (h.Renderer is { } drawer)
                {
                    drawer.CachesStillShadows = cacheShadows;
                    shadowCasters += drawer.ShadowCasters;
                    cacheRedraws = drawer.ShadowCacheRedraws;
                }

                if (last == 0)
                {
                    first = now;
                    process.Refresh();
                    cpuFirst = process.TotalProcessorTime;
                    mainFirst = ThreadClock.Milliseconds();
                }
                else if (timing)
                {
                    for (int i = 0; i < passWall.Length; i++)
                    {
                        passWall[i] += timer[RenderBench.Passes[i].Pass];
                        passCpu[i] += timer.CpuOf(RenderBench.Passes[i].Pass);
                        passGl[i] += timer.GlCpuOf(RenderBench.Passes[i].Pass);
                    }

                    timedFrames++;
                    timedTotal += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                }
                else
                {
                    frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                    if (log is not null && h.Renderer is { } drawn)
                    {
                        double main = ThreadClock.Milliseconds();
                        log.WriteLine(FormattableString.Invariant(
                            $"{h.FramesRun},{frames[^1]:0.000},{drawn.ParticlesDrawn},{drawn.ParticlePixels},{drawn.LightsUsed},{drawn.DrawCalls},{drawn.TrianglesDrawn},{GC.CollectionCount(0)},{GC.CollectionCount(2)},{main - mainLast:0.000}"));
                        mainLast = main;
                    }
                }

                // The frame after this one is timed pass by pass, one in every few, when asked for.
                timing = byPass && h.FramesRun % TimedEvery == 0;
                if (h.Renderer is { } renderer)
                {
                    renderer.PassTimer = timing ? timer : null;
                }

                last = now;
                triangles += h.Renderer?.TrianglesDrawn ?? 0;
                shadowTriangles += h.Renderer?.ShadowTrianglesDrawn ?? 0;
                shadowFrames += h.Renderer?.ShadowPassDrawn == true ? 1 : 0;
                int level = RenderSettings.Of(h.Engine).Governor.Level;
                if (level >= 0 && level != shadowLevel && playback is not null)
                {
                    // AUTO steps down when frames run long (a busy machine): the run's figures then say less.
                    string name = level == 0 ? "none" : ((ShadowQuality)(level - 1)).ToString();
                    shadows += (shadowLevel < 0 ? "" : $" -> at {playback.Seconds:0} s ") + name;
                    shadowLevel = level;
                }
                if (shot is not null && playback is not null && playback.FramesPlayed == file.FrameCount - 30)
                {
                    h.Renderer?.RequestScreenshot(shot);
                }
            };
            host.Run();
        }

        log?.Dispose();

        process.Refresh();
        int shown = Math.Max(1, frames.Count + timedFrames);
        double mainCpu = (ThreadClock.Milliseconds() - mainFirst) / shown;
        double allCpu = (process.TotalProcessorTime - cpuFirst).TotalMilliseconds / shown;
        double wall = byPass ? frames.Sum() / 1000.0 : Stopwatch.GetElapsedTime(first, last).TotalSeconds;
        bool agrees = playback is { Finished: true, Astray: null } && playback.FinalHash == file.FinalHash;
        if (!agrees)
        {
            report.Note(playback?.Astray is { } astray
                ? $"timedemo: {map} goes astray at {astray.Second} s: the game has changed since it was recorded; tools/record_timedemo.sh records it again"
                : $"timedemo: {map} did not play to its end");
        }

        frames.Sort();
        int slowest = Math.Max(1, frames.Count / 100);
        double low = frames.Count == 0 ? 0 : 1000.0 / frames.Skip(frames.Count - slowest).Average();
        report.Note($"timedemo: {map}, {shown + 1} frames in {Stopwatch.GetElapsedTime(first, last).TotalSeconds:0.0} s, {triangles / (shown + 1)} triangles a frame"
            + $" ({shadowTriangles / (shown + 1)} of them into the shadow map, drawn in {shadowFrames} frames)"
            + (timedFrames > 0 ? $", {timedFrames} of them timed pass by pass" : "") + $"; shadows {(string.IsNullOrEmpty(heldShadows) ? shadows : "held " + heldShadows)}");
        report.Figure($"timedemo.{map}_shadow_casters_drawn", (double)shadowCasters / (shown + 1), "per frame", "0.0");
        report.Figure($"timedemo.{map}_shadow_cache_redraws", cacheRedraws, "", "0");
        report.Figure($"timedemo.{map}_fps", wall > 0 ? frames.Count / wall : 0, "fps", "0.0");
        report.Figure($"timedemo.{map}_low1_fps", low, "fps", "0.0");
        report.Figure($"timedemo.{map}_hash_ok", agrees ? 1 : 0, "", "0");
        report.Figure($"timedemo.{map}_main_cpu_ms", mainCpu, "ms");
        report.Figure($"timedemo.{map}_gl_threads_cpu_ms", allCpu - mainCpu, "ms");
        if (timedFrames > 0)
        {
            double passes = 0;
            for (int i = 0; i < passWall.Length; i++)
            {
                string name = RenderBench.Passes[i].Name;
                passes += passWall[i] / timedFrames;
                report.Figure($"timedemo.{map}_{name}_ms", passWall[i] / timedFrames, "ms");
                report.Figure($"timedemo.{map}_{name}_cpu_ms", passCpu[i] / timedFrames, "ms");
                report.Figure($"timedemo.{map}_{name}_gl_cpu_ms", passGl[i] / timedFrames, "ms");
            }

            // The rest of a timed frame: the simulation, and the swap that shows the picture.
            report.Figure($"timedemo.{map}_other_ms", (timedTotal / timedFrames) - passes, "ms");
        }
    }
}
