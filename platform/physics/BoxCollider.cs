using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hedgerow.Platform;

/// <summary>A box collider: <see cref="Size"/> in the object's local space, centred on Center.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override RigidBodyShape CreateShape(Vector3 lossyScale)
    {
        Vector3 size = Vector3.Abs(Size * lossyScale);
        return new BoxShape(MathF.Max(size.X, 1e-3f), MathF.Max(size.Y, 1e-3f), MathF.Max(size.Z, 1e-3f));
    }
}
