namespace Hedgerow.Game;

/// <summary>
/// Joins the bodies of a jointed figure with ball sockets once they are in the physics world (its
/// first frame). Anchors and axes are in this object's frame, so a copy placed anywhere joins right.
/// While both bodies of a joint are kinematic the joint rests; once they turn dynamic the figure
/// hangs together as a ragdoll.
/// </summary>
public sealed class RagdollJoints : Behaviour
{
    /// <summary>One joint: the parent body, the child body, where they meet, the axis of the cone and the limits in degrees.</summary>
    public readonly record struct Link(RigidBody Parent, RigidBody Child, Vector3 Anchor, Vector3 Axis, float Cone, float Twist);

    /// <summary>The joints, parents before their children.</summary>
    public Link[] links = [];

    /// <summary>True once the joints are made.</summary>
    public bool Joined { get; private set; }

    protected override void OnStarted()
    {
        foreach (Link link in links)
        {
            link.Parent.ConnectBallSocket(link.Child, Transform.TransformPoint(link.Anchor), Transform.TransformDirection(link.Axis), link.Cone, link.Twist);
        }

        Joined = true;
    }
}
