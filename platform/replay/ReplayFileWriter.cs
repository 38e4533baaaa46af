namespace Hedgerow.Platform;

/// <summary>
/// Writes one replay file on a thread of its own, so that the frame never waits for the disk: the
/// recorder hands it filled blocks, it writes them to "name.part" and hands them back for reuse,
/// and at the end it adds the checksum and renames the file to its name. A file that cannot be
/// written is given up (logged once); the game plays on.
/// </summary>
internal sealed class ReplayFileWriter
{
    /// <summary>Size of one block of frames.</summary>
    public const int BlockBytes = 64 * 1024;

    private const int PoolSize = 4;

    private readonly object gate = new();
    private readonly string path;
    private readonly GameLog log;
    private readonly Thread thread;

    // Blocks waiting to be written, oldest first (a ring), and the empty blocks ready for reuse.
    private readonly byte[][] queued = new byte[PoolSize * 4][];
    private readonly int[] queuedLengths = new int[PoolSize * 4];
    private readonly byte[][] free = new byte[PoolSize * 4][];
    private int queuedFirst;
    private int queuedCount;
    private int freeCount;
    private bool finishing;
    private Action? afterSaved;

    public ReplayFileWriter(string path, GameLog log)
    {
        this.path = path;
        this.log = log;
        for (int i = 0; i < PoolSize; i++)
        {
            free[freeCount++] = new byte[BlockBytes];
        }

        thread = new Thread(Run) { IsBackground = true, Name = "Hedgerow replay writer" };
        thread.Start();
    }

    /// <summary>Bytes written so far (the checksum's included once done).</summary>
    public long BytesWritten { get; private set; }

    /// <summary>Whether the file was written and renamed to its name.</summary>
    public bool Saved { get; private set; }

    /// <summary>An empty block: a reused one, or a new one when the disk is behind.</summary>
    public byte[] TakeBlock()
    {
        lock (gate)
        {
            if (freeCount > 0)
            {
                byte[] block = free[--freeCount];
                free[freeCount] = null!;
                return block;
            }
        }

        return new byte[BlockBytes];
    }

    /// <summary>Hands a block of <paramref name="length"/> bytes over for writing; the writer owns it from now.</summary>
    public void Write(byte[] block, int length)
    {
        lock (gate)
        {
            if (queuedCount == queued.Length)
            {
                // The disk is far behind: wait for room rather than lose frames.
                while (queuedCount == queued.Length)
                {
                    Monitor.Wait(gate);
                }
            }

            int slot = (queuedFirst + queuedCount) % queued.Length;
            queued[slot] = block;
            queuedLengths[slot] = length;
            queuedCount++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// No more blocks come: the writer adds the checksum, renames the file and ends, then runs
    /// <paramref name="then"/> on its thread.
    /// </summary>
    public void Finish(Action? then = null)
    {
        lock (gate)
        {
            finishing = true;
            afterSaved = then;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits for the writer to end; false when it did not within the timeout.</summary>
    public bool Wait(TimeSpan timeout) => thread.Join(timeout);

    private void Run()
    {
        string part = path + ".part";
        FileStream? file = null;
        var checksum = new ReplayChecksum();
        bool failed = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.Read, 1, FileOptions.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"Replay: cannot write {path} ({e.Message}); this battle is not recorded.");
            failed = true;
        }

        while (true)
        {
            byte[] block;
            int length;
            lock (gate)
            {
                while (queuedCount == 0 && !finishing)
                {
                    Monitor.Wait(gate);
                }

                if (queuedCount == 0)
                {
                    break;
                }

                block = queued[queuedFirst];
                length = queuedLengths[queuedFirst];
                queued[queuedFirst] = null!;
                queuedFirst = (queuedFirst + 1) % queued.Length;
                queuedCount--;
                Monitor.PulseAll(gate);
            }

            if (!failed && file is not null)
            {
                try
                {
                    file.Write(block, 0, length);
                    checksum.Add(block.AsSpan(0, length));
                    BytesWritten += length;
                }
                catch (IOException e)
                {
                    log.Warning($"Replay: writing {path} failed ({e.Message}); this battle is not recorded.");
                    failed = true;
                }
            }

            lock (gate)
            {
                if (freeCount < free.Length)
                {
                    free[freeCount++] = block;
                }
            }
        }

        if (file is not null)
        {
            try
            {
                if (!failed)
                {
                    Span<byte> sum = stackalloc byte[8];
                    System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(sum, checksum.Value);
                    file.Write(sum);
                    BytesWritten += 8;
                    file.Flush(flushToDisk: true);
                }

                file.Dispose();
                if (failed)
                {
                    File.Delete(part);
                }
                else
                {
                    File.Move(part, path, overwrite: true);
                    Saved = true;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Replay: saving {path} failed ({e.Message}).");
            }
        }

        Action? then;
        lock (gate)
        {
            then = afterSaved;
        }

        try
        {
            then?.Invoke();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Replay: tidying the replays failed ({e.Message}).");
        }
    }
}
