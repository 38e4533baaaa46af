namespace Hedgerow.Game;

/// <summary>
/// An on-screen joystick. It captures a touch that begins on its base, follows that finger, and
/// writes its deflection (squared, sign kept) to two named virtual axes; in Move mode it also sets
/// the motor's run speed from it. While the battle is paused it writes no movement.
/// </summary>
public class JoystickControl : Behaviour
{
    /// <summary>Stick deflection, length at most 1.</summary>
    protected Vector2 inputVector;

    /// <summary>The joystick's base; its width sets the stick's reach.</summary>
    public UiRect background = null!;

    /// <summary>The knob, moved by its anchored position.</summary>
    public UiRect handle = null!;

    /// <summary>The captured touch, or none.</summary>
    public Touch? storedTouch;

    public JoystickMode mode;

    /// <summary>The motor whose run speed Move mode writes.</summary>
    public FirstPersonController firstPersonController = null!;

    private Vector2 joystickPosition;

    // Half the base's drawn width in screen pixels, the distance a finger moves for full deflection.
    private float reachPixels;

    // The window size the position was measured at: a desktop window can be resized mid-battle.
    private (int Width, int Height) measuredScreen;

    /// <summary>
    /// Look mode only: look-axis units per second of real time at full deflection. The look axes
    /// are read as a turn per frame, so a stick that wrote its bare deflection would turn faster
    /// the higher the frame rate; 0 writes the bare deflection.
    /// </summary>
    public float lookRate;

    public string horizontalAxis = Axes.Horizontal;

    public string verticalAxis = Axes.Vertical;

    /// <summary>The x part of the deflection, before the response curve.</summary>
    public float Horizontal() => inputVector.X;

    /// <summary>The y part of the deflection, before the response curve.</summary>
    public float Vertical() => inputVector.Y;

    /// <summary>The response curve: each part squared, keeping its sign.</summary>
    public static Vector2 Respond(Vector2 v) => new(v.X * v.X * Sign(v.X), v.Y * v.Y * Sign(v.Y));

    /// <summary>Run speed the motor gets for a deflection after the response curve.</summary>
    public static float RunSpeedFor(Vector2 responded) => 10f * MathF.Sqrt((responded.X * responded.X) + (responded.Y * responded.Y));

    protected override void OnStarted() => MeasurePosition();

    protected override void OnFrame()
    {
        if (measuredScreen != (Screen.Width, Screen.Height))
        {
            MeasurePosition();
        }

        IReadOnlyList<Touch> touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            Log.Debug("Touch:", touch.FingerId);

            if (touch.Phase == TouchPhase.Began)
            {
                bool inside = RectUtility.ScreenPointInRectangle(background, touch.Position, null);
                Log.Debug(inside ? "True" : "False");
                if (inside)
                {
                    storedTouch = touch;
                    Log.Debug("FOUND TOUCH");
                }
            }

            if (touch.Phase == TouchPhase.Ended)
            {
                if (storedTouch is null)
                {
                    continue;
                }

                if (storedTouch.Value.FingerId == touch.FingerId)
                {
                    storedTouch = null;
                    inputVector = Vector2.Zero;
                    handle.AnchoredPosition = Vector2.Zero;
                }
            }

            if (storedTouch is { } captured && captured.FingerId == touch.FingerId)
            {
                Vector2 d = touch.Position - joystickPosition;
                Vector2 v = d.Length() > reachPixels ? Vector2.Normalize(d) : d / reachPixels;
                inputVector = v;
                handle.AnchoredPosition = v * background.Size.X / 4f;
            }
        }

        if (SceneLogic.inst!.paused)
        {
            Axes.Set(horizontalAxis, 0f);
            Axes.Set(verticalAxis, 0f);
            return;
        }

        Vector2 s = Respond(inputVector);
        if (mode == JoystickMode.Move)
        {
            firstPersonController.m_RunSpeed = RunSpeedFor(s);
            Axes.Set(horizontalAxis, s.X);
            Axes.Set(verticalAxis, s.Y);
        }
        else if (storedTouch is null)
        {
            Axes.Set(horizontalAxis, 0f);
            Axes.Set(verticalAxis, 0f);
        }
        else
        {
            float scale = lookRate > 0 ? lookRate * Clock.UnscaledDeltaTime : 1f;
            Axes.Set(horizontalAxis, s.X * scale);
            Axes.Set(verticalAxis, s.Y * scale);
        }
    }

    protected override void OnDisabled() => storedTouch = null;

    private void MeasurePosition()
    {
        // An overlay canvas has no camera: an element's world x, y is its screen position.
        joystickPosition = RectUtility.WorldToScreenPoint(null, background.Position);
        reachPixels = MathF.Max(background.GetScreenRect().Width * 0.5f, 1f);
        measuredScreen = (Screen.Width, Screen.Height);
    }

    private static float Sign(float t) => t < 0 ? -1f : 1f;
}
