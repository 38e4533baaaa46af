using Hedgerow.Game;

namespace Hedgerow.Tests.PlayerControls;

/// <summary>
/// The game's player rig with a <see cref="Game.Player"/> on it, armed with the four guns (each on
/// its own object with an animator and an audio source), a weapon camera and a dead body, and a
/// game controller with the chosen difficulty and level. Muzzles and launch points are free objects
/// that a test places; soldiers and explosives are built with a line each.
/// </summary>
internal sealed class ArmedRig : IDisposable
{
    public ArmedRig(GameController.Difficulty difficulty = GameController.Difficulty.Hard, string level = "Hedgerows")
    {
        Rig = new PlayerRig();
        GameController.inst = null;
        Controller = new SceneObject("GameController").AddComponent<GameController>(c =>
        {
            c.difficulty = difficulty;
            c.levelName = level;
        });

        SceneObject body = Rig.Parts.Player;
        Controls = new SceneObject("Controls", body.Transform);
        WeaponCamera = new SceneObject("Weapon camera", Rig.Camera.Transform).AddComponent<Camera>(c => c.Depth = 1);
        Muzzle = new SceneObject("Muzzle");
        LaunchPoint = new SceneObject("Launch point");
        Pistol = Gun("Pistol", WeaponKind.Pistol);
        Rifle = Gun("Rifle", WeaponKind.Rifle);
        Smg = Gun("SMG", WeaponKind.Smg);
        SceneObject launcher = Weapon("RPG");
        Rpg = launcher.AddComponent<ProjectileWeapon>(w =>
        {
            w.exitPoint = LaunchPoint;
            w.projectile = new Template("Rocket", () =>
            {
                SceneObject rocket = Explosive(Vector3.Zero, armed: true);
                Rockets.Add(rocket);
                return rocket;
            });
            w.fireRate = 1f;
        });
        Blade = Weapon("Blade");
        HitPosition = new SceneObject("Blow");
        Melee = Blade.AddComponent<MeleeWeapon>(m =>
        {
            m.hitPosition = HitPosition;
            m.fireRate = 1f;
            m.damage = 10f;
            m.blastRadius = 0.5f;
            m.explosionPower = 5f;
            m.explosionLayers = Layers.MaskOf(Layers.NPC);
        });
        Blade.SetActive(false);
        DeadBody = new SceneObject("Dead body");
        DeadBody.SetActive(false);
        Player = body.AddComponent<Player>(p =>
        {
            p.pistol = Pistol;
            p.rifle = Rifle;
            p.smg = Smg;
            p.rpg = Rpg;
            p.melee = Melee;
            p.selfDeadBody = DeadBody;
            p.firstPersonController = Controls;
            p.viewCamera = Rig.Camera;
            p.weaponCamera = WeaponCamera;
        });
        Engine.Audio.Register(AudioClip.Silent(AmmoBox.PickupSound));
    }

    public PlayerRig Rig { get; }

    public Engine Engine => Rig.Engine;

    public GameController Controller { get; }

    public SceneLogic Logic => Rig.Logic;

    public Game.Player Player { get; }

    /// <summary>The living player's controls object: every weapon hangs under it.</summary>
    public SceneObject Controls { get; }

    public SceneObject DeadBody { get; }

    public Camera ViewCamera => Rig.Camera;

    public Camera WeaponCamera { get; }

    public BulletWeapon Pistol { get; }

    public BulletWeapon Rifle { get; }

    public BulletWeapon Smg { get; }

    public ProjectileWeapon Rpg { get; }

    public SceneObject Blade { get; }

    public MeleeWeapon Melee { get; }

    public SceneObject HitPosition { get; }

    /// <summary>The muzzle of every gun.</summary>
    public SceneObject Muzzle { get; }

    public SceneObject LaunchPoint { get; }

    /// <summary>Copies of the ammunition-box template made so far.</summary>
    public List<SceneObject> Boxes { get; } = [];

    /// <summary>Rockets launched so far.</summary>
    public List<SceneObject> Rockets { get; } = [];

    /// <summary>Copies of the impact and explosion effect made so far.</summary>
    public List<SceneObject> Effects { get; } = [];

    public Vector3 PlayerPosition => Player.Transform.Position;

    public bool Firing
    {
        set => Rig.FireButton.ispressed = value;
    }

    /// <summary>A box that counts its copies and does nothing (no pickup).</summary>
    public Template BoxTemplate => field ??= new Template("Box", () =>
    {
        var box = new SceneObject("Box");
        Boxes.Add(box);
        return box;
    });

    public Template EffectTemplate => field ??= new Template("Effect", () =>
    {
        var effect = new SceneObject("Effect");
        Effects.Add(effect);
        return effect;
    });

    public void Step(int frames = 1) => Rig.Step(frames);

    /// <summary>Presses the keys together for one frame (the frame runs) and releases them.</summary>
    public void Press(params Key[] keys)
    {
        foreach (Key key in keys)
        {
            Rig.Host.Input.QueueKeyPress(key);
        }

        Step();
    }

