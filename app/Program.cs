using Hedgerow.Game;
using Hedgerow.Platform;

namespace Hedgerow.App;

internal static class Program
{
    internal static int Main(string[] args) => Start(args, prepare: null);

    /// <summary>
    /// Starts the game as <see cref="Main"/> does. <paramref name="prepare"/> is for tests alone
    /// (the crash tests arm a thread's drill with it): it runs on the engine once the game has
    /// started, before the first frame; the game itself passes none.
    /// </summary>
    internal static int Start(string[] args, Action<Engine>? prepare)
    {
        HashSeed.Pin();
        AppOptions? options = CommandLine.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"hedgerow: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.Version)
        {
            Console.WriteLine($"Hedgerow {GameVersion.Text}");
            return 0;
        }

        if (options.ReplayPath is not null && options.Headless)
        {
            return ReplayRun.Run(options);
        }

        if (!options.Headless && !DisplayProbe.CanOpenWindow(out string problem))
        {
            Console.Error.WriteLine($"hedgerow: there is no display to open a window on ({problem}).");
            Console.Error.WriteLine("Run it inside a desktop session, or without a window: --headless --frames N.");
            return 1;
        }

        return options.ReplayPath is not null ? ReplayRun.Run(options) : Run(options, prepare);
    }

    private static int Run(AppOptions options, Action<Engine>? prepare)
    {
        string prefsPath = options.PrefsPath ?? PrefStore.DefaultPath();
        PrefStore prefs = PrefStore.Open(prefsPath);
        ulong seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        using var log = new RunLog(options.Verbose, seed);
        string stateFolder = StateFolder.Path();
        var crash = new CrashReport(stateFolder, seed, log, Console.Error);

        // The last run's crash is told of once, by this start's menu.
        string? lastCrash = CrashReport.TakeUnseen(stateFolder);
        void Started(Engine engine)
        {
            if (lastCrash is not null)
            {
                LastRunCrash.Tell(engine, CrashReport.ForScreen(lastCrash));
            }

            prepare?.Invoke(engine);
        }

        // The last resort, for a thread that is none of the engine's: the report is written before
        // the runtime ends the process, which it then does in its own way.
        UnhandledExceptionEventHandler lastResort = (_, e) =>
            crash.Crashed(e.ExceptionObject as Exception ?? new InvalidOperationException("A thread failed with a non-exception."),
                Thread.CurrentThread.Name is { } name ? $"'{name}'" : "unnamed");
        AppDomain.CurrentDomain.UnhandledException += lastResort;
        string replays = Path.Combine(stateFolder, "replays");

        // What the engine needs and the window does not (the log file, the advert settings): a
        // windowed start makes it on its worker while the window opens.
        EngineOptions MakeEngineOptions() => new()
        {
            Seed = seed,
            Prefs = prefs,
            Ads = options.PrefsPath is null ? AdSettings.Load() : AdSettings.Load(AdSettings.SettingsPathBeside(prefsPath)),
            LogSinks = log.Sinks,
            ContainFailures = true,
            // A headless run repeats exactly, adverts and all; in a window they take real time.
            AdvertsOnGameClock = options.Headless,

            // Every battle is recorded beside the log, where a player would look for what went wrong.
            ReplayFolder = replays,
        };

        try
        {
            int status = options.Headless
                ? RunHeadless(options, MakeEngineOptions(), crash, Started)
                : RunWindowed(options, prefs, MakeEngineOptions, crash, Started);

            // A file writer can still fail on the engine's last flush, after the last frame.
            return crash.Engine?.Crash.First is { } late ? crash.Crashed(new ThreadCrashedException(late.Thread, late.Exception)) : status;
        }
        catch (Exception e)
        {
            return crash.Crashed(e);
        }
        finally
        {
            // The engine flushes when it is disposed; this also covers a host that failed before it had one.
            prefs.Flush();
            AppDomain.CurrentDomain.UnhandledException -= lastResort;
        }
    }

    private static int RunHeadless(AppOptions options, EngineOptions engineOptions, CrashReport crash, Action<Engine> started)
    {
        using var host = new HeadlessHost(engineOptions);
        crash.Engine = host.Engine;
        if (!RegisterScenes(host.Engine, options, out string scene))
        {
            return CommandLine.UsageExitCode;
        }

        try
        {
            GameContent.Start(host.Engine, scene, options.Difficulty);
            started(host.Engine);
            host.Step(options.Frames ?? 1);
        }
        catch (Exception e)
        {
            // Reported while the engine still stands: its scene and what it has attached.
            return crash.Crashed(e);
        }

        // The run's fingerprint: the same seed, scene and frame count give the same line every run.
        string hash = SimulationHash.Of(host.Engine).ToString();
        host.Engine.Log.Info($"Ran {options.Frames} frames headless.");
        host.Engine.Log.Info($"Simulation hash: {hash}");
        Console.WriteLine($"hash: {hash}");
        return 0;
    }

    private static int RunWindowed(AppOptions options, PrefStore prefs, Func<EngineOptions> makeEngineOptions, CrashReport crash,
        Action<Engine> started)
    {
        string? shot = null;
        if (options.ScreenshotPath is not null)
        {
            shot = Path.GetFullPath(options.ScreenshotPath);
            string? folder = Path.GetDirectoryName(shot);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }

        // The window opens as the options last left it; --fullscreen wins over a windowed choice. The
        // engine is made and the first scene built while the window opens, under its loading frame.
        WindowOptions window = new GameOptions(prefs).WindowOptions(options.Fullscreen);
        string first = options.Scene ?? GameContent.FirstScene;
        using var host = new WindowedHost(makeEngineOptions, window, first, engine =>
        {
            crash.Engine = engine;
            if (!RegisterScenes(engine, options, out string scene))
            {
                throw new UnknownSceneException(scene);
            }

            GameContent.Start(engine, scene, options.Difficulty);
            started(engine);
        });

        // WATCH: the replay inside this window, the game held where it is until the watcher goes back.
        // The end screen asks from the recording's writer thread; the window takes it between two frames.
        BattleReplays.Watcher = replay => host.RunBetweenFrames(() => ReplayWatch.Inside(host, replay));
        try
        {
            host.Run(options.Frames ?? 0, shot);
        }
        catch (UnknownSceneException)
        {
            return CommandLine.UsageExitCode;
        }
        catch (Exception e)
        {
            // The window and the sound device are closed by now; the engine still stands (the game's:
            // a replay being watched has been put away, and the game's state put back, on the way out).
            return crash.Crashed(e);
        }
        finally
        {
            BattleReplays.Watcher = null;
        }

        if (shot is not null && !File.Exists(shot))
        {
            Console.Error.WriteLine($"hedgerow: the screenshot was not saved to {shot}.");
            return 1;
        }

        return 0;
    }

    /// <summary>Registers the scenes and names the one to start in; false (after saying why) for an unknown scene.</summary>
    private static bool RegisterScenes(Engine engine, AppOptions options, out string scene)
    {
        // Per-frame diagnostics are formatted and kept only when asked for.
        engine.Log.DebugEnabled = options.Verbose;
        GameContent.RegisterAll(engine);
        scene = options.Scene ?? GameContent.FirstScene;
        if (!engine.Scene.IsRegistered(scene))
        {
            // Loading reports the unknown name in the log and leaves the engine as it was.
            engine.MakeCurrent();
            engine.Scene.LoadNow(scene);
            Console.Error.WriteLine($"hedgerow: there is no scene called '{scene}'. Scenes: {string.Join(", ", engine.Scene.RegisteredNames)}.");
            return false;
        }

        return true;
    }
}
