namespace Hedgerow.Platform;

/// <summary>The current engine's clock.</summary>
public static class Clock
{
    /// <summary>Scaled seconds since the game started.</summary>
    public static float Time => (float)Engine.Current.Clock.Time;

    /// <summary>Scaled duration of this frame, or of the physics step while one runs.</summary>
    public static float DeltaTime => Engine.Current.Clock.DeltaTime;

    /// <summary>Length of one fixed physics step.</summary>
    public static float PhysicsStepDuration => GameClock.PhysicsStepDuration;

    /// <summary>Unscaled duration of this frame.</summary>
    public static float UnscaledDeltaTime => Engine.Current.Clock.UnscaledDeltaTime;

    /// <summary>Unscaled seconds since the game started.</summary>
    public static float UnscaledTime => (float)Engine.Current.Clock.UnscaledTime;

    /// <summary>Frames run so far.</summary>
    public static long FrameCount => Engine.Current.Clock.FrameCount;

    /// <summary>The global time scale.</summary>
    public static float TimeScale
    {
        get => Engine.Current.Clock.TimeScale;
        set => Engine.Current.Clock.TimeScale = value;
    }
}
