using System.Diagnostics;
using RigidBody = Hedgerow.Platform.RigidBody;

namespace Hedgerow.Bench;

/// <summary>
/// A realistic Hard battle on the bench terrain: 30 walking controllers; 50 soldiers' ragdolls
/// standing kinematic, 10 dead at the start and one more every 0.6 s, which settle and sleep;
/// one soldier firing a sub-machine gun (10 cases a second, the oldest of 50 recycled); a rocket
/// every 3 s; a few crates. Cases and rockets use the per-body knobs a game's templates set.
/// </summary>
internal static class PhysicsBenchBattle
{
    private const int WarmupSteps = 250; // 5 s: the case pool has filled
    private const int MeasuredSteps = 1500;
    private const int CaseCap = 50;
    private const int StepsPerCase = 5;
    private const int StepsPerDeath = 30;
    private const int StepsPerRocket = 150;
    private const int Soldiers = 50;
    private const int DeadAtStart = 10;
    private const float Dt = 0.02f;

    public static PhysicsBenchBattleFigures Run()
    {
        var times = new double[MeasuredSteps];
        double controllerMs = 0;
        long outsideBytes = 0;
        long bytes = 0;
        using var host = new HeadlessHost(new EngineOptions { Seed = 2 }, Dt);
        Engine engine = host.Engine;
        engine.MakeCurrent();
        // Spent cases neither block soldiers nor get trodden into the ground by them.
        engine.Physics.SetLayersCollide(Layers.Debris, Layers.NPC, false);
        CharacterController shooter = PhysicsBench.AddTerrainAndWalkers(engine, PhysicsBenchScene.Heights());
        RigidBody[][] ragdolls = Ragdolls(engine);
        AddCrates(engine);
        RigidBody rocket = Rocket(engine);
        var cases = new List<RigidBody>(CaseCap);
        var rng = new Random(5);
        host.Step(); // starts behaviours
        int dead = 0;
        int nextCase = 0;
        for (int step = 0; step < WarmupSteps + MeasuredSteps; step++)
        {
            long total = GC.GetTotalAllocatedBytes(precise: true);
            long thread = GC.GetAllocatedBytesForCurrentThread();
            long jitter = engine.Physics.JitterStepAllocatedBytes;
            long t0 = Stopwatch.GetTimestamp();
            if (step % StepsPerCase == 0)
            {
                Eject(engine, shooter, cases, ref nextCase, rng);
            }

            if ((step == 0 && dead < DeadAtStart) || (step % StepsPerDeath == 0 && dead < Soldiers))
            {
                int upTo = step == 0 ? DeadAtStart : dead + 1;
                for (; dead < upTo; dead++)
                {
                    Die(ragdolls[dead], rng);
                }
            }

            if (step % StepsPerRocket == 0)
            {
                Fire(rocket, step / StepsPerRocket);
            }

            long t1 = Stopwatch.GetTimestamp();
            engine.Scene.RunPhysicsStep();
            double moved = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
            engine.Physics.Step(Dt);
            engine.Physics.DispatchEvents();
            Park(rocket);
            if (step >= WarmupSteps)
            {
                times[step - WarmupSteps] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                bytes += GC.GetTotalAllocatedBytes(precise: true) - total;
                outsideBytes += GC.GetAllocatedBytesForCurrentThread() - thread - (engine.Physics.JitterStepAllocatedBytes - jitter);
                controllerMs += moved;
            }
        }

        int asleep = 0;
        foreach (RigidBody[] parts in ragdolls)
        {
            foreach (RigidBody p in parts)
            {
                asleep += p.IsAwake ? 0 : 1;
            }
        }

        return new PhysicsBenchBattleFigures(times.Average(), PhysicsBench.Percentile(times, 0.99), engine.Physics.TunnelledCount,
            (double)bytes / MeasuredSteps, (double)outsideBytes / MeasuredSteps, controllerMs / MeasuredSteps, dead, asleep, ragdolls.Length * PhysicsBenchScene.Parts.Length, engine.MemoryLog.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    /// <summary>Soldiers' ragdolls, kinematic while alive (as an animated soldier's are), spread over the field.</summary>
    private static RigidBody[][] Ragdolls(Engine engine)
    {
        var all = new RigidBody[Soldiers][];
        for (int r = 0; r < Soldiers; r++)
        {
            var origin = new Vector3(-70f + ((r % 10) * 15f), 0f, -50f + ((r / 10) * 22f));
            origin.Y = PhysicsBenchScene.Height(origin.X, origin.Z) + 0.02f;
            all[r] = PhysicsBench.AddRagdoll(engine, origin, r + 1, kinematic: true);
        }

        return all;
    }

    private static void Die(RigidBody[] parts, Random rng)
    {
        var push = new Vector3((float)rng.NextDouble() - 0.5f, 0f, (float)rng.NextDouble() - 0.5f) * 4f;
        foreach (RigidBody p in parts)
        {
            p.IsKinematic = false;
            p.ContinuousCollision = ContinuousCollision.NearGroundFast; // a falling limb is thin and quick
        }

        parts[1].Velocity = push; // hit in the chest: the body folds and falls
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

    /// <summary>A case from the shooter's gun: out to the right and up at 2-3 m/s, spinning; past the cap the oldest is reused.</summary>
    private static void Eject(Engine engine, CharacterController shooter, List<RigidBody> cases, ref int next, Random rng)
    {
        Vector3 at = shooter.Transform.Position + new Vector3(0f, 1.4f, 0f);
        Vector3 forward = shooter.Velocity.LengthSquared() > 0.01f ? Vector3.Normalize(shooter.Velocity with { Y = 0f }) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var velocity = (right * (2f + (float)rng.NextDouble())) + new Vector3(0f, 1.5f + (float)rng.NextDouble(), 0f) + (forward * ((float)rng.NextDouble() - 0.5f));
        var spin = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 40f;
        RigidBody body;
        if (cases.Count < CaseCap)
        {
            var obj = new SceneObject(engine, "case") { Layer = Layers.Debris };
            obj.Transform.Position = at + (right * 0.55f) + (forward * 0.3f);
            obj.AddComponent<BoxCollider>(c => c.Size = PhysicsBenchScene.CaseSize);
            body = obj.AddComponent<RigidBody>(b =>
            {
                b.Mass = 0.01f;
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
