using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hedgerow.Platform;

/// <summary>
/// The physics world of an engine, on Jitter2 in its deterministic solve mode (fixed creation order,
/// two substeps per 50 Hz step). It owns the colliders, rigid bodies and character controllers,
/// answers ray casts, sphere casts and sphere overlaps, finds trigger entries by exact overlap
/// each step, and raises contact and trigger callbacks after the step. Queries run on the main
/// thread only.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private const float MaxQueryDistance = 1e6f;

    // Static shapes added since the broad-phase tree was last rebuilt; past this many (a terrain
    // mesh, a loaded level) the next step rebuilds it, which makes rays and overlaps cheaper.
    private const int OptimizeAfterStaticShapes = 4096;

    // Jitter's worker pool is shared by the whole process: one multithreaded step at a time.
    private static readonly Lock StepGate = new();
    private static GameLog? steppingLog;

    private readonly Engine engine;
    private readonly World world;
    private readonly uint[] collisionMatrix = new uint[32];
    private readonly List<Collider> staticColliders = [];
    private readonly List<RigidBody> bodies = [];
    private readonly List<CharacterController> controllers = [];
    private readonly List<Collider> triggers = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly HashSet<Collider> overlapSeen = [];
    private readonly List<RigidBodyShape> shapeScratch = [];
    private readonly List<Collider> colliderScratch = [];
    // Sized for a busy battle up front, so that a step with more new contacts than any before does not resize them.
    private readonly HashSet<Arbiter> arbitersSeen = new(256);
    private readonly List<PendingContact> pendingContacts = new(256);
    private readonly List<(Collider Trigger, Collider Other)> pendingTriggers = new(64);
    private readonly Action<Arbiter> onBeginCollide;
    private readonly DynamicTree.RayCastFilterPre acceptQuery;
    private readonly DynamicTree.SweepCastFilterPre acceptSweep;
    private readonly DynamicTree.SweepCastFilterPost skipInitialOverlap;
    private HashSet<(int, int)> insideNow = new(64);
    private HashSet<(int, int)> insidePrevious = new(64);
    private int nextColliderId = 1;
    private int staticShapesSinceOptimize;
    private bool disposed;

    // State of the query being run (queries are main-thread only, so one set is enough).
    private int queryMask;
    private bool queryTriggers;
    private Jitter2.Dynamics.RigidBody? queryIgnoreBody;
    private Transform? queryIgnoreRoot;

    static PhysicsWorld()
    {
        // Jitter2's information lines (world created, pools resized) are diagnostics, not warnings.
        Logger.Listener = static (level, message) =>
        {
            GameLog? log = Engine.CurrentOrNull?.Log ?? steppingLog;
            if (log is null)
            {
                return;
            }

            if (level == Logger.LogLevel.Information)
            {
                log.Debug("Physics: " + message);
            }
            else
            {
                log.Warning($"Physics ({level}): {message}");
            }
        };
    }

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world = new World
        {
            SubstepCount = 2,
            SolverIterations = (6, 4),
            SolveMode = SolveMode.Deterministic,
            CcdIterations = 8, // 4 lost about 3 in 100 thrown cases on a mesh; 8 keeps it to 0-2
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        world.BroadPhaseFilter = new LayerCollisionFilter(this);
        world.NarrowPhaseFilter = new OneSidedTriangleFilter();
        Array.Fill(collisionMatrix, uint.MaxValue);
        onBeginCollide = OnBeginCollide;
        acceptQuery = AcceptQuery;
        acceptSweep = AcceptQuery;
        skipInitialOverlap = static r => r.Lambda > 0f;
    }

    /// <summary>World gravity, m/s² (default (0, -9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToN();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Whether the step spreads over Jitter's worker threads (deterministic either way).</summary>
    public bool MultiThreaded { get; set; } = true;

    /// <summary>Fewest rigid bodies for which a step is spread over threads.</summary>
    public const int MultiThreadedFromBodies = 24;

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>The Jitter world, for benchmarks and tests inside the platform.</summary>
    internal World Jitter => world;

    /// <summary>Bytes allocated on the calling thread inside Jitter's step (contact callbacks included), summed over all steps.</summary>
    internal long JitterStepAllocatedBytes { get; private set; }

    /// <summary>Whether objects on these two layers collide (both ways).</summary>
    public bool LayersCollide(int layerA, int layerB) => (collisionMatrix[layerA & 31] & (1u << (layerB & 31))) != 0;

    /// <summary>Lets objects on two layers collide or not (both ways). Queries are not affected; triggers are.</summary>
    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are numbered 0 to 31.");
        }

        if (collide)
        {
            collisionMatrix[layerA] |= 1u << layerB;
            collisionMatrix[layerB] |= 1u << layerA;
        }
        else
        {
            collisionMatrix[layerA] &= ~(1u << layerB);
            collisionMatrix[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>The mask of layers that collide with <paramref name="layer"/>.</summary>
    public int CollisionMaskOf(int layer) => unchecked((int)collisionMatrix[layer & 31]);

    /// <summary>
    /// Builds the broad-phase tree anew. The next step does this by itself after large static
    /// geometry was added; call it to have it done at once (before queries in a loading step).
    /// </summary>
    public void OptimizeTree()
    {
        staticShapesSinceOptimize = 0;
        world.DynamicTree.Optimize();
    }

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
        BeginQuery(layerMask, includeTriggers, null, null);
        bool found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), MathF.Min(maxDistance, MaxQueryDistance), acceptQuery, null,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!found || ColliderOf(proxy) is not { } collider)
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
        BeginQuery(layerMask, includeTriggers, null, null);
        bool found = world.DynamicTree.SweepCastSphere(radius, position, dir, MathF.Min(maxDistance, MaxQueryDistance), acceptSweep, skipInitialOverlap,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        if (!found || ColliderOf(proxy) is not { } collider)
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

        BeginQuery(layerMask, includeTriggers, null, null);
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
            if (!AcceptQuery(p) || ColliderOf(p) is not { } collider || overlapSeen.Contains(collider))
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

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        world.Dispose();
    }

    internal void Step(float seconds)
    {
        if (disposed || seconds <= 0f)
        {
            return;
        }

        if (staticShapesSinceOptimize >= OptimizeAfterStaticShapes)
        {
            OptimizeTree();
        }

        PushPoses(seconds);
        arbitersSeen.Clear();
        if (bodies.Count == 0)
        {
            // Static colliders and controllers alone make no contacts: there is nothing to solve.
            FindTriggerEntries();
            return;
        }

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        // Waking worker threads costs more than it saves on a few bodies; the deterministic solver
        // gives the same result either way.
        if (MultiThreaded && bodies.Count >= MultiThreadedFromBodies)
        {
            lock (StepGate)
            {
                steppingLog = engine.Log;
                world.Step(seconds, multiThread: true);
                steppingLog = null;
            }
        }
        else
        {
            world.Step(seconds, multiThread: false);
        }

        JitterStepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        PullPoses();
        FindTriggerEntries();
    }

    internal void DispatchEvents()
    {
        for (int i = 0; i < pendingContacts.Count; i++)
        {
            PendingContact pc = pendingContacts[i];
            if (!pc.A.IsInWorld || !pc.B.IsInWorld)
            {
                continue;
            }

            var forA = new Contact(pc.A, pc.B, -pc.Normal, pc.RelativeVelocity, pc.Count, pc.P0, pc.P1, pc.P2, pc.P3);
            var forB = new Contact(pc.B, pc.A, pc.Normal, -pc.RelativeVelocity, pc.Count, pc.P0, pc.P1, pc.P2, pc.P3);
            SendCollision(pc.A, forA);
            SendCollision(pc.B, forB);
        }

        pendingContacts.Clear();
        for (int i = 0; i < pendingTriggers.Count; i++)
        {
            (Collider trigger, Collider other) = pendingTriggers[i];
            if (!trigger.IsInWorld || !other.IsInWorld)
            {
                continue;
            }

            SendTrigger(trigger, other);
            SendTrigger(other, trigger);
        }

        pendingTriggers.Clear();
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.IsInWorld)
        {
            return;
        }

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
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!collider.IsInWorld)
        {
            return;
        }

        collider.IsInWorld = false;
        if (collider.IsTrigger)
        {
            triggers.Remove(collider);
        }

        if (collider is CharacterController controller)
        {
            controllers.Remove(controller);
        }

        Unhost(collider, rebuild: true);
    }

    internal void OnTriggerFlagChanged(Collider collider)
    {
        if (collider.IsTrigger)
        {
            triggers.Add(collider);
        }
        else
        {
            triggers.Remove(collider);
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

        body.IsInWorld = true;
        var jb = world.CreateRigidBody();
        var link = new BodyLink(body);
        jb.Tag = link;
        jb.BeginCollide += onBeginCollide;
        body.JBody = jb;
        body.Link = link;
        jb.Position = body.Transform.Position.ToJ();
        jb.Orientation = body.Transform.Rotation.ToJ();
        body.ApplySettings(jb);
        bodies.Add(body);

        // Colliders below that were static, or parts of an ancestor's body, now belong here.
        colliderScratch.Clear();
        body.Object.GetComponentsInChildren(colliderScratch);
        foreach (Collider c in colliderScratch)
        {
            if (c.IsInWorld && c is not CharacterController && c.CanBeCompoundPart && c.FindBody() == body && c.HostBody != body)
            {
                Unhost(c, rebuild: true);
                c.HostBody = body;
                link.Colliders.Add(c);
            }
        }

        colliderScratch.Clear();
        RebuildBody(body);
    }

    internal void RemoveBody(RigidBody body)
    {
        if (!body.IsInWorld)
        {
            return;
        }

        body.IsInWorld = false;
        for (int i = body.Joints.Count - 1; i >= 0; i--)
        {
            body.Joints[i].Remove();
        }

        body.RememberVelocities();
        bodies.Remove(body);
        BodyLink link = body.Link!;
        colliderScratch.Clear();
        colliderScratch.AddRange(link.Colliders);
        link.Colliders.Clear();
        link.Shapes.Clear();
        world.Remove(body.JBody!);
        body.JBody = null;
        body.Link = null;
        foreach (Collider c in colliderScratch)
        {
            c.HostBody = null;
            c.OwnShapes.Clear();
        }

        // Colliders that stay in the world fall back to an ancestor's body or become static.
        var survivors = colliderScratch.ToArray();
        colliderScratch.Clear();
        foreach (Collider c in survivors)
        {
            if (c.IsInWorld && !c.IsDestroyed)
            {
                Host(c);
            }
        }
    }

    /// <summary>Rebuilds a rigid body's shapes from its colliders: centre of mass at the body's origin.</summary>
    internal void RebuildBody(RigidBody body)
    {
        if (body.JBody is not { } jb || body.Link is not { } link)
        {
            return;
        }

        Transform t = body.Transform;
        Vector3 objectPosition = t.Position;
        Quaternion objectRotation = t.Rotation;
        Quaternion inverse = Quaternion.Inverse(objectRotation);
        if (jb.Shapes.Count > 0)
        {
            jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        link.Shapes.Clear();
        shapeScratch.Clear();
        Span<Vector3> offsets = link.Colliders.Count <= 64 ? stackalloc Vector3[link.Colliders.Count] : new Vector3[link.Colliders.Count];
        Span<float> masses = link.Colliders.Count <= 64 ? stackalloc float[link.Colliders.Count] : new float[link.Colliders.Count];
        Vector3 weighted = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < link.Colliders.Count; i++)
        {
            Collider c = link.Colliders[i];
            RigidBodyShape raw = c.CreateShape(c.Transform.LossyScale);
            raw.CalculateMassInertia(out _, out _, out float m);
            Vector3 centre = c.Transform.TransformPoint(c.Center);
            offsets[i] = Vector3.Transform(centre - objectPosition, inverse);
            masses[i] = m;
            weighted += offsets[i] * m;
            total += m;
            shapeScratch.Add(raw);
        }

        Vector3 com = total > 0f ? weighted / total : Vector3.Zero;
        body.CenterOfMass = com;
        for (int i = 0; i < link.Colliders.Count; i++)
        {
            Collider c = link.Colliders[i];
            Quaternion relative = Quaternion.Normalize(inverse * c.Transform.Rotation);
            Vector3 offset = offsets[i] - com;
            RigidBodyShape raw = shapeScratch[i];
            bool plain = offset.LengthSquared() < 1e-12f && MathF.Abs(relative.W) > 0.999999f;
            RigidBodyShape outer = plain ? raw : new TransformedShape(raw, offset.ToJ(), relative.ToJMatrix());
            link.Shapes.Add(outer);
            c.OwnShapes.Clear();
            c.OwnShapes.Add(outer);
        }

        shapeScratch.Clear();
        jb.Position = (objectPosition + Vector3.Transform(com, objectRotation)).ToJ();
        jb.Orientation = objectRotation.ToJ();
        if (link.Shapes.Count > 0)
        {
            jb.AddShapes(link.Shapes, MassInertiaUpdateMode.Update);
        }

        jb.SetMassInertia(body.Mass);
        body.SyncedVersion = t.Version;
        jb.SetActivationState(true);
    }

    internal void AddController(CharacterController controller)
    {
        var jb = world.CreateRigidBody();
        jb.Tag = new BodyLink(controller);
        jb.BeginCollide += onBeginCollide;
        controller.StaticBody = jb;
        controller.RefreshShape();
        jb.Position = controller.WorldCentre.ToJ();
        jb.MotionType = MotionType.Kinematic;
        jb.AffectedByGravity = false;
        controller.SyncedVersion = controller.Transform.Version;
        controllers.Add(controller);
    }

    /// <summary>Rebuilds a controller's capsule after its size changed.</summary>
    internal void ReshapeController(CharacterController controller)
    {
        if (controller.StaticBody is not { } jb)
        {
            return;
        }

        if (jb.Shapes.Count > 0)
        {
            jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        controller.OwnShapes.Clear();
        var shape = new CapsuleShape(controller.EffectiveRadius, 2f * controller.EffectiveHalfLength);
        controller.OwnShapes.Add(shape);
        jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Sweeps a controller's capsule; ignores triggers, the controller's own hierarchy and layers it does not collide with.</summary>
    internal bool SweepController(CharacterController controller, Vector3 centre, Vector3 direction, float distance, out SweepHit hit)
    {
        hit = default;
        BeginQuery(CollisionMaskOf(controller.Layer), false, controller.StaticBody, controller.Transform);
        JQuaternion identity = JQuaternion.Identity;
        JVector position = centre.ToJ();
        JVector dir = direction.ToJ();
        bool found = world.DynamicTree.SweepCastCapsule(controller.EffectiveRadius, controller.EffectiveHalfLength, identity, position, dir, distance,
            acceptSweep, skipInitialOverlap, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        if (!found || ColliderOf(proxy) is not { } collider)
        {
            return false;
        }

        hit = new SweepHit(collider, pointB.ToN(), -normal.ToN(), lambda);
        return true;
    }

    /// <summary>A plain ray for the controller's ground probe, with the controller's own filter.</summary>
    internal bool RayController(CharacterController controller, Vector3 origin, Vector3 direction, float distance, out Vector3 normal)
    {
        BeginQuery(CollisionMaskOf(controller.Layer), false, controller.StaticBody, controller.Transform);
        bool found = world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), distance, acceptQuery, null, out _, out JVector n, out _);
        normal = n.ToN();
        return found;
    }

    /// <summary>Pushes a controller's capsule out of whatever it overlaps; returns the corrected centre.</summary>
    internal Vector3 Depenetrate(CharacterController controller, Vector3 centre)
    {
        var capsule = SupportPrimitives.CreateCapsule(controller.EffectiveRadius, controller.EffectiveHalfLength);
        JQuaternion identity = JQuaternion.Identity;
        float reach = controller.EffectiveRadius + controller.EffectiveHalfLength;
        for (int iteration = 0; iteration < 3; iteration++)
        {
            BeginQuery(CollisionMaskOf(controller.Layer), false, controller.StaticBody, controller.Transform);
            JVector c = centre.ToJ();
            var box = new JBoundingBox(c - new JVector(controller.EffectiveRadius, reach, controller.EffectiveRadius),
                c + new JVector(controller.EffectiveRadius, reach, controller.EffectiveRadius));
            candidates.Clear();
            world.DynamicTree.Query(candidates, box);
            bool moved = false;
            for (int i = 0; i < candidates.Count; i++)
            {
                if (!AcceptQuery(candidates[i]))
                {
                    continue;
                }

                var shape = (RigidBodyShape)candidates[i];
                ref RigidBodyData data = ref shape.RigidBody.Data;
                if (NarrowPhase.MprEpa(capsule, shape, identity, data.Orientation, c, data.Position,
                        out _, out _, out JVector normal, out float depth, 1e-4f) && depth > 1e-4f && depth < reach)
                {
                    c -= normal * depth;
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

    private static void SendCollision(Collider collider, in Contact contact)
    {
        SceneObject reported = collider.ReportedObject;
        PhysicsMessages.SendCollision(reported, contact);
        if (collider.Object != reported && collider.IsInWorld)
        {
            PhysicsMessages.SendCollision(collider.Object, contact);
        }
    }

    private static void SendTrigger(Collider receiver, Collider other)
    {
        SceneObject reported = receiver.ReportedObject;
        PhysicsMessages.SendTriggerEntered(reported, other);
        if (receiver.Object != reported && receiver.IsInWorld)
        {
            PhysicsMessages.SendTriggerEntered(receiver.Object, other);
        }
    }

    private static Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && s.RigidBody.Tag is BodyLink link ? link.ColliderOf(s) : null;

    private void BeginQuery(int mask, bool includeTriggers, Jitter2.Dynamics.RigidBody? ignoreBody, Transform? ignoreRoot)
    {
        queryMask = mask;
        queryTriggers = includeTriggers;
        queryIgnoreBody = ignoreBody;
        queryIgnoreRoot = ignoreRoot;
    }

    private bool AcceptQuery(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape)
        {
            return false;
        }

        Jitter2.Dynamics.RigidBody jb = shape.RigidBody;
        if (jb == queryIgnoreBody || jb.Tag is not BodyLink link)
        {
            return false;
        }

        Collider? c = link.ColliderOf(shape);
        if (c is null || !c.IsInWorld || (c.IsTrigger && !queryTriggers) || (queryMask & (1 << c.Layer)) == 0)
        {
            return false;
        }

        return queryIgnoreRoot is null || !c.Transform.IsChildOf(queryIgnoreRoot);
    }

    /// <summary>Before the step: moved static colliders are placed, kinematic bodies get velocities toward their transforms, teleported bodies jump.</summary>
    private void PushPoses(float dt)
    {
        for (int i = 0; i < staticColliders.Count; i++)
        {
            Collider c = staticColliders[i];
            if (c.Transform.Version != c.SyncedVersion)
            {
                PlaceStatic(c);
            }
        }

        float inverseDt = 1f / dt;
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody body = bodies[i];
            Jitter2.Dynamics.RigidBody jb = body.JBody!;
            Transform t = body.Transform;
            if (body.IsKinematic)
            {
                Quaternion rotation = t.Rotation;
                Vector3 target = t.Position + Vector3.Transform(body.CenterOfMass, rotation);
                Vector3 v = (target - jb.Position.ToN()) * inverseDt;
                Vector3 w = AngularVelocityBetween(jb.Orientation.ToN(), rotation, inverseDt);
                if (v != jb.Velocity.ToN() || w != jb.AngularVelocity.ToN())
                {
                    jb.Velocity = v.ToJ();
                    jb.AngularVelocity = w.ToJ();
                }
            }
            else if (t.Version != body.SyncedVersion)
            {
                Quaternion rotation = t.Rotation;
                jb.Position = (t.Position + Vector3.Transform(body.CenterOfMass, rotation)).ToJ();
                jb.Orientation = rotation.ToJ();
                jb.SetActivationState(true);
                body.SyncedVersion = t.Version;
            }
        }

        for (int i = 0; i < controllers.Count; i++)
        {
            CharacterController cc = controllers[i];
            if (cc.Transform.Version != cc.SyncedVersion)
            {
                cc.PlaceBody();
            }
        }
    }

    /// <summary>After the step: awake dynamic bodies write their poses to their transforms.</summary>
    private void PullPoses()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody body = bodies[i];
            Jitter2.Dynamics.RigidBody jb = body.JBody!;
            if (body.IsKinematic || !jb.IsActive)
            {
                continue;
            }

            Quaternion rotation = jb.Orientation.ToN();
            Vector3 position = jb.Position.ToN() - Vector3.Transform(body.CenterOfMass, rotation);
            body.Transform.SetPositionAndRotation(position, rotation);
            body.SyncedVersion = body.Transform.Version;
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float inverseDt)
    {
        Quaternion delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f)
        {
            delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle * inverseDt);
    }

    /// <summary>Each step, every trigger is tested against what its box touches; new pairs are entries.</summary>
    private void FindTriggerEntries()
    {
        insideNow.Clear();
        for (int t = 0; t < triggers.Count; t++)
        {
            Collider trigger = triggers[t];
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
                world.DynamicTree.Query(candidates, box);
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

                    if (!LayersCollide(trigger.Layer, other.Layer) || insideNow.Contains((trigger.Id, other.Id)))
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
                            pendingTriggers.Add((trigger, other));
                        }
                    }
                }
            }
        }

        candidates.Clear();
        (insidePrevious, insideNow) = (insideNow, insidePrevious);
    }

    private void OnBeginCollide(Arbiter arbiter)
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
        pendingContacts.Add(new PendingContact(c1, c2, normal, relative, count, points[0], points[1], points[2], points[3]));
    }

    /// <summary>Finds a collider a place: a shape of its rigid body, or a static body of its own.</summary>
    private void Host(Collider collider)
    {
        RigidBody? body = collider.FindBody();
        if (body is not null)
        {
            collider.HostBody = body;
            body.Link!.Colliders.Add(collider);
            RebuildBody(body);
            return;
        }

        var jb = world.CreateRigidBody();
        Transform t = collider.Transform;
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        collider.OwnShapes.Clear();
        collider.CreateStaticShapes(t.LossyScale, collider.OwnShapes);
        if (collider.OwnShapes.Count > 0)
        {
            jb.AddShapes(collider.OwnShapes, MassInertiaUpdateMode.Preserve);
            staticShapesSinceOptimize += collider.OwnShapes.Count;
        }

        jb.MotionType = MotionType.Static;
        jb.Tag = new BodyLink(collider);
        jb.BeginCollide += onBeginCollide;
        collider.StaticBody = jb;
        collider.SyncedVersion = t.Version;
        staticColliders.Add(collider);
    }

    private void Unhost(Collider collider, bool rebuild)
    {
        if (collider.HostBody is { } body)
        {
            collider.HostBody = null;
            collider.OwnShapes.Clear();
            if (body.Link is { } link)
            {
                link.Colliders.Remove(collider);
                if (rebuild && body.IsInWorld && !body.IsDestroyed)
                {
                    RebuildBody(body);
                }
            }

            return;
        }

        if (collider.StaticBody is { } jb)
        {
            world.Remove(jb);
            collider.StaticBody = null;
            collider.OwnShapes.Clear();
            if (collider is not CharacterController)
            {
                staticColliders.Remove(collider);
            }
        }
    }

    private static void PlaceStatic(Collider collider)
    {
        Transform t = collider.Transform;
        Jitter2.Dynamics.RigidBody jb = collider.StaticBody!;
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        collider.SyncedVersion = t.Version;
    }
}
