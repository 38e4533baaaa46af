namespace Hedgerow.Platform;

/// <summary>Integers and floats by key with a default (placeholder: memory only until the file store lands).</summary>
public sealed class PrefStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    private PrefStore()
    {
    }

    public static PrefStore InMemory(GameLog? log = null)
    {
        _ = log;
        return new PrefStore();
    }

    /// <summary>Opens the store kept in a JSON file (placeholder: memory only).</summary>
    public static PrefStore Open(string path)
    {
        _ = path;
        return new PrefStore();
    }

    /// <summary>The store's file in the user's config folder.</summary>
    public static string DefaultPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config", "hedgerow", "prefs.json");

    /// <summary>Hands the store the engine's log, for reporting its problems once.</summary>
    public void AttachLog(GameLog log) => _ = log;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value) => ints[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out float v) ? v : defaultValue;

    public void SetFloat(string key, float value) => floats[key] = value;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);
}
