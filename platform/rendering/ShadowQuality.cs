namespace Hedgerow.Platform;

/// <summary>How sharp the sun's shadows are and how far round the camera they reach.</summary>
public enum ShadowQuality
{
    /// <summary>A 1024² map over 60 m: the cheapest.</summary>
    Low,

    /// <summary>A 2048² map over 80 m.</summary>
    Medium,

    /// <summary>A 2048² map over 120 m: shadows reach farther, a little softer near the eye.</summary>
    High,
}
