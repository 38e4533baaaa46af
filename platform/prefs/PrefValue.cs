namespace Hedgerow.Platform;

/// <summary>One value of a <see cref="PrefStore"/>: a key and an integer or a float.</summary>
public readonly record struct PrefValue(string Key, bool IsFloat, int Int, float Float)
{
    public static PrefValue OfInt(string key, int value) => new(key, false, value, 0);

    public static PrefValue OfFloat(string key, float value) => new(key, true, 0, value);
}
