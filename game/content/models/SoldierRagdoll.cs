namespace Hedgerow.Game;

/// <summary>
/// A soldier's body as it falls. While its bodies are kinematic nothing joins them: the
/// animation places them. In the first physics step after the torso turns dynamic, the limbs are
/// joined to it by ball sockets at their bones' pivots in the pose they have then (so no limb is
/// snapped to where it was at rest), elbows and knees ease over a moment into a slight bend
/// along their colliders, and the weapon becomes a body of its own that falls from the hands.
/// </summary>
public sealed class SoldierRagdoll : Behaviour
{
    /// <summary>One joint: the parent body, the child body (joined at its bone's pivot), the cone's axis in the child's frame, the limits in degrees.</summary>
    public readonly record struct Link(RigidBody Parent, RigidBody Child, Vector3 Axis, float Cone, float Twist);

    public Link[] links = [];

    /// <summary>Elbows and knees: bones without bodies that ease into <see cref="relaxed"/> when the figure falls.</summary>
    public Transform[] joints = [];

    /// <summary>The local rotation each of <see cref="joints"/> eases into.</summary>
    public Quaternion[] relaxed = [];

    /// <summary>Seconds the elbows and knees take to go slack.</summary>
    public float slackSeconds = 0.4f;

    /// <summary>The held weapon, dropped as a body of its own; with its collider's centre and size.</summary>
    public Transform? weapon;

    public (Vector3 Centre, Vector3 Size) weaponBox;

    public float weaponMass = 4f;

    /// <summary>
    /// Share of a limb's spin relative to its parent taken away each physics step while it falls:
    /// the joints' own friction, without which a hanging head swings on for ever.
    /// </summary>
    public float jointFriction = 0.1f;

    /// <summary>The figure's collision group, given to the dropped weapon too.</summary>
    public int group;

    private Quaternion[] bent = [];
    private float slack;

    /// <summary>True once the figure has gone limp.</summary>
    public bool Loose { get; private set; }

    protected override void OnFrame()
    {
        if (!Loose || slack >= 1f)
        {
            return;
        }

        slack = slackSeconds > 0f ? MathF.Min(1f, slack + (Clock.DeltaTime / slackSeconds)) : 1f;
        for (int i = 0; i < joints.Length; i++)
        {
            joints[i].LocalRotation = Quaternion.Slerp(bent[i], relaxed[i], slack);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (Loose)
        {
            Rub();
            return;
        }

        if (links.Length == 0 || links[0].Parent.IsKinematic)
        {
            return;
        }

        Loose = true;
        foreach (Link link in links)
        {
            Transform pivot = link.Child.Transform;
            link.Parent.ConnectBallSocket(link.Child, pivot.Position, pivot.TransformDirection(link.Axis), link.Cone, link.Twist);
        }

        bent = new Quaternion[joints.Length];
        for (int i = 0; i < joints.Length; i++)
        {
            bent[i] = joints[i].LocalRotation;
        }

        if (weapon is not null)
        {
            Drop(weapon.Object);
        }
    }

    private void Rub()
    {
        for (int i = 0; i < links.Length; i++)
        {
            RigidBody child = links[i].Child;
            if (!child.IsAwake)
            {
                continue;
            }

            // Setting a spin keeps the body from sleeping, so a limb that barely turns on its parent is left alone.
            Vector3 spin = child.AngularVelocity;
            Vector3 relative = spin - links[i].Parent.AngularVelocity;
            if (relative.LengthSquared() >= child.SleepAngularSpeed * child.SleepAngularSpeed)
            {
                child.AngularVelocity = spin - (relative * jointFriction);
            }
        }
    }

    // The dropped weapon goes with the body when the body is cleared away.
    protected override void OnDestroyed()
    {
        if (Loose && weapon is not null && !weapon.Object.IsDestroyed)
        {
            SceneObject.Destroy(weapon.Object);
        }
    }

    private void Drop(SceneObject gun)
    {
        // Out from under the bones: a body under a moving body is woken each time its parent moves, and never sleeps.
        gun.Transform.SetParent(Transform.Parent, keepWorldPose: true);
        gun.Layer = Layers.Debris;
        // The body before the collider, so that the collider joins the weapon's body and not the torso's.
        gun.AddComponent<RigidBody>(b =>
        {
            b.Mass = weaponMass;
            b.CollisionGroup = group;
            b.Friction = 0.8f;
            b.Velocity = links[0].Parent.Velocity;
        });
        gun.AddComponent<BoxCollider>(c =>
        {
            c.Center = weaponBox.Centre;
            c.Size = weaponBox.Size;
        });
    }
}
