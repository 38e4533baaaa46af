using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hedgerow.Platform;

/// <summary>
/// The base of every collider. A collider on an object with a <see cref="RigidBody"/> (on the
/// object itself or an ancestor) becomes a shape of that body; otherwise it is static. A collider
/// that is disabled, or whose object is inactive, is not in the world at all. The object's layer
/// decides what it collides with and which queries see it. Sizes are multiplied by the object's
/// lossy scale when the collider joins the world; later scale changes are not followed.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;

    /// <summary>A trigger volume reports what enters it and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            if (IsInWorld)
            {
                Engine.Physics.OnTriggerFlagChanged(this);
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The object's layer.</summary>
    public int Layer => Object.Layer;

    /// <summary>The rigid body this collider belongs to (on its object or an ancestor), or null when static.</summary>
    public RigidBody? AttachedBody => IsInWorld ? HostBody : FindBody();

    /// <summary>World bounding box (zero size at the object's position when not in the world).</summary>
    public virtual Bounds Bounds
    {
        get
        {
            if (!IsInWorld || OwnShapes.Count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            JBoundingBox box = OwnShapes[0].WorldBoundingBox;
            for (int i = 1; i < OwnShapes.Count; i++)
            {
                JBoundingBox next = OwnShapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(box, next, out box);
            }

            return box.ToBounds();
        }
    }

    /// <summary>The object that contacts and hits report: the rigid body's object, else this collider's own.</summary>
    internal SceneObject ReportedObject => HostBody?.Object ?? Object;

    internal bool IsInWorld { get; set; }

    /// <summary>Assigned by the world when the collider first joins; keys trigger pairs.</summary>
    internal int Id { get; set; }

    /// <summary>The rigid body this collider is a shape of, while in the world.</summary>
    internal RigidBody? HostBody { get; set; }

    /// <summary>The static Jitter body of a collider that belongs to no rigid body.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    /// <summary>
    /// The shapes this collider put into the world (outer shapes as added to the Jitter body).
    /// Room for one is made with the collider, so that joining the world does not grow it.
    /// </summary>
    internal List<RigidBodyShape> OwnShapes { get; } = new(1);

    /// <summary>Transform version when the static body was last placed.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>Whether this collider can be a shape of a rigid body (meshes and controllers cannot).</summary>
    internal virtual bool CanBeCompoundPart => true;

    /// <summary>Makes the collider's shape in its own object's frame, scaled, centred on <see cref="Center"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 lossyScale);

    /// <summary>Makes the shapes of a static collider whose Jitter body sits at the object's pose.</summary>
    internal virtual void CreateStaticShapes(Vector3 lossyScale, List<RigidBodyShape> into)
    {
        RigidBodyShape shape = CreateShape(lossyScale);
        Vector3 centre = Center * lossyScale;
        into.Add(centre == Vector3.Zero ? shape : new TransformedShape(shape, centre.ToJ()));
    }

    internal RigidBody? FindBody()
    {
        if (!CanBeCompoundPart)
        {
            return null;
        }

        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            foreach (Component c in t.Object.ComponentList)
            {
                if (c is RigidBody body && !c.IsDestroyed)
                {
                    return body.IsInWorld ? body : null;
                }
            }
        }

        return null;
    }

    private protected override void JoinSubsystem() => Engine.Physics.AddCollider(this);

    private protected override void LeaveSubsystem() => Engine.Physics.RemoveCollider(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
