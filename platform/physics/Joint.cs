using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Hedgerow.Platform;

/// <summary>
/// A ball-socket joint between two rigid bodies with optional cone and twist limits (ragdoll
/// joints). It goes away when either body leaves the world or when <see cref="Remove"/> is called.
/// </summary>
public sealed class Joint
{
    private readonly Constraint[] constraints;

    private Joint(RigidBody parent, RigidBody child, Constraint[] constraints)
    {
        Parent = parent;
        Child = child;
        this.constraints = constraints;
    }

    public RigidBody Parent { get; }

    public RigidBody Child { get; }

    /// <summary>True until removed.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>Number of solver constraints (1 to 3).</summary>
    public int ConstraintCount => constraints.Length;

    /// <summary>Removes the joint from the world.</summary>
    public void Remove()
    {
        if (!IsValid)
        {
            return;
        }

        IsValid = false;
        Parent.Joints.Remove(this);
        Child.Joints.Remove(this);
        var world = Parent.JBody?.World ?? Child.JBody?.World;
        foreach (Constraint c in constraints)
        {
            if (c.IsValid && world is not null)
            {
                world.Remove(c);
            }
        }
    }

    internal static Joint Create(RigidBody parent, RigidBody child, Vector3 worldAnchor, Vector3 worldAxis, float coneDegrees, float twistDegrees)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(child);
        if (parent.JBody is not { } a || child.JBody is not { } b)
        {
            throw new InvalidOperationException("Both bodies of a joint must be in the physics world.");
        }

        if (ReferenceEquals(parent, child))
        {
            throw new ArgumentException("A body cannot be joined to itself.", nameof(child));
        }

        var world = a.World;
        Vector3 axis = worldAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(worldAxis) : Vector3.UnitY;
        var list = new List<Constraint>(3);
        var socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(worldAnchor.ToJ());
        list.Add(socket);
        if (coneDegrees < 180f)
        {
            var cone = world.CreateConstraint<ConeLimit>(a, b);
            cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, MathF.Max(coneDegrees, 0f)));
            list.Add(cone);
        }

        if (twistDegrees < 180f)
        {
            var twist = world.CreateConstraint<TwistAngle>(a, b);
            float t = MathF.Max(twistDegrees, 0f);
            twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(-t, t));
            list.Add(twist);
        }

        var joint = new Joint(parent, child, [.. list]);
        parent.Joints.Add(joint);
        child.Joints.Add(joint);
        joint.FollowMotion();
        return joint;
    }

    /// <summary>
    /// Between two kinematic bodies (the bones of a figure that is alive) the joint has nothing to
    /// do, so its constraints are left out of the solver until one of them turns dynamic.
    /// </summary>
    internal void FollowMotion()
    {
        bool needed = !Parent.IsKinematic || !Child.IsKinematic;
        foreach (Constraint c in constraints)
        {
            if (c.IsValid && c.IsEnabled != needed)
            {
                c.IsEnabled = needed;
            }
        }
    }
}
