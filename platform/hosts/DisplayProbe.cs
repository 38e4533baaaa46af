namespace Hedgerow.Platform;

/// <summary>
/// Finds out whether raylib can open a window here before it tries: raylib crashes on a display it
/// cannot reach instead of reporting it. On Linux its window system is X11 only, so a Wayland desktop needs XWayland.
/// The last connection that got through stays open until the next probe has its own: an X server
/// left with no client resets itself (Xvfb takes some 50 ms over it), and the next connection, the
/// window's own among them, would wait for that.
/// </summary>
public static class DisplayProbe
{
    private static readonly Lock Gate = new();
    private static IntPtr kept;

    /// <summary>True when a window can be opened; otherwise false and why not, in a few words.</summary>
    public static bool CanOpenWindow(out string problem)
    {
        // Elsewhere (Windows) the desktop's own window system is always there.
        if (!OperatingSystem.IsLinux())
        {
            problem = "";
            return true;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY and WAYLAND_DISPLAY are not set"
                : "DISPLAY is not set; on Wayland the game needs XWayland";
            return false;
        }

        try
        {
            IntPtr connection = X11.Open(display);
            for (int attempt = 1; connection == IntPtr.Zero && attempt < 3; attempt++)
            {
                // A server that is busy accepting other clients can turn one away now and then.
                Thread.Sleep(50);
                connection = X11.Open(display);
            }

            if (connection == IntPtr.Zero)
            {
                problem = $"the display '{display}' cannot be reached";
                return false;
            }

            lock (Gate)
            {
                if (kept != IntPtr.Zero)
                {
                    X11.Close(kept);
                }

                kept = connection;
            }
        }
        catch (DllNotFoundException)
        {
            problem = "libX11 is not installed";
            return false;
        }

        problem = "";
        return true;
    }
}
