using System.Numerics;
using Jitter2.LinearMath;

namespace Hedgerow.Platform;

/// <summary>
/// The ground as height fields: their heights answered from their samples, continuous collision
/// switched on for a body only in a step where it may reach the ground, and a safety net that
/// puts a body found below a height field (or a small one sunk deep into it) back on its surface and counts it.
/// </summary>
public sealed partial class PhysicsWorld
{
    // A body whose centre of mass is this far under the surface has passed through it.
    private const float TunnelDepth = 0.005f;

    // Lifted bodies are set down this far above the surface, so that the next contact is a fresh one.
    private const float LiftClearance = 0.005f;

    // How deep a fast body already in a height field may sink within a step, as a share of its thinnest half-size (a quarter).
    private const float DeepestSink = 0.25f;

    // A near-ground body whose lowest point is deeper in a height field than this share of its
    // thinnest half-size has missed its contact (contacts hold it within a centimetre or so).
    private const float SunkShare = 0.75f;

    private readonly List<MeshCollider> heightFields = [];

    /// <summary>How many times a body was found below a height field it collides with and lifted back onto it.</summary>
    public long TunnelledCount { get; private set; }

    /// <summary>
    /// How many times a near-ground body not yet through a height field, but sunk into it deeper
    /// than its contacts allow, was lifted back to the surface before it got through.
    /// </summary>
    public long CaughtSinkingCount { get; private set; }

    /// <summary>Height of the highest height-field surface at (x, z) among those on layers in <paramref name="layerMask"/>; false where there is none.</summary>
    public bool TryGetGroundHeight(float x, float z, out float height, int layerMask = Layers.All)
    {
        height = float.NegativeInfinity;
        bool found = false;
        for (int i = 0; i < heightFields.Count; i++)
        {
            MeshCollider field = heightFields[i];
            if ((layerMask & (1 << field.Layer)) != 0 && field.TryGetHeight(x, z, out float h) && h > height)
            {
                height = h;
                found = true;
            }
        }

        return found;
    }

    private void AddHeightField(Collider collider)
    {
        if (collider is MeshCollider { IsHeightField: true } mesh && !mesh.IsTrigger && !heightFields.Contains(mesh))
        {
            heightFields.Add(mesh);
        }
    }

    private void RemoveHeightField(Collider collider)
    {
        if (collider is MeshCollider mesh)
        {
            heightFields.Remove(mesh);
        }
    }

