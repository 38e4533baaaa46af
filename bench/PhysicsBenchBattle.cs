using System.Diagnostics;
using RigidBody = Hedgerow.Platform.RigidBody;

namespace Hedgerow.Bench;

/// <summary>
/// A realistic Hard battle on the bench terrain: the player's one controller walking about and
/// firing a sub-machine gun (10 cases a second, the oldest of 50 reused); 30 soldiers, each seven
/// kinematic bodies on bones moved every step by its path and its stride; one shot dead every
/// second (so two or three are falling and settling at any time) and replaced by a fresh one at
/// the field's edge; the dead stay where they fell. A rocket every 3 s, a few crates, 30 sight rays
/// a second and 10 shots a second, each shot a ray and a blast overlap where it lands. Spawning a
/// replacement is hosting work and falls outside the timed step.
/// </summary>
internal static class PhysicsBenchBattle
{
    private const int WarmupSteps = 250; // 5 s: the case pool has filled, the first dead have settled
    private const int MeasuredSteps = 1500;
    private const int CaseCap = 50;
    private const int StepsPerCase = 5;
    private const int StepsPerDeath = 50;
    private const int StepsPerRocket = 150;
    private const int StepsPerShot = 5;
    private const int StepsPerSight = 50;
    private const int Soldiers = 30;
    private const float Dt = 0.02f;

