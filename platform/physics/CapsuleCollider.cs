using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hedgerow.Platform;

/// <summary>
/// A capsule collider along the object's local y axis. Height is the whole length, caps included;
/// the radius is scaled by the larger of the x and z scales, the height by the y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    internal override RigidBodyShape CreateShape(Vector3 lossyScale)
    {
        float radius = MathF.Max(Radius * MaxAbs(lossyScale.X, lossyScale.Z), 1e-3f);
        float height = Height * MathF.Abs(lossyScale.Y);
        float cylinder = MathF.Max(height - (2f * radius), 0f);
        return cylinder > 0f ? new CapsuleShape(radius, cylinder) : new SphereShape(radius);
    }
}
