using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// One recorded frame: its length, the input the engine sampled (keys, buttons, pad, pointer,
/// touches, focus, screen size), the work from other threads it ran, what the advert service
/// answered, and now and then the hash the run had when the frame began. Made once and refilled
/// each frame, so recording and playing allocate nothing.
/// </summary>
internal sealed class InputFrame
{
    /// <summary>Touches a frame keeps; fingers beyond these are not recorded.</summary>
    public const int MaxTouches = 10;

    /// <summary>Advert answers a frame keeps.</summary>
    public const int MaxAdAnswers = 8;

    public readonly Touch[] Touches = new Touch[MaxTouches];
    public readonly bool[] AdAnswers = new bool[MaxAdAnswers];

    public float Duration;
    public ulong Keys;
    public ulong KeyPresses;
    public ulong Buttons;
    public ulong ButtonPresses;
    public bool PadConnected;
    public ulong Pad;
    public ulong PadPresses;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float LeftTrigger;
    public float RightTrigger;
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float Wheel;
    public bool HasFocus = true;
    public bool FocusLost;
    public int ScreenWidth;
    public int ScreenHeight;
    public int TouchCount;
    public int Drained;
    public int AdAnswerCount;
    public bool HasCheckpoint;
    public ulong CheckpointHash;
    public int CheckpointMilliseconds;

    public void CopyTo(InputFrame other)
    {
        other.Duration = Duration;
        other.Keys = Keys;
        other.KeyPresses = KeyPresses;
        other.Buttons = Buttons;
        other.ButtonPresses = ButtonPresses;
        other.PadConnected = PadConnected;
        other.Pad = Pad;
        other.PadPresses = PadPresses;
        other.LeftStick = LeftStick;
        other.RightStick = RightStick;
        other.LeftTrigger = LeftTrigger;
        other.RightTrigger = RightTrigger;
        other.MousePosition = MousePosition;
        other.MouseDelta = MouseDelta;
        other.Wheel = Wheel;
        other.HasFocus = HasFocus;
        other.FocusLost = FocusLost;
        other.ScreenWidth = ScreenWidth;
        other.ScreenHeight = ScreenHeight;
        other.TouchCount = TouchCount;
        Array.Copy(Touches, other.Touches, TouchCount);
        other.Drained = Drained;
        other.AdAnswerCount = AdAnswerCount;
        Array.Copy(AdAnswers, other.AdAnswers, AdAnswerCount);
        other.HasCheckpoint = HasCheckpoint;
        other.CheckpointHash = CheckpointHash;
        other.CheckpointMilliseconds = CheckpointMilliseconds;
    }
}
