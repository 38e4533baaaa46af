using System.Globalization;

namespace Hedgerow.Platform;

/// <summary>How opening a store's file went.</summary>
internal enum FileOpening
{
    /// <summary>The file was read and parsed, or there was none.</summary>
    Read,

    /// <summary>The path is a folder; the store keeps its data in memory for this run.</summary>
    Folder,

    /// <summary>The file was damaged and has been moved aside; the store starts empty.</summary>
    MovedAside,

    /// <summary>The file was damaged and could not be moved aside; the store starts empty, in memory for this run.</summary>
    LeftInPlace,
}

/// <summary>
/// How opening went; for a damaged file, what was wrong with it (<paramref name="Damage"/>), where it
/// was to go (<paramref name="Aside"/>) and, when it stayed, why it could not be moved (<paramref name="Error"/>).
/// </summary>
internal readonly record struct OpenedFile(FileOpening Outcome, string? Damage = null, string? Aside = null, string? Error = null);

/// <summary>
/// The file a store saves to, and the worker that saves it: a change wakes a worker on the thread
/// pool that writes the whole file atomically, and changes made while it writes are gathered into
/// its next write. Shares the store's lock: the store changes its data under it, the snapshot is
/// taken under it, and the bytes are made and written outside it.
/// </summary>
internal sealed class CoalescingFileWriter
{
    // Taken with Monitor rather than a Lock: Flush waits on it for the worker.
    private readonly object gate;
    private readonly string? path;
    private readonly Action snapshotUnderGate;
    private readonly Func<byte[]> serialize;
    private readonly Func<string, bool> firstFailureUnderGate;
    private readonly Action? afterFirstFailure;
    private readonly Action savedAgainUnderGate;

    // Changes made so far, and how many of them the last finished write (or failed attempt) covered.
    private long changes;
    private long settled;

    // Set while a write is queued or running on the thread pool; only one runs at a time.
    private bool writing;

    // Set when the file on disk may lag behind memory (a write failed, or the store cannot write).
    private bool unsaved;

    // Set after the first failed write, so that later failures stay quiet.
    private bool writeFailureReported;

    // Set when the file must not be replaced (a damaged file that could not be moved aside).
    private bool memoryOnly;

    // Where a failure of the worker goes (the engine's), once the store is attached to one.
    private CrashSignal? crash;

    /// <param name="gate">The store's lock.</param>
    /// <param name="path">The file, or null for a store in memory only (which never writes).</param>
    /// <param name="snapshotUnderGate">Copies the store's data for a write; runs under the gate.</param>
    /// <param name="serialize">The file's bytes from that copy; runs on the worker outside the gate.</param>
    /// <param name="firstFailureUnderGate">
    /// Reports the first failed write, given why it failed; runs under the gate. True when
    /// <paramref name="afterFirstFailure"/> must then run outside it.
    /// </param>
    /// <param name="afterFirstFailure">Runs on the worker after the first failure, outside the gate, when asked for.</param>
    /// <param name="savedAgainUnderGate">Reports that a write succeeded after a reported failure; runs under the gate.</param>
    public CoalescingFileWriter(object gate, string? path, Action snapshotUnderGate, Func<byte[]> serialize,
        Func<string, bool> firstFailureUnderGate, Action? afterFirstFailure, Action savedAgainUnderGate)
    {
        this.gate = gate;
        this.path = path;
        this.snapshotUnderGate = snapshotUnderGate;
        this.serialize = serialize;
        this.firstFailureUnderGate = firstFailureUnderGate;
        this.afterFirstFailure = afterFirstFailure;
        this.savedAgainUnderGate = savedAgainUnderGate;
    }

    /// <summary>Hands over the signal a failure of the worker is raised on. Called under the gate.</summary>
    public void AttachCrashSignalUnderGate(CrashSignal signal) => crash = signal;

    /// <summary>Whether the file on disk may lag behind memory. Read under the gate.</summary>
    public bool Unsaved => unsaved;

    /// <summary>Completed write attempts (successful or not), for tests.</summary>
    public int WriteAttempts { get; private set; }

    /// <summary>The temporary file a write goes through before it replaces <paramref name="filePath"/>.</summary>
    public static string TemporaryPathFor(string filePath) =>
        filePath + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";

