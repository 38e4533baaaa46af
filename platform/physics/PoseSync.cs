using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Carries poses between transforms and Jitter bodies around a step. Before it, moved static
/// colliders and controllers are placed, kinematic bodies get the velocities that take them to
/// their transforms, and teleported dynamic bodies jump; after it, awake dynamic bodies write
/// their poses back. It holds the lists of what it syncs, in the order they joined.
/// </summary>
internal sealed class PoseSync
{
    /// <summary>Colliders with a static Jitter body of their own (not controllers).</summary>
    public List<Collider> StaticColliders { get; } = [];

    public List<RigidBody> Bodies { get; } = [];

    public List<CharacterController> Controllers { get; } = [];

    /// <summary>Before the step: moved static colliders are placed, kinematic bodies get velocities toward their transforms, teleported bodies jump.</summary>
    public void Push(float dt)
    {
        for (int i = 0; i < StaticColliders.Count; i++)
        {
            Collider c = StaticColliders[i];
            if (c.Transform.Version != c.SyncedVersion)
            {
                PlaceStatic(c);
            }
        }

        float inverseDt = 1f / dt;
        for (int i = 0; i < Bodies.Count; i++)
        {
            RigidBody body = Bodies[i];
            Jitter2.Dynamics.RigidBody jb = body.JBody!;
            Transform t = body.Transform;
            if (body.IsKinematic)
            {
                Quaternion rotation = t.Rotation;
                Vector3 target = t.Position + Vector3.Transform(body.CenterOfMass, rotation);
                Vector3 v = (target - jb.Position.ToN()) * inverseDt;
                Vector3 w = AngularVelocityBetween(jb.Orientation.ToN(), rotation, inverseDt);
                if (v != jb.Velocity.ToN() || w != jb.AngularVelocity.ToN())
                {
                    jb.Velocity = v.ToJ();
                    jb.AngularVelocity = w.ToJ();
                }
            }
            else if (t.Version != body.SyncedVersion)
            {
                Quaternion rotation = t.Rotation;
                jb.Position = (t.Position + Vector3.Transform(body.CenterOfMass, rotation)).ToJ();
                jb.Orientation = rotation.ToJ();
                jb.SetActivationState(true);
                body.SyncedVersion = t.Version;
            }
        }

        for (int i = 0; i < Controllers.Count; i++)
        {
            CharacterController cc = Controllers[i];
            if (cc.Transform.Version != cc.SyncedVersion)
            {
                cc.PlaceBody();
            }
        }
    }

    /// <summary>After the step: awake dynamic bodies write their poses to their transforms.</summary>
    public void Pull()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            RigidBody body = Bodies[i];
            Jitter2.Dynamics.RigidBody jb = body.JBody!;
            if (body.IsKinematic || !jb.IsActive)
            {
                continue;
            }

            Quaternion rotation = jb.Orientation.ToN();
            Vector3 position = jb.Position.ToN() - Vector3.Transform(body.CenterOfMass, rotation);
            body.Transform.SetPositionAndRotation(position, rotation);
            body.SyncedVersion = body.Transform.Version;
        }
    }

    private static void PlaceStatic(Collider collider)
    {
        Transform t = collider.Transform;
        Jitter2.Dynamics.RigidBody jb = collider.StaticBody!;
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        collider.SyncedVersion = t.Version;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float inverseDt)
    {
        Quaternion delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f)
        {
            delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle * inverseDt);
    }
}
