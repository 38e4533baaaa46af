/*
 * Measures frame time and allocation while two guns fire without pause in the range scene. Run
 * starts the scene, has Arm build the shooter, and holds the fire button down; from then on each
 * frame is a call to Aim, which points the gun and stands fallen dummies up again, followed by one
 * host step. Arm's template factories count rounds and rockets in the shared Firing object as they
 * build them. Warm-up frames go through the same two calls unmeasured, and the figures are printed
 * once the host is disposed.
 */
using System.Diagnostics;
using Hedgerow.Game;

namespace Hedgerow.Bench;

/// <summary>
/// A scripted firefight on the range, headless: a sub-machine gun at its rate into the row of
/// training dummies (the row stands up again once all are down), and a rocket every second into
/// the crates on the demolition pad; spent cases and impact puffs are capped. Times whole frames,
/// and counts what a steady frame allocates (one in which nothing was spawned) on the main thread
/// outside Jitter's step; also what every frame allocates on all threads, spawns included.
/// </summary>
internal sealed class CombatBench : IBenchmark
{
    /// <summary>
    /// Ten seconds at 60 Hz, longer than the 6 s lifetime of a spent case, so cases are already
    /// expiring as well as being spawned when measuring starts.
    /// </summary>
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 1200;
    private const int CaseCap = 50;
    private const int ImpactCap = 20;

    public string Name => "combat";

    public void Run(BenchReport report)
    {
        // Allocated before the host exists, so storing a frame's time allocates nothing in the
        // measured loop.
        var times = new double[MeasuredFrames];
        long steadyBytes = 0;
        int steadyFrames = 0;
        long allBytes = 0;
        long jitterBytes = 0;
        int rows = 0;
        int shots;
        int rockets;

        using (var host = new HeadlessHost(new EngineOptions { Seed = 5 }))
        {
            Engine engine = host.Engine;
            engine.Log.DebugEnabled = false;
            GameContent.Start(engine, RangeScene.Name);
            host.Step();
            var stands = new List<DummyStand>();
            engine.Scene.FindComponents(stands);
            foreach (DummyStand stand in stands)
            {
                stand.standUpDelay = 0f; // the bench stands the row up itself
            }

            ChargeTrigger pad = engine.Scene.FindComponent<ChargeTrigger>()!;
            // Needs at least one stand and a charge trigger in the scene; without either this line
            // throws. The first stand's height serves as ground level for the shooter.
            Firing firing = Arm(engine, stands[0].Transform.Position.Y, pad.cratesSpot);
            // Set once and not released here, so the weapons' own fire rates decide when they
            // shoot.
            InputManager.inst!.fireButton.ispressed = true;

            bool respawned = false;
            // Runs before every step. It targets the first stand in list order whose dummy is
            // alive; when none is, it stands up the whole row, restacks the crates and aims at the
            // first stand in the same frame. It sets respawned afresh each time, which the
            // measuring loop reads to leave such frames out of the steady count.
            void Aim(int frame)
            {
                respawned = false;
                DummyStand? target = null;
                foreach (DummyStand stand in stands)
                {
                    if (stand.Current is { } m && !m.IsDead())
                    {
                        target = stand;
                        break;
                    }
                }

                if (target is null)
                {
                    foreach (DummyStand stand in stands)
                    {
                        stand.Respawn();
                    }

                    pad.Restack();
                    respawned = true;
                    rows++;
                    target = stands[0];
                }

                // Sweep a little over the body, chest to knees.
                Vector3 at = target.Transform.Position + new Vector3(0, 0.7f + (0.4f * MathF.Sin(frame * 0.3f)), 0);
                // The aim height swings between 0.3 and 1.1 above the stand, one sweep taking
                // about 21 frames (2π / 0.3). Only the muzzle turns, about its own position, so
                // the gun and its ejection port stay put.
                Transform muzzle = firing.Muzzle.Transform;
                muzzle.Rotation = Transform.LookRotation(Vector3.Normalize(at - muzzle.Position), Vector3.UnitY);
            }

            for (int i = 0; i < WarmupFrames; i++)
            {
                Aim(i);
                host.Step();
            }

            // Both counters have been running since the warm-up, so their values here are
            // subtracted at the end.
            int shotsBefore = firing.Shots;
            int rocketsBefore = firing.Rockets;
            bool spawnedBefore = false;
            IReadOnlyList<SceneObject> objects = engine.Scene.Objects;
            for (int i = 0; i < MeasuredFrames; i++)
            {
                // The frame number carries on from the warm-up, so the sweep does not jump when
                // measuring starts.
                Aim(WarmupFrames + i);
                // Objects spawned join the end of the scene's list; what the bench put up starts in the next frame.
                SceneObject last = objects[^1];
                // Covers what happened before this step: a respawn in Aim, which came before last
                // was read, or a spawn in the previous step. If a case is spawned in step 10,
                // steps 10 and 11 both drop out: 10 through the check after the step, 11 through
                // this one.
                bool spawned = respawned || spawnedBefore;
                long jitter = engine.Physics.JitterStepAllocatedBytes;
                long total = GC.GetTotalAllocatedBytes(precise: true);
                long thread = GC.GetAllocatedBytesForCurrentThread();
                // Taken last, and read first after the step, so that the allocation counters' own
                // cost stays out of the frame time.
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // The physics counter is a running total, so its growth over the step is what
                // Jitter allocated; taking it off leaves the engine's and game's share on this
                // thread.
                long ours = GC.GetAllocatedBytesForCurrentThread() - thread - (engine.Physics.JitterStepAllocatedBytes - jitter);
                allBytes += GC.GetTotalAllocatedBytes(precise: true) - total;
                jitterBytes += engine.Physics.JitterStepAllocatedBytes - jitter;
                // Compares the last object rather than the count, which would stay the same if one
                // object were removed as another was added. Removal of the last object also counts
                // as a change, so such a frame is left out too.
                spawnedBefore = !ReferenceEquals(objects[^1], last);
                if (!spawned && !spawnedBefore)
                {
                    steadyBytes += ours;
                    steadyFrames++;
                }
            }

            shots = firing.Shots - shotsBefore;
            rockets = firing.Rockets - rocketsBefore;
            report.Note($"{MeasuredFrames} frames at 60 Hz after {WarmupFrames}, headless: {shots} rounds, {rockets} rockets, the row of {stands.Count} dummies stood up {rows} times; " +
                $"cases capped at {CaseCap} ({firing.Cases.LiveCount} live), impacts at {ImpactCap}; {steadyFrames} steady frames (nothing spawned)");
        }

        // Sorts in place, which loses the frame order; the percentile below needs it. With 1200
        // frames the index is 1188, leaving 11 slower frames above it.
        Array.Sort(times);
        report.Figure("combat.frame_mean_ms", times.Average(), "ms");
        report.Figure("combat.frame_p99_ms", times[(int)(times.Length * 0.99)], "ms");
        // With no steady frame the figure is 0, not the NaN that dividing by zero would give.
        report.Figure("combat.alloc_bytes_per_frame", steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames, "B", "0.0");
        report.Figure("combat.alloc_all_threads_bytes_per_frame", (double)allBytes / MeasuredFrames, "B", "0.0");
        report.Figure("combat.jitter_step_alloc_bytes_per_frame", (double)jitterBytes / MeasuredFrames, "B", "0.0");
    }

