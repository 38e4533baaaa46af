using System.Runtime.InteropServices;

namespace Hedgerow.Platform;

/// <summary>
/// The few calls of libX11 and libXi that the windowed host makes on a display connection of its own:
/// checking that the display can be reached before raylib opens a window on it, and reading the
/// mouse buttons' XInput2 raw events. Layouts are those of 64-bit Linux.
/// </summary>
internal static unsafe class X11
{
    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XIRawButtonPress = 15;
    public const int XIRawButtonRelease = 16;

    /// <summary>Size of an XEvent (a union padded to 24 longs).</summary>
    public const int EventSize = 24 * 8;

    // Offsets into XGenericEventCookie: int type; ulong serial; Bool send_event; Display*; int extension;
    // int evtype; uint cookie; void* data.
    public const int CookieExtension = 32;
    public const int CookieEvType = 36;
    public const int CookieData = 48;

    // Offset of `detail` (the button number) in XIRawEvent: the cookie's header, then Time time;
    // int deviceid; int sourceid; int detail.
    public const int RawEventDetail = 56;

    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(LibX11, EntryPoint = "XOpenDisplay")]
    public static extern IntPtr OpenDisplay(byte* name);

    [DllImport(LibX11, EntryPoint = "XCloseDisplay")]
    private static extern int CloseDisplay(IntPtr display);

    [DllImport(LibX11, EntryPoint = "XDefaultRootWindow")]
    public static extern nuint DefaultRootWindow(IntPtr display);

    [DllImport(LibX11, EntryPoint = "XQueryExtension")]
    public static extern int QueryExtension(IntPtr display, byte* name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport(LibX11, EntryPoint = "XPending")]
    public static extern int Pending(IntPtr display);

    [DllImport(LibX11, EntryPoint = "XNextEvent")]
    public static extern int NextEvent(IntPtr display, byte* eventBuffer);

    [DllImport(LibX11, EntryPoint = "XGetEventData")]
    public static extern int GetEventData(IntPtr display, byte* cookie);

    [DllImport(LibX11, EntryPoint = "XFreeEventData")]
    public static extern void FreeEventData(IntPtr display, byte* cookie);

    [DllImport(LibX11, EntryPoint = "XQueryPointer")]
    public static extern int QueryPointer(IntPtr display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY,
        out int windowX, out int windowY, out uint mask);

    [DllImport(LibX11, EntryPoint = "XFlush")]
    public static extern int Flush(IntPtr display);

    [DllImport(LibXi, EntryPoint = "XIQueryVersion")]
    public static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(LibXi, EntryPoint = "XISelectEvents")]
    public static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);

    // Xlib without XInitThreads keeps shared state while it opens and closes connections: one at a time.
    private static readonly Lock Gate = new();

    /// <summary>Opens a connection to the named display (null: $DISPLAY); zero when it cannot be reached.</summary>
    public static IntPtr Open(string? name)
    {
        lock (Gate)
        {
            if (name is null)
            {
                return OpenDisplay(null);
            }

            int length = System.Text.Encoding.UTF8.GetByteCount(name);
            byte* text = stackalloc byte[length + 1];
            System.Text.Encoding.UTF8.GetBytes(name, new Span<byte>(text, length));
            text[length] = 0;
            return OpenDisplay(text);
        }
    }

    public static void Close(IntPtr display)
    {
        lock (Gate)
        {
            CloseDisplay(display);
        }
    }
}
