/*
 * Opens a window with the game's icon files plus one path that does not exist, and reads back
 * which images the X server holds for it. Xdo supplies the window's id, and IconSizes asks Xlib
 * for the property over a connection of its own. The imports at the end mirror the Xlib calls on a
 * 64-bit system, where a C long has 64 bits.
 */
using System.Runtime.InteropServices;
using Hedgerow.Game;

namespace Hedgerow.Tests.Window;

/// <summary>The window's icon as the desktop reads it: the window's _NET_WM_ICON property.</summary>
[Collection(GameCollection.Name)]
public class WindowIconTests : DisplayLease
{
    [XdoFact]
    public void The_window_carries_the_games_icon_in_every_size_and_a_missing_file_is_left_out()
    {
        // The game's window asks for the icon files.
        Assert.Equal(GameIcon.Files, new GameOptions(PrefStore.InMemory()).WindowOptions(forceFullscreen: false).IconPaths);

        string title = Xdo.UniqueTitle();
        string missing = Path.Combine(Path.GetTempPath(), $"hedgerow-no-icon-{Guid.NewGuid():N}.png");
        // The missing file comes first, so the test also shows that it does not keep the files
        // after it from loading.
        using var host = new WindowedHost(new EngineOptions { Seed = 1 }, new WindowOptions { Title = title, VSync = false, IconPaths = [missing, .. GameIcon.Files] });
        List<(int, int)>? sizes = null;
        host.AfterFrame = h =>
        {
            if (h.FramesRun == 3)
            {
                sizes = IconSizes(Xdo.Find(title).Id);
                h.RequestQuit();
            }
        };
        host.Run(maxFrames: 60);

        // The sizes must come in the order of GameIcon.Sizes, each image square, with no entry for
        // the missing file.
        Assert.Equal(GameIcon.Sizes.Select(s => (s, s)), sizes);
    }

    /// <summary>Width and height of each image in the window's _NET_WM_ICON (width, height, then the pixels, each a C long).</summary>
    private static List<(int, int)> IconSizes(ulong window)
    {
        // A null name means the display given by the DISPLAY variable.
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            ulong atom = XInternAtom(display, "_NET_WM_ICON", onlyIfExists: 0);
            // Reads from offset 0 with a length large enough for the whole property, deletes
            // nothing, and accepts any property type.
            int status = XGetWindowProperty(display, window, atom, 0, int.MaxValue, 0, 0,
                out _, out _, out nuint items, out _, out IntPtr data);
            Assert.Equal(0, status);
            // Xlib hands out 32-bit property items as C longs, hence long and not int elements.
            var values = new long[(int)items];
            if (data != IntPtr.Zero)
            {
                Marshal.Copy(data, values, 0, values.Length);
                // The buffer belongs to Xlib and has to be released with XFree, after its contents
                // were copied.
                _ = XFree(data);
            }

            var sizes = new List<(int, int)>();
            // Each step skips the two header values and the pixels: a 16x16 image takes 2 + 256 =
            // 258 values, so the next header is at 258. An empty property gives an empty list.
            for (long i = 0; i + 1 < values.Length; i += 2 + (values[i] * values[i + 1]))
            {
                sizes.Add(((int)values[i], (int)values[i + 1]));
            }

            return sizes;
        }
        finally
        {
            // In a finally block, so that a failed assertion does not leave the connection open.
            _ = XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern ulong XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete,
        ulong requestedType, out ulong actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);
}
