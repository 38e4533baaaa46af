using Jitter2.Collision;
using Jitter2.Collision.Shapes;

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

        return ignoreRoot is null || !c.Transform.IsChildOf(ignoreRoot);
    }
}
