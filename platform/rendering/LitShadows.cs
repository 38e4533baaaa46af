namespace Hedgerow.Platform;

/// <summary>Whether a lit program reads the sun's shadow map, and how widely it filters it.</summary>
internal enum LitShadows
{
    None,

    /// <summary>Four depth tests a point: edges ramp over one texel.</summary>
    Sharp,

    /// <summary>Sixteen depth tests a point: edges ramp over three texels (twice the cost in software GL).</summary>
    Soft,
}
