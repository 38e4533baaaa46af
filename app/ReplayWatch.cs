using System.Globalization;
using Hedgerow.Game;
using Hedgerow.Platform;

namespace Hedgerow.App;

/// <summary>
/// A replay watched in the window, frame by frame at the pace it was played: its battle is built in
/// an engine of its own on the first frame, then each shown frame is a recorded one (at 2x and 4x
/// the ones between run undrawn), held while paused; the watcher's controls
/// (<see cref="WatchControls"/>) are read from the window and drawn over the frame. Both --replay
/// in a window and WATCH inside the game play it so.
/// </summary>
internal sealed class ReplayWatch
{
    private readonly ReplayFile file;
    private readonly Engine engine;
    private readonly bool holdAtEnd;
    private int paintedWidth = 1280;
    private int paintedHeight = 720;

    /// <param name="file">The replay.</param>
    /// <param name="engine">A fresh engine for it, with the scenes registered.</param>
    /// <param name="holdAtEnd">
    /// At the end (or where the replay goes astray) the last frame stays up, the caption saying so,
    /// until the watcher goes back; without it the watching ends there.
    /// </param>
    /// <param name="input">Where the window reads the watcher's hands into; a new one when not given.</param>
    public ReplayWatch(ReplayFile file, Engine engine, bool holdAtEnd, InputState? input = null)
    {
        this.file = file;
        this.engine = engine;
        this.holdAtEnd = holdAtEnd;
        Input = input ?? new InputState();
    }

    /// <summary>The watcher's keyboard, mouse and pad, as the window reads them.</summary>
    public InputState Input { get; }

    public WatchControls Controls { get; } = new();

    /// <summary>The replay as it plays, once its battle is built (the first frame builds it).</summary>
    public ReplayPlayback? Playback { get; private set; }

    /// <summary>Frames handed to the window to run and draw (held ones not counted).</summary>
    public long FramesShown { get; private set; }

    /// <summary>Whether the watching ended because the watcher went back (rather than at the end).</summary>
    public bool WentBack { get; private set; }

    /// <summary>
    /// The length of the next frame to run and show, <see cref="WindowedHost.HoldFrame"/> to show the
    /// last one again, or null when the watching is over; <paramref name="pace"/> is how long the
    /// frame stays on the screen (shorter than its length when faster).
    /// </summary>
    public float? NextFrameLength(out double pace)
    {
        pace = 0;
        if (Playback is null)
        {
            Playback = BattleReplays.Play(engine, file);
            if (engine.Renderer is RaylibRenderer renderer)
            {
                renderer.Overlay = Paint;
            }
        }

        Controls.Read(Input, paintedWidth, paintedHeight);
        if (Controls.BackAsked)
        {
            WentBack = !Controls.AtEnd;
            return null;
        }

        if (Controls.AtEnd || Playback.Astray is not null)
        {
            return Controls.AtEnd || End() ? WindowedHost.HoldFrame : null;
        }

        if (Controls.Paused)
        {
            return WindowedHost.HoldFrame;
        }

        // Faster: the frames between two shown ones run undrawn, and the shown one stays up a share of all their lengths.
        double lengths = 0;
        IFrameRenderer? drawing = engine.Renderer;
        for (int i = 1; i < Controls.Speed; i++)
        {
            if (!Playback.TryNextFrame(out float skipped))
            {
                return End() ? WindowedHost.HoldFrame : null;
            }

            engine.Renderer = null;
            try
            {
                engine.RunFrame(skipped);
            }
            finally
            {
                engine.Renderer = drawing;
            }

            lengths += skipped;
        }

        if (!Playback.TryNextFrame(out float length))
        {
            return End() ? WindowedHost.HoldFrame : null;
        }

        pace = (lengths + length) / Controls.Speed;
        FramesShown++;
        return length;
    }

    /// <summary>For the window: the next frame's length, its pace handed to the host.</summary>
    public float? NextFrameLength(WindowedHost host)
    {
        float? length = NextFrameLength(out double pace);
        host.FramePace = pace;
        return length;
    }

    /// <summary>Where the replay was when the watching ended, for the log: "12 s of 40 s".</summary>
    public string Where => $"{Seconds(Playback?.Seconds ?? 0)} s of {Seconds(file.Seconds)} s";

    /// <summary>The replay has played out: true when its last frame stays up for the watcher.</summary>
    private bool End()
    {
        Controls.AtEnd = holdAtEnd;
        return holdAtEnd;
    }

    private void Paint(IPainter painter)
    {
        paintedWidth = painter.Width;
        paintedHeight = painter.Height;
        Controls.Paint(painter);
    }

    /// <summary>WATCH inside the game's window: <see cref="Inside(Engine, string, Action{Engine, ReplayWatch})"/> with the window's host running the guest.</summary>
    public static void Inside(WindowedHost host, string path) =>
        Inside(host.Engine, path, (guest, watch) => host.RunGuest(guest, () => watch.NextFrameLength(host), watch.Input));

    /// <summary>
    /// WATCH inside the game: the replay at <paramref name="path"/> plays in an engine of its own
    /// (the player's window and sound settings from the game's preferences, the rest as recorded;
    /// nothing saved, nothing recorded), which <paramref name="runGuest"/> runs to the end of the
    /// watching while <paramref name="game"/> is held; back again, the game's own instances are put
    /// back and it goes on where it was. A file that cannot be played is told of in the game's log
    /// and opens nothing. On the game's thread, between two of its frames.
    /// </summary>
    public static void Inside(Engine game, string path, Action<Engine, ReplayWatch> runGuest)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(runGuest);
        string name = Path.GetFileName(path);
        ReplayFile file;
        try
        {
            file = ReplayFile.Read(path);
            BattleReplays.CheckPlayable(file.Header);
        }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            game.Log.Warning($"Replay: cannot play {name}: {e.Message}.");
            return;
        }

        game.Log.Info($"Replay: watching {name}.");

        // A failure while watching ends the game as any other does, its report the game's: it carries
        // the replay that was playing (the game's own battle was saved before it began).
        var carried = new Carried(file);
        game.Crash.Attach(carried);
        GameInstances aside = GameInstances.SetAside();
        ReplayWatch watch;
        try
        {
            using var guest = new Engine(OptionsFor(file, BattleReplays.PrefsOf(file.Header, game.Prefs), []));
            guest.Log.DebugEnabled = false;
            GameContent.RegisterAll(guest);
            watch = new ReplayWatch(file, guest, holdAtEnd: true);
            runGuest(guest, watch);
        }
        finally
        {
            aside.Restore();
            game.MakeCurrent();
        }

        game.Crash.Detach(carried);

        string astray = watch.Playback?.Astray is { } a ? $"; it went astray at {a.Second.ToString(CultureInfo.InvariantCulture)} s" : "";
        game.Log.Info($"Replay: back from {name} at {watch.Where}{astray}.");
    }

    /// <summary>An engine for a replay as the app plays it: failures logged, not thrown.</summary>
    public static EngineOptions OptionsFor(ReplayFile file, PrefStore prefs, List<ILogSink> sinks) =>
        BattleReplays.EngineOptionsFor(file, prefs, sinks, containFailures: true);

    /// <summary>The replay being watched, as a crash report carries it.</summary>
    private sealed class Carried(ReplayFile file) : ICrashAttachment
    {
        public string Description => "replay being watched";

        public string FileExtension => "watched.replay";

        public void WriteTo(Stream stream) => file.WriteTo(stream);
    }

    private static string Seconds(double seconds) => ((int)seconds).ToString(CultureInfo.InvariantCulture);
}
