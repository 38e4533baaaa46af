using System.Diagnostics;
using Hedgerow.Game;
using Raylib_cs;

namespace Hedgerow.Bench;

/// <summary>
/// How quickly the game comes up, in a real window (run under xvfb-run where there is no desktop):
/// from launch to the first menu frame, against a bare raylib window opened by a process of the
/// same kind on the same machine in the same run; and the first 10 frames of a battle against its
/// steady frames. Both processes run their Release builds, which carry ReadyToRun code as the
/// player's build does. With HEDGEROW_STARTUP_PACKAGE naming an unpacked package's launcher
/// (dist/stage/linux-x64/hedgerow/hedgerow after tools/package.sh linux), its start to the menu is
/// timed in the same rounds.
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

        string? package = Environment.GetEnvironmentVariable("HEDGEROW_STARTUP_PACKAGE");
        if (package is not null && !File.Exists(package))
        {
            report.Note($"startup: the package's launcher is not there (HEDGEROW_STARTUP_PACKAGE={package}); timing the build alone");
            package = null;
        }

        string prefs = Path.Combine(Path.GetTempPath(), $"hedgerow-startup-{Guid.NewGuid():N}.json");
        string menuArguments = $"--frames 1 --prefs \"{prefs}\" --seed 1";
        var bare = new double[Rounds];
        var game = new double[Rounds];
        var packaged = new double[Rounds];
        for (int i = 0; i < Rounds; i++)
        {
            // In turn, so that all see the same machine.
            bare[i] = Launch("dotnet", $"\"{bench}\" {BareWindowArgument}");
            game[i] = Launch("dotnet", $"\"{app}\" {menuArguments}");
            if (package is not null)
            {
                packaged[i] = Launch(package, menuArguments);
            }
        }

        File.Delete(prefs);
        double bareMs = Median(bare);
        double gameMs = Median(game);
        report.Note($"launch to exit after the first frame, median of {Rounds}: bare raylib window {bareMs:0} ms, the game's menu {gameMs:0} ms");
        report.Figure("startup.bare_window_ms", bareMs, "ms", "0");
        report.Figure("startup.menu_ms", gameMs, "ms", "0");
        report.Figure("startup.menu_ratio", gameMs / bareMs, "x", "0.00");
        if (package is not null)
        {
            double packageMs = Median(packaged);
            report.Note($"the package's launcher to the menu, median of {Rounds}: {packageMs:0} ms");
            report.Figure("startup.package_menu_ms", packageMs, "ms", "0");
            report.Figure("startup.package_menu_ratio", packageMs / bareMs, "x", "0.00");
        }

        FirstFrames(report);
        FirstShotAndBlast(report);
    }

    /// <summary>
    /// On the range, once the player has landed: the frame of the first rifle shot and the worst
    /// frame of the first rocket's flight and blast, each against the same for the shot after it,
    /// so a cost paid only on first use shows as a ratio above 1.
    /// </summary>
    private static void FirstShotAndBlast(BenchReport report)
    {
        // In game seconds: the parachute takes about 12 s, a weapon a moment to come up, and the
        // rifle and the launcher their time between shots. Frames are counted per shot.
        const float Landed = 14f;
        const float Settle = 0.5f;
        const int RifleWatch = 4;
        const int RocketWatch = 250;
        using var host = new WindowedHost(new EngineOptions { Seed = 1 }, new WindowOptions { VSync = false });
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RangeScene.Name, null);
        var frames = new List<double>(4096);

        // Two rifle shots, then two rockets: each waits for its weapon, holds the trigger until the
        // ammunition drops (that frame is the shot's) and watches the frames after it.
        int[] weapons = [1, 1, 3, 3];
        int[] watch = [RifleWatch, RifleWatch, RocketWatch, RocketWatch];
        var shotFrames = new List<int>();
        int step = 0;
        float waitUntil = Landed;
        int watchUntil = 0;
        int ammoBefore = -1;
        host.AfterFrame = h =>
        {
            frames.Add(h.LastFrameSeconds * 1000.0);
            int n = frames.Count;
            if (Clock.Time < waitUntil || n < watchUntil || Player.inst is not { } player || InputManager.inst is not { } input)
            {
                return;
            }

            if (step >= weapons.Length)
            {
                h.Engine.RequestQuit();
                return;
            }

            int ammo = weapons[step] == 3 ? player.rpg.ammunition : player.rifle.ammunition;
            if (ammoBefore < 0)
            {
                player.SelectWeapon(weapons[step]);
                ammoBefore = ammo;
                waitUntil = Clock.Time + Settle;
                return;
            }

            if (ammo < ammoBefore)
            {
                input.fireButton.ispressed = false;
                shotFrames.Add(n - 1);
                watchUntil = n + watch[step];
                ammoBefore = -1;
                step++;
                return;
            }

            input.fireButton.ispressed = true;
        };

        // Until the last rocket has been watched; the cap only guards against a shot that never comes.
        host.Run(maxFrames: 100_000);
        if (shotFrames.Count < weapons.Length)
        {
            report.Note($"range: only {shotFrames.Count} of {weapons.Length} shots were fired; first-use figures skipped");
            return;
        }

        double Worst(int shot) => frames.Skip(shotFrames[shot]).Take(watch[shot]).Max();
        double firstShot = Worst(0);
        double laterShot = Worst(1);
        double firstBlast = Worst(2);
        double laterBlast = Worst(3);
        report.Note($"range: worst frame of the first rifle shot {firstShot:0.0} ms, of the second {laterShot:0.0} ms; of the first rocket's flight and blast {firstBlast:0.0} ms, of the second {laterBlast:0.0} ms");
        report.Figure("startup.first_shot_ratio", firstShot / laterShot, "x", "0.00");
        report.Figure("startup.first_blast_ratio", firstBlast / laterBlast, "x", "0.00");
    }

    /// <summary>The first 10 frames of a Hard battle in a window against its frames 300 to 600.</summary>
    private static void FirstFrames(BenchReport report)
    {
        using var host = new WindowedHost(new EngineOptions { Seed = 1 }, new WindowOptions { VSync = false });
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, Hedgerows.Name, (int)GameController.Difficulty.Hard);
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

    private static double Median(double[] times)
    {
        double[] sorted = [.. times];
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static double Launch(string program, string arguments)
    {
        var start = new ProcessStartInfo(program, arguments)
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
