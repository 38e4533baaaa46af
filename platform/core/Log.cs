namespace Hedgerow.Platform;

/// <summary>The current engine's log.</summary>
public static class Log
{
    public static void Info(string text) => Engine.Current.Log.Info(text);

    public static void Warning(string text) => Engine.Current.Log.Warning(text);

    public static void Error(string text) => Engine.Current.Log.Error(text);
}
