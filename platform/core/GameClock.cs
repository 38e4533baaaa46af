namespace Hedgerow.Platform;

/// <summary>
/// The engine's time. The scaled game clock drives every timer of the game; the time scale is
/// global and outlives scene loads. Inside a physics step the frame duration reads as the step's.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one fixed physics step in seconds of game time (50 Hz).</summary>
    public const float PhysicsStepDuration = 0.02f;

    /// <summary>The longest frame the engine accepts; a longer hitch is cut to this (five physics steps).</summary>
    public const float MaxFrameDuration = 0.1f;

    private float timeScale = 1f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled duration of this frame, or of the physics step while one runs.</summary>
    public float DeltaTime => InPhysicsStep ? PhysicsStepDuration : FrameDuration;

    /// <summary>Scaled duration of this frame.</summary>
    public float FrameDuration { get; private set; }

    /// <summary>Unscaled duration of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>True while the engine runs a fixed physics step.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Global time scale: 0 freezes the game clock and physics, 1 is real time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            }

            timeScale = value;
        }
    }

    /// <summary>Puts the clock where a replay's recording found it.</summary>
    internal void Restore(ReplayStart start)
    {
        FrameCount = start.FrameCount;
        PhysicsStepCount = start.PhysicsStepCount;
        Time = start.Time;
        UnscaledTime = start.UnscaledTime;
        timeScale = start.TimeScale;
        FrameDuration = start.FrameDuration;
        UnscaledDeltaTime = start.UnscaledDeltaTime;
    }

    internal void BeginFrame(float unscaledSeconds)
    {
        float dt = Math.Clamp(unscaledSeconds, 0f, MaxFrameDuration);
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        FrameDuration = dt * timeScale;
        Time += FrameDuration;
        FrameCount++;
    }
}