    /// <summary>What the bench fires with, and its counts.</summary>
    private sealed class Firing
    {
        public required SceneObject Muzzle { get; init; }

        public required SpawnCap Cases { get; init; }

        /// <summary>
        /// Counts cases built by the case template, so it follows ejections rather than hits.
        /// </summary>
        public int Shots { get; set; }

        public int Rockets { get; set; }
    }

    /// <summary>
    /// A shooter at the north end of the firing line with the sub-machine gun (its rate, spread and
    /// damage, capped cases and impact puffs) and a launcher aimed at the crates, firing once a second.
    /// Where the scene has no player, a stand-in carries the two weapons so the guns can report their shots.
    /// </summary>
    private static Firing Arm(Engine engine, float groundY, Vector3 crates)
    {
        // The row's Y is used as a z coordinate, as it is a position on the ground plane.
        Vector3 eye = new(RangeTargets.FiringLineX - 1f, groundY + 1.5f, RangeTargets.DummyRow.Y + 5f);
        var shooter = new SceneObject(engine, "Bench shooter");
        shooter.Transform.Position = eye;

        // The case and rocket factories capture this variable, not its present null. It is filled
        // in at the end of Arm, so neither template may be instantiated before then, or the
        // factory throws.
        Firing? firing = null;
        var caseTemplate = new Template("Case", () =>
        {
            SceneObject shell = ArsenalModels.Case(null, Layers.Debris);
            shell.AddComponent<BoxCollider>(static c => c.Size = new Vector3(0.012f, 0.012f, 0.03f));
            shell.AddComponent<RigidBody>(static b =>
            {
                b.Mass = 0.01f;
                b.EnableContinuousCollision = true;
            });
            shell.AddComponent<Lifetime>(static l => l.Seconds = 6f);
            firing!.Shots++;
            return shell;
        });
        var cases = new SpawnCap(caseTemplate, CaseCap);
        var impactTemplate = new Template("Impact", static () =>
        {
            var puff = new SceneObject("Impact");
            puff.AddComponent<ParticleEmitter>(ParticlePresets.ImpactDust);
            puff.AddComponent<Lifetime>(static l => l.Seconds = 1f);
            return puff;
        });
        var impacts = new SpawnCap(impactTemplate, ImpactCap);

        SceneObject smgObject = new(engine, "Bench SMG", shooter.Transform);
        var muzzle = new SceneObject(engine, "Muzzle", smgObject.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 0.4f);
        var port = new SceneObject(engine, "Port", smgObject.Transform);
        port.Transform.LocalPosition = new Vector3(0.05f, 0.05f, 0.1f);
        smgObject.AddComponent<Animator>();
        smgObject.AddComponent<AudioSource>(a => a.Clip = engine.Audio.Load("Smg"));
        smgObject.AddComponent<ShellEjection>(s =>
        {
            // Ejection takes a Template, so this one's factory passes the request on to the cap,
            // which holds the number of live cases down. The impact puffs below are wired the same
            // way.
            s.shell = new Template("Case", () => cases.Spawn(Vector3.Zero, Quaternion.Identity));
            s.exitPoints = [port];
            s.propulsionForce = 0.02f;
            s.spin = 0.001f;
        });
        BulletWeapon smg = smgObject.AddComponent<BulletWeapon>(w =>
        {
            w.exitPointObjects = [muzzle];
            w.fireRate = 0.09f;
            w.randomize = 2f;
            w.damage = 1f;
            w.range = 150f;
            w.blastRadius = 0.3f;
            w.explosionPower = 4f;
            w.verticalPower = 0.5f;
            w.explosionLayers = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.NPC, Layers.Debris, Layers.FakeTarget);
            w.explosion = new Template("Impact", () => impacts.Spawn(Vector3.Zero, Quaternion.Identity));
            w.unlimitedAmmo = true;
            w.countsAs = WeaponKind.Smg;
        });

