using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hedgerow.Platform;

/// <summary>A box collider: <see cref="Size"/> in the object's local space, centred on Center.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>
    /// World bounding box. Out of the world (disabled, say) it is worked out from the transform, so a
    /// box can serve as a volume that is only ever measured, at no cost to the physics.
    /// </summary>
    public override Bounds Bounds => IsInWorld ? base.Bounds : TransformedBounds();

    private Bounds TransformedBounds()
    {
        Matrix4x4 m = Transform.LocalToWorld;
        Vector3 half = Size * 0.5f;
        Vector3 centre = Vector3.Transform(Center, m);

        // The extent of a turned box along each world axis: the sum of its turned half-axes' reach.
        Vector3 x = new Vector3(m.M11, m.M12, m.M13) * half.X;
        Vector3 y = new Vector3(m.M21, m.M22, m.M23) * half.Y;
        Vector3 z = new Vector3(m.M31, m.M32, m.M33) * half.Z;
        Vector3 extent = Vector3.Abs(x) + Vector3.Abs(y) + Vector3.Abs(z);
        return new Bounds(centre, extent * 2f);
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale)
    {
        Vector3 size = Vector3.Abs(Size * lossyScale);
        return new BoxShape(MathF.Max(size.X, 1e-3f), MathF.Max(size.Y, 1e-3f), MathF.Max(size.Z, 1e-3f));
    }
}
