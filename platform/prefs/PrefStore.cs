using System.Globalization;
using System.Runtime.InteropServices;

namespace Hedgerow.Platform;

/// <summary>
/// Integers and floats by key with a default, kept in memory and saved to a small JSON file in
/// the background. Keys are case-sensitive. A key holds one value of one kind: setting an integer
/// under a key that holds a float replaces the float (and the other way round), and reading a key
/// as the kind it does not hold returns the default. Floats are always finite.
/// </summary>
/// <remarks>
/// Reads come from memory. A change wakes a worker on the thread pool that writes the whole file;
/// changes made while it writes are gathered into its next write, so a burst of changes costs one
/// or two writes and the caller never waits for the disk. Writes are atomic: a temporary file in
/// the same folder, flushed to disk, renamed over the old one. <see cref="Flush"/> waits for the
/// worker; the engine calls it when it is disposed.
/// A damaged file is moved aside and the game runs on defaults; a value of the wrong kind, or not
/// a finite number, costs only itself; a folder that cannot be written keeps the values in memory
/// and raises <see cref="SaveFailed"/> once. Each problem is reported once in the log; problems met
/// before the log arrives (<see cref="AttachLog"/>) are kept until then.
/// </remarks>
public sealed partial class PrefStore
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";

    // A plain monitor rather than a Lock: Flush waits on it for the worker.
    private readonly object gate = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> rangeProblemsReported = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly StoreLog log;
    private readonly CoalescingFileWriter fileWriter;
    private MainThreadQueue? mainThread;

    private PrefStore(string? path, GameLog? log)
    {
        this.path = path;
        this.log = new StoreLog(gate, log);
        fileWriter = new CoalescingFileWriter(gate, path, TakeSnapshotUnderGate, SerializeSnapshot,
            FirstWriteFailureUnderGate, RaiseSaveFailed, SavedAgainUnderGate);
    }

    /// <summary>The file the store keeps its values in, or null for a store in memory only.</summary>
    public string? FilePath => path;

    /// <summary>A store that lives in memory only, for tests and tools.</summary>
    public static PrefStore InMemory(GameLog? log = null) => new(null, log);

    /// <summary>
    /// Opens the store kept in a JSON file, reading the values it holds. A missing file is an empty
    /// store; the file and its folder are made on the first change.
    /// </summary>
    public static PrefStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var store = new PrefStore(Path.GetFullPath(path), null);
        store.ReadFile();
        return store;
    }

    /// <summary>
    /// The store's file in the user's config folder: on Linux and other Unix systems
    /// $XDG_CONFIG_HOME/hedgerow/prefs.json when that variable holds an absolute path, else
    /// ~/.config/hedgerow/prefs.json; on Windows and macOS the platform's application-data folder.
    /// </summary>
    public static string DefaultPath()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Hedgerow", "prefs.json");
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
        {
            return Path.Combine(home, "Library", "Application Support", "Hedgerow", "prefs.json");
        }

        return UnixDefaultPath(Environment.GetEnvironmentVariable, home);
    }

    /// <summary>The config-folder rule for Linux and other Unix systems, with the environment passed in.</summary>
    internal static string UnixDefaultPath(Func<string, string?> environment, string home)
    {
        string? configHome = environment("XDG_CONFIG_HOME");
        string folder = !string.IsNullOrEmpty(configHome) && Path.IsPathRooted(configHome)
            ? configHome
            : Path.Combine(home, ".config");
        return Path.Combine(folder, "hedgerow", "prefs.json");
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

    /// <summary>Hands the store the engine's main thread, which <see cref="SaveFailed"/> is raised on.</summary>
    public void AttachMainThread(MainThreadQueue mainThread)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        lock (gate)
        {
            this.mainThread = mainThread;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return entries.TryGetValue(key, out Entry e) && !e.IsFloat ? e.Int : defaultValue;
        }
    }

    /// <summary>
    /// The integer under the key, or the default when there is none or it lies outside
    /// <paramref name="min"/>..<paramref name="max"/> (reported once in the log).
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        if (defaultValue < min || defaultValue > max)
        {
            throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue, $"The default lies outside {min}..{max}.");
        }

        lock (gate)
        {
            if (!entries.TryGetValue(key, out Entry e) || e.IsFloat)
            {
                return defaultValue;
            }

            if (e.Int >= min && e.Int <= max)
            {
                return e.Int;
            }

            ReportOutOfRange(key, e.Int.ToString(CultureInfo.InvariantCulture), min.ToString(CultureInfo.InvariantCulture),
                max.ToString(CultureInfo.InvariantCulture), defaultValue.ToString(CultureInfo.InvariantCulture));
            return defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, Entry.OfInt(value));

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            return entries.TryGetValue(key, out Entry e) && e.IsFloat ? e.Float : defaultValue;
        }
    }

    /// <summary>
    /// The float under the key, or the default when there is none or it lies outside
    /// <paramref name="min"/>..<paramref name="max"/> (reported once in the log).
    /// </summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        // Written so that NaN bounds or a NaN default fail too.
        if (!(min <= max))
        {
            throw new ArgumentOutOfRangeException(nameof(min), min, $"The range {min}..{max} is empty.");
        }

        if (!(defaultValue >= min && defaultValue <= max))
        {
            throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue, $"The default lies outside {min}..{max}.");
        }

        lock (gate)
        {
            if (!entries.TryGetValue(key, out Entry e) || !e.IsFloat)
            {
                return defaultValue;
            }

            if (e.Float >= min && e.Float <= max)
            {
                return e.Float;
            }

            ReportOutOfRange(key, FormatFloat(e.Float), FormatFloat(min), FormatFloat(max), FormatFloat(defaultValue));
            return defaultValue;
        }
    }

    /// <summary>Stores a float; it must be finite, as every value read back is.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference \"{key}\" must be a finite number.");
        }

        Set(key, Entry.OfFloat(value));
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every value, ordered by key.</summary>
    public void CopyTo(List<PrefValue> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        lock (gate)
        {
            foreach (KeyValuePair<string, Entry> pair in entries)
            {
                Entry e = pair.Value;
                into.Add(new PrefValue(pair.Key, e.IsFloat, e.Int, e.Float));
            }
        }

        into.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
    }

    /// <summary>Sets a value of either kind, as <see cref="SetInt"/> or <see cref="SetFloat"/> would.</summary>
    public void Set(PrefValue value)
    {
        if (value.IsFloat)
        {
            SetFloat(value.Key, value.Float);
        }
        else
        {
            SetInt(value.Key, value.Int);
        }
    }

    /// <summary>Whether the key holds a value of either kind.</summary>
    public bool HasKey(string key)
    {
        lock (gate)
        {
            return entries.ContainsKey(key);
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool announce;
        lock (gate)
        {
            if (entries.TryGetValue(key, out Entry old) && old.SameAs(entry) && !fileWriter.Unsaved)
            {
                return;
            }

            entries[key] = entry;
            announce = ChangedUnderGate();
        }

        if (announce)
        {
            RaiseSaveFailed();
        }
    }

    private void ReportOutOfRange(string key, string value, string min, string max, string defaultValue)
    {
        if (rangeProblemsReported.Add(key))
        {
            log.Warning($"Preference \"{key}\" holds {value}, outside {min}..{max}; it reads as its default {defaultValue}.");
        }
    }

    private static string FormatFloat(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>One stored value: an integer or a float.</summary>
    private readonly record struct Entry(bool IsFloat, int Int, float Float)
    {
        public static Entry OfInt(int value) => new(false, value, 0);

        public static Entry OfFloat(float value) => new(true, 0, value);

        /// <summary>Same kind and same bits (so -0 and 0 differ).</summary>
        public bool SameAs(Entry other) =>
            IsFloat == other.IsFloat && Int == other.Int &&
            BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);
    }
}