    /// <summary>Points the muzzle from <paramref name="from"/> at <paramref name="at"/>.</summary>
    public void Aim(Vector3 from, Vector3 at)
    {
        Muzzle.Transform.Position = from;
        Muzzle.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(at - from), Vector3.UnitY);
    }

    /// <summary>
    /// An enemy soldier: a root with hit points, a brain (unless <paramref name="brain"/> is false),
    /// an animator and a voice playing, and <paramref name="limbs"/> kinematic limbs on the NPC layer
    /// side by side, each a 0.3 m box with its own rigid body. The brain's detector sees nothing
    /// (a zero-size volume) and its navigation agent is off unless <paramref name="moving"/>.
    /// </summary>
    public Soldier Soldier(Vector3 at, int limbs = 1, bool brain = true, bool rootBody = false, bool moving = false)
    {
        var root = new SceneObject("Soldier") { Layer = Layers.NPC };
        root.Transform.Position = at;
        AudioSource voice = root.AddComponent<AudioSource>(a =>
        {
            a.Clip = AudioClip.Silent("Voice", 5f);
            a.Loop = true;
        });
        Animator animator = root.AddComponent<Animator>();
        Mortality mortality = root.AddComponent<Mortality>();
        NavMeshAgent? agent = null;
        Detector? detector = null;
        SoldierAI? ai = null;
        if (brain)
        {
            agent = root.AddComponent<NavMeshAgent>(n =>
            {
                n.Speed = 4f;
                n.StoppingDistance = 0.5f;
                n.Enabled = moving;
            });
            var eyes = new SceneObject("Eyes", root.Transform);
            eyes.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            var sight = new SceneObject("Detector", root.Transform);
            sight.AddComponent<BoxCollider>(c =>
            {
                c.Size = Vector3.Zero;
                c.Enabled = false;
            });
            detector = sight.AddComponent<Detector>(d =>
            {
                d.selfTarget = eyes;
                d.hitLayers = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.Player);
            });
            var spine = new SceneObject("Spine", root.Transform);
            spine.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
            var direction = new SceneObject("Weapon direction", root.Transform);
            var muzzle = new SceneObject("Muzzle", spine.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0, 0.3f, 0.8f);
            var flash = new SceneObject("Flash", muzzle.Transform);
            flash.SetActive(false);
            AudioSource report = muzzle.AddComponent<AudioSource>(a => a.Clip = AudioClip.Silent("Report", 0.2f));
            ai = root.AddComponent<SoldierAI>(s =>
            {
                s.detector = detector;
                s.ammoBox = BoxTemplate;
                s.spine = spine;
                s.weaponDirection = direction;
                s.exitPoint = muzzle;
                s.flash = flash;
                s.weaponAudio = report;
                s.damage = 10f;
                s.blastRadius = 1f;
                s.explosionPower = 5f;
                s.explosionLayers = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.NPC, Layers.Player, Layers.Debris);
                s.explosion = EffectTemplate;
            });
        }

        if (rootBody)
        {
            root.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f));
            root.AddComponent<RigidBody>(b => b.IsKinematic = true);
        }

        var parts = new List<RigidBody>();
        for (int i = 0; i < limbs; i++)
        {
            var limb = new SceneObject("Limb" + i, root.Transform) { Layer = Layers.NPC };
            limb.Transform.LocalPosition = new Vector3((i - ((limbs - 1) / 2f)) * 0.31f, 0, 0);
            limb.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f));
            parts.Add(limb.AddComponent<RigidBody>(b => b.IsKinematic = true));
        }

        voice.Play();
        return new Soldier(mortality, animator, voice, detector, parts) { Brain = ai, Agent = agent };
    }

    /// <summary>A 0.2 m ball with a rigid body and an explosion of damage 10 and radius 3 on the NPC and Player layers.</summary>
    public SceneObject Explosive(Vector3 at, bool armed = false, float arming = -1, float forcing = -1, float damage = 10f)
    {
        var ball = new SceneObject("Explosive") { Layer = Layers.Debris };
        ball.Transform.Position = at;
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        ball.AddComponent<RigidBody>(b => b.Mass = 2f);
        ball.AddComponent<ProjectileExplosion>(e =>
        {
            e.armed = armed;
            e.damage = damage;
            e.blastRadius = 3f;
            e.explosionPower = 10f;
            e.verticalPower = 1f;
            e.explosionLayers = Layers.MaskOf(Layers.NPC, Layers.Player);
            e.explosion = EffectTemplate;
        });
        if (arming >= 0)
        {
            ball.AddComponent<ArmingTimer>(t => t.armingDelay = arming);
        }

        if (forcing >= 0)
        {
            ball.AddComponent<ExplosionTimer>(t => t.explosionDelay = forcing);
        }

        return ball;
    }

    public void Dispose() => Rig.Dispose();

    private BulletWeapon Gun(string name, WeaponKind countsAs) => Weapon(name).AddComponent<BulletWeapon>(w =>
    {
        w.countsAs = countsAs;
        w.exitPointObjects = [Muzzle];
        w.fireRate = 0.1f;
        w.range = 100f;
        w.damage = 5f;
        w.blastRadius = 0.2f;
        w.explosionPower = 2f;
        w.explosionLayers = Layers.MaskOf(Layers.Default, Layers.NPC);
        w.ammunition = 10;
        w.explosion = EffectTemplate;
    });

    private SceneObject Weapon(string name)
    {
        var weapon = new SceneObject(name, Controls.Transform);
        weapon.AddComponent<Animator>();
        weapon.AddComponent<AudioSource>(a => a.Clip = AudioClip.Silent(name + " shot"));
        return weapon;
    }
}