    // Spent cases on the game's layer for them. Their collider is the bench's 8 cm box, not the
    // game's 1.2 cm capsule: capsules that small sink into a height field's triangles while they
    // roll and rest (the world lifts them back, thousands of times a minute).
    private const int CaseLayer = Layers.TransparentFX;
    private static readonly int SightMask = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.Player);
    private static readonly int PlayerShotMask = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.NPC, Layers.Debris);
    private static readonly int SoldierShotMask = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.Player);

    public static PhysicsBenchBattleFigures Run()
    {
        var times = new double[MeasuredSteps];
        double controllerMs = 0;
        double narrowMs = 0;
        double solveMs = 0;
        double broadMs = 0;
        long swept = 0;
        long outsideBytes = 0;
        long bytes = 0;
        using var host = new HeadlessHost(new EngineOptions { Seed = 2 }, Dt);
        Engine engine = host.Engine;
        engine.MakeCurrent();
        // Spent cases block neither the player (as the game's arsenal sets up) nor the soldiers, and are
        // not trodden into the ground by them; the living run through the dead instead of kicking
        // them about (a kinematic limb drives whatever it meets, into the ground too).
        engine.Physics.SetLayersCollide(CaseLayer, Layers.NPC, false);
        engine.Physics.SetLayersCollide(CaseLayer, Layers.Player, false);
        engine.Physics.SetLayersCollide(Layers.NPC, Layers.NPC, false);
        PhysicsBench.AddTerrain(engine, PhysicsBenchScene.Heights());
        CharacterController player = PhysicsBench.AddWalker(engine, new Vector3(0f, 0f, -10f), 0.4f, Layers.Player, seed: 3);
        var rng = new Random(5);
        var soldiers = new List<PhysicsBenchSoldier>(Soldiers * 3);
        var alive = new List<PhysicsBenchSoldier>(Soldiers);
        for (int i = 0; i < Soldiers; i++)
        {
            float a = i * (MathF.Tau / Soldiers);
            float r = 25f + ((i % 4) * 12f);
            var soldier = Spawn(engine, soldiers, new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r), rng);
            alive.Add(soldier);
        }

        AddCrates(engine);
        RigidBody rocket = Rocket(engine);
        var cases = new List<RigidBody>(CaseCap);
        var blast = new List<Collider>(32);
        host.Step(); // starts behaviours
        int dead = 0;
        int nextCase = 0;
        int hits = 0;
        for (int step = 0; step < WarmupSteps + MeasuredSteps; step++)
        {
            Vector3 target = player.Transform.Position;
            long total = GC.GetTotalAllocatedBytes(precise: true);
            long thread = GC.GetAllocatedBytesForCurrentThread();
            long jitter = engine.Physics.JitterStepAllocatedBytes;
            long t0 = Stopwatch.GetTimestamp();
            if (step % StepsPerCase == 0)
            {
                Eject(engine, player, cases, ref nextCase, rng);
            }

            if (step % StepsPerDeath == StepsPerDeath - 1)
            {
                PhysicsBenchSoldier victim = alive[rng.Next(alive.Count)];
                victim.Die(target);
                alive.Remove(victim);
                dead++;
            }

            if (step % StepsPerRocket == 0)
            {
                Fire(rocket, step / StepsPerRocket);
            }

            long t1 = Stopwatch.GetTimestamp();
            engine.Scene.RunPhysicsStep(); // the player's controller walks
            double moved = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
            foreach (PhysicsBenchSoldier soldier in alive)
            {
                soldier.Step(target, Dt);
            }

            hits += Sight(engine.Physics, alive, target, step) + Shoot(engine.Physics, alive, target, step, blast);
            engine.Physics.Step(Dt);
            engine.Physics.DispatchEvents();
            Park(rocket);
            if (step >= WarmupSteps)
            {
                times[step - WarmupSteps] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                bytes += GC.GetTotalAllocatedBytes(precise: true) - total;
                outsideBytes += GC.GetAllocatedBytesForCurrentThread() - thread - (engine.Physics.JitterStepAllocatedBytes - jitter);
                controllerMs += moved;
                ReadOnlySpan<double> phases = engine.Physics.Jitter.DebugTimings;
                narrowMs += phases[(int)Jitter2.World.Timings.NarrowPhase];
                solveMs += phases[(int)Jitter2.World.Timings.Solve];
                broadMs += phases[(int)Jitter2.World.Timings.BroadPhase];
                swept += Swept(soldiers, cases, rocket);
            }

            if (alive.Count < Soldiers)
            {
                // A replacement runs in from the edge of the field.
                float a = (float)rng.NextDouble() * MathF.Tau;
                alive.Add(Spawn(engine, soldiers, new Vector3(MathF.Sin(a) * 90f, 0f, MathF.Cos(a) * 90f), rng));
            }
        }

        int asleep = 0;
        int deadParts = 0;
        foreach (PhysicsBenchSoldier soldier in soldiers)
        {
            if (soldier.Alive)
            {
                continue;
            }

            foreach (RigidBody p in soldier.Bodies)
            {
                deadParts++;
                asleep += p.IsAwake ? 0 : 1;
            }
        }

        GC.KeepAlive(hits);
        return new PhysicsBenchBattleFigures(times.Average(), PhysicsBench.Percentile(times, 0.99), engine.Physics.TunnelledCount,
            (double)bytes / MeasuredSteps, (double)outsideBytes / MeasuredSteps, controllerMs / MeasuredSteps, dead, asleep, deadParts, engine.MemoryLog.Entries.Count(e => e.Level == LogLevel.Warning),
            narrowMs / MeasuredSteps, solveMs / MeasuredSteps, broadMs / MeasuredSteps, (double)swept / MeasuredSteps,
            engine.Physics.CaughtSinkingCount);
    }

    /// <summary>Bodies whose motion the step swept (continuous collision on for it).</summary>
    private static int Swept(List<PhysicsBenchSoldier> soldiers, List<RigidBody> cases, RigidBody rocket)
    {
        int n = rocket.SweptLastStep ? 1 : 0;
        foreach (RigidBody c in cases)
        {
            n += c.SweptLastStep ? 1 : 0;
        }

        foreach (PhysicsBenchSoldier soldier in soldiers)
        {
            foreach (RigidBody b in soldier.Bodies)
            {
                n += b.SweptLastStep ? 1 : 0;
            }
        }

        return n;
    }

    private static PhysicsBenchSoldier Spawn(Engine engine, List<PhysicsBenchSoldier> soldiers, Vector3 at, Random rng)
    {
        at.Y = PhysicsBenchScene.Height(at.X, at.Z);
        var soldier = new PhysicsBenchSoldier(engine, at, soldiers.Count + 1, rng);
        soldiers.Add(soldier);
        return soldier;
    }

    /// <summary>Each soldier looks for the player once a second, from its eyes, blocked by the ground and props.</summary>
    private static int Sight(PhysicsWorld physics, List<PhysicsBenchSoldier> alive, Vector3 player, int step)
    {
        int seen = 0;
        for (int i = 0; i < alive.Count; i++)
        {
            if ((i + step) % StepsPerSight != 0)
            {
                continue;
            }

            Vector3 eye = alive[i].Eye;
            Vector3 look = player + new Vector3(0f, 0.6f, 0f) - eye;
            seen += physics.Raycast(eye, look, out _, look.Length(), SightMask) ? 1 : 0;
        }

        return seen;
    }

    /// <summary>A shot every fifth step, the player's and the soldiers' in turn: a ray, and a blast overlap where it lands.</summary>
    private static int Shoot(PhysicsWorld physics, List<PhysicsBenchSoldier> alive, Vector3 player, int step, List<Collider> blast)
    {
        if (step % StepsPerShot != 0 || alive.Count == 0)
        {
            return 0;
        }

        PhysicsBenchSoldier soldier = alive[(step / StepsPerShot) % alive.Count];
        Vector3 eye = player + new Vector3(0f, 0.6f, 0f);
        bool players = (step / StepsPerShot) % 2 == 0;
        Vector3 from = players ? eye : soldier.Eye;
        Vector3 to = players ? soldier.Chest : eye;
        int mask = players ? PlayerShotMask : SoldierShotMask;
        float sway = 0.02f * MathF.Sin(step * 0.7f);
        Vector3 direction = Vector3.Normalize(to - from) + new Vector3(sway, sway * 0.5f, -sway);
        if (!physics.Raycast(from + (Vector3.Normalize(direction) * 0.5f), direction, out RaycastHit hit, 75f, mask))
        {
            return 0;
        }

        return physics.OverlapSphere(hit.Point, 0.5f, blast, mask);
    }

    private static void AddCrates(Engine engine)
    {
        for (int i = 0; i < 12; i++)
        {
            float x = -40f + (i * 7f);
            float z = -8f + ((i % 3) * 5f);
            var obj = new SceneObject(engine, "crate") { Layer = Layers.Default };
            obj.Transform.Position = new Vector3(x, PhysicsBenchScene.Height(x, z) + 0.6f, z);
            obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f, 0.8f, 0.8f));
            obj.AddComponent<RigidBody>(b => b.Mass = 20f);
        }
    }

    private static RigidBody Rocket(Engine engine)
    {
        var obj = new SceneObject(engine, "rocket") { Layer = Layers.Default };
        obj.Transform.Position = new Vector3(0f, 50f, 0f);
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f, 0.1f, 0.7f));
        obj.AddComponent<PhysicsBenchRocket>();
        return obj.AddComponent<RigidBody>(b =>
        {
            b.Mass = 2.5f;
            b.ContinuousCollision = ContinuousCollision.Always;
        });
    }

    private static void Park(RigidBody rocket)
    {
        PhysicsBenchRocket burst = rocket.Object.GetComponent<PhysicsBenchRocket>()!;
        if (burst.Burst)
        {
            burst.Burst = false;
            rocket.Transform.Position = new Vector3(0f, 200f, 0f);
            rocket.Velocity = Vector3.Zero;
            rocket.AngularVelocity = Vector3.Zero;
            rocket.UseGravity = false;
        }
    }

    /// <summary>A rocket fired low across the field at 60 m/s, dipping into the ground 40-odd metres on.</summary>
    private static void Fire(RigidBody rocket, int shot)
    {
        float yaw = shot * 2.1f;
        float x = -30f + ((shot % 4) * 20f);
        float z = -20f;
        rocket.UseGravity = true;
        rocket.Transform.Position = new Vector3(x, PhysicsBenchScene.Height(x, z) + 2f, z);
        rocket.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f);
        rocket.Velocity = new Vector3(MathF.Sin(yaw) * 60f, -3f, MathF.Cos(yaw) * 60f);
        rocket.AngularVelocity = Vector3.Zero;
    }

    /// <summary>A case from the player's gun: out to the right and up at 2-3 m/s, spinning; past the cap the oldest is reused.</summary>
    private static void Eject(Engine engine, CharacterController shooter, List<RigidBody> cases, ref int next, Random rng)
    {
        Vector3 at = shooter.Transform.Position + new Vector3(0f, 0.5f, 0f);
        Vector3 forward = shooter.Velocity.LengthSquared() > 0.01f ? Vector3.Normalize(shooter.Velocity with { Y = 0f }) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var velocity = (right * (2f + (float)rng.NextDouble())) + new Vector3(0f, 1.5f + (float)rng.NextDouble(), 0f) + (forward * ((float)rng.NextDouble() - 0.5f));
        var spin = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 40f;
        RigidBody body;
        if (cases.Count < CaseCap)
        {
            var obj = new SceneObject(engine, "case") { Layer = CaseLayer };
            obj.Transform.Position = at + (right * 0.55f) + (forward * 0.3f);
            obj.AddComponent<BoxCollider>(c => c.Size = PhysicsBenchScene.CaseSize);
            body = obj.AddComponent<RigidBody>(b =>
            {
                b.Mass = 0.012f;
                b.ContinuousCollision = ContinuousCollision.NearGroundFast;
                b.Friction = 0.8f;
                b.SleepDelay = 0.3f;
            });
            cases.Add(body);
        }
        else
        {
            body = cases[next];
            next = (next + 1) % CaseCap;
            body.Transform.Position = at + (right * 0.55f) + (forward * 0.3f);
        }

        body.Velocity = shooter.Velocity + velocity;
        body.AngularVelocity = spin;
    }
}
