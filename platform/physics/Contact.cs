using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// A new contact between two colliders, as seen by one side. Normal points from the other collider
/// towards this one (the way this object is pushed); RelativeVelocity is this body's velocity
/// minus the other's at the moment of contact.
/// </summary>
public readonly struct Contact
{
    private readonly Vector3 p0;
    private readonly Vector3 p1;
    private readonly Vector3 p2;
    private readonly Vector3 p3;

    internal Contact(Collider thisCollider, Collider other, Vector3 normal, Vector3 relativeVelocity, int pointCount, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        PointCount = pointCount;
        this.p0 = p0;
        this.p1 = p1;
        this.p2 = p2;
        this.p3 = p3;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigid body object, else its own object.</summary>
    public SceneObject Object => Collider.ReportedObject;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; }

    public Vector3 Normal { get; }

    public Vector3 RelativeVelocity { get; }

    /// <summary>Number of contact points, 1 to 4.</summary>
    public int PointCount { get; }

    /// <summary>The first contact point, in world space.</summary>
    public Vector3 Point => p0;

    /// <summary>Contact point <paramref name="index"/> (0 to PointCount - 1), in world space.</summary>
    public Vector3 GetPoint(int index) => index switch
    {
        0 => p0,
        1 when PointCount > 1 => p1,
        2 when PointCount > 2 => p2,
        3 when PointCount > 3 => p3,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };
}
