namespace Hedgerow.Platform;

/// <summary>The current engine's log.</summary>
public static class Log
{
    /// <summary>A per-frame diagnostic line; dropped unless the log keeps them.</summary>
    public static void Debug(string text) => Engine.Current.Log.Debug(text);

    /// <summary>A per-frame diagnostic line of a fixed text and a value, formatted only when kept.</summary>
    public static void Debug<T>(string prefix, T value) => Engine.Current.Log.Debug(prefix, value);

    public static void Info(string text) => Engine.Current.Log.Info(text);

    public static void Warning(string text) => Engine.Current.Log.Warning(text);

    public static void Error(string text) => Engine.Current.Log.Error(text);
}