    /// <summary>
    /// Reads the file when the store opens, handing its bytes to <paramref name="parse"/>, which
    /// returns what is wrong with the file as a whole, or null. A damaged file is moved aside; a
    /// folder in its place, or a damaged file that cannot be moved, keeps the store in memory for
    /// this run. The store reports what happened.
    /// </summary>
    public OpenedFile Open(Func<byte[], string?> parse)
    {
        string file = path!;
        if (Directory.Exists(file))
        {
            memoryOnly = true;
            return new OpenedFile(FileOpening.Folder);
        }

        if (!File.Exists(file))
        {
            return new OpenedFile(FileOpening.Read);
        }

        string? damage;
        try
        {
            damage = parse(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damage = "it could not be read: " + e.Message;
        }

        return damage is null ? new OpenedFile(FileOpening.Read) : MoveAside(damage);
    }

    /// <summary>
    /// Moves the file aside as damaged (<paramref name="damage"/> says how) before anything has been
    /// written to it; when it cannot be moved, the store keeps its data in memory for this run.
    /// </summary>
    public OpenedFile MoveAside(string damage)
    {
        string file = path!;
        string aside = SafeFile.AsidePath(file);
        try
        {
            File.Move(file, aside);
            return new OpenedFile(FileOpening.MovedAside, damage, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            memoryOnly = true;
            return new OpenedFile(FileOpening.LeftInPlace, damage, aside, e.Message);
        }
    }

    /// <summary>
    /// Waits until every change made before the call has been written (or the write has failed).
    /// Returns whether the file now holds everything in memory; always false for a store in memory only.
    /// </summary>
    public bool Flush()
    {
        lock (gate)
        {
            long target = changes;
            while (settled < target)
            {
                Monitor.Wait(gate);
            }

            return path is not null && !unsaved;
        }
    }

    /// <summary>
    /// Notes a change in memory and wakes the worker. True when the store has a file but must not
    /// replace it, so the change stays in memory only.
    /// </summary>
    public bool ChangedUnderGate()
    {
        if (path is null)
        {
            return false;
        }

        if (memoryOnly)
        {
            unsaved = true;
            return true;
        }

        changes++;
        if (!writing)
        {
            writing = true;
            ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.WriteLoop(), this, preferLocal: false);
        }

        return false;
    }

    /// <summary>
    /// The worker on its pool thread. What escapes a write (the store's own code; the disk's
    /// errors are a failed write) is raised on the engine's crash signal, which ends the game;
    /// with no engine it ends the process, as anything escaping a pool thread does.
    /// </summary>
    private void WriteLoop()
    {
        try
        {
            WriteUntilCaughtUp();
        }
        catch (Exception e)
        {
            CrashSignal? signal;
            lock (gate)
            {
                // The file stays as the last whole write left it; nobody may wait for this worker any more.
                settled = changes;
                writing = false;
                unsaved = true;
                signal = crash;
                Monitor.PulseAll(gate);
            }

            if (signal is null)
            {
                throw;
            }

            signal.Raise(GameThread.FileWriter, e);
        }
    }

    /// <summary>Writes until the file has caught up with every change, then ends.</summary>
    private void WriteUntilCaughtUp()
    {
        while (true)
        {
            long covering;
            lock (gate)
            {
                if (settled == changes)
                {
                    writing = false;
                    return;
                }

                covering = changes;
                crash?.ThrowIfDrilled(GameThread.FileWriter);
                snapshotUnderGate();
            }

            byte[] bytes = serialize();
            string? failure = SafeFile.Replace(path!, TemporaryPathFor(path!), bytes);
            bool after = false;
            lock (gate)
            {
                settled = covering;
                WriteAttempts++;
                if (failure is not null)
                {
                    unsaved = true;
                    if (!writeFailureReported)
                    {
                        writeFailureReported = true;
                        after = firstFailureUnderGate(failure);
                    }
                }
                else
                {
                    if (unsaved && writeFailureReported)
                    {
                        savedAgainUnderGate();
                    }

                    unsaved = false;
                }

                Monitor.PulseAll(gate);
            }

            if (after)
            {
                afterFirstFailure?.Invoke();
            }
        }
    }
}
