namespace Hedgerow.Platform;

/// <summary>How sharp the sun's shadows are and how far round the camera they reach.</summary>
public enum ShadowQuality
{
    /// <summary>A 1024² map over 60 m, edges ramped over a texel: the cheapest.</summary>
    Low,

    /// <summary>A 2048² map over 80 m, edges ramped over a texel.</summary>
    Medium,

    /// <summary>A 2048² map over 120 m with softer edges: shadows reach farther.</summary>
    High,
}
