namespace Hedgerow.Game;

/// <summary>
/// A soldier's body as it falls. While its bodies are kinematic nothing joins them: the
/// animation places them. In the first physics step after the torso turns dynamic, the limbs are
/// joined to it by ball sockets at their bones' pivots in the pose they have then (so no limb is
/// snapped to where it was at rest), elbows and knees straighten to lie along their colliders,
/// and the weapon becomes a body of its own that falls from the hands.
/// </summary>
public sealed class SoldierRagdoll : Behaviour
{
    /// <summary>One joint: the parent body, the child body (joined at its bone's pivot), the cone's axis in the child's frame, the limits in degrees.</summary>
    public readonly record struct Link(RigidBody Parent, RigidBody Child, Vector3 Axis, float Cone, float Twist);

    public Link[] links = [];

    /// <summary>Elbows and knees: bones without bodies that straighten when the figure falls.</summary>
    public Transform[] joints = [];

    /// <summary>The held weapon, dropped as a body of its own; with its collider's centre and size.</summary>
    public Transform? weapon;

    public (Vector3 Centre, Vector3 Size) weaponBox;

    public float weaponMass = 4f;

    /// <summary>The figure's collision group, given to the dropped weapon too.</summary>
    public int group;

    /// <summary>True once the figure has gone limp.</summary>
    public bool Loose { get; private set; }

    protected override void OnPhysicsStep()
    {
        if (Loose || links.Length == 0 || links[0].Parent.IsKinematic)
        {
            return;
        }

        Loose = true;
        foreach (Link link in links)
        {
            Transform pivot = link.Child.Transform;
            link.Parent.ConnectBallSocket(link.Child, pivot.Position, pivot.TransformDirection(link.Axis), link.Cone, link.Twist);
        }

        foreach (Transform joint in joints)
        {
            joint.LocalRotation = Quaternion.Identity;
        }

        if (weapon is not null)
        {
            Drop(weapon.Object);
        }
    }

    private void Drop(SceneObject gun)
    {
        gun.Layer = Layers.Debris;
        // The body before the collider, so that the collider joins the weapon's body and not the torso's.
        gun.AddComponent<RigidBody>(b =>
        {
            b.Mass = weaponMass;
            b.CollisionGroup = group;
            b.Friction = 0.8f;
            b.ContinuousCollision = ContinuousCollision.NearGroundFast;
            b.Velocity = links[0].Parent.Velocity;
        });
        gun.AddComponent<BoxCollider>(c =>
        {
            c.Center = weaponBox.Centre;
            c.Size = weaponBox.Size;
        });
    }
}
