namespace Hedgerow.Platform;

/// <summary>The current engine's window settings (see <see cref="DisplaySettings"/>).</summary>
public static class Display
{
    public static DisplaySettings Settings => Engine.Current.Display;

    /// <summary>Asks the host for a window state; applied at the start of the next frame in a window, ignored headless.</summary>
    public static void Request(bool fullscreen, int windowWidth, int windowHeight, bool vsync, int frameCap) =>
        Engine.Current.Display.Request(fullscreen, windowWidth, windowHeight, vsync, frameCap);
}
