using System.Globalization;
using Hedgerow.Game;
using Hedgerow.Platform;

namespace Hedgerow.App;

/// <summary>
/// --replay FILE: plays a recorded battle, in the window at the pace it was played, or with
/// --headless as fast as it goes, and compares its hashes with the recorded ones. It reads the
/// player's preferences only for the window and the sound, and writes nothing: no preferences,
/// records, hi-scores, log file or replay.
/// </summary>
internal static class ReplayRun
{
    /// <summary>Exit status of a replay that went another way than its recording.</summary>
    public const int AstrayExitCode = 3;

    /// <summary>Exit status of a file that is no replay this game can play.</summary>
    public const int UnplayableExitCode = 2;

    public static int Run(AppOptions options)
    {
        string path = options.ReplayPath!;
        ReplayFile file;
        try
        {
            file = ReplayFile.Read(path);
            BattleReplays.CheckPlayable(file.Header);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"hedgerow: cannot play the replay {path}: {e.Message}.");
            return UnplayableExitCode;
        }

        var sinks = new List<ILogSink>();
        TextWriterLogSink? console = options.Verbose ? new TextWriterLogSink(Console.Out, ownsWriter: false) : null;
        if (console is not null)
        {
            sinks.Add(console);
        }

        try
        {
            return options.Headless ? RunHeadless(file, sinks) : RunWindowed(file, options, sinks);
        }
        finally
        {
            console?.Dispose();
        }
    }

    private static EngineOptions EngineOptionsFor(ReplayFile file, PrefStore prefs, List<ILogSink> sinks) => new()
    {
        Seed = file.Header.Seed,
        Prefs = prefs,
        Records = RecordStore.InMemory(),
        Ads = new AdSettings { CountdownSeconds = file.Header.AdvertCountdownSeconds },
        AdvertsOnGameClock = true,
        ContainFailures = true,
        LogSinks = sinks,
    };

    private static int RunHeadless(ReplayFile file, List<ILogSink> sinks)
    {
        using var host = new HeadlessHost(EngineOptionsFor(file, BattleReplays.PrefsOf(file.Header), sinks));
        GameContent.RegisterAll(host.Engine);
        ReplayPlayback playback = BattleReplays.Play(host.Engine, file);
        playback.RunAll(host.Engine);
        return Report(file, playback);
    }

    private static int RunWindowed(ReplayFile file, AppOptions options, List<ILogSink> sinks)
    {
        // The window and the sound as the player has them; the battle as it was recorded.
        PrefStore own = PrefStore.Open(options.PrefsPath ?? PrefStore.DefaultPath());
        PrefStore prefs = BattleReplays.PrefsOf(file.Header, own);
        WindowOptions asked = new GameOptions(prefs).WindowOptions(options.Fullscreen);
        var window = new WindowOptions
        {
            Title = WatchTitle,
            Width = asked.Width,
            Height = asked.Height,
            Fullscreen = asked.Fullscreen,
            VSync = asked.VSync,
            FrameCap = asked.FrameCap,
        };
        ReplayPlayback? playback = null;
        using var host = new WindowedHost(() => EngineOptionsFor(file, prefs, sinks), window, file.Header.Scene, GameContent.RegisterAll);
        var watcher = new InputState();
        host.WatcherInput = watcher;
        bool paused = false;
        int speed = 1;

        // The battle is built on the window's thread, under its loading frame, before the first frame.
        // Space holds it and lets it go, 1, 2 and 4 set the speed, Escape goes back.
        host.NextFrameLength = () =>
        {
            playback ??= BattleReplays.Play(host.Engine, file);
            if (watcher.WentDown(Key.Escape) || playback.Astray is not null)
            {
                return null;
            }

            paused ^= watcher.WentDown(Key.Space);
            speed = watcher.WentDown(Key.Digit1) ? 1 : watcher.WentDown(Key.Digit2) ? 2 : watcher.WentDown(Key.Digit4) ? 4 : speed;
            if (paused)
            {
                return WindowedHost.HoldFrame;
            }

            // Faster: the frames between two shown ones run undrawn, and the shown one stays up a share of all their lengths.
            double lengths = 0;
            IFrameRenderer? renderer = host.Engine.Renderer;
            for (int i = 1; i < speed; i++)
            {
                if (!playback.TryNextFrame(out float skipped))
                {
                    return null;
                }

                host.Engine.Renderer = null;
                host.Engine.RunFrame(skipped);
                host.Engine.Renderer = renderer;
                lengths += skipped;
            }

            if (!playback.TryNextFrame(out float length))
            {
                return null;
            }

            host.FramePace = (lengths + length) / speed;
            return length;
        };
        host.Run();
        if (playback is null)
        {
            return 1;
        }

        if (!playback.Finished && playback.Astray is null)
        {
            // The window was closed before the end.
            Console.WriteLine($"replay: stopped at {Seconds(playback.Seconds)} s of {Seconds(file.Seconds)} s.");
            return 0;
        }

        return Report(file, playback);
    }

    private static int Report(ReplayFile file, ReplayPlayback playback)
    {
        if (playback.Astray is { } astray)
        {
            Console.Error.WriteLine($"hedgerow: the replay goes astray at {astray.Second.ToString(CultureInfo.InvariantCulture)} s " +
                $"(hash {astray.Recorded:x16} recorded, {astray.Replayed:x16} replayed).");
            return AstrayExitCode;
        }

        Console.WriteLine($"replay: {file.Header.Scene}, {file.FrameCount.ToString(CultureInfo.InvariantCulture)} frames, " +
            $"{Seconds(file.Seconds)} s, every hash agrees.");
        Console.WriteLine($"hash: {playback.FinalHash:x16} replayed, {file.FinalHash:x16} recorded");
        return 0;
    }

    private const string WatchTitle = "Hedgerow replay: Space holds, 1 / 2 / 4 the speed, Esc goes back";

    private static string Seconds(double seconds) => ((int)seconds).ToString(CultureInfo.InvariantCulture);
}
