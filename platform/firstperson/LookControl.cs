using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Turns a first-person body and its camera from the look axes: the body turns about the vertical
/// axis by "Mouse X" × <see cref="XSensitivity"/> degrees (positive turns right), the camera about
/// its horizontal axis by "Mouse Y" × <see cref="YSensitivity"/> degrees (positive looks up).
/// Held by the motor, which sets the values from the scene.
/// </summary>
public sealed class LookControl
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    private Quaternion bodyTarget = Quaternion.Identity;
    private Quaternion cameraTarget = Quaternion.Identity;
    private bool cursorLocked = true;

    public float XSensitivity { get; set; } = 2f;

    public float YSensitivity { get; set; } = 2f;

    public bool ClampVerticalRotation { get; set; } = true;

    /// <summary>Lowest camera pitch in degrees, in the transform's convention (negative looks up).</summary>
    public float MinimumX { get; set; } = -90f;

    /// <summary>Highest camera pitch in degrees (positive looks down).</summary>
    public float MaximumX { get; set; } = 90f;

    /// <summary>Eases the body and camera toward their target rotations instead of snapping.</summary>
    public bool Smooth { get; set; }

    /// <summary>How fast smoothing closes the gap: the fraction closed per second, roughly.</summary>
    public float SmoothTime { get; set; } = 5f;

    /// <summary>Keeps the mouse captured while looking (Escape lets it go, a click takes it back).</summary>
    public bool LockCursor { get; set; } = true;

    /// <summary>Whether the look currently wants the mouse captured.</summary>
    public bool CursorLocked => cursorLocked;

    /// <summary>Starts from the body's and the camera's current local rotations.</summary>
    public void Init(Transform body, Transform camera)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(camera);
        bodyTarget = body.LocalRotation;
        cameraTarget = camera.LocalRotation;
    }

    /// <summary>Applies this frame's look axes to the body and the camera.</summary>
    public void LookRotation(Transform body, Transform camera)
    {
        Engine engine = body.Object.Engine;
        float yaw = engine.Axes.Get(Axes.MouseX) * XSensitivity;
        float lookUp = engine.Axes.Get(Axes.MouseY) * YSensitivity;

        bodyTarget = Quaternion.Normalize(bodyTarget * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Rad));
        // Positive pitch looks down in our convention, so looking up is a negative turn about x.
        cameraTarget = Quaternion.Normalize(cameraTarget * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -lookUp * Rad));
        if (ClampVerticalRotation)
        {
            cameraTarget = ClampPitch(cameraTarget);
        }

        if (Smooth)
        {
            float t = Math.Clamp(SmoothTime * engine.Clock.FrameDuration, 0f, 1f);
            body.LocalRotation = Quaternion.Slerp(body.LocalRotation, bodyTarget, t);
            camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, cameraTarget, t);
        }
        else
        {
            body.LocalRotation = bodyTarget;
            camera.LocalRotation = cameraTarget;
        }
    }

    /// <summary>Captures or frees the mouse; without <see cref="LockCursor"/> it is always freed.</summary>
    public void SetCursorLock(bool value)
    {
        LockCursor = value;
        if (!value)
        {
            cursorLocked = false;
            Engine.CurrentOrNull?.Input.MouseCaptureWanted = false;
        }
    }

    /// <summary>Keeps the mouse capture in step with the lock: Escape frees it, a left click captures it again.</summary>
    public void UpdateCursorLock()
    {
        if (!LockCursor)
        {
            return;
        }

        InputState input = Engine.Current.Input;
        if (input.WentDown(Key.Escape))
        {
            cursorLocked = false;
        }
        else if (input.ButtonWentDown(MouseButton.Left))
        {
            cursorLocked = true;
        }

        input.MouseCaptureWanted = cursorLocked;
    }

    /// <summary>Limits a rotation about x (the camera's pitch) to the range.</summary>
    private Quaternion ClampPitch(Quaternion q)
    {
        if (MathF.Abs(q.W) < 1e-6f)
        {
            return q;
        }

        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;
        float pitch = 2f * Deg * MathF.Atan(q.X);
        pitch = Math.Clamp(pitch, MathF.Min(MinimumX, MaximumX), MathF.Max(MinimumX, MaximumX));
        q.X = MathF.Tan(0.5f * Rad * pitch);
        return Quaternion.Normalize(q);
    }
}
