namespace Hedgerow.Platform;

/// <summary>
/// Named float axes that any component sets and reads ("Horizontal", "Mouse X", ...). An axis that
/// was never written reads 0; a written value stays until it is overwritten.
/// </summary>
public sealed class VirtualAxes
{
    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);

    public float Get(string name) => values.TryGetValue(name, out float v) ? v : 0f;

    public void Set(string name, float value) => values[name] = value;

    public void Clear() => values.Clear();

    /// <summary>Every axis written so far and its value, by name.</summary>
    internal List<KeyValuePair<string, float>> Snapshot()
    {
        var all = new List<KeyValuePair<string, float>>(values);
        all.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }
}
