namespace Hedgerow.Platform;

/// <summary>Size of the current engine's screen in pixels.</summary>
public static class Screen
{
    public static int Width => Engine.Current.ScreenWidth;

    public static int Height => Engine.Current.ScreenHeight;
}
