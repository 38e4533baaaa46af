using System.Diagnostics;
using Hedgerow.Game;
using Raylib_cs;

namespace Hedgerow.Bench;

/// <summary>
/// How quickly the game comes up, in a real window (run under xvfb-run where there is no desktop):
/// from launch to the first menu frame, against a bare raylib window opened by a process of the
/// same kind on the same machine in the same run; and the first 10 frames of a battle against its
/// steady frames. Both processes run their Release builds, which carry ReadyToRun code as the
/// player's build does.
/// </summary>
internal sealed class StartupBench : IBenchmark
{
    /// <summary>The argument that makes the bench process open a bare window, draw a frame and exit.</summary>
    public const string BareWindowArgument = "--bare-window";

    private const int Rounds = 9;

    public string Name => "startup";

    /// <summary>A bare raylib window: open, one cleared frame, close.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    public void Run(BenchReport report)
    {
        if (!WindowedHost.HasDisplay())
        {
            report.Note("startup: skipped, there is no display (run under xvfb-run)");
            return;
        }

        string bench = typeof(StartupBench).Assembly.Location;
        string app = Path.Combine(Path.GetDirectoryName(bench)!, "..", "..", "..", "..", "app", "bin", "Release", "net10.0", "Hedgerow.dll");
        app = Path.GetFullPath(app);
        if (!File.Exists(app))
        {
            report.Note($"startup: skipped, build the app first (dotnet build app -c Release); not found: {app}");
            return;
        }

        string prefs = Path.Combine(Path.GetTempPath(), $"hedgerow-startup-{Guid.NewGuid():N}.json");
        var bare = new double[Rounds];
        var game = new double[Rounds];
        for (int i = 0; i < Rounds; i++)
        {
            // In turn, so that both see the same machine.
            bare[i] = Launch(bench, BareWindowArgument);
            game[i] = Launch(app, $"--frames 1 --prefs \"{prefs}\" --seed 1");
        }

        File.Delete(prefs);
        Array.Sort(bare);
        Array.Sort(game);
        double bareMs = bare[Rounds / 2];
        double gameMs = game[Rounds / 2];
        report.Note($"launch to exit after the first frame, median of {Rounds}: bare raylib window {bareMs:0} ms, the game's menu {gameMs:0} ms");
        report.Figure("startup.bare_window_ms", bareMs, "ms", "0");
        report.Figure("startup.menu_ms", gameMs, "ms", "0");
        report.Figure("startup.menu_ratio", gameMs / bareMs, "x", "0.00");

        FirstFrames(report);
    }

    /// <summary>The first 10 frames of a Hard battle in a window against its frames 300 to 600.</summary>
    private static void FirstFrames(BenchReport report)
    {
        using var host = new WindowedHost(new EngineOptions { Seed = 1 }, new WindowOptions { VSync = false });
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, HedgerowsScene.Name, (int)GameController.Difficulty.Hard);
        var frames = new List<double>(600);
        host.AfterFrame = h => frames.Add(h.LastFrameSeconds * 1000.0);
        host.Run(maxFrames: 600);
        double first = frames.Take(10).Average();
        List<double> steady = frames.Skip(300).ToList();
        steady.Sort();
        double median = steady[steady.Count / 2];
        report.Note($"battle frames: first 10 {string.Join(", ", frames.Take(10).Select(f => f.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} ms; steady median {median:0.0} ms");
        report.Figure("startup.first_frames_ms", first, "ms", "0.0");
        report.Figure("startup.first_frames_ratio", first / median, "x", "0.00");
    }

    private static double Launch(string dll, string arguments)
    {
        var start = new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        long t0 = Stopwatch.GetTimestamp();
        using Process p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
