namespace Hedgerow.Platform;

/// <summary>
/// A frame's length as the window hands it to the engine: whole microseconds, so that a replay
/// stores it as a small count and gives the engine the very same float again.
/// </summary>
public static class FrameTime
{
    /// <summary>The length to the nearest microsecond, as a float.</summary>
    public static float Quantize(double seconds) => FromMicroseconds(MicrosecondsOf(seconds));

    public static long MicrosecondsOf(double seconds) => (long)Math.Round(seconds * 1e6);

    public static float FromMicroseconds(long microseconds) => (float)(microseconds / 1e6);
}
