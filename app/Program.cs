using Hedgerow.Game;
using Hedgerow.Platform;

namespace Hedgerow.App;

internal static class Program
{
    internal static int Main(string[] args)
    {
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

        if (!options.Headless && !DisplayProbe.CanOpenWindow(out string problem))
        {
            Console.Error.WriteLine($"hedgerow: there is no display to open a window on ({problem}).");
            Console.Error.WriteLine("Run it inside a desktop session, or without a window: --headless --frames N.");
            return 1;
        }

        return Run(options);
    }

    private static int Run(AppOptions options)
    {
        var sinks = new List<ILogSink>();
        string logPath = LogFilePath();
        KeepPreviousLog(logPath);
        using TextWriterLogSink? file = TextWriterLogSink.OpenFile(logPath);
        if (file is not null)
        {
            sinks.Add(file);
        }

        // Written to only with --verbose, so opened only then (a start needs no console).
        using TextWriterLogSink? console = options.Verbose ? new TextWriterLogSink(Console.Out, ownsWriter: false) : null;
        if (console is not null)
        {
            sinks.Add(console);
        }

        string prefsPath = options.PrefsPath ?? PrefStore.DefaultPath();
        PrefStore prefs = PrefStore.Open(prefsPath);
        ulong seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks;

        // When and with which seed: what a bad run's log needs to be matched to it and replayed.
        file?.Write(new LogEntry(LogLevel.Info, $"Hedgerow started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC, seed {seed}.", 0));
        var engineOptions = new EngineOptions
        {
            Seed = seed,
            Prefs = prefs,
            Ads = options.PrefsPath is null ? AdSettings.Load() : AdSettings.Load(AdSettings.SettingsPathBeside(prefsPath)),
            LogSinks = sinks,
            ContainFailures = true,
        };

        try
        {
            return options.Headless ? RunHeadless(options, engineOptions) : RunWindowed(options, engineOptions);
        }
        catch (Exception e)
        {
            file?.Write(new LogEntry(LogLevel.Error, e.ToString(), 0));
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
        host.Engine.Log.Info($"Ran {options.Frames} frames headless.");
        return 0;
    }

    private static int RunWindowed(AppOptions options, EngineOptions engineOptions)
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
        WindowOptions window = new GameOptions(engineOptions.Prefs!).WindowOptions(options.Fullscreen);
        string first = options.Scene ?? GameContent.FirstScene;
        using var host = new WindowedHost(engineOptions, window, first, engine =>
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

    /// <summary>Moves the last run's log aside (hedgerow.previous.log), so that a run that went wrong can still be read after the next start.</summary>
    private static void KeepPreviousLog(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, PreviousLogPath(path), overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Then the new log simply replaces it.
        }
    }

    private static string PreviousLogPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".previous" + Path.GetExtension(path));

    /// <summary>$XDG_STATE_HOME/hedgerow/hedgerow.log, or ~/.local/state/hedgerow/hedgerow.log.</summary>
    private static string LogFilePath()
    {
        string? state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state) || !Path.IsPathRooted(state))
        {
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        }

        return Path.Combine(state, "hedgerow", "hedgerow.log");
    }
}
