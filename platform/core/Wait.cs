namespace Hedgerow.Platform;

/// <summary>What a routine waits for before it resumes: seconds of the scaled game clock.</summary>
public readonly struct Wait
{
    private Wait(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>Seconds of game clock to wait; 0 resumes in the next frame.</summary>
    public float Seconds { get; }

    /// <summary>Waits a number of seconds of the scaled game clock (standing still while the time scale is 0).</summary>
    public static Wait For(float seconds) => new(Math.Max(0f, seconds));

    /// <summary>Resumes in the next frame.</summary>
    public static Wait NextFrame => default;
}
