using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Runs an engine with no window: silent, a clock that advances exactly one fixed frame per step,
/// and input scripted by the caller (keys, mouse, any number of fingers).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null, float frameSeconds = 1f / 60f)
    {
        Engine = new Engine(options);
        FrameSeconds = frameSeconds;
    }

    public Engine Engine { get; }

    /// <summary>Length of one frame in seconds of real time.</summary>
    public float FrameSeconds { get; set; }

    public InputState Input => Engine.Input;

    /// <summary>Runs one frame.</summary>
    public void Step() => Step(1);

    /// <summary>Runs a number of frames.</summary>
    public void Step(int frames)
    {
        Engine.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            Engine.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        Engine.MakeCurrent();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Engine.RunFrame(FrameSeconds);
        }

        return condition();
    }

    /// <summary>Loads a scene at once, as the app does before its first frame.</summary>
    public void LoadScene(string name)
    {
        Engine.MakeCurrent();
        Engine.Scene.LoadNow(name);
    }

    /// <summary>Presses a key for one frame and releases it.</summary>
    public void TapKey(Key key)
    {
        // Queued, so that taps in consecutive frames each count as a press.
        Input.QueueKeyPress(key);
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
    }

    public void HoldKey(Key key) => Input.SetKey(key, true);

    public void ReleaseKey(Key key) => Input.SetKey(key, false);

    public void TouchDown(int finger, Vector2 position) => Input.SetFinger(finger, position);

    public void TouchMove(int finger, Vector2 position) => Input.SetFinger(finger, position);

    public void TouchUp(int finger) => Input.ReleaseFinger(finger);

    public void TouchCancel(int finger) => Input.CancelFinger(finger);

    /// <summary>Clicks with the mouse (finger 0) at a point: down for one frame, then up.</summary>
    public void Click(Vector2 position)
    {
        Input.SetMousePosition(position);
        Input.SetButton(MouseButton.Left, true);
        Input.SetFinger(0, position);
        Step();
        Input.SetButton(MouseButton.Left, false);
        Input.ReleaseFinger(0);
        Step();
    }

    public void Dispose() => Engine.Dispose();
}
