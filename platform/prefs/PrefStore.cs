using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Hedgerow.Platform;

/// <summary>
/// Integers and floats by key with a default, kept in a small JSON file and written through on
/// every change. Keys are case-sensitive. A key holds one value of one kind: setting an integer
/// under a key that holds a float replaces the float (and the other way round), and reading a key
/// as the kind it does not hold returns the default.
/// </summary>
/// <remarks>
/// Writes are atomic: a temporary file in the same folder, flushed to disk, renamed over the old
/// one. A damaged or unreadable file is moved aside and the game runs on defaults; a folder that
/// cannot be written keeps the values in memory. Each such problem is reported once in the log;
/// problems met before the log arrives (<see cref="AttachLog"/>) are kept until then.
/// Safe for the main thread plus occasional use from others.
/// </remarks>
public sealed class PrefStore
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";

    private readonly Lock gate = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly List<string> pendingProblems = [];
    private readonly string? path;
    private GameLog? log;

    // Set when the file on disk may lag behind memory (a write failed).
    private bool unsaved;

    // Set after the first failed write, so that later failures stay quiet.
    private bool writeFailureReported;

    // Set when the file must not be replaced (a damaged file that could not be moved aside).
    private bool memoryOnly;

    private PrefStore(string? path, GameLog? log)
    {
        this.path = path;
        this.log = log;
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

    /// <summary>The temporary file a write goes through before it replaces <paramref name="filePath"/>.</summary>
    internal static string TemporaryPathFor(string filePath) =>
        filePath + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";

    /// <summary>Hands the store the engine's log; problems found before it arrived are written now.</summary>
    public void AttachLog(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string[] problems;
        lock (gate)
        {
            this.log = log;
            problems = [.. pendingProblems];
            pendingProblems.Clear();
        }

        foreach (string problem in problems)
        {
            log.Warning(problem);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return entries.TryGetValue(key, out Entry e) && !e.IsFloat ? e.Int : defaultValue;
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

    public void SetFloat(string key, float value) => Set(key, Entry.OfFloat(value));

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
        lock (gate)
        {
            if (entries.TryGetValue(key, out Entry old) && old.SameAs(entry) && !unsaved)
            {
                return;
            }

            entries[key] = entry;
            WriteFile();
        }
    }

    private void Report(string problem)
    {
        // Called under the gate; the log has its own lock and never calls back into the store.
        if (log is null)
        {
            pendingProblems.Add(problem);
        }
        else
        {
            log.Warning(problem);
        }
    }

    private void ReadFile()
    {
        string file = path!;
        if (Directory.Exists(file))
        {
            memoryOnly = true;
            Report($"Preferences path {file} is a folder, not a file; preferences are kept in memory for this run.");
            return;
        }

        if (!File.Exists(file))
        {
            return;
        }

        string? damage;
        try
        {
            byte[] bytes = File.ReadAllBytes(file);
            damage = Parse(bytes, entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damage = "it could not be read: " + e.Message;
        }

        if (damage is null)
        {
            return;
        }

        entries.Clear();
        string aside = AsidePath(file);
        try
        {
            File.Move(file, aside);
            Report($"Preferences file {file} was damaged ({damage}); moved it to {aside} and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            memoryOnly = true;
            Report($"Preferences file {file} was damaged ({damage}) and could not be moved aside ({e.Message}); " +
                "started from defaults and left the file as it is, so preferences are kept in memory for this run.");
        }
    }

    private static string AsidePath(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = file + ".damaged-" + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = file + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return aside;
    }

    /// <summary>Reads the file's values into <paramref name="into"/>; returns what is wrong with it, or null.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, Entry> into)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "the top level is not an object";
            }

            if (root.TryGetProperty(IntsSection, out JsonElement ints))
            {
                if (ints.ValueKind != JsonValueKind.Object)
                {
                    return $"\"{IntsSection}\" is not an object";
                }

                foreach (JsonProperty p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int value))
                    {
                        return $"integer \"{p.Name}\" is not a 32-bit integer";
                    }

                    into[p.Name] = Entry.OfInt(value);
                }
            }

            if (root.TryGetProperty(FloatsSection, out JsonElement floats))
            {
                if (floats.ValueKind != JsonValueKind.Object)
                {
                    return $"\"{FloatsSection}\" is not an object";
                }

                foreach (JsonProperty p in floats.EnumerateObject())
                {
                    if (!TryReadFloat(p.Value, out float value))
                    {
                        return $"float \"{p.Name}\" is not a number";
                    }

                    if (into.TryGetValue(p.Name, out Entry other) && !other.IsFloat)
                    {
                        return $"\"{p.Name}\" is both an integer and a float";
                    }

                    into[p.Name] = Entry.OfFloat(value);
                }
            }
        }

        return null;
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        const NumberStyles Style = NumberStyles.Float;
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                return float.TryParse(element.GetRawText(), Style, CultureInfo.InvariantCulture, out value);
            case JsonValueKind.String:
                // JSON has no literal for these, so they are written as strings.
                string? text = element.GetString();
                if (text is "NaN" or "Infinity" or "-Infinity")
                {
                    value = float.Parse(text, Style, CultureInfo.InvariantCulture);
                    return true;
                }

                break;
        }

        value = 0;
        return false;
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsSection);
            foreach (string key in keys)
            {
                Entry e = entries[key];
                if (!e.IsFloat)
                {
                    writer.WriteNumber(key, e.Int);
                }
            }

            writer.WriteEndObject();
            writer.WriteStartObject(FloatsSection);
            foreach (string key in keys)
            {
                Entry e = entries[key];
                if (!e.IsFloat)
                {
                    continue;
                }

                writer.WritePropertyName(key);
                if (float.IsFinite(e.Float))
                {
                    // Shortest text that reads back as the same float.
                    writer.WriteRawValue(e.Float.ToString("R", CultureInfo.InvariantCulture));
                }
                else
                {
                    writer.WriteStringValue(e.Float.ToString(CultureInfo.InvariantCulture));
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    private void WriteFile()
    {
        if (path is null || memoryOnly)
        {
            return;
        }

        string temporary = TemporaryPathFor(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            byte[] bytes = Serialize();
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            unsaved = true;
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                Report($"Could not save preferences to {path} ({e.Message}); keeping them in memory for this run.");
            }

            return;
        }

        if (unsaved && writeFailureReported)
        {
            log?.Info($"Preferences saved to {path} again.");
        }

        unsaved = false;
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file))
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the temporary file is harmless and the next write replaces it.
        }
    }

    /// <summary>One stored value: an integer or a float.</summary>
    private readonly record struct Entry(bool IsFloat, int Int, float Float)
    {
        public static Entry OfInt(int value) => new(false, value, 0);

        public static Entry OfFloat(float value) => new(true, 0, value);

        /// <summary>Same kind and same bits (so -0 and 0 differ, and NaN equals itself).</summary>
        public bool SameAs(Entry other) =>
            IsFloat == other.IsFloat && Int == other.Int &&
            BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);
    }
}
