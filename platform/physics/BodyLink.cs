using Jitter2.Collision.Shapes;

namespace Hedgerow.Platform;

/// <summary>
/// What a Jitter body stands for (kept in its Tag): one static collider, a character controller,
/// or a rigid body with the shapes of all its colliders.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(Collider single)
    {
        Single = single;
    }

    public BodyLink(RigidBody body)
    {
        Body = body;
    }

    /// <summary>The only collider of this Jitter body (static colliders and controllers).</summary>
    public Collider? Single { get; }

    /// <summary>The rigid body component, for compound bodies.</summary>
    public RigidBody? Body { get; }

    /// <summary>Colliders of a compound body, parallel to <see cref="Shapes"/>.</summary>
    public List<Collider> Colliders { get; } = [];

    public List<RigidBodyShape> Shapes { get; } = [];

    public int Group => Body?.CollisionGroup ?? 0;

    /// <summary>True for static colliders (no rigid body, not a controller): they take part in triggers only against moving things.</summary>
    public bool IsStatic => Body is null && Single is not CharacterController;

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (Single is not null)
        {
            return Single;
        }

        for (int i = 0; i < Shapes.Count; i++)
        {
            if (ReferenceEquals(Shapes[i], shape))
            {
                return Colliders[i];
            }
        }

        return null;
    }

    public Collider? ColliderOf(ulong shapeIdA, ulong shapeIdB)
    {
        if (Single is not null)
        {
            return Single;
        }

        for (int i = 0; i < Shapes.Count; i++)
        {
            ulong id = Shapes[i].ShapeId;
            if (id == shapeIdA || id == shapeIdB)
            {
                return Colliders[i];
            }
        }

        return null;
    }
}
