using Jitter2.Collision.Shapes;

namespace Hedgerow.Platform;

/// <summary>
/// What a Jitter body stands for (kept in its Tag): one static collider, a character controller,
/// or a rigid body with the shapes of all its colliders. The world keeps released links and binds
/// them again, so that hosting a body makes no new link or lists once warmed up.
/// </summary>
internal sealed class BodyLink
{
    /// <summary>The only collider of this Jitter body (static colliders and controllers).</summary>
    public Collider? Single { get; private set; }

    /// <summary>The rigid body component, for compound bodies.</summary>
    public RigidBody? Body { get; private set; }

    /// <summary>Colliders of a compound body, parallel to <see cref="Shapes"/>.</summary>
    public List<Collider> Colliders { get; } = [];

    public List<RigidBodyShape> Shapes { get; } = [];

    public int Group => Body?.CollisionGroup ?? 0;

    /// <summary>True for static colliders (no rigid body, not a controller): they take part in triggers only against moving things.</summary>
    public bool IsStatic => Body is null && Single is not CharacterController;

    public void Bind(Collider single) => Single = single;

    public void Bind(RigidBody body) => Body = body;

    /// <summary>Forgets what the link stood for; the lists keep their capacity.</summary>
    public void Release()
    {
        Single = null;
        Body = null;
        Colliders.Clear();
        Shapes.Clear();
    }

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
