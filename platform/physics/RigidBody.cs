using System.Numerics;
using Jitter2.Dynamics;

namespace Hedgerow.Platform;

/// <summary>
/// Makes its object move under physics. The colliders on this object and on its children (not
/// below another rigid body) become the shapes of one body whose centre of mass is the mass-weighted
/// centre of those shapes. A kinematic body follows its transform, driven by velocity so that it
/// pushes what it meets; a dynamic body writes its pose to its transform after each physics step.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private ContinuousCollision continuous;
    private bool freezeRotation;
    private float friction = 0.2f;
    private float restitution;
    private float sleepDelay = 1f;
    private float sleepSpeed = 0.316f;
    private float sleepAngularSpeed = 0.316f;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Total mass in kilograms (shapes keep their proportions).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            }

            mass = value;
            JBody?.SetMassInertia(value);
        }
    }

    /// <summary>A kinematic body follows its transform and ignores forces; switch at any time (velocities carry over).</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (JBody is { } body)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (!value)
                {
                    body.SetMassInertia(mass);
                    SyncedVersion = Transform.Version;
                    Engine.Physics.FindPairs(this);
                }

                body.SetActivationState(true);
                for (int i = 0; i < Joints.Count; i++)
                {
                    Joints[i].FollowMotion();
                }
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (JBody is { } body)
            {
                body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>When the body's motion is swept within a step (see <see cref="Platform.ContinuousCollision"/>); Off by default.</summary>
    public ContinuousCollision ContinuousCollision
    {
        get => continuous;
        set
        {
            continuous = value;
            if (JBody is { } body)
            {
                body.EnableCcd = value == ContinuousCollision.Always;
            }
        }
    }

    /// <summary>
    /// Whether the body never turns: torques, off-centre impulses and contacts leave its spin at
    /// zero. Jitter's sweep of a small body that spins as it moves can miss a kinematic body
    /// (a controller's capsule) and end the step inside it without a contact; a body that flies
    /// nose first by other means (a projectile) is better off not turning at all.
    /// </summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (JBody is { } body)
            {
                body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            }
        }
    }

    /// <summary>Shorthand: true is <see cref="ContinuousCollision.Always"/>, false is Off.</summary>
    public bool EnableContinuousCollision
    {
        get => continuous != ContinuousCollision.Off;
        set => ContinuousCollision = value ? ContinuousCollision.Always : ContinuousCollision.Off;
    }

    /// <summary>Coefficient of friction of the body's contacts (default 0.2; the solver combines the two bodies').</summary>
    public float Friction
    {
        get => friction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            friction = value;
            if (JBody is { } body)
            {
                body.Friction = value;
            }
        }
    }

    /// <summary>Bounciness of the body's contacts, 0 to 1 (default 0).</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            if (!(value >= 0f && value <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Restitution must lie in [0, 1].");
            }

            restitution = value;
            if (JBody is { } body)
            {
                body.Restitution = value;
            }
        }
    }

    /// <summary>Seconds the body must stay slower than the sleep speeds before it (with what it touches) falls asleep; default 1.</summary>
    public float SleepDelay
    {
        get => sleepDelay;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            sleepDelay = value;
            ApplySleep();
        }
    }

    /// <summary>Linear speed (m/s) under which the body counts as resting; default 0.316.</summary>
    public float SleepSpeed
    {
        get => sleepSpeed;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            sleepSpeed = value;
            ApplySleep();
        }
    }

    /// <summary>Angular speed (rad/s) under which the body counts as resting; default 0.316.</summary>
    public float SleepAngularSpeed
    {
        get => sleepAngularSpeed;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            sleepAngularSpeed = value;
            ApplySleep();
        }
    }

    /// <summary>
    /// Bodies with the same non-zero group never collide with each other (the parts of one figure);
    /// take a group from <see cref="PhysicsWorld.NewCollisionGroup"/>, so that no two figures share one.
    /// </summary>
    public int CollisionGroup { get; set; }

    /// <summary>Linear velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => JBody is { } body ? body.Velocity.ToN() : velocity;
        set
        {
            velocity = value;
            if (JBody is { } body)
            {
                body.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => JBody is { } body ? body.AngularVelocity.ToN() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (JBody is { } body)
            {
                body.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => JBody is { } body ? body.Position.ToN() : Transform.TransformPoint(CenterOfMass);

    /// <summary>False while sleeping (or not in the world).</summary>
    public bool IsAwake => JBody?.IsActive ?? false;

    /// <summary>World bounding box of all the body's colliders.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Link is null || Link.Colliders.Count == 0)
            {
                return new Bounds(WorldCenterOfMass, Vector3.Zero);
            }

            Bounds b = Link.Colliders[0].Bounds;
            for (int i = 1; i < Link.Colliders.Count; i++)
            {
                b = b.Encapsulate(Link.Colliders[i].Bounds);
            }

            return b;
        }
    }

    internal bool IsInWorld { get; set; }

    /// <summary>Whether the last step swept the body's motion (continuous collision was on for it).</summary>
    internal bool SweptLastStep => JBody?.EnableCcd ?? false;

    internal Jitter2.Dynamics.RigidBody? JBody { get; set; }

    internal BodyLink? Link { get; set; }

    /// <summary>Centre of mass in the object's frame (unscaled, metres).</summary>
    internal Vector3 CenterOfMass { get; set; }

    internal int SyncedVersion { get; set; }

    /// <summary>Half the body's extent along its thinnest local axis, from its shapes when they were last built.</summary>
    internal float Thinnest { get; set; }

    /// <summary>Half the body's extent along its longest local axis.</summary>
    internal float Reach { get; set; }

    internal List<Joint> Joints { get; } = [];

    /// <summary>An instant change of momentum at the centre of mass (Δv = J / m). Ignored by kinematic bodies.</summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        if (JBody is { } body && !isKinematic)
        {
            body.ApplyImpulse(impulse.ToJ(), wakeup: true);
        }
    }

    /// <summary>An instant impulse at a world point: changes velocity and spin.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (JBody is { } body && !isKinematic)
        {
            body.ApplyImpulse(impulse.ToJ(), worldPoint.ToJ(), wakeup: true);
        }
    }

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    public void AddVelocityChange(Vector3 deltaVelocity) => ApplyImpulse(deltaVelocity * mass);

    /// <summary>A torque (N·m) that acts during the next physics step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (JBody is { } body && !isKinematic)
        {
            body.Torque += torque.ToJ();
            body.SetActivationState(true);
        }
    }

    /// <summary>A force (N) that acts during the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (JBody is { } body && !isKinematic)
        {
            body.AddForce(force.ToJ(), wakeup: true);
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/> with an impulse of <paramref name="power"/>
    /// scaled by 1 − d / radius, where d is the distance from the centre to the nearest point of the
    /// body's bounding box; nothing when d exceeds the radius. The push comes from a point
    /// <paramref name="upwardsModifier"/> metres below the centre, which tilts it upwards.
    /// </summary>
    public void AddExplosionImpulse(float power, Vector3 centre, float radius, float upwardsModifier)
    {
        if (JBody is null || isKinematic || !(radius > 0f))
        {
            return;
        }

        Vector3 com = WorldCenterOfMass;
        float distance = Vector3.Distance(Bounds.ClosestPoint(centre), centre);
        if (distance > radius)
        {
            return;
        }

        Vector3 from = centre - (Vector3.UnitY * upwardsModifier);
        Vector3 direction = com - from;
        direction = direction.LengthSquared() > 1e-10f ? Vector3.Normalize(direction) : Vector3.UnitY;
        ApplyImpulse(direction * (power * (1f - (distance / radius))));
    }

    /// <summary>
    /// Joins <paramref name="child"/> to this body at a world anchor with a ball socket, a cone limit
    /// of <paramref name="coneDegrees"/> round <paramref name="worldAxis"/> and a twist limit of
    /// ±<paramref name="twistDegrees"/> about it (180 or more switches a limit off). Both bodies must
    /// be in the world; the joint is built from their current poses.
    /// </summary>
    public Joint ConnectBallSocket(RigidBody child, Vector3 worldAnchor, Vector3 worldAxis, float coneDegrees, float twistDegrees) =>
        Joint.Create(this, child, worldAnchor, worldAxis, coneDegrees, twistDegrees);

    private protected override void JoinSubsystem() => Engine.Physics.AddBody(this);

    private protected override void LeaveSubsystem() => Engine.Physics.RemoveBody(this);

    internal void RememberVelocities()
    {
        if (JBody is { } body)
        {
            velocity = body.Velocity.ToN();
            angularVelocity = body.AngularVelocity.ToN();
        }
    }

    internal void ApplySettings(Jitter2.Dynamics.RigidBody body)
    {
        body.AffectedByGravity = useGravity;
        body.EnableCcd = continuous == ContinuousCollision.Always;
        body.AllowedMotion = freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.Friction = friction;
        body.Restitution = restitution;
        body.DeactivationTime = TimeSpan.FromSeconds(sleepDelay);
        body.DeactivationThreshold = (sleepAngularSpeed, sleepSpeed);
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = velocity.ToJ();
        body.AngularVelocity = angularVelocity.ToJ();
    }

    private void ApplySleep()
    {
        if (JBody is { } body)
        {
            body.DeactivationTime = TimeSpan.FromSeconds(sleepDelay);
            body.DeactivationThreshold = (sleepAngularSpeed, sleepSpeed);
        }
    }
}