    /// <summary>
    /// Before the step, for bodies with continuous collision: one on
    /// <see cref="ContinuousCollision.NearGroundFast"/> sweeps this step when its fastest point travels
    /// more than a third of its thinnest half-size and the ground below is within reach (or no height
    /// field lies below it at all). Against a height field, the world also does what a sweep's
    /// speculative contact does, from the heights: a fast body whose lowest point would end the
    /// step under the surface has its fall slowed so that it closes nine tenths of the gap instead.
    /// Jitter's own sweeps against single triangles let some such bodies through.
    /// </summary>
    private void SelectContinuous(float dt)
    {
        List<RigidBody> bodies = poses.Bodies;
        JVector gravityStep = world.Gravity * dt;
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody body = bodies[i];
            if (body.ContinuousCollision != ContinuousCollision.NearGroundFast || body.IsKinematic)
            {
                continue;
            }

            Jitter2.Dynamics.RigidBody jb = body.JBody!;
            bool sweep = false;
            if (jb.IsActive)
            {
                JVector v = jb.Velocity + gravityStep;
                float travel = (v.Length() + (jb.AngularVelocity.Length() * body.Reach)) * dt;
                if (travel > body.Thinnest * (1f / 3f))
                {
                    int mask = CollisionMaskOf(body.Object.Layer);
                    JVector centre = jb.Position;
                    bool overGround = TryGetGroundHeight(centre.X, centre.Z, out float ground, mask);
                    sweep = !overGround || LowestPoint(body, jb).Y - ground < (2f * travel) + body.Reach;
                    if (overGround && v.Y < 0f)
                    {
                        SlowApproach(body, jb, v, dt, mask);
                    }
                }
            }

            if (jb.EnableCcd != sweep)
            {
                jb.EnableCcd = sweep;
            }
        }
    }

    /// <summary>
    /// Limits a falling body's downward speed so that its lowest point stays above the height field
    /// along the step's path (or, where it is in the ground already, sinks no deeper than a contact
    /// lets it), read every half metre or so of horizontal travel.
    /// </summary>
    private void SlowApproach(RigidBody body, Jitter2.Dynamics.RigidBody jb, JVector v, float dt, int mask)
    {
        JVector low = LowestPoint(body, jb);
        if (jb.AngularVelocity.Length() * dt > 0.05f)
        {
            // Spinning, another corner comes down within the step: reckon with the body's whole reach.
            low.Y = MathF.Min(low.Y, jb.Position.Y - body.Reach);
        }

        JVector move = v * dt;
        float sink = body.Thinnest * DeepestSink;
        float horizontal = MathF.Sqrt((move.X * move.X) + (move.Z * move.Z));
        int samples = Math.Clamp((int)MathF.Ceiling(horizontal / 0.5f), 1, 8);
        float fall = float.NegativeInfinity;
        for (int k = 1; k <= samples; k++)
        {
            float f = (float)k / samples;
            JVector at = low + (move * f);
            if (!TryGetGroundHeight(at.X, at.Z, out float ground, mask) || at.Y >= ground)
            {
                continue;
            }

            float gap = low.Y - ground;
            if (gap > 0f)
            {
                fall = MathF.Max(fall, -0.9f * gap / (f * dt));
            }
            else if (-move.Y * f > sink)
            {
                // Already in the ground there (touching it, or the ground rises into the path) and
                // falling fast: the contact should stop it, but a tumbling body's contact missed
                // within the step lets it through, so the fall takes it no deeper than allowed. A
                // slow one is left alone, free to settle and sleep.
                fall = MathF.Max(fall, MathF.Min(0f, -(gap + sink) / (f * dt)));
            }
        }

        // The velocity set here gains one step of gravity before it moves the body.
        fall -= world.Gravity.Y * dt;
        JVector now = jb.Velocity;
        if (fall > now.Y)
        {
            jb.Velocity = new JVector(now.X, fall, now.Z);
        }
    }

    /// <summary>The lowest point of a body's shapes, from their support in the downward direction.</summary>
    private static JVector LowestPoint(RigidBody body, Jitter2.Dynamics.RigidBody jb)
    {
        ref Jitter2.Dynamics.RigidBodyData data = ref jb.Data;
        JVector localDown = JVector.ConjugatedTransform(-JVector.UnitY, data.Orientation);
        JVector lowest = data.Position;
        float lowestY = float.PositiveInfinity;
        List<Jitter2.Collision.Shapes.RigidBodyShape> shapes = body.Link!.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            shapes[i].SupportMap(localDown, out JVector local);
            JVector point = JVector.Transform(local, data.Orientation) + data.Position;
            if (point.Y < lowestY)
            {
                lowestY = point.Y;
                lowest = point;
            }
        }

        return lowest;
    }

    /// <summary>
    /// After the step: an awake dynamic body whose centre lies under a height field it collides
    /// with goes back on top, its fall stopped; a near-ground one sunk deep into it (its centre
    /// still above) is lifted to the surface.
    /// </summary>
    private void CatchTunnelled()
    {
        if (heightFields.Count == 0)
        {
            return;
        }

        List<RigidBody> bodies = poses.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody body = bodies[i];
            Jitter2.Dynamics.RigidBody jb = body.JBody!;
            if (body.IsKinematic || !jb.IsActive)
            {
                continue;
            }

            JVector com = jb.Position;
            int mask = CollisionMaskOf(body.Object.Layer);
            if (!TryGetGroundHeight(com.X, com.Z, out float ground, mask))
            {
                continue;
            }

            if (com.Y >= ground - TunnelDepth)
            {
                // Not through yet. A small tumbling body deep in the ground has missed its contact
                // within the step, and would be through in the next: it goes back to the surface.
                if (body.ContinuousCollision == ContinuousCollision.NearGroundFast)
                {
                    JVector lowest = LowestPoint(body, jb);
                    if (TryGetGroundHeight(lowest.X, lowest.Z, out float under, mask) && under - lowest.Y > body.Thinnest * SunkShare)
                    {
                        CaughtSinkingCount++;
                        Lift(jb, under - lowest.Y);
                    }
                }

                continue;
            }

            TunnelledCount++;
            float below = com.Y - LowestPoint(body, jb).Y;
            Lift(jb, ground + below + LiftClearance - com.Y);
        }
    }

    /// <summary>Raises a body by <paramref name="by"/> metres and stops its fall.</summary>
    private static void Lift(Jitter2.Dynamics.RigidBody jb, float by)
    {
        JVector p = jb.Position;
        jb.Position = new JVector(p.X, p.Y + by, p.Z);
        JVector v = jb.Velocity;
        if (v.Y < 0f)
        {
            jb.Velocity = new JVector(v.X, 0f, v.Z);
        }
    }
}
