using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hedgerow.Platform;

/// <summary>
/// The physics world of an engine, on Jitter2 in its deterministic solve mode (fixed creation order,
/// two substeps per 50 Hz step, stepped on the calling thread). It owns the colliders, rigid bodies and character controllers,
/// answers ray casts, sphere casts and sphere overlaps, finds trigger entries by exact overlap
/// each step, and raises contact and trigger callbacks after the step. Queries run on the main
/// thread only. Its phases live in partial files: registration here, then queries, the step,
/// hosting colliders in Jitter bodies, and the character controllers' sweeps.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Engine engine;
    private World world;
    private readonly LayerMatrix layers = new();
    private readonly PoseSync poses = new();
    private readonly ContactCollector contacts = new();
    private TriggerTracker triggers;
    private int nextColliderId = 1;
    private int lastCollisionGroup;
    private bool disposed;

    static PhysicsWorld()
    {
        JitterLogBridge.Install();
        // The pool is the process's and starts with nine tenths of the cores; it is resized here,
        // before any world exists, because resizing it while another world steps can hang.
        Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(WorkerThreads);
    }

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world = MakeWorld();
        triggers = new TriggerTracker(world.DynamicTree, layers);
    }

    /// <summary>
    /// Starts again from a fresh world when nothing is left in this one (a scene that must repeat
    /// begins so): the tree's nodes, its free list and its own random draws, the pair table and the
    /// collision groups are then those of a world that never held another scene. False, and
    /// nothing changes, while a collider or body is still in the world.
    /// </summary>
    internal bool Renew()
    {
        if (poses.Bodies.Count > 0 || poses.Controllers.Count > 0 || heightFields.Count > 0 || world.RigidBodies.Count > 1 || world.DynamicTree.Proxies.Count > 0)
        {
            return false;
        }

        world.Dispose();
        world = MakeWorld();
        triggers = new TriggerTracker(world.DynamicTree, layers);
        lastCollisionGroup = 0;
        return true;
    }

    private World MakeWorld()
    {
        var made = new World
        {
            SubstepCount = 2,
            SolverIterations = (6, 4),
            SolveMode = SolveMode.Deterministic,
            // Bodies sweep only when they ask to (fast projectiles always, debris near the ground), and the
            // world catches what still gets under a height field; 3 passes then lose nothing in a battle.
            CcdIterations = CcdPasses,
            Gravity = world?.Gravity ?? new JVector(0f, -9.81f, 0f),
        };
        // Pairs of which neither side is dynamic never make a contact: the tree keeps them out of its
        // pair set, so that bones moved every step neither pair up with the ground's triangles nor
        // with each other, and the step does not walk through them.
        made.DynamicTree.Filter = MayTouch;
        made.BroadPhaseFilter = new LayerCollisionFilter(layers);
        made.NarrowPhaseFilter = new OneSidedTriangleFilter();
        return made;
    }

    /// <summary>World gravity, m/s² (default (0, -9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToN();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>
    /// Whether the step spreads over Jitter's worker threads; off, so that a run depends on its
    /// seed and input alone. The deterministic solver orders its own work, but a threaded step
    /// rebuilds the broad-phase tree and raises new contacts in the order the workers finish: the
    /// next overlap query lists its colliders in another order, and a projectile meets another contact
    /// first. A battle's step costs about the same on one thread.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Fewest rigid bodies for which a step is spread over threads.</summary>
    public const int MultiThreadedFromBodies = 24;

    /// <summary>Continuous-collision passes per step.</summary>
    internal const int CcdPasses = 3;

    /// <summary>
    /// Threads of Jitter's pool, the caller's included. A battle's step is a millisecond or so of
    /// work on a few hundred bodies; past four threads waking and spinning the workers cost more
    /// than they share, and the rest of the machine (audio, the renderer's driver) wants cores too.
    /// </summary>
    internal static int WorkerThreads { get; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => poses.Bodies.Count;

    /// <summary>The Jitter world, for benchmarks and tests inside the platform.</summary>
    internal World Jitter => world;

    /// <summary>Whether objects on these two layers collide (both ways).</summary>
    public bool LayersCollide(int layerA, int layerB) => layers.Collide(layerA, layerB);

    /// <summary>Lets objects on two layers collide or not (both ways). Queries are not affected; triggers are.</summary>
    public void SetLayersCollide(int layerA, int layerB, bool collide) => layers.Set(layerA, layerB, collide);

    /// <summary>The mask of layers that collide with <paramref name="layer"/>.</summary>
    public int CollisionMaskOf(int layer) => layers.MaskOf(layer);

    /// <summary>
    /// A collision group that this world has not handed out before, for <see cref="RigidBody.CollisionGroup"/>:
    /// the bodies given it never collide with each other (the parts of one figure). Groups are not reused.
    /// </summary>
    public int NewCollisionGroup() => ++lastCollisionGroup;

    /// <summary>
    /// The tree's pair test: shapes of two different bodies at least one of which is dynamic. A body
    /// that turns dynamic has its pairs found again at once (<see cref="FindPairs"/>).
    /// </summary>
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb)
        {
            return true;
        }

        Jitter2.Dynamics.RigidBody ba = sa.RigidBody;
        Jitter2.Dynamics.RigidBody bb = sb.RigidBody;
        return ba != bb && (ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic);
    }

    /// <summary>Puts a body's shapes through the tree again, so that the pairs its new motion type allows are found now rather than when it next moves far.</summary>
    internal void FindPairs(RigidBody body)
    {
        if (body.Link is not { } link)
        {
            return;
        }

        List<RigidBodyShape> shapes = link.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            world.DynamicTree.Update(shapes[i]);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        world.Dispose();
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.IsInWorld)
        {
            return;
        }

        long mark = GC.GetAllocatedBytesForCurrentThread();
        if (collider.Id == 0)
        {
            collider.Id = nextColliderId++;
        }

        collider.IsInWorld = true;
        if (collider is CharacterController controller)
        {
            AddController(controller);
        }
        else
        {
            Host(collider);
        }

        if (collider.IsTrigger)
        {
            triggers.Add(collider);
        }

        HostingAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - mark;
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!collider.IsInWorld)
        {
            return;
        }

        long mark = GC.GetAllocatedBytesForCurrentThread();
        collider.IsInWorld = false;
        if (collider.IsTrigger)
        {
            triggers.Remove(collider);
        }

        if (collider is CharacterController controller)
        {
            poses.Controllers.Remove(controller);
        }

        Unhost(collider);
        HostingAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - mark;
    }

    internal void OnTriggerFlagChanged(Collider collider)
    {
        if (collider.IsTrigger)
        {
            triggers.Add(collider);
            RemoveHeightField(collider);
        }
        else
        {
            triggers.Remove(collider);
            if (collider.StaticBody is not null && collider is not CharacterController)
            {
                AddHeightField(collider);
            }
        }

        // Pairs already touching are filtered from now on; wake the body so that they are re-tested.
        (collider.HostBody?.JBody ?? collider.StaticBody)?.SetActivationState(true);
    }

    internal void AddBody(RigidBody body)
    {
        if (body.IsInWorld)
        {
            return;
        }

        long mark = GC.GetAllocatedBytesForCurrentThread();
        body.IsInWorld = true;
        HostBody(body);
        HostingAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - mark;
    }

    internal void RemoveBody(RigidBody body)
    {
        if (!body.IsInWorld)
        {
            return;
        }

        long mark = GC.GetAllocatedBytesForCurrentThread();
        body.IsInWorld = false;
        for (int i = body.Joints.Count - 1; i >= 0; i--)
        {
            body.Joints[i].Remove();
        }

        body.RememberVelocities();
        poses.Bodies.Remove(body);
        UnhostBody(body);
        HostingAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - mark;
    }
}
