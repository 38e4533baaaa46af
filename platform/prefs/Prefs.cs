namespace Hedgerow.Platform;

/// <summary>The current engine's preference store.</summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => Engine.Current.Prefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Engine.Current.Prefs.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Engine.Current.Prefs.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Engine.Current.Prefs.SetFloat(key, value);

    public static bool HasKey(string key) => Engine.Current.Prefs.HasKey(key);
}
