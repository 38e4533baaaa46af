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

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value) => ints[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out float v) ? v : defaultValue;

    public void SetFloat(string key, float value) => floats[key] = value;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);
}
