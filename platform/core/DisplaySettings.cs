namespace Hedgerow.Platform;

/// <summary>
/// What the game wants of its window: fullscreen or a window of a size, vsync, and a frame cap.
/// The game writes it; a windowed host applies each change at the start of its next frame, and
/// a headless host ignores it. Changes made before the window opens are left to the window's own
/// opening options, which the app builds from the same preferences.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>Whether the window covers the whole monitor.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>Size of the window when it is not fullscreen, in pixels.</summary>
    public int WindowWidth { get; private set; } = 1280;

    public int WindowHeight { get; private set; } = 720;

    /// <summary>Whether frames wait for the monitor's refresh.</summary>
    public bool VSync { get; private set; } = true;

    /// <summary>Most frames drawn per second; 0 for no cap.</summary>
    public int FrameCap { get; private set; }

    /// <summary>Counts the changes, so that a host can tell a new request from one it applied.</summary>
    public int Version { get; private set; }

    /// <summary>Asks for a new window state; a request equal to the current one changes nothing.</summary>
    public void Request(bool fullscreen, int windowWidth, int windowHeight, bool vsync, int frameCap)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(windowWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(windowHeight, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCap);
        if (fullscreen == Fullscreen && windowWidth == WindowWidth && windowHeight == WindowHeight && vsync == VSync && frameCap == FrameCap)
        {
            return;
        }

        Fullscreen = fullscreen;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        VSync = vsync;
        FrameCap = frameCap;
        Version++;
    }
}
