/*
 * Measures what the engine's physics layer adds to Jitter2 by stepping one scene twice, once
 * through the engine and once in a bare Jitter2 world built from the same PhysicsBenchScene data.
 * Run builds both worlds, warms them up, then alternates EngineStep and BareStep, each with its
 * own round counter so that both throw the same cases in the same order. Queries then times casts
 * and overlaps on the engine's world before that is disposed, and PhysicsBenchBattle runs
 * afterwards on its own. A change to a body, joint or throw in BuildEngineScene or EngineStep
 * needs its twin in BuildBareWorld or BareStep, or the ratio no longer compares like with like.
 */
using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using RigidBody = Hedgerow.Platform.RigidBody;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Hedgerow.Bench;

/// <summary>
/// A worst-case stand-in for a Hard battle: 30 walking controllers, 300 spent cases that always
/// sweep, thrown a few per step, 10 ragdolls of 11 jointed boxes, on a 300 m terrain. Times our
/// physics step against the same bodies stepped by bare Jitter2 in the same process, then ray
/// casts and sphere overlaps (ours and bare tree casts on the same world). Allocation is counted on
/// all threads over the measured steps, for our step and for the bare one, and separately for the
/// part of our step outside Jitter's. Then the realistic battle (<see cref="PhysicsBenchBattle"/>):
/// soldiers as kinematic bones moved every step, a few dying at a time; its figures include the
/// bodies found under the terrain, counted the step they get there, those caught sunk deep into
/// it before they got through, and where Jitter's time goes.
/// </summary>
internal sealed class PhysicsBench : IBenchmark
{
    /// <summary>
    /// With 2 throws a step and 300 cases, 150 steps re-throw every case exactly once, so measuring
    /// starts with cases in all stages of flight and rest rather than all freshly placed.
    /// </summary>
    private const int WarmupSteps = 150;
    private const int MeasuredSteps = 500;
    private const int ThrowsPerStep = 2;
    /// <summary>
    /// Shared by the host, the engine's step and the bare step; the worlds would cover different
    /// simulated times if one of them used another value.
    /// </summary>
    private const float Dt = 0.02f;

    public string Name => "physics";

