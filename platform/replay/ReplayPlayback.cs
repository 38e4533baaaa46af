namespace Hedgerow.Platform;

/// <summary>
/// Plays a replay into an engine (see <see cref="Engine.Play"/>): once the recorded scene starts
/// building (<see cref="Engine.StartReplayedScene"/>) the engine is put back in the state the
/// recording began in, and from then on each frame takes its length, its input, the work it runs
/// from other threads and the advert service's answers from the file, in place of the host's. At
/// every stored hash, and at the end, the run's own hash is compared; the first that differs is
/// kept in <see cref="Astray"/>.
/// </summary>
public sealed class ReplayPlayback
{
    private readonly FrameCodec codec;
    private readonly List<ISimulationState> scratch = [];
    private InputFrame current = new();
    private InputFrame next = new();
    private int at;
    private bool hasNext;
    private int adAnswersTaken;

    public ReplayPlayback(ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        File = file;
        ReplayStart start = file.Header.Start;
        codec = new FrameCodec(start.KeysHeld, start.ButtonsHeld, start.PadHeld);
        at = file.FramesStart;
        hasNext = codec.Read(file.Bytes, ref at, next);
    }

    public ReplayFile File { get; }

    /// <summary>Whether the recorded scene has started building, and the frames with it.</summary>
    public bool Started { get; private set; }

    /// <summary>Whether every frame has been played (and the final hash compared).</summary>
    public bool Finished { get; private set; }

    public long FramesPlayed { get; private set; }

    /// <summary>The first hash that differed from the recorded one, or null while every one agreed.</summary>
    public ReplayAstray? Astray { get; private set; }

    /// <summary>The hash the replayed run had at its end, once <see cref="Finished"/>.</summary>
    public ulong? FinalHash { get; private set; }

    /// <summary>Seconds of game time since the recorded scene began.</summary>
    public double Seconds { get; private set; }

    /// <summary>Whether the frames come from the file now.</summary>
    internal bool Running => Started && !Finished;

    internal InputFrame Frame => current;

    /// <summary>
    /// Takes the next recorded frame: the caller runs the engine's frame with
    /// <paramref name="duration"/>. False once every frame has been played.
    /// </summary>
    public bool TryNextFrame(out float duration)
    {
        duration = 0;
        if (!Started)
        {
            throw new InvalidOperationException("The replayed scene has not started yet.");
        }

        if (!hasNext || Finished)
        {
            return false;
        }

        (current, next) = (next, current);
        hasNext = codec.Read(File.Bytes, ref at, next);
        duration = current.Duration;
        adAnswersTaken = 0;
        FramesPlayed++;
        return true;
    }

    internal void Start() => Started = true;

    /// <summary>
    /// Runs every frame left in <paramref name="engine"/> as fast as they go (the recorded scene must
    /// have started); with <paramref name="stopWhenAstray"/>, stops after the first hash that differs.
    /// </summary>
    public void RunAll(Engine engine, bool stopWhenAstray = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        while (TryNextFrame(out float duration))
        {
            engine.RunFrame(duration);
            if (stopWhenAstray && Astray is not null)
            {
                return;
            }
        }

        if (!Finished)
        {
            // No frames at all: the end is where the scene began.
            EndFrame(engine);
        }
    }

    /// <summary>Before the frame runs: compares the run's hash with a stored one.</summary>
    internal void BeginFrame(Engine engine)
    {
        Seconds = engine.Clock.Time - File.Header.Start.Time;
        if (current.HasCheckpoint)
        {
            Compare(SimulationHash.Of(engine, scratch).Value, current.CheckpointHash, current.CheckpointMilliseconds, atEnd: false);
        }
    }

    /// <summary>How much of the work other threads handed over the recorded frame ran.</summary>
    internal int Drained => current.Drained;

    /// <summary>What the advert service answered the recorded run at this point of the frame (false past what it answered).</summary>
    internal bool NextAdAnswer() => adAnswersTaken < current.AdAnswerCount && current.AdAnswers[adAnswersTaken++];

    /// <summary>After the frame, before any scene load: after the last frame, the final hash. True when the replay is over.</summary>
    internal bool EndFrame(Engine engine)
    {
        if (hasNext)
        {
            return false;
        }

        Finished = true;
        Seconds = engine.Clock.Time - File.Header.Start.Time;
        ulong hash = SimulationHash.Of(engine, scratch).Value;
        FinalHash = hash;
        Compare(hash, File.FinalHash, (int)Math.Min(File.Seconds * 1000.0, int.MaxValue), atEnd: true);
        return true;
    }

    private void Compare(ulong replayed, ulong recorded, int milliseconds, bool atEnd)
    {
        if (replayed != recorded && Astray is null)
        {
            Astray = new ReplayAstray(milliseconds / 1000, recorded, replayed, FramesPlayed, atEnd);
        }
    }
}
