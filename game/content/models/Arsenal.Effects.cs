namespace Hedgerow.Game;

/// <summary>The arsenal's effects: spent cases, bullet impacts, the rocket and the blast.</summary>
internal static partial class Arsenal
{
    /// <summary>A spent case: a small brass capsule that falls, rolls and tinkles, on a layer the player walks through.</summary>
    private static Template CaseTemplate()
    {
        AudioClip tinkle = Sound("CaseTinkle");
        return new Template("Case", () =>
        {
            var root = new SceneObject("Case") { Layer = CaseLayer };
            // The looks lie along z; the capsule stands along y.
            var looks = new SceneObject("Looks", root.Transform) { Layer = CaseLayer };
            looks.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
            ArsenalModels.Case(looks.Transform, CaseLayer);
            root.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.006f;
                c.Height = 0.03f;
            });
            root.AddComponent<RigidBody>(b =>
            {
                b.Mass = 0.012f;
                // Swept only when falling fast near the ground; grippy and quick to rest, so fifty
                // of them cost little and none falls through the terrain.
                b.ContinuousCollision = ContinuousCollision.NearGroundFast;
                b.Friction = 0.8f;
                b.SleepDelay = 0.3f;
            });
            root.AddComponent<CaseTinkle>(t => t.sound = tinkle);
            root.AddComponent<Lifetime>(l => l.Seconds = CaseSeconds);
            return root;
        });
    }

    /// <summary>A bullet's impact: a puff of dust off the struck face, a few sparks and a ricochet.</summary>
    internal static Template ImpactTemplate()
    {
        AudioClip[] ricochets = [Sound("Ricochet1"), Sound("Ricochet2"), Sound("Ricochet3")];
        return new Template("Impact", () =>
        {
            var root = new SceneObject("Impact");
            var dustObject = new SceneObject("Dust", root.Transform);
            ParticleEmitter dust = dustObject.AddComponent<ParticleEmitter>(ParticlePresets.ImpactDust);
            dust.BurstOnEnable = 0;
            var sparkObject = new SceneObject("Sparks", root.Transform);
            ParticleEmitter sparks = sparkObject.AddComponent<ParticleEmitter>(e =>
            {
                e.Blend = ParticleBlend.Additive;
                e.Capacity = 8;
                e.LifetimeMin = 0.08f;
                e.LifetimeMax = 0.22f;
                e.SpeedMin = 4f;
                e.SpeedMax = 10f;
                e.ConeAngle = 55f;
                e.GravityFactor = 1f;
                e.SizeStart = 0.05f;
                e.SizeEnd = 0.015f;
                e.ColorStart = new Color(255, 236, 170, 255);
                e.ColorEnd = new Color(255, 140, 40, 0);
            });
            root.AddComponent<FaceShooter>(f =>
            {
                f.bursts = [dust, sparks];
                f.counts = [12, 5];
            });
            root.AddComponent<AudioSource>(a =>
            {
                a.SpatialBlend = 1;
                a.Volume = 0.55f;
                a.MinDistance = 2f;
                a.MaxDistance = 60f;
            });
            root.AddComponent<RicochetSoundEffect>(r => r.sounds = ricochets);
            root.AddComponent<Lifetime>(l => l.Seconds = ImpactSeconds);
            return root;
        });
    }

    /// <summary>
    /// The rocket in flight: its looks nose first with a smoke trail and a glowing motor, a fuse, and
    /// the blast on first contact. With an <paramref name="armingDelay"/> it is harmless until then,
    /// so that it clears the one who fired it.
    /// </summary>
    internal static Template RocketTemplate(Template blast, float armingDelay = 0f, float damage = 60f, float blastRadius = 5f) => new("Rocket", () =>
    {
        var root = new SceneObject("Rocket");
        root.AddComponent<SphereCollider>(c => c.Radius = 0.07f);
        // Under thrust: it flies straight, not in an arc.
        RigidBody body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = 2f;
            b.UseGravity = false;
            b.ContinuousCollision = ContinuousCollision.Always;
            // The looks face its travel, so the launch's twist shows nowhere; spinning, its sweep can
            // miss the player's capsule and end the step inside it without a contact.
            b.FreezeRotation = true;
        });
        var looks = new SceneObject("Looks", root.Transform);
        looks.Transform.LocalRotation = UndoSpawnTurn;
        looks.AddComponent<FaceTravel>(f => f.body = body);
        ArsenalModels.Rocket(looks.Transform, Layers.Default);
        var tail = new SceneObject("Exhaust", looks.Transform);
        tail.Transform.LocalPosition = new Vector3(0, 0, -0.24f);
        tail.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        tail.AddComponent<ParticleEmitter>(ParticlePresets.RocketTrail);
        tail.AddComponent<ParticleEmitter>(e =>
        {
            e.Blend = ParticleBlend.Additive;
            e.Capacity = 24;
            e.RatePerSecond = 90f;
            e.LifetimeMin = 0.04f;
            e.LifetimeMax = 0.09f;
            e.SpeedMin = 1f;
            e.SpeedMax = 3f;
            e.ConeAngle = 10f;
            e.SizeStart = 0.16f;
            e.SizeEnd = 0.05f;
            e.ColorStart = new Color(255, 220, 140, 255);
            e.ColorEnd = new Color(255, 110, 30, 0);
        });
        tail.AddComponent<PointLight>(l =>
        {
            l.Color = new Color(255, 170, 80);
            l.Intensity = 1.5f;
            l.Range = 5f;
        });
        root.AddComponent<ProjectileExplosion>(e =>
        {
            e.armed = armingDelay <= 0f;
            e.damage = damage;
            e.blastRadius = blastRadius;
            e.explosionPower = 8f;
            e.verticalPower = 1.5f;
            e.explosionLayers = BlastLayers;
            e.explosion = blast;
        });
        root.AddComponent<ExplosionTimer>(t => t.explosionDelay = RocketFuse);
        if (armingDelay > 0f)
        {
            root.AddComponent<ArmingTimer>(t => t.armingDelay = armingDelay);
        }

        return root;
    });

    /// <summary>A blast: a fireball, billowing smoke, thrown dirt, a flash of light that fades, the bang, and a shake of the view nearby.</summary>
    public static Template ExplosionTemplate()
    {
        AudioClip bang = Sound("Explosion");
        return new Template("Explosion", () =>
        {
            var root = new SceneObject("Explosion");
            root.AddComponent<ParticleEmitter>(e =>
            {
                ParticlePresets.ExplosionFireball(e);
                e.SizeStart *= 1.6f;
                e.SizeEnd *= 1.6f;
                e.SpeedMax *= 1.4f;
            });
            // The white-hot instant of the blast, gone in a tenth of a second.
            root.AddComponent<ParticleEmitter>(e =>
            {
                e.Blend = ParticleBlend.Additive;
                e.Capacity = 4;
                e.BurstOnEnable = 3;
                e.LifetimeMin = 0.08f;
                e.LifetimeMax = 0.14f;
                e.SpeedMin = 0f;
                e.SpeedMax = 0.5f;
                e.ConeAngle = 180f;
                e.SizeStart = 3.5f;
                e.SizeEnd = 6f;
                e.ColorStart = new Color(255, 248, 220, 255);
                e.ColorEnd = new Color(255, 200, 120, 0);
            });
            var smoke = new SceneObject("Smoke", root.Transform);
            smoke.AddComponent<ParticleEmitter>(ParticlePresets.ExplosionSmoke);
            var dirt = new SceneObject("Debris", root.Transform);
            // Thrown up and out, falling back.
            dirt.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
            dirt.AddComponent<ParticleEmitter>(e =>
            {
                e.Blend = ParticleBlend.Alpha;
                e.Capacity = 40;
                e.BurstOnEnable = 36;
                e.LifetimeMin = 0.8f;
                e.LifetimeMax = 1.8f;
                e.SpeedMin = 5f;
                e.SpeedMax = 14f;
                e.ConeAngle = 65f;
                e.SpawnRadius = 0.3f;
                e.GravityFactor = 1f;
                e.Drag = 0.6f;
                e.SizeStart = 0.14f;
                e.SizeEnd = 0.09f;
                e.SizeJitter = 0.5f;
                e.ColorStart = new Color(58, 46, 34, 255);
                e.ColorEnd = new Color(74, 62, 48, 0);
            });
            var glow = new SceneObject("Flash", root.Transform);
            glow.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
            PointLight light = glow.AddComponent<PointLight>(l =>
            {
                l.Color = new Color(255, 176, 96);
                l.Range = 16f;
            });
            // The flare dies in under half a second of game clock, and stands still while paused.
            glow.AddComponent<LightKiller>(k => k.killBy = 9f);
            root.AddComponent<BlastFlash>(b => b.light = light);
            root.AddComponent<AudioSource>(a =>
            {
                a.Clip = bang;
                a.Volume = 0.85f;
                a.SpatialBlend = 1;
                a.MinDistance = 8f;
                a.MaxDistance = 300f;
                a.PlayOnEnabled = true;
            });
            root.AddComponent<Lifetime>(l => l.Seconds = 4f);
            return root;
        });
    }
}
