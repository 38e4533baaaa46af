using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// What the player's hands did this frame: keys, mouse, gamepad and touches. The host writes the raw state
/// before each frame; the engine turns it into went-down flags and touch phases once per frame.
/// Screen positions are pixels with the origin at the bottom left and y up.
/// </summary>
public sealed partial class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private const int ButtonCount = 3;
    private const int PadButtonCount = (int)GamepadButton.DPadRight + 1;
    private const int MaxQueuedButtonChanges = 8;

    private readonly ButtonStates keys = new(KeyCount);
    private readonly ButtonStates buttons = new(ButtonCount);
    private readonly ButtonStates pad = new(PadButtonCount);

    // Changes of each button not yet played, oldest first; each differs from the one before it.
    private readonly bool[] buttonQueue = new bool[ButtonCount * MaxQueuedButtonChanges];
    private readonly int[] buttonQueued = new int[ButtonCount];
    private readonly List<Finger> fingers = [];
    private readonly List<Touch> touches = [];
    private Vector2 pendingMouseDelta;
    private float pendingWheel;
    private bool consumed;
    private bool mouseCaptureWanted;
    private bool focusedNow = true;
    private bool mouseFingerDown;
    private float stickDeadZone = DefaultStickDeadZone;

    private struct Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 LastPosition;
        public bool Down;
        public bool Cancelled;
        public bool Reported;

        /// <summary>The end has been reported; the finger is forgotten (or pressed anew) at the end of the frame.</summary>
        public bool EndReported;

        /// <summary>Put down again after it was lifted but before its end was reported.</summary>
        public bool Repressed;
        public bool RepressDown;
        public Vector2 RepressPosition;
    }

    /// <summary>The touches of this frame, in the order the fingers went down.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Mouse pointer position in pixels (origin bottom left).</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>How far the mouse moved this frame, in pixels (y up).</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches this frame.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>
    /// Whether the game wants the mouse captured (hidden and locked); the host obeys. Reads false
    /// while a modal overlay is up, whatever the game asks: the player needs the pointer to answer it.
    /// </summary>
    public bool MouseCaptureWanted
    {
        get => mouseCaptureWanted && !HeldByOverlay;
        set => mouseCaptureWanted = value;
    }

    /// <summary>True while a modal overlay covers the game (kept by the engine's <see cref="ModalLayer"/>).</summary>
    internal bool HeldByOverlay { get; set; }

    /// <summary>Whether the game's window has the focus (headless: until a test takes it away).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True in the frame in which the window lost the focus.</summary>
    public bool FocusLost { get; private set; }

    public bool IsKeyDown(Key key) => !consumed && keys.IsDown((int)key);

    /// <summary>True in the frame in which the key went down (also for a tap shorter than a frame).</summary>
    public bool WentDown(Key key) => keys.WentDown((int)key);

    public bool WentUp(Key key) => keys.WentUp((int)key);

    public bool IsButtonDown(MouseButton button) => !consumed && buttons.IsDown((int)button);

    public bool ButtonWentDown(MouseButton button) => buttons.WentDown((int)button);

    public bool ButtonWentUp(MouseButton button) => buttons.WentUp((int)button);

    /// <summary>Whether a gamepad is plugged in.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>Left stick deflection, each component -1 to 1 (pushing up is positive y).</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>Right stick deflection, each component -1 to 1 (pushing up is positive y).</summary>
    public Vector2 RightStick { get; private set; }

    /// <summary>Left trigger, 0 (released) to 1 (fully pulled).</summary>
    public float LeftTrigger { get; private set; }

    public float RightTrigger { get; private set; }

    public bool IsGamepadButtonDown(GamepadButton button) => pad.IsDown((int)button);

    /// <summary>True in the frame in which the gamepad button went down.</summary>
    public bool GamepadButtonWentDown(GamepadButton button) => pad.WentDown((int)button);

    public bool GamepadButtonWentUp(GamepadButton button) => pad.WentUp((int)button);

    // ---- Raw state, written by the host (or a test) before the frame ----

    public void SetKey(Key key, bool down) => keys.Set((int)key, down);

    /// <summary>Records a press that may already be over (a tap shorter than one frame).</summary>
    public void QueueKeyPress(Key key) => keys.QueuePress((int)key);

    /// <summary>
    /// The button went down or up. Each change lasts at least a frame: a press and release that
    /// fall within one frame read as a press this frame and a release the next.
    /// </summary>
    public void SetButton(MouseButton button, bool down)
    {
        int b = (int)button;
        int count = buttonQueued[b];
        int first = b * MaxQueuedButtonChanges;
        bool last = count > 0 ? buttonQueue[first + count - 1] : buttons.IsDown(b);
        if (down == last)
        {
            return;
        }

        if (count == MaxQueuedButtonChanges)
        {
            // A burst longer than the queue: the last queued change and this one cancel out (the
            // changes alternate, so the state before the last is this one).
            buttonQueued[b] = count - 1;
            return;
        }

        buttonQueue[first + count] = down;
        buttonQueued[b] = count + 1;
    }

    /// <summary>
    /// With the pointer free, the left button is finger 0, as a touch would be (the host sets this;
    /// the finger follows the button's state frame by frame, so a quick click is a whole tap).
    /// </summary>
    public bool LeftButtonIsFinger { get; set; }

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void AddMouseDelta(Vector2 delta) => pendingMouseDelta += delta;

    public void AddMouseWheel(float notches) => pendingWheel += notches;

    /// <summary>The window gained or lost the focus; losing it lets go of every key, button and finger.</summary>
    public void SetFocus(bool focused)
    {
        if (focusedNow && !focused)
        {
            ReleaseAll();
        }

        focusedNow = focused;
    }

    /// <summary>Plugs the gamepad in or out; unplugging centres its sticks and lets go of its buttons.</summary>
    public void SetGamepadConnected(bool connected)
    {
        GamepadConnected = connected;
        if (!connected)
        {
            ClearGamepad();
        }
    }

    /// <summary>
    /// Share of a stick's travel that reads as centred; the host reads it and rescales the rest so
    /// that movement starts from zero at its edge.
    /// </summary>
    public float StickDeadZone
    {
        get => stickDeadZone;
        set => stickDeadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.9f) : DefaultStickDeadZone;
    }

    /// <summary>The dead zone a host uses until the game sets another.</summary>
    public const float DefaultStickDeadZone = 0.15f;

    public void SetLeftStick(Vector2 value) => LeftStick = ClampStick(value);

    public void SetRightStick(Vector2 value) => RightStick = ClampStick(value);

    public void SetTriggers(float left, float right)
    {
        LeftTrigger = Clamp01(left);
        RightTrigger = Clamp01(right);
    }

    public void SetGamepadButton(GamepadButton button, bool down) => pad.Set((int)button, down);

    /// <summary>
    /// Puts a finger down or moves it. A finger put down again after it was lifted, before the
    /// frame reported its end, ends first and begins anew in the frame after.
    /// </summary>
    public void SetFinger(int id, Vector2 position)
    {
        int i = IndexOf(id);
        if (i < 0)
        {
            fingers.Add(new Finger { Id = id, Position = position, LastPosition = position, Down = true });
            return;
        }

        Finger f = fingers[i];
        if (f.Down)
        {
            f.Position = position;
        }
        else if (!f.Reported)
        {
            // Down, up and down again before any frame saw it: one press.
            f.Down = true;
            f.Cancelled = false;
            f.Position = position;
        }
        else
        {
            f.Repressed = true;
            f.RepressDown = true;
            f.RepressPosition = position;
        }

        fingers[i] = f;
    }

    /// <summary>Lifts a finger; its touch ends this frame (or next frame, if it went down this frame).</summary>
    public void ReleaseFinger(int id)
    {
        int i = IndexOf(id);
        if (i >= 0)
        {
            Finger f = fingers[i];
            if (f.Repressed)
            {
                f.RepressDown = false;
            }
            else
            {
                f.Down = false;
            }

            fingers[i] = f;
        }
    }

    /// <summary>The system takes a finger away; its touch is cancelled this frame.</summary>
    public void CancelFinger(int id)
    {
        int i = IndexOf(id);
        if (i >= 0)
        {
            Finger f = fingers[i];
            if (f.Repressed)
            {
                f.Repressed = false;
            }
            else
            {
                f.Down = false;
                f.Cancelled = true;
            }

            fingers[i] = f;
        }
    }

    /// <summary>Whether a finger with this id is down.</summary>
    public bool IsFingerDown(int id)
    {
        int i = IndexOf(id);
        return i >= 0 && (fingers[i].Repressed ? fingers[i].RepressDown : fingers[i].Down);
    }

    /// <summary>Forgets every held key, button and finger (used when the window loses focus).</summary>
    public void ReleaseAll()
    {
        keys.ReleaseAll();
        buttons.ReleaseAll();
        Array.Clear(buttonQueued);
        ClearGamepad();
        for (int i = 0; i < fingers.Count; i++)
        {
            Finger f = fingers[i];
            f.Down = false;
            f.Repressed = false;
            fingers[i] = f;
        }
    }

    internal void BeginFrame()
    {
        consumed = false;
        FocusLost = HasFocus && !focusedNow;
        HasFocus = focusedNow;
        keys.BeginFrame();
        for (int b = 0; b < ButtonCount; b++)
        {
            int count = buttonQueued[b];
            if (count > 0)
            {
                // One change a frame, so that none is lost between two frames.
                int first = b * MaxQueuedButtonChanges;
                buttons.Set(b, buttonQueue[first]);
                Array.Copy(buttonQueue, first + 1, buttonQueue, first, count - 1);
                buttonQueued[b] = count - 1;
            }
        }

        buttons.BeginFrame();
        pad.BeginFrame();

        MouseDelta = pendingMouseDelta;
        MouseWheel = pendingWheel;
        pendingMouseDelta = Vector2.Zero;
        pendingWheel = 0;

        if (LeftButtonIsFinger && buttons.IsDown((int)MouseButton.Left))
        {
            SetFinger(0, MousePosition);
        }
        else if (IsFingerDown(0) && (LeftButtonIsFinger || mouseFingerDown))
        {
            ReleaseFinger(0);
        }

        mouseFingerDown = LeftButtonIsFinger && buttons.IsDown((int)MouseButton.Left);

        touches.Clear();
        for (int i = 0; i < fingers.Count; i++)
        {
            Finger f = fingers[i];
            TouchPhase phase;
            if (!f.Reported)
            {
                phase = TouchPhase.Began;
            }
            else if (!f.Down)
            {
                phase = f.Cancelled ? TouchPhase.Cancelled : TouchPhase.Ended;
                f.EndReported = true;
            }
            else
            {
                phase = f.Position == f.LastPosition ? TouchPhase.Stationary : TouchPhase.Moved;
            }

            touches.Add(new Touch(f.Id, f.Position, f.Position - f.LastPosition, phase));
            f.LastPosition = f.Position;
            f.Reported = true;
            fingers[i] = f;
        }
    }

    /// <summary>
    /// Swallows the rest of this frame's input (an advert over the game takes it): no key or button
    /// reads as down or as having gone down or up, no touches, no mouse motion or wheel.
    /// </summary>
    internal void Consume()
    {
        consumed = true;
        keys.ClearEdges();
        buttons.ClearEdges();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
        touches.Clear();
        // Fingers lifted this frame are done with; nothing below ever hears of them.
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            if (!fingers[i].Down && fingers[i].Reported)
            {
                fingers.RemoveAt(i);
            }
        }
    }

    internal void EndFrame()
    {
        keys.EndFrame();
        buttons.EndFrame();
        pad.EndFrame();
        // A finger whose end was reported is forgotten; one that was put down again meanwhile
        // comes back as a new touch at the end of the list and begins next frame. A finger that
        // went down and up within a frame reported its beginning and reports its end next frame.
        int count = fingers.Count;
        for (int i = count - 1; i >= 0; i--)
        {
            Finger f = fingers[i];
            if (!f.EndReported)
            {
                continue;
            }

            fingers.RemoveAt(i);
            if (f.Repressed)
            {
                fingers.Add(new Finger { Id = f.Id, Position = f.RepressPosition, LastPosition = f.RepressPosition, Down = f.RepressDown });
            }
        }
    }

    private void ClearGamepad()
    {
        pad.ReleaseAll();
        LeftStick = Vector2.Zero;
        RightStick = Vector2.Zero;
        LeftTrigger = 0;
        RightTrigger = 0;
    }

    private static Vector2 ClampStick(Vector2 v) =>
        new(float.IsFinite(v.X) ? Math.Clamp(v.X, -1f, 1f) : 0f, float.IsFinite(v.Y) ? Math.Clamp(v.Y, -1f, 1f) : 0f);

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private int IndexOf(int id)
    {
        for (int i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
