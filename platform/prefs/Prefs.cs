namespace Hedgerow.Platform;

/// <summary>The current engine's preference store.</summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => Engine.Current.Prefs.GetInt(key, defaultValue);

    /// <summary>The integer under the key, or the default when there is none or it lies outside min..max.</summary>
    public static int GetInt(string key, int defaultValue, int min, int max) => Engine.Current.Prefs.GetInt(key, defaultValue, min, max);

    public static void SetInt(string key, int value) => Engine.Current.Prefs.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Engine.Current.Prefs.GetFloat(key, defaultValue);

    /// <summary>The float under the key, or the default when there is none or it lies outside min..max.</summary>
    public static float GetFloat(string key, float defaultValue, float min, float max) =>
        Engine.Current.Prefs.GetFloat(key, defaultValue, min, max);

    public static void SetFloat(string key, float value) => Engine.Current.Prefs.SetFloat(key, value);

    public static bool HasKey(string key) => Engine.Current.Prefs.HasKey(key);
}
