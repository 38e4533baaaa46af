using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hedgerow.Platform;

/// <summary>
/// Character controllers: a kinematic Jitter body with one capsule each (so that rays, triggers and
/// other controllers meet them), and the sweeps, ground rays and depenetration their moves run on.
/// </summary>
public sealed partial class PhysicsWorld
{
    internal void AddController(CharacterController controller)
    {
        BodyLink link = RentLink();
        link.Bind(controller);
        BeginJitter();
        var jb = world.CreateRigidBody();
        jb.Tag = link;
        jb.BeginCollide += contacts.OnBeginCollide;
        EndJitter();
        // ReshapeController does nothing while StaticBody is null and opens its own
        // BeginJitter/EndJitter pair, so the body is assigned and the first pair closed before the
        // shape is refreshed.
        controller.StaticBody = jb;
        controller.RefreshShape();
        BeginJitter();
        jb.Position = controller.WorldCentre.ToJ();
        jb.MotionType = MotionType.Kinematic;
        jb.AffectedByGravity = false;
        EndJitter();
        // Recorded after the position is copied, so it marks the transform version that the body
        // matches.
        controller.SyncedVersion = controller.Transform.Version;
        poses.Controllers.Add(controller);
    }

    /// <summary>Rebuilds a controller's capsule after its size changed.</summary>
    internal void ReshapeController(CharacterController controller)
    {
        if (controller.StaticBody is not { } jb)
        {
            return;
        }

        controller.OwnShapes.Clear();
        BeginJitter();
        if (jb.Shapes.Count > 0)
        {
            jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        // CapsuleShape takes the full length of the straight part, hence the doubling: radius 0.3
        // and half length 0.6 give a length of 1.2 and a total height of 1.8.
        var shape = new CapsuleShape(controller.EffectiveRadius, 2f * controller.EffectiveHalfLength);
        jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        EndJitter();
        controller.OwnShapes.Add(shape);
    }

    /// <summary>
    /// Sweeps a controller's capsule; ignores triggers, the controller's own hierarchy and layers it
    /// does not collide with. Straight down, height fields are answered from their samples: moving
    /// down, the capsule's bottom sphere is what meets a height field first.
    /// </summary>
    internal bool SweepController(CharacterController controller, Vector3 centre, Vector3 direction, float distance, out SweepHit hit)
    {
        hit = default;
        int mask = CollisionMaskOf(controller.Layer);
        // An exact comparison: a direction even slightly off vertical is answered by the tree
        // sweep alone.
        bool down = direction == -Vector3.UnitY && heightFields.Count > 0;
        query.Begin(mask, false, controller.StaticBody, controller.Transform);
        JQuaternion identity = JQuaternion.Identity;
        JVector position = centre.ToJ();
        JVector dir = direction.ToJ();
        var axis = new JVector(0f, controller.EffectiveHalfLength, 0f);
        query.CullTriangles(position - axis, position + axis, controller.EffectiveRadius, dir * distance);
        if (down)
        {
            query.SkipHeightFields();
        }

        bool found = world.DynamicTree.SweepCastCapsule(controller.EffectiveRadius, controller.EffectiveHalfLength, identity, position, dir, distance,
            query.Sweep, query.SkipInitialOverlap, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        if (found && QueryFilter.ColliderOf(proxy) is { } collider)
        {
            hit = new SweepHit(collider, pointB.ToN(), -normal.ToN(), lambda);
        }
        else
        {
            // A hit that maps to no collider counts as a miss, so the height fields below are then
            // tested over the full distance.
            found = false;
        }

        if (down)
        {
            // Centre of the capsule's lower sphere: a centre at y 1.0 with half length 0.6 gives
            // 0.4.
            Vector3 bottom = centre - new Vector3(0f, controller.EffectiveHalfLength, 0f);
            for (int i = 0; i < heightFields.Count; i++)
            {
                MeshCollider field = heightFields[i];
                // Only a nearer touch replaces the current hit. With a tree hit at 0.5, a field
                // touched at 0.3 wins and shortens the reach for later fields; one at 0.6 is
                // ignored.
                float reach = found ? hit.Distance : distance;
                // AnswersHeights has to be tested before SweepSphereDown, which assumes that
                // samples exist and that the field is neither rotated nor mirrored.
                if ((mask & (1 << field.Layer)) != 0 && field.AnswersHeights &&
                    field.SweepSphereDown(bottom, controller.EffectiveRadius, reach, out float t, out Vector3 point, out Vector3 n) && t < reach)
                {
                    hit = new SweepHit(field, point, n, t);
                    found = true;
                }
            }
        }

        return found;
    }

    /// <summary>A plain ray for the controller's ground probe, with the controller's own filter.</summary>
    internal bool RayController(CharacterController controller, Vector3 origin, Vector3 direction, float distance, out Vector3 normal)
    {
        query.Begin(CollisionMaskOf(controller.Layer), false, controller.StaticBody, controller.Transform);
        // Only the yes or no and the normal are kept; use the normal only when this returns true.
        bool found = world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), distance, query.Ray, null, out _, out JVector n, out _);
        normal = n.ToN();
        return found;
    }

