using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Every press and release of the mouse buttons, in order, read from XInput2 raw events on a
/// display connection of our own. raylib keeps only each button's state at the frame, so a click
/// whose press and release fall within one frame (a touchpad tap, a quick click at a low frame
/// rate) never reaches it; raw events carry each of them. Raw events come from the whole display,
/// so the host lets presses through only while its window has the focus and the pointer.
/// One connection serves the whole process and stays open: closing it and opening windows again
/// afterwards crashed raylib's next window now and then (in its GL set-up), and the connection
/// does not depend on any one window.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private static readonly Lock SharedGate = new();
    private static X11ButtonEvents? shared;
    private static string? sharedProblem;

    private IntPtr display;
    private readonly int opcode;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>
    /// The process's connection, opened on first use and kept; null and why not where it cannot be
    /// had. Events that arrived while no window read them are dropped.
    /// </summary>
    public static X11ButtonEvents? Shared(out string problem)
    {
        lock (SharedGate)
        {
            if (shared is null && sharedProblem is null)
            {
                shared = TryOpen(out string why);
                sharedProblem = shared is null ? why : null;
            }

            problem = sharedProblem ?? "";
            shared?.DropPending();
            return shared;
        }
    }

    /// <summary>Opens a connection and asks for the raw button events; null and why not where that cannot be had.</summary>
    public static X11ButtonEvents? TryOpen(out string problem)
    {
        IntPtr connection;
        try
        {
            connection = X11.Open(null);
        }
        catch (DllNotFoundException)
        {
            problem = "libX11 is not installed";
            return null;
        }

        if (connection == IntPtr.Zero)
        {
            problem = "the X display cannot be reached";
            return null;
        }

        try
        {
            ReadOnlySpan<byte> name = "XInputExtension\0"u8;
            int opcode;
            fixed (byte* n = name)
            {
                if (X11.QueryExtension(connection, n, out opcode, out _, out _) == 0)
                {
                    problem = "the X server has no XInput extension";
                    X11.Close(connection);
                    return null;
                }
            }

            // Version 2.2 delivers raw events even while another client grabs the pointer.
            int major = 2;
            int minor = 2;
            if (X11.XIQueryVersion(connection, ref major, ref minor) != 0 || major < 2)
            {
                problem = "the X server has no XInput 2";
                X11.Close(connection);
                return null;
            }

            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[X11.XIRawButtonPress >> 3] |= (byte)(1 << (X11.XIRawButtonPress & 7));
            mask[X11.XIRawButtonRelease >> 3] |= (byte)(1 << (X11.XIRawButtonRelease & 7));
            var select = new X11.XIEventMask { DeviceId = X11.XIAllMasterDevices, MaskLength = 4, Mask = mask };
            X11.XISelectEvents(connection, X11.DefaultRootWindow(connection), &select, 1);
            X11.Flush(connection);
            problem = "";
            return new X11ButtonEvents(connection, opcode);
        }
        catch (DllNotFoundException)
        {
            X11.Close(connection);
            problem = "libXi is not installed";
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            X11.Close(connection);
            problem = "libXi has no XInput 2";
            return null;
        }
    }

    /// <summary>
    /// Hands every press and release that arrived since the last call to the input state, in order,
    /// without waiting. Presses count only when <paramref name="acceptPresses"/>; releases always do,
    /// so that no button stays held. A press also sets the mouse position from the pointer's, which
    /// may be newer than raylib's when it moved and clicked since raylib last read its events.
    /// <paramref name="windowOrigin"/> is the window's top-left corner on the screen.
    /// </summary>
    public void Poll(InputState input, bool acceptPresses, Vector2 windowOrigin, int windowHeight)
    {
        if (display == IntPtr.Zero)
        {
            return;
        }

        byte* ev = stackalloc byte[X11.EventSize];
        while (X11.Pending(display) > 0)
        {
            X11.NextEvent(display, ev);
            if (*(int*)ev != X11.GenericEvent || *(int*)(ev + X11.CookieExtension) != opcode || X11.GetEventData(display, ev) == 0)
            {
                continue;
            }

            int type = *(int*)(ev + X11.CookieEvType);
            byte* raw = *(byte**)(ev + X11.CookieData);
            int detail = *(int*)(raw + X11.RawEventDetail);
            X11.FreeEventData(display, ev);
            if (!TryButton(detail, out MouseButton button))
            {
                continue; // the wheel (4 to 7) and extra buttons
            }

            if (type == X11.XIRawButtonPress && acceptPresses)
            {
                if (X11.QueryPointer(display, X11.DefaultRootWindow(display), out _, out _, out int x, out int y, out _, out _, out _) != 0)
                {
                    input.SetMousePosition(new Vector2(x - windowOrigin.X, windowHeight - (y - windowOrigin.Y)));
                }

                input.SetButton(button, true);
            }
            else if (type == X11.XIRawButtonRelease)
            {
                input.SetButton(button, false);
            }
        }
    }

    /// <summary>Throws away every event waiting on the connection.</summary>
    public void DropPending()
    {
        if (display == IntPtr.Zero)
        {
            return;
        }

        byte* ev = stackalloc byte[X11.EventSize];
        while (X11.Pending(display) > 0)
        {
            X11.NextEvent(display, ev);
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            X11.Close(display);
            display = IntPtr.Zero;
        }
    }

    private static bool TryButton(int detail, out MouseButton button)
    {
        button = detail switch
        {
            1 => MouseButton.Left,
            2 => MouseButton.Middle,
            _ => MouseButton.Right,
        };
        return detail is >= 1 and <= 3;
    }
}
