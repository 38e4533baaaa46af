using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>What a ray or sphere cast hit.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>World point of the hit (for sphere casts, the point on the surface that was touched).</summary>
    public Vector3 Point { get; }

    /// <summary>Outward surface normal at the hit (zero for a ray that starts inside a shape).</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance travelled along the cast before the hit, in metres.</summary>
    public float Distance { get; }

    public Collider Collider { get; }

    /// <summary>The rigid body the collider belongs to, or null for a static collider or a character controller.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>The rigid body's object when the collider belongs to one, else the collider's own object.</summary>
    public SceneObject Object => Collider.ReportedObject;

    public Transform Transform => Object.Transform;
}
