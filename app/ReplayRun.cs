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

    private static int RunHeadless(ReplayFile file, List<ILogSink> sinks)
    {
        using var host = new HeadlessHost(ReplayWatch.OptionsFor(file, BattleReplays.PrefsOf(file.Header), sinks));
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
        using var host = new WindowedHost(() => ReplayWatch.OptionsFor(file, prefs, sinks), window, file.Header.Scene, GameContent.RegisterAll);

        // The battle is built on the window's thread, under its loading frame, before the first frame.
        // Space holds it and lets it go, 1, 2 and 4 set the speed, Escape goes back; so do the buttons drawn over it.
        ReplayWatch? watch = null;
        var input = new InputState();
        host.WatcherInput = input;
        host.NextFrameLength = () =>
        {
            watch ??= new ReplayWatch(file, host.Engine, holdAtEnd: false, input);
            return watch.NextFrameLength(host);
        };
        host.Run();
        if (watch?.Playback is not { } playback)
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
