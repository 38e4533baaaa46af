using System.Numerics;
using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>Input: the keyboard, mouse and gamepad read into the engine each frame, and the mouse's capture.</summary>
public sealed partial class WindowedHost
{
    private bool mouseCaptured;
    private bool focused;
    private int skipMouseDeltaReads;
    private bool mousePlaced;
    private (int Width, int Height) lastSize;
    private X11ButtonEvents? buttonEvents;

    // Keys, mouse buttons and pad buttons held as a guest ended, kept from the own engine until released.
    private bool[] keysIgnored = [];
    private readonly bool[] buttonsIgnored = new bool[(int)MouseButton.Middle + 1];
    private readonly bool[] padIgnored = new bool[(int)GamepadButton.DPadRight + 1];
    private bool anyIgnored;

    private void ReadInput()
    {
        // A replay's frames bring their own input; the hands at the window are the watcher's.
        InputState input = WatcherInput ?? Engine.Input;
        focused = Raylib.IsWindowFocused();
        input.SetFocus(focused);
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (lastSize != (width, height))
        {
            // A resize moves the captured pointer to the new centre: that jump is not the player's.
            lastSize = (width, height);
            skipMouseDeltaReads = Math.Max(skipMouseDeltaReads, 2);
        }

        Vector2 raw = Raylib.GetMousePosition();
        var mouse = new Vector2(raw.X, height - raw.Y);
        input.SetMousePosition(mouse);
        if (!mousePlaced && raw != Vector2.Zero)
        {
            // The pointer's first report (it entered the window, or the window opened under it)
            // jumps from the corner to where it is: no one moved the mouse.
            mousePlaced = true;
            skipMouseDeltaReads = Math.Max(skipMouseDeltaReads, 1);
        }

        Vector2 delta = Raylib.GetMouseDelta();
        if (skipMouseDeltaReads > 0)
        {
            skipMouseDeltaReads--;
        }
        else
        {
            input.AddMouseDelta(new Vector2(delta.X, -delta.Y));
        }

        input.AddMouseWheel(Raylib.GetMouseWheelMove());
        ReadButtons(input);
        if (!focused)
        {
            return;
        }

        for (int k = 1; k < RaylibConvert.KeyCount; k++)
        {
            input.SetKey((Key)k, Unignored(keysIgnored, k, Raylib.IsKeyDown(RaylibConvert.ToRaylib((Key)k))));
        }

        // Taps shorter than a frame show only in the press queue.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            Key key = RaylibConvert.FromRaylib(code);
            if (key != Key.None && !(anyIgnored && (int)key < keysIgnored.Length && keysIgnored[(int)key]))
            {
                input.QueueKeyPress(key);
            }
        }

        ReadGamepad(input);
    }

    /// <summary>
    /// The mouse buttons: every press and release from the window system's own events where there
    /// are some, else raylib's state at the frame (which misses a click shorter than a frame).
    /// </summary>
    private void ReadButtons(InputState input)
    {
        // With the pointer free, the left button is finger 0, as a touch would be.
        input.LeftButtonIsFinger = !mouseCaptured;
        if (buttonEvents is not null)
        {
            buttonEvents.Poll(input, focused && (mouseCaptured || Raylib.IsCursorOnScreen()), Raylib.GetWindowPosition(), Raylib.GetScreenHeight());
            return;
        }

        if (!focused)
        {
            return;
        }

        for (var b = MouseButton.Left; b <= MouseButton.Middle; b++)
        {
            input.SetButton(b, Unignored(buttonsIgnored, (int)b, Raylib.IsMouseButtonDown(RaylibConvert.ToRaylib(b))));
        }
    }

    /// <summary>
    /// What was held as a guest ended (the key that sent it back, say) stays up for the own engine
    /// until it is released, so that the press is not the own engine's as well. The raw button events
    /// of a press that began during the guest are dropped with it.
    /// </summary>
    private void IgnoreHeldUntilReleased()
    {
        if (keysIgnored.Length != RaylibConvert.KeyCount)
        {
            keysIgnored = new bool[RaylibConvert.KeyCount];
        }

        for (int k = 1; k < keysIgnored.Length; k++)
        {
            keysIgnored[k] = Raylib.IsKeyDown(RaylibConvert.ToRaylib((Key)k));
        }

        for (var b = MouseButton.Left; b <= MouseButton.Middle; b++)
        {
            buttonsIgnored[(int)b] = Raylib.IsMouseButtonDown(RaylibConvert.ToRaylib(b));
        }

        bool pad = Raylib.IsGamepadAvailable(0);
        for (var b = GamepadButton.A; b <= GamepadButton.DPadRight; b++)
        {
            padIgnored[(int)b] = pad && Raylib.IsGamepadButtonDown(0, RaylibConvert.ToRaylib(b));
        }

        anyIgnored = true;
        buttonEvents?.DropPending();
    }

    /// <summary>The state to hand on: up while the input is ignored, which it stops being once seen up.</summary>
    private bool Unignored(bool[] ignored, int index, bool down)
    {
        if (!anyIgnored || !ignored[index])
        {
            return down;
        }

        ignored[index] = down;
        return false;
    }

    /// <summary>The first gamepad: sticks with y up and a small dead zone, triggers 0 to 1, buttons.</summary>
    private void ReadGamepad(InputState input)
    {
        const int Pad = 0;
        bool connected = Raylib.IsGamepadAvailable(Pad);
        if (connected != input.GamepadConnected)
        {
            input.SetGamepadConnected(connected);
        }

        if (!connected)
        {
            return;
        }

        float zone = input.StickDeadZone;
        input.SetLeftStick(DeadZone(new Vector2(
            Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)), zone));
        input.SetRightStick(DeadZone(new Vector2(
            Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY)), zone));
        // Triggers rest at -1 and read 1 fully pulled.
        input.SetTriggers(
            (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1f) / 2f,
            (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) / 2f);
        for (var b = GamepadButton.A; b <= GamepadButton.DPadRight; b++)
        {
            input.SetGamepadButton(b, Unignored(padIgnored, (int)b, Raylib.IsGamepadButtonDown(Pad, RaylibConvert.ToRaylib(b))));
        }
    }

    private static Vector2 DeadZone(Vector2 stick, float zone)
    {
        float length = stick.Length();
        if (length <= 0f || length < zone)
        {
            return Vector2.Zero;
        }

        return stick * ((length - zone) / (1f - zone) / length);
    }

    private void ApplyMouseCapture()
    {
        // A replay's player wants the mouse; the one watching keeps it, at its end too.
        bool wanted = Engine.Input.MouseCaptureWanted && NextFrameLength is null && Engine.Playback is not { Running: true };
        if (wanted == mouseCaptured)
        {
            return;
        }

        if (wanted)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }

        mouseCaptured = wanted;
        // The pointer jumps when it is locked or freed: ignore the motion that jump makes.
        skipMouseDeltaReads = 2;
    }
}
