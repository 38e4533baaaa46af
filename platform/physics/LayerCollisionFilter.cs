using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Hedgerow.Platform;

/// <summary>
/// Broad-phase pair filter: no pairs with triggers (they are found by overlap tests instead), none
/// between bodies of the same collision group, and only layers that the world's matrix lets collide.
/// Runs on solver threads; it only reads.
/// </summary>
internal sealed class LayerCollisionFilter(LayerMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }

        if (a.RigidBody.Tag is not BodyLink la || b.RigidBody.Tag is not BodyLink lb)
        {
            return true;
        }

        Collider? ca = la.ColliderOf(a);
        Collider? cb = lb.ColliderOf(b);
        if (ca is null || cb is null || ca.IsTrigger || cb.IsTrigger)
        {
            return false;
        }

        int group = la.Group;
        if (group != 0 && group == lb.Group)
        {
            return false;
        }

        return layers.Collide(ca.Layer, cb.Layer);
    }
}
