using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// The frame's input as a replay keeps it: read out once the engine has sampled it, and written
/// back in place of sampling when a replay plays, so that everything below sees the same frame.
/// </summary>
public sealed partial class InputState
{
    /// <summary>Copies this frame's sampled input into <paramref name="frame"/> (after <see cref="BeginFrame"/>).</summary>
    internal void CaptureFrame(InputFrame frame)
    {
        frame.Keys = keys.DownBits();
        frame.KeyPresses = keys.WentDownBits();
        frame.Buttons = buttons.DownBits();
        frame.ButtonPresses = buttons.WentDownBits();
        frame.PadConnected = GamepadConnected;
        frame.Pad = pad.DownBits();
        frame.PadPresses = pad.WentDownBits();
        frame.LeftStick = LeftStick;
        frame.RightStick = RightStick;
        frame.LeftTrigger = LeftTrigger;
        frame.RightTrigger = RightTrigger;
        frame.MousePosition = MousePosition;
        frame.MouseDelta = MouseDelta;
        frame.Wheel = MouseWheel;
        frame.HasFocus = HasFocus;
        frame.FocusLost = FocusLost;
        int count = Math.Min(touches.Count, InputFrame.MaxTouches);
        for (int i = 0; i < count; i++)
        {
            frame.Touches[i] = touches[i];
        }

        frame.TouchCount = count;
    }

    /// <summary>A replayed frame's input, in place of <see cref="BeginFrame"/>: what the host wrote is set aside.</summary>
    internal void ReplayFrame(InputFrame frame)
    {
        consumed = false;
        FocusLost = frame.FocusLost;
        HasFocus = frame.HasFocus;
        focusedNow = frame.HasFocus;
        keys.Replay(frame.Keys, frame.KeyPresses);
        buttons.Replay(frame.Buttons, frame.ButtonPresses);
        pad.Replay(frame.Pad, frame.PadPresses);
        Array.Clear(buttonQueued);
        GamepadConnected = frame.PadConnected;
        LeftStick = frame.LeftStick;
        RightStick = frame.RightStick;
        LeftTrigger = frame.LeftTrigger;
        RightTrigger = frame.RightTrigger;
        MousePosition = frame.MousePosition;
        MouseDelta = frame.MouseDelta;
        MouseWheel = frame.Wheel;
        pendingMouseDelta = Vector2.Zero;
        pendingWheel = 0;
        fingers.Clear();
        mouseFingerDown = false;
        touches.Clear();
        for (int i = 0; i < frame.TouchCount; i++)
        {
            touches.Add(frame.Touches[i]);
        }
    }

    internal ulong KeysHeld => keys.WasDownBits();

    internal ulong ButtonsHeld => buttons.WasDownBits();

    internal ulong PadHeld => pad.WasDownBits();

    /// <summary>What the frame before a replayed scene held and wanted, so that its first frame's edges come out the same.</summary>
    internal void RestoreHeld(ulong keysHeld, ulong buttonsHeld, ulong padHeld, bool hadFocus, bool captureWanted)
    {
        keys.SetWasDown(keysHeld);
        buttons.SetWasDown(buttonsHeld);
        pad.SetWasDown(padHeld);
        HasFocus = hadFocus;
        focusedNow = hadFocus;
        mouseCaptureWanted = captureWanted;
    }
}