    public void Run(BenchReport report)
    {
        // One height array feeds both terrains, so the two worlds collide with the same ground.
        float[] heights = PhysicsBenchScene.Heights();
        // In milliseconds per measured step: ours covers the throws, the walkers and the physics
        // step, world only the physics step with its event dispatch, and bare the whole of
        // BareStep, its throws and capsule steering included.
        var ours = new double[MeasuredSteps];
        var world = new double[MeasuredSteps];
        var bare = new double[MeasuredSteps];
        long ourBytes = 0;
        long bareBytes = 0;
        long outsideBytes = 0;
        // Declared outside the using block because the report is written after both worlds are
        // disposed.
        PhysicsBenchQueryFigures queries;
        int lost;
        int warnings;
        long tunnelled;

        using (var host = new HeadlessHost(new EngineOptions { Seed = 1 }, Dt))
        using (var bareWorld = BuildBareWorld(heights, out var bareCases, out var capsules))
        {
            Engine engine = host.Engine;
            engine.MakeCurrent();
            var cases = BuildEngineScene(engine, heights);
            host.Step(); // starts behaviours
            int round = 0;
            int bareRound = 0;
            for (int i = 0; i < WarmupSteps; i++)
            {
                // The timings are discarded here, but the round counters carry on into the
                // measured loop, so the sequence of throws has no break or repeat.
                EngineStep(engine, cases, ref round, out _, out _);
                BareStep(bareWorld, bareCases, capsules, ref bareRound, i);
            }

            // The two worlds step in turn, so that drift in the machine's speed hits both alike.
            // Jitter's workers allocate too, hence the precise all-threads count.
            long jitterBefore = engine.Physics.JitterStepAllocatedBytes;
            for (int i = 0; i < MeasuredSteps; i++)
            {
                // The total is read first and last and the thread's count inside it, so the
                // thread's window holds nothing but EngineStep. The differences are summed step by
                // step, which keeps the bare world's allocations out of the engine's sums.
                long total = GC.GetTotalAllocatedBytes(precise: true);
                long thread = GC.GetAllocatedBytesForCurrentThread();
                EngineStep(engine, cases, ref round, out ours[i], out world[i]);
                outsideBytes += GC.GetAllocatedBytesForCurrentThread() - thread;
                ourBytes += GC.GetTotalAllocatedBytes(precise: true) - total;

                total = GC.GetTotalAllocatedBytes(precise: true);
                // The clock starts after the allocation count is read, so the cost of a precise
                // count stays out of the bare time.
                long t0 = Stopwatch.GetTimestamp();
                // The step number continues from the warm-up, since BareStep derives the capsules'
                // headings from it; starting again at 0 would turn them back to their first
                // headings.
                BareStep(bareWorld, bareCases, capsules, ref bareRound, WarmupSteps + i);
                bare[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                bareBytes += GC.GetTotalAllocatedBytes(precise: true) - total;
            }

            // Up to here outsideBytes holds all that the calling thread allocated in EngineStep.
            // Taking off the growth of Jitter's own counter over the same measured steps leaves
            // the engine's share; jitterBefore is read after the warm-up so that both cover the
            // same span.
            outsideBytes -= engine.Physics.JitterStepAllocatedBytes - jitterBefore;
            // Looks through the whole log, so warnings from building the scene and from the
            // warm-up count as well as those of the measured steps.
            warnings = engine.MemoryLog.Entries.Count(e => e.Level == LogLevel.Warning);
            // A case counts as lost when its centre is over 1 m below the terrain height at its
            // own x and z; the margin keeps cases that merely rest in or slightly under the
            // surface out of the count.
            lost = cases.Count(c => c.Transform.Position.Y < PhysicsBenchScene.Height(c.Transform.Position.X, c.Transform.Position.Z) - 1f);
            tunnelled = engine.Physics.TunnelledCount;
            // Has to run inside the using block, as it casts against the engine's world as the
            // last step left it.
            queries = Queries(engine);
        }

        PhysicsBenchBattleFigures battle = PhysicsBenchBattle.Run();
        report.Note($"worst-case stand-in: {PhysicsBenchScene.Controllers} controllers, {PhysicsBenchScene.Cases} cases (CCD always, {ThrowsPerStep} thrown per step), {PhysicsBenchScene.Ragdolls} ragdolls of 11, {PhysicsBenchScene.TerrainCells * PhysicsBenchScene.TerrainCells * 2} terrain triangles, {Environment.ProcessorCount} CPUs, each world stepped on one thread as the game's is; cases below the terrain at the end: {lost}; physics warnings in the log: {warnings}");
        report.Figure("physics.step_mean_ms", ours.Average(), "ms");
        report.Figure("physics.step_p99_ms", Percentile(ours, 0.99), "ms");
        report.Figure("physics.world_step_mean_ms", world.Average(), "ms");
        // The difference is what EngineStep does before its inner clock starts: writing the throws
        // as well as the scene's physics step that moves the controllers.
        report.Figure("physics.controllers_mean_ms", ours.Average() - world.Average(), "ms");
        report.Figure("physics.bare_step_mean_ms", bare.Average(), "ms");
        // Divides the engine's physics step alone, without walkers and throws, by the bare step;
        // 1.2 would mean the engine's step takes 20% longer.
        report.Figure("physics.bare_ratio", world.Average() / bare.Average(), "x");
        report.Figure("physics.ray_us", queries.RayUs, "us");
        report.Figure("physics.ray_bare_us", queries.RayBareUs, "us");
        report.Figure("physics.overlap_us", queries.OverlapUs, "us");
        report.Figure("physics.alloc_bytes_per_step", (double)ourBytes / MeasuredSteps, "B", "0.0");
        report.Figure("physics.bare_alloc_bytes_per_step", (double)bareBytes / MeasuredSteps, "B", "0.0");
        report.Figure("physics.alloc_outside_jitter_bytes_per_step", (double)outsideBytes / MeasuredSteps, "B", "0.0");
        report.Figure("physics.standin_tunnelled", tunnelled, "bodies", "0");
        report.Note($"realistic Hard battle: the player's controller, 30 soldiers of 7 kinematic bodies moving every step, one shot dead a second and replaced ({battle.Dead} dead, {battle.PartsAsleep} of their {battle.Parts} bodies asleep at the end), cases capped at 50 at 10 a second, a rocket every 3 s, 12 crates, 30 sight rays and 10 shots (ray and blast overlap) a second; physics warnings in the log: {battle.Warnings}");
        report.Figure("physics.battle_step_mean_ms", battle.StepMeanMs, "ms");
        report.Figure("physics.battle_step_p99_ms", battle.StepP99Ms, "ms");
        report.Figure("physics.tunnelled", battle.Tunnelled, "bodies", "0");
        report.Figure("physics.caught_sinking", battle.CaughtSinking, "bodies", "0");
        report.Figure("physics.battle_controllers_mean_ms", battle.ControllersMeanMs, "ms");
        report.Figure("physics.battle_alloc_bytes_per_step", battle.AllocBytesPerStep, "B", "0.0");
        report.Figure("physics.battle_alloc_outside_jitter_bytes_per_step", battle.AllocOutsideJitterBytesPerStep, "B", "0.0");
        report.Note($"battle step inside Jitter: narrow phase {battle.NarrowPhaseMs:0.000} ms, solver {battle.SolveMs:0.000} ms, broad phase {battle.BroadPhaseMs:0.000} ms; {battle.SweptPerStep:0.0} bodies swept a step");
    }

    /// <summary>The terrain and the 30 walking controllers; returns the first controller.</summary>
    internal static CharacterController AddTerrainAndWalkers(Engine engine, float[] heights)
    {
        // The terrain comes first, then the walkers in index order; the index sets the start
        // point, the heading in steps of 0.9 rad and the seed. BuildBareWorld takes its capsules'
        // starts and first headings from the same index.
        AddTerrain(engine, heights);
        CharacterController? first = null;
        for (int i = 0; i < PhysicsBenchScene.Controllers; i++)
        {
            CharacterController controller = AddWalker(engine, PhysicsBenchScene.ControllerStart(i), i * 0.9f, Layers.NPC, i);
            first ??= controller;
        }

        // Not null only as long as PhysicsBenchScene.Controllers is at least 1; with none the
        // caller would get null despite the return type.
        return first!;
    }

    /// <summary>The 300 m height-field terrain on the Ground layer.</summary>
    internal static void AddTerrain(Engine engine, float[] heights)
    {
        // A grid of cells has one more vertex than cells along each side, and SetHeights takes the
        // vertex counts. The corner at (-150, -150) centres the 300 m square on the origin, as the
        // bare terrain does.
        int n = PhysicsBenchScene.TerrainCells + 1;
        var terrain = new SceneObject(engine, "terrain") { Layer = Layers.Ground };
        terrain.AddComponent<MeshCollider>(m => m.SetHeights(heights, n, n, PhysicsBenchScene.CellSize, new Vector3(-150f, 0f, -150f)));
    }

    /// <summary>A 1.8 m controller standing at <paramref name="start"/> on the terrain, walking about.</summary>
    internal static CharacterController AddWalker(Engine engine, Vector3 start, float yaw, int layer, int seed)
    {
        var obj = new SceneObject(engine, "walker") { Layer = layer };
        // The height is looked up at the start's x and z and added to start.Y, so start is
        // relative to the ground; the extra 1 m exceeds half of the 1.8 m height.
        obj.Transform.Position = start + new Vector3(0f, PhysicsBenchScene.Height(start.X, start.Z) + 1f, 0f);
        CharacterController controller = obj.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
        });
        obj.AddComponent<PhysicsBenchWalker>(w =>
        {
            w.Yaw = yaw;
            w.Seed = seed;
        });
        return controller;
    }

    /// <summary>A ragdoll of 11 jointed boxes standing with its feet at <paramref name="origin"/>.</summary>
    internal static RigidBody[] AddRagdoll(Engine engine, Vector3 origin, int group, bool kinematic)
    {
        // Indexed as PhysicsBenchScene.Parts is, because the joints name their parent and child by
        // that index; callers get the bodies in the same order.
        var parts = new RigidBody[PhysicsBenchScene.Parts.Length];
        for (int p = 0; p < parts.Length; p++)
        {
            (Vector3 centre, Vector3 size, float mass) = PhysicsBenchScene.Parts[p];
            var obj = new SceneObject(engine, "part") { Layer = Layers.Ragdoll };
            obj.Transform.Position = origin + centre;
            obj.AddComponent<BoxCollider>(c => c.Size = size);
            parts[p] = obj.AddComponent<RigidBody>(b =>
            {
                b.Mass = mass;
                // All parts of a ragdoll share one group number, so callers must pass a different
                // one for each ragdoll. BuildEngineScene passes r + 1, which BuildBareWorld
                // repeats in the bodies' tags.
                b.CollisionGroup = group;
                b.IsKinematic = kinematic;
            });
        }

        // Joints come in a second pass, when every part exists, as a joint may name any two
        // indices. The anchor is shifted by origin into world space, while the axis is used
        // unchanged because the ragdoll is placed without rotation.
        foreach ((int parent, int child, Vector3 anchor, Vector3 axis, float cone, float twist) in PhysicsBenchScene.Joints)
        {
            parts[parent].ConnectBallSocket(parts[child], origin + anchor, axis, cone, twist);
        }

        return parts;
    }

    /// <summary>
    /// Adds terrain and walkers, ragdolls, then cases, in the order BuildBareWorld uses. The
    /// returned list is indexed by case number, which EngineStep relies on to pick the case to
    /// throw.
    /// </summary>
    private static List<RigidBody> BuildEngineScene(Engine engine, float[] heights)
    {
        AddTerrainAndWalkers(engine, heights);
        for (int r = 0; r < PhysicsBenchScene.Ragdolls; r++)
        {
            Vector3 origin = PhysicsBenchScene.RagdollBase(r);
            // The base's own Y is kept as an offset above the ground, so the feet follow the
            // terrain height under the ragdoll's origin.
            origin.Y += PhysicsBenchScene.Height(origin.X, origin.Z);
            AddRagdoll(engine, origin, r + 1, kinematic: false);
        }

        var cases = new List<RigidBody>(PhysicsBenchScene.Cases);
        for (int i = 0; i < PhysicsBenchScene.Cases; i++)
        {
            (Vector3 position, Vector3 velocity, Vector3 spin) = PhysicsBenchScene.Throw(i, 0);
            var obj = new SceneObject(engine, "case") { Layer = Layers.Debris };
            obj.Transform.Position = position;
            obj.AddComponent<BoxCollider>(c => c.Size = PhysicsBenchScene.CaseSize);
            RigidBody body = obj.AddComponent<RigidBody>(b =>
            {
                b.Mass = 0.01f;
                b.EnableContinuousCollision = true;
            });
            body.Velocity = velocity;
            body.AngularVelocity = spin;
            cases.Add(body);
        }

        return cases;
    }

    /// <summary>
    /// Throws the next cases, lets the walkers move, then steps the physics. totalMs spans all of
    /// it and worldMs only the last part, so their difference is the cost of throws and walkers.
    /// </summary>
    private static void EngineStep(Engine engine, List<RigidBody> cases, ref int round, out double totalMs, out double worldMs)
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int k = 0; k < ThrowsPerStep; k++)
        {
            // A running number over all throws: its remainder picks the case and its quotient says
            // how often that case was thrown before in this cycle. In round 200 with k = 1, i is
            // 401, so case 101 gets its throw number 1. The first 300 throws have quotient 0 and
            // repeat the starting values set when the scene was built.
            int i = (round * ThrowsPerStep) + k;
            (Vector3 position, Vector3 velocity, Vector3 spin) = PhysicsBenchScene.Throw(i % PhysicsBenchScene.Cases, i / PhysicsBenchScene.Cases);
            RigidBody body = cases[i % PhysicsBenchScene.Cases];
            // Position and both velocities are overwritten, but the orientation is left as the
            // case last had it; BareStep does the same.
            body.Transform.Position = position;
            body.Velocity = velocity;
            body.AngularVelocity = spin;
        }

        round++;
        engine.Scene.RunPhysicsStep(); // the walkers move their controllers
        long t1 = Stopwatch.GetTimestamp();
        engine.Physics.Step(Dt);
        // Dispatch is inside the inner clock, so worldMs includes delivering the step's events,
        // work that the bare world does not have.
        engine.Physics.DispatchEvents();
        worldMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        totalMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// Rebuilds the engine scene from plain Jitter2 calls. The cases and capsules are handed out
    /// because BareStep drives them; the ragdolls are left to the solver.
    /// </summary>
    private static World BuildBareWorld(float[] heights, out Jitter2.Dynamics.RigidBody[] cases, out Jitter2.Dynamics.RigidBody[] capsules)
    {
        // CcdIterations follows PhysicsWorld by itself, but the substeps, solver iterations and
        // solve mode are written out here, so a change to the engine's world settings has to be
        // copied by hand for the ratio to stay meaningful.
        var world = new World
        {
            SubstepCount = 2,
            SolverIterations = (6, 4),
            SolveMode = SolveMode.Deterministic,
            CcdIterations = PhysicsWorld.CcdPasses,
            BroadPhaseFilter = new PhysicsBenchBareFilter(),
            NarrowPhaseFilter = new OneSidedTriangleFilter(),
        };

        int n = PhysicsBenchScene.TerrainCells + 1;
        var vertices = new JVector[n * n];
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                // Row by row in z, the same layout in which the heights are indexed: vertex (x, z)
                // is at z * n + x.
                vertices[(z * n) + x] = new JVector(-150f + (x * PhysicsBenchScene.CellSize), heights[(z * n) + x], -150f + (z * PhysicsBenchScene.CellSize));
            }
        }

        var indices = new List<int>();
        for (int z = 0; z < n - 1; z++)
        {
            for (int x = 0; x < n - 1; x++)
            {
                int v00 = (z * n) + x;
                // Two triangles per cell, both wound so that their normals point up. With n = 4
                // the cell at x = 1, z = 1 has v00 = 5 and gives (5, 9, 6) and (6, 9, 10).
                // Reversing the order would turn the ground to face down.
                indices.AddRange([v00, v00 + n, v00 + 1, v00 + 1, v00 + n, v00 + n + 1]);
            }
        }

        var terrain = world.CreateRigidBody();
        // Mass and inertia are not computed from the triangles; the body becomes static on the
        // next line and has no use for them.
        terrain.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(vertices, indices.ToArray(), true)), MassInertiaUpdateMode.Preserve);
        terrain.MotionType = MotionType.Static;
        // Done while the tree holds only the terrain's triangles, before any moving body is added.
        world.DynamicTree.Optimize();

        capsules = new Jitter2.Dynamics.RigidBody[PhysicsBenchScene.Controllers];
        for (int i = 0; i < capsules.Length; i++)
        {
            Vector3 start = PhysicsBenchScene.ControllerStart(i);
            var body = world.CreateRigidBody();
            // The capsule is 1 m of cylinder plus two caps of 0.4 m, 1.8 m in all like the
            // engine's walkers. Its centre is thus 0.9 m above its lowest point, and 0.92 leaves a
            // 2 cm gap to the ground at the start.
            body.Position = new JVector(start.X, PhysicsBenchScene.Height(start.X, start.Z) + 0.92f, start.Z);
            body.AddShape(new CapsuleShape(0.4f, 1f), MassInertiaUpdateMode.Preserve);
            // Kinematic and free of gravity, so it moves only by the velocity BareStep gives it
            // and is not pushed by what it hits.
            body.MotionType = MotionType.Kinematic;
            body.AffectedByGravity = false;
            capsules[i] = body;
        }

        for (int r = 0; r < PhysicsBenchScene.Ragdolls; r++)
        {
            Vector3 origin = PhysicsBenchScene.RagdollBase(r);
            origin.Y += PhysicsBenchScene.Height(origin.X, origin.Z);
            var parts = new Jitter2.Dynamics.RigidBody[PhysicsBenchScene.Parts.Length];
            for (int p = 0; p < parts.Length; p++)
            {
                (Vector3 centre, Vector3 size, float mass) = PhysicsBenchScene.Parts[p];
                var body = world.CreateRigidBody();
                Vector3 at = origin + centre;
                body.Position = new JVector(at.X, at.Y, at.Z);
                body.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Update);
                // Comes after the shape is added, because the inertia for the given mass rests on
                // the one computed from the box.
                body.SetMassInertia(mass);
                body.Tag = r + 1;
                parts[p] = body;
            }

            foreach ((int parent, int child, Vector3 anchor, Vector3 axis, float cone, float twist) in PhysicsBenchScene.Joints)
            {
                Vector3 a = origin + anchor;
                var jAxis = new JVector(axis.X, axis.Y, axis.Z);
                // Three constraints per joint: the socket holds the anchor point together, the
                // cone limits the bend to between 0 and cone degrees, and the twist runs both
                // ways, so a twist of 30 allows -30 to 30 degrees. They are given in world space,
                // so the parts must already be in position.
                world.CreateConstraint<BallSocket>(parts[parent], parts[child]).Initialize(new JVector(a.X, a.Y, a.Z));
                world.CreateConstraint<ConeLimit>(parts[parent], parts[child]).Initialize(jAxis, AngularLimit.FromDegree(0f, cone));
                world.CreateConstraint<TwistAngle>(parts[parent], parts[child]).Initialize(jAxis, jAxis, AngularLimit.FromDegree(-twist, twist));
            }
        }

        // Same index, position, velocity and spin as the engine's cases, taken from throw 0 of
        // each.
        cases = new Jitter2.Dynamics.RigidBody[PhysicsBenchScene.Cases];
        for (int i = 0; i < cases.Length; i++)
        {
            (Vector3 position, Vector3 velocity, Vector3 spin) = PhysicsBenchScene.Throw(i, 0);
            var body = world.CreateRigidBody();
            body.Position = new JVector(position.X, position.Y, position.Z);
            body.AddShape(new BoxShape(PhysicsBenchScene.CaseSize.X, PhysicsBenchScene.CaseSize.Y, PhysicsBenchScene.CaseSize.Z), MassInertiaUpdateMode.Update);
            body.SetMassInertia(0.01f);
            body.EnableCcd = true;
            body.Velocity = new JVector(velocity.X, velocity.Y, velocity.Z);
            body.AngularVelocity = new JVector(spin.X, spin.Y, spin.Z);
            cases[i] = body;
        }

        return world;
    }

    /// <summary>
    /// round counts throws and advances by itself, while step only steers the capsules and must be
    /// supplied by the caller as a continuous count.
    /// </summary>
    private static void BareStep(World world, Jitter2.Dynamics.RigidBody[] cases, Jitter2.Dynamics.RigidBody[] capsules, ref int round, int step)
    {
        for (int k = 0; k < ThrowsPerStep; k++)
        {
            // The same numbering as in EngineStep, so equal rounds throw equal cases in both
            // worlds.
            int i = (round * ThrowsPerStep) + k;
            (Vector3 position, Vector3 velocity, Vector3 spin) = PhysicsBenchScene.Throw(i % PhysicsBenchScene.Cases, i / PhysicsBenchScene.Cases);
            var body = cases[i % PhysicsBenchScene.Cases];
            body.Position = new JVector(position.X, position.Y, position.Z);
            body.Velocity = new JVector(velocity.X, velocity.Y, velocity.Z);
            body.AngularVelocity = new JVector(spin.X, spin.Y, spin.Z);
        }

        round++;
        for (int i = 0; i < capsules.Length; i++)
        {
            // The integer division holds the heading for 100 steps, or 2 s, and then turns it by
            // 1.7 to 5.7 rad depending on the capsule. Capsule 2 at step 250 has 1.8 + 2 * 3.7 =
            // 9.2 rad.
            float yaw = (i * 0.9f) + (step / 100 * (1.7f + (i % 5)));
            // Always 3 m/s and level: with no vertical speed and no gravity, the capsules keep
            // their starting height and do not follow the terrain.
            capsules[i].Velocity = new JVector(MathF.Sin(yaw) * 3f, 0f, MathF.Cos(yaw) * 3f);
        }

        // On the calling thread, as the game's world steps (a threaded step does not repeat exactly).
        world.Step(Dt, multiThread: false);
    }

    /// <summary>
    /// Ray casts through our layer-filtered query and straight through Jitter's tree (with a cached
    /// pre-filter) on the same world, and sphere overlaps. Tiered JIT needs wall-clock time rather
    /// than a number of calls before the casts run at full speed, so the warm-up lasts a second or
    /// more; each figure is then the median of several interleaved batches.
    /// </summary>
    private static PhysicsBenchQueryFigures Queries(Engine engine)
    {
        const int N = 1000;
        const int Batches = 9;
        var origins = new Vector3[N];
        var directions = new Vector3[N];
        var rng = new Random(3);
        for (int i = 0; i < N; i++)
        {
            // Origins stay within 100 m of the centre on a terrain that reaches 150 m. The fixed
            // seed and the order of the draws give the same rays on every run.
            float x = ((float)rng.NextDouble() * 200f) - 100f;
            float z = ((float)rng.NextDouble() * 200f) - 100f;
            origins[i] = new Vector3(x, PhysicsBenchScene.Height(x, z) + 1.5f, z);
            float yaw = (float)rng.NextDouble() * MathF.Tau;
            // A slight downward slope from 1.5 m above the ground: over flat terrain a ray would
            // land between about 21 m (slope 0.07) and 75 m (slope 0.02), well within the 150 m
            // limit, so most of the work is a long cast.
            directions[i] = Vector3.Normalize(new Vector3(MathF.Sin(yaw), -0.02f - ((float)rng.NextDouble() * 0.05f), MathF.Cos(yaw)));
        }

        PhysicsWorld physics = engine.Physics;
        DynamicTree tree = physics.Jitter.DynamicTree;
        // Lets through only shapes of bodies that carry a tag. Kept in one static delegate, so the
        // casts create none of their own.
        DynamicTree.RayCastFilterPre pre = static p => p is RigidBodyShape { RigidBody.Tag: not null };
        var results = new List<Collider>(64);
        int hits = 0;
        var ray = new double[Batches];
        var rayBare = new double[Batches];
        var overlap = new double[Batches];
        long warmStart = Stopwatch.GetTimestamp();
        // Ends only when both conditions are met: at least five rounds and at least 1.5 s. All
        // three kinds run in each round, so they warm up together.
        for (int round = 0; round < 5 || Stopwatch.GetElapsedTime(warmStart).TotalSeconds < 1.5; round++)
        {
            hits += RayBatch(physics, origins, directions) + RayBareBatch(tree, pre, origins, directions) + OverlapBatch(physics, origins, results);
        }

        for (int b = 0; b < Batches; b++)
        {
            long t0 = Stopwatch.GetTimestamp();
            hits += RayBatch(physics, origins, directions);
            // A batch makes N calls, so this is the mean time of one call within the batch.
            ray[b] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / N;
            t0 = Stopwatch.GetTimestamp();
            hits += RayBareBatch(tree, pre, origins, directions);
            rayBare[b] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / N;
            t0 = Stopwatch.GetTimestamp();
            hits += OverlapBatch(physics, origins, results);
            overlap[b] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / N;
        }

        // Using the sum of all results keeps the casts from being treated as work without effect
        // and dropped.
        GC.KeepAlive(hits);
        return new PhysicsBenchQueryFigures(Percentile(ray, 0.5), Percentile(rayBare, 0.5), Percentile(overlap, 0.5));
    }

    /// <summary>
    /// Returns the number of rays that hit something, which only serves to keep the results in use.
    /// </summary>
    private static int RayBatch(PhysicsWorld physics, Vector3[] origins, Vector3[] directions)
    {
        int hits = 0;
        for (int i = 0; i < origins.Length; i++)
        {
            hits += physics.Raycast(origins[i], directions[i], out _, 150f) ? 1 : 0;
        }

        return hits;
    }

    /// <summary>
    /// Converts the vectors on each cast, so that cost is part of the bare figure. There is no
    /// post-filter, and the hit's details are discarded.
    /// </summary>
    private static int RayBareBatch(DynamicTree tree, DynamicTree.RayCastFilterPre pre, Vector3[] origins, Vector3[] directions)
    {
        int hits = 0;
        for (int i = 0; i < origins.Length; i++)
        {
            Vector3 o = origins[i];
            Vector3 d = directions[i];
            hits += tree.RayCast(new JVector(o.X, o.Y, o.Z), new JVector(d.X, d.Y, d.Z), 150f, pre, null, out _, out _, out _) ? 1 : 0;
        }

        return hits;
    }

    /// <summary>
    /// Sums the counts the overlaps return, not the number of spheres that touched something. The
    /// list is reused for every call.
    /// </summary>
    private static int OverlapBatch(PhysicsWorld physics, Vector3[] origins, List<Collider> results)
    {
        int hits = 0;
        for (int i = 0; i < origins.Length; i++)
        {
            // The ray origins are 1.5 m above the ground, so the centres lie at 0.5 m and a 1 m
            // sphere reaches into the terrain beneath.
            hits += physics.OverlapSphere(origins[i] - new Vector3(0f, 1f, 0f), 1f, results);
        }

        return hits;
    }

    /// <summary>
    /// The nearest-rank percentile, always a value that was measured. For 500 values and 0.99 it
    /// takes index 494, leaving five above it; for 9 batches and 0.5, index 4, the median. It sorts
    /// a copy, so the caller's array keeps its step order. The array must not be empty and p must
    /// be above 0, or the index becomes -1 and the read throws.
    /// </summary>
    internal static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
    }
}
