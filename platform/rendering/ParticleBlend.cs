namespace Hedgerow.Platform;

/// <summary>How a particle's colour meets what is behind it.</summary>
public enum ParticleBlend
{
    /// <summary>Covers by its alpha: smoke, dust.</summary>
    Alpha,

    /// <summary>Adds light, scaled by alpha: flashes, fire, sparks.</summary>
    Additive,
}
