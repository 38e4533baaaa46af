using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hedgerow.Platform;

/// <summary>A sphere collider; the radius is scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 lossyScale)
    {
        float scale = MathF.Max(MaxAbs(lossyScale.X, lossyScale.Y), MathF.Abs(lossyScale.Z));
        return new SphereShape(MathF.Max(Radius * scale, 1e-3f));
    }
}
