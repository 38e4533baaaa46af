using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Hedgerow.Bench;

/// <summary>The bare scene's broad-phase filter: parts of one ragdoll (same int tag) never collide.</summary>
internal sealed class PhysicsBenchBareFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b ||
        a.RigidBody.Tag is not int ga || b.RigidBody.Tag is not int gb || ga == 0 || ga != gb;
}
