using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>A collider that a character controller touched during a move.</summary>
public readonly struct ControllerHit
{
    internal ControllerHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterController Controller { get; }

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; }

    /// <summary>The touched collider's rigid body object, else its own object.</summary>
    public SceneObject Object => Collider.ReportedObject;

    /// <summary>The touched collider's rigid body, or null.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>World point of the touch, on the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal at the touch, pointing towards the controller.</summary>
    public Vector3 Normal { get; }

    /// <summary>Direction of the whole move (unit, or zero for an empty move).</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>Distance the controller actually travelled in that move.</summary>
    public float MoveLength { get; }
}
