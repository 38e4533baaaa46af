namespace Hedgerow.Platform;

/// <summary>
/// Records one scene as it is played, frame by frame, into a replay file: the header first, then
/// each frame's length and sampled input against the frame before, the hash of the run every
/// <see cref="CheckpointSeconds"/> of game time, and at the end the final hash. Frames are encoded
/// on the main thread into blocks made beforehand and handed to a <see cref="ReplayFileWriter"/>,
/// so a frame allocates nothing and never waits for the disk.
/// </summary>
public sealed class ReplayRecorder : ICrashAttachment
{
    /// <summary>Seconds of game time between two hashes in the file.</summary>
    public const float CheckpointSeconds = 5f;

    private readonly Engine engine;
    private readonly ReplayFileWriter writer;
    private readonly FrameCodec codec;
    private readonly InputFrame frame = new();
    private readonly List<ISimulationState> scratch = [];
    private readonly double startTime;
    private byte[] block;
    private int used;
    private double nextCheckpoint;
    private long frames;
    private bool finished;

    internal ReplayRecorder(Engine engine, ReplayHeader header, string path)
    {
        this.engine = engine;
        Path = path;
        Header = header;
        ReplayStart start = header.Start;
        startTime = start.Time;
        codec = new FrameCodec(start.KeysHeld, start.ButtonsHeld, start.PadHeld);
        writer = new ReplayFileWriter(path, engine.Log);
        var head = new List<byte>(1024);
        ReplayFile.WritePreamble(head, header);
        block = writer.TakeBlock();
        if (head.Count > block.Length - FrameCodec.MaxFrameBytes)
        {
            writer.Write([.. head], head.Count);
        }
        else
        {
            head.CopyTo(block);
            used = head.Count;
        }
    }

    /// <summary>Where the replay is being written.</summary>
    public string Path { get; }

    public ReplayHeader Header { get; }

    /// <summary>Frames recorded so far.</summary>
    public long Frames => frames;

    /// <summary>Main-thread time the recording has taken so far, in <see cref="System.Diagnostics.Stopwatch"/> ticks (what a frame pays for it).</summary>
    public long TicksSpent { get; private set; }

    /// <summary>Blocks of frames handed to the writer so far.</summary>
    public int BlocksHanded { get; private set; }

    /// <summary>Bytes of the file so far (encoded, some still on their way to the disk).</summary>
    public long Bytes => writer.BytesWritten + used;

    /// <summary>Runs on the writer's thread once the file is saved (the game tidies its folder then).</summary>
    public Action? AfterSaved { get; set; }

    /// <summary>Whether the file has been written and named (after <see cref="Finish"/>, once the writer is done).</summary>
    public bool Saved => writer.Saved;

    /// <summary>Before the frame runs: its length, and the run's hash when a checkpoint is due.</summary>
    internal void BeginFrame(float unscaledSeconds)
    {
        if (finished)
        {
            return;
        }

        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        frame.Duration = unscaledSeconds;
        frame.Drained = 0;
        frame.AdAnswerCount = 0;
        double elapsed = engine.Clock.Time - startTime;
        frame.HasCheckpoint = elapsed >= nextCheckpoint;
        if (frame.HasCheckpoint)
        {
            frame.CheckpointHash = SimulationHash.Of(engine, scratch).Value;
            frame.CheckpointMilliseconds = (int)Math.Min(elapsed * 1000, int.MaxValue);
            while (nextCheckpoint <= elapsed)
            {
                nextCheckpoint += CheckpointSeconds;
            }
        }

        TicksSpent += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    internal void NoteDrained(int count) => frame.Drained = count;

    internal void CaptureInput(InputState input, int screenWidth, int screenHeight)
    {
        if (finished)
        {
            return;
        }

        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        input.CaptureFrame(frame);
        frame.ScreenWidth = screenWidth;
        frame.ScreenHeight = screenHeight;
        TicksSpent += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    /// <summary>What the advert service answered the game during the frame (is an advert ready).</summary>
    internal void NoteAdAnswer(bool answer)
    {
        if (frame.AdAnswerCount < InputFrame.MaxAdAnswers)
        {
            frame.AdAnswers[frame.AdAnswerCount++] = answer;
        }
    }

    /// <summary>After the frame: encodes it, and hands the block over once it is full.</summary>
    internal void EndFrame()
    {
        if (finished)
        {
            return;
        }

        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        codec.Write(frame, block, ref used);
        frames++;
        if (used > block.Length - FrameCodec.MaxFrameBytes)
        {
            writer.Write(block, used);
            block = writer.TakeBlock();
            used = 0;
            BlocksHanded++;
        }

        TicksSpent += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    /// <summary>
    /// Ends the recording with the run's hash as it stands (the end of the last frame) and lets the
    /// writer finish the file; <see cref="AfterSaved"/> runs on the writer's thread once it is saved.
    /// </summary>
    internal void Finish()
    {
        if (finished)
        {
            return;
        }

        finished = true;
        ulong hash = SimulationHash.Of(engine, scratch).Value;
        FrameCodec.WriteEnd(block, ref used);
        ReplayCodec.WriteUInt64(block, ref used, hash);
        ReplayCodec.WriteVarint(block, ref used, (ulong)frames);
        ReplayCodec.WriteUInt32(block, ref used, BitConverter.SingleToUInt32Bits((float)(engine.Clock.Time - startTime)));
        writer.Write(block, used);
        used = 0;
        writer.Finish(AfterSaved);
        engine.Log.Info($"Replay: {frames} frames of {Header.Scene} recorded to {System.IO.Path.GetFileName(Path)} (final hash {hash:x16}).");
    }

    /// <summary>Waits for the file to be written; false when that took longer than the timeout.</summary>
    public bool WaitSaved(TimeSpan timeout) => writer.Wait(timeout);

    string ICrashAttachment.Description => "battle recording";

    string ICrashAttachment.FileExtension => "replay";

    /// <summary>
    /// For a crash report: the recording ends where the run stopped (every frame before the one that
    /// failed, and the hash as it stood), and the finished file is copied out.
    /// </summary>
    void ICrashAttachment.WriteTo(Stream stream)
    {
        Finish();
        if (!WaitSaved(TimeSpan.FromSeconds(10)) || !Saved)
        {
            throw new IOException($"the recording {System.IO.Path.GetFileName(Path)} could not be saved");
        }

        using FileStream file = File.OpenRead(Path);
        file.CopyTo(stream);
    }
}
