namespace Hedgerow.Platform;

/// <summary>
/// Every battle's result, ranked per battle and difficulty and saved to a small JSON file beside the
/// preferences ("records.json"). At most <see cref="Cap"/> results are kept per battle and
/// difficulty; the worst go first.
/// </summary>
/// <remarks>
/// Reads come from memory. Saving works as the preference store's does: a change wakes a worker on
/// the thread pool that writes the whole file atomically (temporary file in the same folder, flushed
/// to disk, renamed over the old one); <see cref="Flush"/> waits for it, and the engine calls it when
/// it is disposed. A damaged file is moved aside with one log line and the store starts empty; a
/// missing file is an empty store. A folder that cannot be written keeps the results in memory,
/// with one log line.
/// </remarks>
public sealed partial class RecordStore
{
    /// <summary>Most results kept per battle and difficulty.</summary>
    public const int Cap = 100;

    /// <summary>The file's name, in the preferences file's folder.</summary>
    public const string FileName = "records.json";

    /// <summary>Highest difficulty number (0 easy, 1 medium, 2 hard).</summary>
    public const int MaxDifficulty = 2;

    // A plain monitor rather than a Lock: Flush waits on it for the worker.
    private readonly object gate = new();

    // Each battle and difficulty's results, best first.
    private readonly Dictionary<(string Battle, int Difficulty), List<BattleRecord>> tables = [];
    private readonly string? path;
    private readonly StoreLog log;
    private readonly CoalescingFileWriter fileWriter;

    private RecordStore(string? path, GameLog? log)
    {
        this.path = path;
        this.log = new StoreLog(gate, log);
        fileWriter = new CoalescingFileWriter(gate, path, TakeSnapshotUnderGate, SerializeSnapshot,
            FirstWriteFailureUnderGate, afterFirstFailure: null, SavedAgainUnderGate);
    }

    /// <summary>The file the store keeps its results in, or null for a store in memory only.</summary>
    public string? FilePath => path;

    /// <summary>The wall clock that stamps added results (UTC); tests set their own.</summary>
    internal Func<DateTime> WallClock { get; set; } = static () => DateTime.UtcNow;

    /// <summary>A store that lives in memory only, for tests and tools.</summary>
    public static RecordStore InMemory(GameLog? log = null) => new(null, log);

    /// <summary>
    /// Opens the store kept in a JSON file, reading the results it holds. A missing file is an empty
    /// store; the file and its folder are made on the first result.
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

    /// <summary>
    /// Adds a battle's result, stamped with the current UTC time, and starts saving it. Returns its
    /// rank within its battle and difficulty; a result tying with an older one ranks below it.
    /// </summary>
    public RecordRank Add(string battle, int difficulty, int kills, float seconds, int shotsFired, int shotsHit)
    {
        ArgumentException.ThrowIfNullOrEmpty(battle);
        ArgumentOutOfRangeException.ThrowIfNegative(difficulty);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(difficulty, MaxDifficulty);
        ArgumentOutOfRangeException.ThrowIfNegative(kills);
        ArgumentOutOfRangeException.ThrowIfNegative(shotsFired);
        ArgumentOutOfRangeException.ThrowIfNegative(shotsHit);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(shotsHit, shotsFired);

        // Written so that NaN fails too.
        if (!(seconds >= 0) || !float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Seconds survived must be a finite number, not below 0.");
        }

        DateTime now = WallClock();
        var record = new BattleRecord(battle, difficulty, TruncateToSecond(now), kills, seconds, shotsFired, shotsHit);
        lock (gate)
        {
            int rank = InsertUnderGate(record) + 1;
            fileWriter.ChangedUnderGate();
            return new RecordRank(rank, rank == 1);
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the best <paramref name="count"/> results of
    /// the battle and difficulty, best first; returns how many there were.
    /// </summary>
    public int Best(string battle, int difficulty, List<BattleRecord> into, int count = 10)
    {
        ArgumentNullException.ThrowIfNull(battle);
        ArgumentNullException.ThrowIfNull(into);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        into.Clear();
        lock (gate)
        {
            if (tables.TryGetValue((battle, difficulty), out List<BattleRecord>? table))
            {
                int n = Math.Min(count, table.Count);
                for (int i = 0; i < n; i++)
                {
                    into.Add(table[i]);
                }
            }
        }

        return into.Count;
    }

    /// <summary>How many results are kept for the battle and difficulty.</summary>
    public int Count(string battle, int difficulty)
    {
        lock (gate)
        {
            return tables.TryGetValue((battle, difficulty), out List<BattleRecord>? table) ? table.Count : 0;
        }
    }

    /// <summary>
    /// Puts the result in its table below every result it does not beat, dropping the worst past the
    /// cap; returns the index it ranks at (which is the cap when it ranks below every kept one).
    /// </summary>
    private int InsertUnderGate(BattleRecord record)
    {
        var key = (record.Battle, record.Difficulty);
        if (!tables.TryGetValue(key, out List<BattleRecord>? table))
        {
            table = new List<BattleRecord>(4);
            tables.Add(key, table);
        }

        int at = table.Count;
        for (int i = 0; i < table.Count; i++)
        {
            if (record.RanksAbove(table[i]))
            {
                at = i;
                break;
            }
        }

        if (at < Cap)
        {
            table.Insert(at, record);
            if (table.Count > Cap)
            {
                table.RemoveAt(table.Count - 1);
            }
        }

        return at;
    }

    private static DateTime TruncateToSecond(DateTime time)
    {
        DateTime utc = time.Kind == DateTimeKind.Utc ? time : time.ToUniversalTime();
        return new DateTime(utc.Ticks - utc.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
    }
}
