using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>One live particle of an emitter, in world space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;

    /// <summary>This particle's own factor on the emitter's size over life.</summary>
    public float SizeScale;

    /// <summary>Age over life, 0 at birth to 1 at death.</summary>
    public readonly float T => Age / Life;
}