    /// <summary>
    /// How a controller's capsule leaves one overlap, given the direction into it (from the capsule)
    /// and the depth. Never downward: something lodged in the top of the capsule (a projectile, a
    /// ragdoll's arm) would push the feet into the ground they stand on, and the sweeps, which pass
    /// over what the capsule already overlaps, would then let it fall. It steps aside instead, at
    /// most a radius, and not at all from something right overhead.
    /// </summary>
    private static bool OutOf(JVector normal, float depth, float radius, out JVector push)
    {
        push = normal * -depth;
        if (push.Y >= 0f)
        {
            return true;
        }

        float flat = MathF.Sqrt((normal.X * normal.X) + (normal.Z * normal.Z));
        if (flat < 0.2f)
        {
            push = JVector.Zero;
            return false;
        }

        float side = MathF.Min(depth / flat, radius) / flat;
        push = new JVector(-normal.X * side, 0f, -normal.Z * side);
        return true;
    }

    /// <summary>Pushes a controller's capsule out of whatever it overlaps, never downward; returns the corrected centre.</summary>
    internal Vector3 Depenetrate(CharacterController controller, Vector3 centre)
    {
        var capsule = SupportPrimitives.CreateCapsule(controller.EffectiveRadius, controller.EffectiveHalfLength);
        JQuaternion identity = JQuaternion.Identity;
        float reach = controller.EffectiveRadius + controller.EffectiveHalfLength;
        for (int iteration = 0; iteration < 3; iteration++)
        {
            query.Begin(CollisionMaskOf(controller.Layer), false, controller.StaticBody, controller.Transform);
            JVector c = centre.ToJ();
            var axis = new JVector(0f, controller.EffectiveHalfLength, 0f);
            query.CullTriangles(c - axis, c + axis, controller.EffectiveRadius, JVector.Zero);
            var box = new JBoundingBox(c - new JVector(controller.EffectiveRadius, reach, controller.EffectiveRadius),
                c + new JVector(controller.EffectiveRadius, reach, controller.EffectiveRadius));
            candidates.Clear();
            world.DynamicTree.Query(candidates, box);
            bool moved = false;
            for (int i = 0; i < candidates.Count; i++)
            {
                if (!query.Accept(candidates[i]))
                {
                    continue;
                }

                var shape = (RigidBodyShape)candidates[i];
                ref RigidBodyData data = ref shape.RigidBody.Data;
                if (NarrowPhase.MprEpa(capsule, shape, identity, data.Orientation, c, data.Position,
                        out _, out _, out JVector normal, out float depth, 1e-4f) && depth > 1e-4f && depth < reach &&
                    OutOf(normal, depth, controller.EffectiveRadius, out JVector push))
                {
                    c += push;
                    moved = true;
                }
            }

            candidates.Clear();
            centre = c.ToN();
            if (!moved)
            {
                break;
            }
        }

        return centre;
    }
}
