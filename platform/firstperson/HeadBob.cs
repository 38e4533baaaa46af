using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Sways the camera while walking: sideways and up-down along a looping bob curve, a full cycle
/// per base interval of travel. Held by the motor, which sets the values from the scene.
/// </summary>
public sealed class HeadBob
{
    private Vector3 originalCameraPosition;
    private float cyclePositionX;
    private float cyclePositionY;
    private float bobBaseInterval = 1f;
    private float curveLength = 2f;

    /// <summary>Sideways sway in metres at the curve's peak.</summary>
    public float HorizontalBobRange { get; set; } = 0.33f;

    /// <summary>Up-down sway in metres at the curve's peak.</summary>
    public float VerticalBobRange { get; set; } = 0.33f;

    /// <summary>The sway over one cycle: by default up, centre, down, centre, looping.</summary>
    public Curve Bobcurve { get; set; } = new(
        CurveInterpolation.Smooth,
        CurveWrap.Loop,
        new Keyframe(0f, 0f),
        new Keyframe(0.5f, 1f),
        new Keyframe(1f, 0f),
        new Keyframe(1.5f, -1f),
        new Keyframe(2f, 0f));

    /// <summary>How much faster the up-down sway runs than the sideways one.</summary>
    public float VerticalToHorizontalRatio { get; set; } = 1f;

    /// <summary>Remembers the camera's resting local position and the distance of one bob cycle.</summary>
    public void Setup(Camera camera, float bobBaseInterval)
    {
        ArgumentNullException.ThrowIfNull(camera);
        originalCameraPosition = camera.Transform.LocalPosition;
        this.bobBaseInterval = bobBaseInterval > 0 ? bobBaseInterval : 1f;
        curveLength = Bobcurve.Length > 0 ? Bobcurve.Length : 1f;
        cyclePositionX = 0;
        cyclePositionY = 0;
    }

    /// <summary>Advances the bob by this step at a speed (m/s) and returns the camera's bobbed local position.</summary>
    public Vector3 DoHeadBob(float speed)
    {
        float x = originalCameraPosition.X + (Bobcurve.Evaluate(cyclePositionX) * HorizontalBobRange);
        float y = originalCameraPosition.Y + (Bobcurve.Evaluate(cyclePositionY) * VerticalBobRange);

        float step = speed * Engine.Current.Clock.DeltaTime / bobBaseInterval;
        cyclePositionX = Wrap(cyclePositionX + step);
        cyclePositionY = Wrap(cyclePositionY + (step * VerticalToHorizontalRatio));
        return new Vector3(x, y, originalCameraPosition.Z);
    }

    private float Wrap(float position)
    {
        float p = position % curveLength;
        return p < 0 ? p + curveLength : p;
    }
}
