using Hedgerow.Game;
using Hedgerow.Platform;

namespace Hedgerow.App;

internal static class Program
{
    internal static int Main(string[] args)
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

        return options.ReplayPath is not null ? ReplayRun.Run(options) : Run(options);
    }

    private static int Run(AppOptions options)
    {
        string prefsPath = options.PrefsPath ?? PrefStore.DefaultPath();
        PrefStore prefs = PrefStore.Open(prefsPath);
        ulong seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        using var log = new RunLog(options.Verbose, seed);
        string replays = Path.Combine(Path.GetDirectoryName(RunLog.FilePath())!, "replays");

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
            return options.Headless ? RunHeadless(options, MakeEngineOptions()) : RunWindowed(options, prefs, MakeEngineOptions);
        }
        catch (Exception e)
        {
            log.WriteToFile(new LogEntry(LogLevel.Error, e.ToString(), 0));
            Console.Error.WriteLine($"hedgerow: {e.Message}");
            return 1;
        }
        finally
        {
            // The engine flushes when it is disposed; this also covers a host that failed before it had one.
            prefs.Flush();
        }
    }

    private static int RunHeadless(AppOptions options, EngineOptions engineOptions)
    {
        using var host = new HeadlessHost(engineOptions);
        if (!RegisterScenes(host.Engine, options, out string scene))
        {
            return CommandLine.UsageExitCode;
        }

        GameContent.Start(host.Engine, scene, options.Difficulty);
        host.Step(options.Frames ?? 1);

        // The run's fingerprint: the same seed, scene and frame count give the same line every run.
        string hash = SimulationHash.Of(host.Engine).ToString();
        host.Engine.Log.Info($"Ran {options.Frames} frames headless.");
        host.Engine.Log.Info($"Simulation hash: {hash}");
        Console.WriteLine($"hash: {hash}");
        return 0;
    }

    private static int RunWindowed(AppOptions options, PrefStore prefs, Func<EngineOptions> makeEngineOptions)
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
        BattleReplays.Watcher = replay => WatchReplay(replay, prefs.FilePath);
        string first = options.Scene ?? GameContent.FirstScene;
        using var host = new WindowedHost(makeEngineOptions, window, first, engine =>
        {
            if (!RegisterScenes(engine, options, out string scene))
            {
                throw new UnknownSceneException(scene);
            }

            GameContent.Start(engine, scene, options.Difficulty);
        });
        try
        {
            host.Run(options.Frames ?? 0, shot);
        }
        catch (UnknownSceneException)
        {
            return CommandLine.UsageExitCode;
        }

        if (shot is not null && !File.Exists(shot))
        {
            Console.Error.WriteLine($"hedgerow: the screenshot was not saved to {shot}.");
            return 1;
        }

        return 0;
    }

    /// <summary>
    /// WATCH: the replay in a window of its own (this program again, with --replay), the game
    /// waiting where it was; closing that window, or Escape in it, goes back.
    /// </summary>
    private static void WatchReplay(string replay, string? prefsPath)
    {
        string program = Environment.ProcessPath ?? "hedgerow";
        var start = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(program) == "dotnet" && System.Reflection.Assembly.GetEntryAssembly()?.Location is { Length: > 0 } app)
        {
            start.ArgumentList.Add(app);
        }

        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(replay);
        if (prefsPath is not null)
        {
            start.ArgumentList.Add("--prefs");
            start.ArgumentList.Add(prefsPath);
        }

        try
        {
            System.Diagnostics.Process.Start(start)?.Dispose();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"hedgerow: cannot open the replay {replay}: {e.Message}.");
        }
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
