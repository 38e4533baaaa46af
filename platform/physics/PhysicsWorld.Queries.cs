using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hedgerow.Platform;

/// <summary>Ray casts, sphere casts and exact sphere overlaps, filtered by layer mask and trigger flag.</summary>
public sealed partial class PhysicsWorld
{
    private const float MaxQueryDistance = 1e6f;

    private readonly QueryFilter query = new();
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly HashSet<Collider> overlapSeen = [];

    /// <summary>The nearest collider along a ray, ignoring triggers unless asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All, bool includeTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f))
        {
            return false;
        }

        Vector3 dir = direction / length;
        query.Begin(layerMask, includeTriggers, null, null);
        bool found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), MathF.Min(maxDistance, MaxQueryDistance), query.Ray, null,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!found || QueryFilter.ColliderOf(proxy) is not { } collider)
        {
            return false;
        }

        hit = new RaycastHit(origin + (dir * lambda), normal.ToN(), lambda, collider);
        return true;
    }

    /// <summary>
    /// Sweeps a sphere along a direction and reports the first collider it meets. Colliders that
    /// the sphere already overlaps at the start are ignored.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = Layers.All, bool includeTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !(radius > 0f))
        {
            return false;
        }

        JVector dir = (direction / length).ToJ();
        JVector position = origin.ToJ();
        query.Begin(layerMask, includeTriggers, null, null);
        bool found = world.DynamicTree.SweepCastSphere(radius, position, dir, MathF.Min(maxDistance, MaxQueryDistance), query.Sweep, query.SkipInitialOverlap,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        if (!found || QueryFilter.ColliderOf(proxy) is not { } collider)
        {
            return false;
        }

        // Sweep normals point into the obstacle; the surface normal is the opposite.
        hit = new RaycastHit(pointB.ToN(), -normal.ToN(), lambda, collider);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider that truly overlaps the
    /// sphere, each once; returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = Layers.All, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f))
        {
            return 0;
        }

        query.Begin(layerMask, includeTriggers, null, null);
        var box = new JBoundingBox(centre.ToJ() - new JVector(radius), centre.ToJ() + new JVector(radius));
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        overlapSeen.Clear();
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        JQuaternion identity = JQuaternion.Identity;
        JVector c = centre.ToJ();
        for (int i = 0; i < candidates.Count; i++)
        {
            IDynamicTreeProxy p = candidates[i];
            if (!query.Accept(p) || QueryFilter.ColliderOf(p) is not { } collider || overlapSeen.Contains(collider))
            {
                continue;
            }

            var shape = (RigidBodyShape)p;
            ref RigidBodyData data = ref shape.RigidBody.Data;
            if (NarrowPhase.Overlap(sphere, shape, identity, data.Orientation, c, data.Position))
            {
                overlapSeen.Add(collider);
                results.Add(collider);
            }
        }

        candidates.Clear();
        return results.Count;
    }
}
