/*
 * Turns box queries and exact overlap tests into trigger messages, in two phases. FindEntries
 * walks the registered triggers and queues new pairs in pending; Dispatch then sends them and
 * empties the queue, so message handlers run outside the walk over triggers. The two id sets carry
 * the state between steps, so FindEntries has to run once per step for "previous" to mean the last
 * step.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hedgerow.Platform;

/// <summary>
/// Finds trigger entries by exact overlap after each step (Jitter makes no contacts for kinematic
/// pairs, so a controller would never enter a trigger by contacts). A pair inside now and not at the
/// previous step is an entry; entries are raised on both colliders after the step.
/// </summary>
internal sealed class TriggerTracker(DynamicTree tree, LayerMatrix layers)
{
    private readonly List<Collider> triggers = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<(Collider Trigger, Collider Other)> pending = new(64);
    /// <summary>
    /// Pairs are keyed trigger first. Colliders that are themselves triggers are filtered out as
    /// the other side, so a pair cannot also appear reversed.
    /// </summary>
    private HashSet<(int, int)> insideNow = new(64);
    private HashSet<(int, int)> insidePrevious = new(64);

    public void Add(Collider trigger) => triggers.Add(trigger);

    public void Remove(Collider trigger) => triggers.Remove(trigger);

    /// <summary>Each step, every trigger is tested against what its box touches; new pairs are entries.</summary>
    public void FindEntries()
    {
        insideNow.Clear();
        for (int t = 0; t < triggers.Count; t++)
        {
            Collider trigger = triggers[t];
            // A skipped trigger records no pairs, so whatever it overlaps on its return counts as
            // a new entry.
            if (!trigger.IsInWorld)
            {
                continue;
            }

            bool triggerStatic = trigger.HostBody is null && trigger is not CharacterController;
            for (int s = 0; s < trigger.OwnShapes.Count; s++)
            {
                RigidBodyShape triggerShape = trigger.OwnShapes[s];
                JBoundingBox box = triggerShape.WorldBoundingBox;
                candidates.Clear();
                // The query compares boxes only, so a candidate may still miss the real shape;
                // NarrowPhase settles that below.
                tree.Query(candidates, box);
                for (int i = 0; i < candidates.Count; i++)
                {
                    if (candidates[i] is not RigidBodyShape shape || shape.RigidBody == triggerShape.RigidBody || shape.RigidBody.Tag is not BodyLink link)
                    {
                        continue;
                    }

                    Collider? other = link.ColliderOf(shape);
                    if (other is null || other == trigger || other.IsTrigger || !other.IsInWorld || (triggerStatic && link.IsStatic))
                    {
                        continue;
                    }

                    // Either collider may have several shapes, so the same pair can come up
                    // repeatedly; the first overlap settles it and one entry is queued, not two.
                    if (!layers.Collide(trigger.Layer, other.Layer) || insideNow.Contains((trigger.Id, other.Id)))
                    {
                        continue;
                    }

                    ref RigidBodyData a = ref triggerShape.RigidBody.Data;
                    ref RigidBodyData b = ref shape.RigidBody.Data;
                    if (NarrowPhase.Overlap(triggerShape, shape, a.Orientation, b.Orientation, a.Position, b.Position))
                    {
                        insideNow.Add((trigger.Id, other.Id));
                        if (!insidePrevious.Contains((trigger.Id, other.Id)))
                        {
                            pending.Add((trigger, other));
                        }
                    }
                }
            }
        }

        // The swap reuses both sets, and the stale one is cleared at the next call. A pair
        // overlapping at steps 1, 2 and 4 but not 3 is queued at steps 1 and 4.
        candidates.Clear();
        (insidePrevious, insideNow) = (insideNow, insidePrevious);
    }

    public void Dispatch()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            (Collider trigger, Collider other) = pending[i];
            // A handler run for an earlier pair may have taken either collider out of the world.
            if (!trigger.IsInWorld || !other.IsInWorld)
            {
                continue;
            }

            Send(trigger, other);
            Send(other, trigger);
        }

        pending.Clear();
    }

    /// <summary>
    /// Tells the reported object first, then the receiver's own object if that is a different one.
    /// The world check is repeated because the first handler may have removed the receiver.
    /// </summary>
    private static void Send(Collider receiver, Collider other)
    {
        SceneObject reported = receiver.ReportedObject;
        PhysicsMessages.SendTriggerEntered(reported, other);
        if (receiver.Object != reported && receiver.IsInWorld)
        {
            PhysicsMessages.SendTriggerEntered(receiver.Object, other);
        }
    }
}
