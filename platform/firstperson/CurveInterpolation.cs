namespace Hedgerow.Platform;

/// <summary>How a curve runs between its keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>A smooth cubic through the keys, with slopes taken from the neighbouring keys.</summary>
    Smooth,
}
