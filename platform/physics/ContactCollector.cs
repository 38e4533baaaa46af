using System.Numerics;
using Jitter2.Dynamics;

namespace Hedgerow.Platform;

/// <summary>
/// Records the contacts that begin during a step (from Jitter's BeginCollide, on the stepping
/// thread) and raises them on both objects after the step, skipping colliders that left meanwhile.
/// </summary>
internal sealed class ContactCollector
{
    // Sized for a busy battle up front, so that a step with more new contacts than any before does not resize them.
    private readonly HashSet<Arbiter> arbitersSeen = new(4096);
    private readonly List<PendingContact> pending = new(1024);

    public ContactCollector() => OnBeginCollide = Collect;

    /// <summary>The handler every Jitter body of the world subscribes, made once.</summary>
    public Action<Arbiter> OnBeginCollide { get; }

    public void BeginStep() => arbitersSeen.Clear();

    public void Dispatch()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            PendingContact pc = pending[i];
            if (!pc.A.IsInWorld || !pc.B.IsInWorld)
            {
                continue;
            }

            var forA = new Contact(pc.A, pc.B, -pc.Normal, pc.RelativeVelocity, pc.Count, pc.P0, pc.P1, pc.P2, pc.P3);
            var forB = new Contact(pc.B, pc.A, pc.Normal, -pc.RelativeVelocity, pc.Count, pc.P0, pc.P1, pc.P2, pc.P3);
            Send(pc.A, forA);
            Send(pc.B, forB);
        }

        pending.Clear();
    }

    private static void Send(Collider collider, in Contact contact)
    {
        SceneObject reported = collider.ReportedObject;
        PhysicsMessages.SendCollision(reported, contact);
        if (collider.Object != reported && collider.IsInWorld)
        {
            PhysicsMessages.SendCollision(collider.Object, contact);
        }
    }

    private void Collect(Arbiter arbiter)
    {
        // Raised once on each of the two bodies; keep the first.
        if (!arbitersSeen.Add(arbiter))
        {
            return;
        }

        Jitter2.Dynamics.RigidBody b1 = arbiter.Body1;
        Jitter2.Dynamics.RigidBody b2 = arbiter.Body2;
        if (b1.Tag is not BodyLink l1 || b2.Tag is not BodyLink l2)
        {
            return;
        }

        ref ContactData cd = ref arbiter.Handle.Data;
        Collider? c1 = l1.ColliderOf(cd.Key.Key1, cd.Key.Key2);
        Collider? c2 = l2.ColliderOf(cd.Key.Key1, cd.Key.Key2);
        if (c1 is null || c2 is null)
        {
            return;
        }

        Span<Vector3> points = stackalloc Vector3[4];
        int count = 0;
        Vector3 normal = Vector3.Zero;
        Vector3 origin = b1.Position.ToN();
        for (int i = 0; i < 4; i++)
        {
            if ((cd.UsageMask & (1u << i)) == 0)
            {
                continue;
            }

            ref ContactData.Contact c = ref i == 0 ? ref cd.Contact0 : ref i == 1 ? ref cd.Contact1 : ref i == 2 ? ref cd.Contact2 : ref cd.Contact3;
            points[count++] = origin + c.RelativePosition1.ToN();
            normal = c.Normal.ToN();
        }

        if (count == 0)
        {
            return;
        }

        Vector3 relative = b1.Velocity.ToN() - b2.Velocity.ToN();
        pending.Add(new PendingContact(c1, c2, normal, relative, count, points[0], points[1], points[2], points[3]));
    }
}