        // Made once here and shared by all rockets, rather than built anew in each rocket's
        // factory.
        Template explosion = Arsenal.ExplosionTemplate();
        var rocketTemplate = new Template("Rocket", () =>
        {
            var rocket = new SceneObject("Rocket") { Layer = Layers.Debris };
            // The launcher turns every rocket by 90 radians about its vertical at launch; the model turns back.
            SceneObject model = ArsenalModels.Rocket(rocket.Transform, Layers.Debris);
            // The angle is in radians and must match the launcher's number exactly: 90 radians is
            // 14 full turns and about 2.04 radians more, roughly 117 degrees, so a quarter turn
            // would not cancel it.
            model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -90f);
            rocket.AddComponent<SphereCollider>(static c => c.Radius = 0.06f);
            rocket.AddComponent<RigidBody>(static b =>
            {
                b.Mass = 2f;
                b.EnableContinuousCollision = true;
            });
            rocket.AddComponent<ProjectileExplosion>(e =>
            {
                e.armed = true;
                e.damage = 100f;
                e.blastRadius = RangeTargets.SafeDistance;
                e.explosionPower = 30f;
                e.verticalPower = 2f;
                e.explosionLayers = Layers.MaskOf(Layers.NPC, Layers.Player, Layers.Debris, Layers.FakeTarget);
                e.explosion = explosion;
            });
            rocket.AddComponent<ExplosionTimer>(static t => t.explosionDelay = 4f);
            firing!.Rockets++;
            return rocket;
        });

        var launcherObject = new SceneObject(engine, "Bench launcher", shooter.Transform);
        var launchPoint = new SceneObject(engine, "Launch point", launcherObject.Transform);
        launchPoint.Transform.Position = eye + new Vector3(0.5f, 0.3f, 2f);
        // Must follow the position, which the direction is worked out from. The launcher is aimed
        // once, one unit above the crates' spot, and Aim leaves it alone.
        launchPoint.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(crates + new Vector3(0, 1f, 0) - launchPoint.Transform.Position), Vector3.UnitY);
        launcherObject.AddComponent<Animator>();
        launcherObject.AddComponent<AudioSource>(a => a.Clip = engine.Audio.Load("RocketLaunch"));
        ProjectileWeapon rpg = launcherObject.AddComponent<ProjectileWeapon>(w =>
        {
            w.exitPoint = launchPoint;
            w.projectile = rocketTemplate;
            w.fireRate = 1f;
            w.randomize = 1f;
            w.propulsionForce = 40f;
            w.unlimitedAmmo = true;
        });

        // The instance is static, so it is checked to belong to this engine and to be active
        // before it is relied on.
        if (Player.inst is { } player && player.Object.Engine == engine && player.IsActiveAndEnabled)
        {
            // The scene's own player holsters its guns, so only the bench's fire.
            player.SelectWeapon(-1);
        }
        else
        {
            var holster = new SceneObject(engine, "Holster", shooter.Transform);
            // Made inactive before anything is added, so the camera and spare gun exist only to
            // fill the player's references and take no part in the frames.
            holster.SetActive(false);
            Camera camera = holster.AddComponent<Camera>();
            BulletWeapon spare = new SceneObject(engine, "Spare", holster.Transform).AddComponent<BulletWeapon>();
            shooter.AddComponent<Player>(p =>
            {
                p.pistol = spare;
                p.rifle = spare;
                p.smg = smg;
                p.rpg = rpg;
                p.viewCamera = camera;
                p.weaponCamera = camera;
                p.selfDeadBody = holster;
                p.firstPersonController = holster;
            });
        }

        // Completes the variable the factories captured; from here on templates can be
        // instantiated and are counted in the object the caller receives.
        firing = new Firing { Muzzle = muzzle, Cases = cases };
        return firing;
    }
}
