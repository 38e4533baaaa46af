using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hedgerow.Platform;

/// <summary>
/// The filter of the query being run: a layer mask, whether triggers count, and a Jitter body and a
/// hierarchy to ignore (a controller's own). Queries run on the main thread only, so one filter
/// with its delegates made once serves them all.
/// </summary>
internal sealed class QueryFilter
{
    private int mask;
    private bool includeTriggers;
    private Jitter2.Dynamics.RigidBody? ignoreBody;
    private Transform? ignoreRoot;
    private bool cullTriangles;
    private bool skipHeightFields;
    private JVector segmentA;
    private JVector segmentB;
    private JVector motion;
    private float reach;

    public QueryFilter()
    {
        Ray = Accept;
        Sweep = Accept;
    }

    public DynamicTree.RayCastFilterPre Ray { get; }

    public DynamicTree.SweepCastFilterPre Sweep { get; }

    /// <summary>Sweeps ignore what they touch at the start (Jitter reports it at distance 0 with no normal).</summary>
    public DynamicTree.SweepCastFilterPost SkipInitialOverlap { get; } = static r => r.Lambda > 0f;

    /// <summary>The collider a tree proxy stands for, if any.</summary>
    public static Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && s.RigidBody.Tag is BodyLink link ? link.ColliderOf(s) : null;

    public void Begin(int layerMask, bool triggers, Jitter2.Dynamics.RigidBody? body, Transform? root)
    {
        mask = layerMask;
        includeTriggers = triggers;
        ignoreBody = body;
        ignoreRoot = root;
        cullTriangles = false;
        skipHeightFields = false;
    }

    /// <summary>For a query that follows <see cref="Begin"/>: height fields that answer from their samples are left to the caller.</summary>
    public void SkipHeightFields() => skipHeightFields = true;

    /// <summary>
    /// For a capsule query that follows <see cref="Begin"/>: the capsule's axis from
    /// <paramref name="a"/> to <paramref name="b"/>, its radius, and how far it moves. Triangles the
    /// capsule cannot reach on that path (it stays wholly on one side of their plane, further off
    /// than its radius) are passed over without the exact test, which would find nothing either.
    /// </summary>
    public void CullTriangles(JVector a, JVector b, float radius, JVector moveBy)
    {
        cullTriangles = true;
        segmentA = a;
        segmentB = b;
        reach = radius + 1e-3f;
        motion = moveBy;
    }

    public bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape)
        {
            return false;
        }

        Jitter2.Dynamics.RigidBody jb = shape.RigidBody;
        if (jb == ignoreBody || jb.Tag is not BodyLink link)
        {
            return false;
        }

        Collider? c = link.ColliderOf(shape);
        if (c is null || !c.IsInWorld || (c.IsTrigger && !includeTriggers) || (mask & (1 << c.Layer)) == 0)
        {
            return false;
        }

        if (skipHeightFields && c is MeshCollider { AnswersHeights: true })
        {
            return false;
        }

        if (cullTriangles && shape is TriangleShape triangle && OutOfReach(triangle))
        {
            return false;
        }

        return ignoreRoot is null || !c.Transform.IsChildOf(ignoreRoot);
    }

    /// <summary>Whether the capsule, at its start and at its end, lies on one side of the triangle's plane beyond its radius.</summary>
    private bool OutOfReach(TriangleShape triangle)
    {
        triangle.GetWorldVertices(out JVector v0, out JVector v1, out JVector v2);
        JVector n = JVector.Cross(v1 - v0, v2 - v0);
        float length = n.Length();
        if (!(length > 1e-12f))
        {
            return false;
        }

        n *= 1f / length;
        float a = JVector.Dot(segmentA - v0, n);
        float b = JVector.Dot(segmentB - v0, n);
        float m = JVector.Dot(motion, n);
        float min = MathF.Min(MathF.Min(a, b), MathF.Min(a + m, b + m));
        float max = MathF.Max(MathF.Max(a, b), MathF.Max(a + m, b + m));
        return min > reach || max < -reach;
    }
}
