namespace Hedgerow.Platform;

/// <summary>
/// Widens the camera's field of view for a burst of speed and narrows it back, along a curve.
/// Held by the motor, which sets the values from the scene and runs the kicks as routines.
/// </summary>
public sealed class FovKick
{
    private Camera? camera;
    private float originalFov;

    /// <summary>Degrees added to the field of view at the top of the kick.</summary>
    public float FovIncrease { get; set; } = 3f;

    /// <summary>Seconds of game clock to widen.</summary>
    public float TimeToIncrease { get; set; } = 1f;

    /// <summary>Seconds of game clock to narrow back.</summary>
    public float TimeToDecrease { get; set; } = 1f;

    /// <summary>The share of the increase over the kick's time, 0 to 1 on both axes.</summary>
    public Curve IncreaseCurve { get; set; } = Curve.EaseInOut(0f, 1f);

    /// <summary>Remembers the camera and its resting field of view.</summary>
    public void Setup(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        this.camera = camera;
        originalFov = camera.FieldOfView;
    }

    /// <summary>Widens the field of view over <see cref="TimeToIncrease"/>.</summary>
    public IEnumerator<Wait> FovKickUp()
    {
        if (camera is null)
        {
            yield break;
        }

        GameClock clock = Engine.Current.Clock;
        double start = clock.Time;
        float elapsed = 0;
        while (elapsed < TimeToIncrease)
        {
            camera.FieldOfView = originalFov + (IncreaseCurve.Evaluate(elapsed / TimeToIncrease) * FovIncrease);
            yield return Wait.NextFrame;
            elapsed = (float)(clock.Time - start);
        }

        camera.FieldOfView = originalFov + (IncreaseCurve.Evaluate(1f) * FovIncrease);
    }

    /// <summary>Narrows the field of view back to its resting value over <see cref="TimeToDecrease"/>.</summary>
    public IEnumerator<Wait> FovKickDown()
    {
        if (camera is null)
        {
            yield break;
        }

        GameClock clock = Engine.Current.Clock;
        double start = clock.Time;
        float elapsed = 0;
        while (elapsed < TimeToDecrease)
        {
            camera.FieldOfView = originalFov + (IncreaseCurve.Evaluate(1f - (elapsed / TimeToDecrease)) * FovIncrease);
            yield return Wait.NextFrame;
            elapsed = (float)(clock.Time - start);
        }

        camera.FieldOfView = originalFov;
    }
}
