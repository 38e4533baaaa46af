namespace Hedgerow.Platform;

/// <summary>
/// A list of plain documents (<see cref="RecordDocument"/>) saved to a small JSON file beside the
/// preferences ("records.json"), in the order the owner gives them. The game keeps its battle
/// results here; what a document holds, how results rank and how many are kept is the game's.
/// </summary>
/// <remarks>
/// Reads come from memory. Saving works as the preference store's does: a change wakes a worker on
/// the thread pool that writes the whole file atomically (temporary file in the same folder, flushed
/// to disk, renamed over the old one); <see cref="Flush"/> waits for it, and the engine calls it when
/// it is disposed. A damaged file is moved aside with one log line and the store starts empty; a
/// missing file is an empty store. A folder that cannot be written keeps the documents in memory,
/// with one log line.
/// </remarks>
public sealed partial class RecordStore
{
    /// <summary>The file's name, in the preferences file's folder.</summary>
    public const string FileName = "records.json";

    // A plain monitor rather than a Lock: Flush waits on it for the worker.
    private readonly object gate = new();

    private readonly List<RecordDocument> documents = [];
    private readonly string? path;
    private readonly StoreLog log;
    private readonly CoalescingFileWriter fileWriter;

    // Set once the owner has checked the documents read from the file, or replaced them.
    private bool checkedByOwner;

    private RecordStore(string? path, GameLog? log)
    {
        this.path = path;
        this.log = new StoreLog(gate, log);
        fileWriter = new CoalescingFileWriter(gate, path, TakeSnapshotUnderGate, SerializeSnapshot,
            FirstWriteFailureUnderGate, afterFirstFailure: null, SavedAgainUnderGate);
    }

    /// <summary>The file the store keeps its documents in, or null for a store in memory only.</summary>
    public string? FilePath => path;

    /// <summary>The wall clock that <see cref="StampNow"/> reads (UTC); tests set their own.</summary>
    internal Func<DateTime> WallClock { get; set; } = static () => DateTime.UtcNow;

    /// <summary>A store that lives in memory only, for tests and tools.</summary>
    public static RecordStore InMemory(GameLog? log = null) => new(null, log);

    /// <summary>
    /// Opens the store kept in a JSON file, reading the documents it holds. A missing file is an empty
    /// store; the file and its folder are made on the first change.
    /// </summary>
    public static RecordStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var store = new RecordStore(Path.GetFullPath(path), null);
        store.ReadFile();
        return store;
    }

    /// <summary>The records file in the folder of the preferences file <paramref name="prefsPath"/>.</summary>
    public static string PathBeside(string prefsPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(prefsPath);
        return Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath))!, FileName);
    }

    /// <summary>Hands the store the engine's log; problems found before it arrived are written now.</summary>
    public void AttachLog(GameLog log) => this.log.Attach(log);

    /// <summary>Hands the store the engine's crash signal: a failure of its background writer is raised there.</summary>
    public void AttachCrashSignal(CrashSignal crash)
    {
        ArgumentNullException.ThrowIfNull(crash);
        lock (gate)
        {
            fileWriter.AttachCrashSignalUnderGate(crash);
        }
    }

    /// <summary>The current UTC time to the second: what a document made now is stamped with.</summary>
    public DateTime StampNow()
    {
        DateTime now = WallClock();
        DateTime utc = now.Kind == DateTimeKind.Utc ? now : now.ToUniversalTime();
        return new DateTime(utc.Ticks - utc.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
    }

    /// <summary>How many documents the store holds.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return documents.Count;
            }
        }
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every document, in the store's order.</summary>
    public void CopyTo(List<RecordDocument> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        lock (gate)
        {
            into.AddRange(documents);
        }
    }

    /// <summary>Replaces every document with <paramref name="replacement"/>, in its order, and starts saving them.</summary>
    public void Replace(IReadOnlyList<RecordDocument> replacement)
    {
        ArgumentNullException.ThrowIfNull(replacement);
        lock (gate)
        {
            checkedByOwner = true;
            documents.Clear();
            for (int i = 0; i < replacement.Count; i++)
            {
                documents.Add(replacement[i] ?? throw new ArgumentException("A document is null.", nameof(replacement)));
            }

            fileWriter.ChangedUnderGate();
        }
    }
}
