using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// What the player's hands did this frame: keys, mouse and touches. The host writes the raw state
/// before each frame; the engine turns it into went-down flags and touch phases once per frame.
/// Screen positions are pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private const int ButtonCount = 3;

    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyWasDown = new bool[KeyCount];
    private readonly bool[] keyPressQueued = new bool[KeyCount];
    private readonly bool[] keyWentDown = new bool[KeyCount];
    private readonly bool[] keyWentUp = new bool[KeyCount];
    private readonly bool[] buttonDown = new bool[ButtonCount];
    private readonly bool[] buttonWasDown = new bool[ButtonCount];
    private readonly bool[] buttonWentDown = new bool[ButtonCount];
    private readonly bool[] buttonWentUp = new bool[ButtonCount];
    private readonly List<Finger> fingers = [];
    private readonly List<Touch> touches = [];
    private Vector2 pendingMouseDelta;
    private float pendingWheel;
    private bool consumed;

    private struct Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 LastPosition;
        public bool Down;
        public bool Cancelled;
        public bool Reported;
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

    /// <summary>Whether the game wants the mouse captured (hidden and locked); the host obeys.</summary>
    public bool MouseCaptureWanted { get; set; }

    public bool IsKeyDown(Key key) => !consumed && keyDown[(int)key];

    /// <summary>True in the frame in which the key went down (also for a tap shorter than a frame).</summary>
    public bool WentDown(Key key) => keyWentDown[(int)key];

    public bool WentUp(Key key) => keyWentUp[(int)key];

    public bool IsButtonDown(MouseButton button) => !consumed && buttonDown[(int)button];

    public bool ButtonWentDown(MouseButton button) => buttonWentDown[(int)button];

    public bool ButtonWentUp(MouseButton button) => buttonWentUp[(int)button];

    // ---- Raw state, written by the host (or a test) before the frame ----

    public void SetKey(Key key, bool down) => keyDown[(int)key] = down;

    /// <summary>Records a press that may already be over (a tap shorter than one frame).</summary>
    public void QueueKeyPress(Key key) => keyPressQueued[(int)key] = true;

    public void SetButton(MouseButton button, bool down) => buttonDown[(int)button] = down;

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void AddMouseDelta(Vector2 delta) => pendingMouseDelta += delta;

    public void AddMouseWheel(float notches) => pendingWheel += notches;

    /// <summary>Puts a finger down or moves it.</summary>
    public void SetFinger(int id, Vector2 position)
    {
        int i = IndexOf(id);
        if (i < 0 || !fingers[i].Down)
        {
            if (i >= 0)
            {
                fingers.RemoveAt(i);
            }

            fingers.Add(new Finger { Id = id, Position = position, LastPosition = position, Down = true });
            return;
        }

        Finger f = fingers[i];
        f.Position = position;
        fingers[i] = f;
    }

    /// <summary>Lifts a finger; its touch ends this frame.</summary>
    public void ReleaseFinger(int id)
    {
        int i = IndexOf(id);
        if (i >= 0)
        {
            Finger f = fingers[i];
            f.Down = false;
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
            f.Down = false;
            f.Cancelled = true;
            fingers[i] = f;
        }
    }

    /// <summary>Whether a finger with this id is down.</summary>
    public bool IsFingerDown(int id)
    {
        int i = IndexOf(id);
        return i >= 0 && fingers[i].Down;
    }

    /// <summary>Forgets every held key, button and finger (used when the window loses focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keyDown);
        Array.Clear(buttonDown);
        for (int i = 0; i < fingers.Count; i++)
        {
            Finger f = fingers[i];
            f.Down = false;
            fingers[i] = f;
        }
    }

    internal void BeginFrame()
    {
        consumed = false;
        for (int k = 0; k < KeyCount; k++)
        {
            keyWentDown[k] = (keyDown[k] && !keyWasDown[k]) || keyPressQueued[k];
            keyWentUp[k] = !keyDown[k] && keyWasDown[k];
            keyPressQueued[k] = false;
        }

        for (int b = 0; b < ButtonCount; b++)
        {
            buttonWentDown[b] = buttonDown[b] && !buttonWasDown[b];
            buttonWentUp[b] = !buttonDown[b] && buttonWasDown[b];
        }

        MouseDelta = pendingMouseDelta;
        MouseWheel = pendingWheel;
        pendingMouseDelta = Vector2.Zero;
        pendingWheel = 0;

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
        Array.Clear(keyWentDown);
        Array.Clear(keyWentUp);
        Array.Clear(buttonWentDown);
        Array.Clear(buttonWentUp);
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
        Array.Copy(keyDown, keyWasDown, KeyCount);
        Array.Copy(buttonDown, buttonWasDown, ButtonCount);
        // A lifted finger that has reported its end is forgotten; one that went down and up within
        // a frame still reports its beginning first, then its end next frame.
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            if (!fingers[i].Down && fingers[i].Reported && WasReportedEnded(fingers[i].Id))
            {
                fingers.RemoveAt(i);
            }
        }
    }

    private bool WasReportedEnded(int id)
    {
        foreach (Touch t in touches)
        {
            if (t.FingerId == id)
            {
                return t.Phase is TouchPhase.Ended or TouchPhase.Cancelled;
            }
        }

        return false;
    }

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
