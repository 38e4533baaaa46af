namespace Hedgerow.Game;

/// <summary>
/// The player's arsenal as it is carried: the <see cref="Player"/> on the body, the weapon camera
/// with the four guns and the blade held in it (each with its animator, sound and flash), the
/// effects they throw (spent cases, bullet impacts, the rocket and its blast), the camera shake of
/// blasts, and the dead body. The editor values give every gun its own feel:
/// the pistol is accurate and never runs dry, the rifle is slow, hard-hitting and zooms, the
/// sub-machine gun is fast and loose, the launcher is slow with a wide blast.
/// </summary>
internal static partial class Arsenal
{
    public const int RifleRounds = 30;
    public const int SmgRounds = 150;
    public const int Rockets = 5;

    /// <summary>Spent cases alive at once, and how long each lies on the ground.</summary>
    public const int CaseCap = 50;
    public const float CaseSeconds = 12f;

    /// <summary>Bullet impacts alive at once (each lasts <see cref="ImpactSeconds"/>).</summary>
    public const int ImpactCap = 24;
    public const float ImpactSeconds = 2f;

    /// <summary>Seconds after which a rocket that hit nothing goes off by itself.</summary>
    public const float RocketFuse = 4f;

    /// <summary>The layer of spent cases: they fall on everything but the player, and shots and blasts ignore them.</summary>
    public const int CaseLayer = Layers.TransparentFX;

    /// <summary>What the player's guns hit: all but the player.</summary>
    public static readonly int ShotLayers = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.NPC, Layers.FakeTarget, Layers.Debris, Layers.Ragdoll);

    /// <summary>What stops the aim assist's rays: the world, soldiers and practice targets.</summary>
    public static readonly int AimLayers = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.NPC, Layers.FakeTarget);

    /// <summary>What a rocket's blast reaches: the player too.</summary>
    public static readonly int BlastLayers = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.NPC, Layers.FakeTarget, Layers.Player, Layers.Debris, Layers.Ragdoll);

    // The launcher turns each rocket by 90 radians about its up axis as it leaves; the looks turn back.
    private static readonly Quaternion UndoSpawnTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -90f);

    /// <summary>
    /// One of the bullet guns as it is built: its model and the pose it is held in, the sound (and
    /// animator) it is named after and its volume, its muzzle flash (particles a shot, size), how hard
    /// its cases are thrown, its recoil round the held pose, and the feel of its shots.
    /// </summary>
    private sealed record GunDescription(string Name, Func<Transform?, int, SceneObject> Model, Vector3 At, Vector3 Euler,
        float Volume, int FlashCount, float FlashSize, float CaseForce, Func<Vector3, Vector3, AnimatorController> Recoil,
        Action<BulletWeapon> Feel);

    private static readonly GunDescription Pistol = new("Pistol", HeldLooks.Pistol, new Vector3(0.15f, -0.15f, 0.5f), new Vector3(0, -20, 0),
        Volume: 0.75f, FlashCount: 6, FlashSize: 0.7f, CaseForce: 0.03f,
        (at, euler) => GunController("Pistol", at, euler, length: 0.22f, part: "Slide", partAt: new Vector3(0, 0.075f, 0.035f), travel: 0.03f),
        w =>
        {
            // Accurate, a steady pace of fire, never runs dry.
            w.countsAs = WeaponKind.Pistol;
            w.unlimitedAmmo = true;
            w.fireRate = 0.25f;
            w.damage = 20f;
            w.range = 120f;
            w.randomize = 0.3f;
            w.blastRadius = 0.2f;
            w.explosionPower = 0.6f;
            w.verticalPower = 0.1f;
        });

    private static readonly GunDescription Rifle = new("Rifle", HeldLooks.Rifle, new Vector3(0.11f, -0.17f, 0.46f), new Vector3(3, -4, 0),
        Volume: 0.9f, FlashCount: 9, FlashSize: 1.35f, CaseForce: 0.04f, RifleController,
        w =>
        {
            // Slow bolt action, hits hard, dead straight, reaches far.
            w.countsAs = WeaponKind.Rifle;
            w.fireRate = 1.1f;
            w.damage = 100f;
            w.range = 400f;
            w.randomize = 0.05f;
            w.blastRadius = 0.25f;
            w.explosionPower = 2.5f;
            w.verticalPower = 0.2f;
            w.ammunition = RifleRounds;
        });

    private static readonly GunDescription Smg = new("Smg", HeldLooks.Smg, new Vector3(0.14f, -0.19f, 0.42f), new Vector3(-1.5f, -8, 0),
        Volume: 0.6f, FlashCount: 5, FlashSize: 0.85f, CaseForce: 0.03f,
        (at, euler) => GunController("Smg", at, euler, length: 0.085f, part: "Bolt", partAt: new Vector3(0.022f, 0.09f, 0.05f), travel: 0.035f),
        w =>
        {
            // Fast and loose: a hail of light rounds that wanders.
            w.countsAs = WeaponKind.Smg;
            w.fireRate = 0.09f;
            w.damage = 15f;
            w.range = 90f;
            w.randomize = 2.5f;
            w.blastRadius = 0.2f;
            w.explosionPower = 0.4f;
            w.verticalPower = 0.1f;
            w.ammunition = SmgRounds;
        });

    /// <summary>What the scene and the tests reach for.</summary>
    public sealed record Kit(Player Player, Camera WeaponCamera, CameraShake Shake, SceneObject DeadBody,
        SpawnCap Cases, SpawnCap Impacts, SpawnCap RocketsInFlight, SpawnCap Explosions, HeldWeaponMotion Hands);

    // Where the launcher sits on the shoulder (the tube past the cheek, its sight by the eye) and the blade in the fist.
    private static readonly Vector3 LauncherAt = new(0.21f, -0.23f, 0.02f);
    private static readonly Vector3 BladeAt = new(0.17f, -0.18f, 0.46f);

    /// <summary>Arms the player built on <paramref name="body"/>, whose main camera hangs under the <paramref name="head"/> pivot.</summary>
    public static Kit Arm(SceneObject body, Transform head, Camera view)
    {
        Physics.SetLayersCollide(CaseLayer, Layers.Player, false);
        CameraShake shake = head.Object.AddComponent<CameraShake>();

        view.CullingMask &= ~(1 << Layers.Weapon);
        var holder = new SceneObject("Weapon Camera", view.Transform) { Layer = Layers.Weapon };
        Camera weaponCamera = holder.AddComponent<Camera>(c =>
        {
            c.Depth = 1;
            c.ClearsDepthOnly = true;
            c.CullingMask = 1 << Layers.Weapon;
            c.FieldOfView = 60f;
            c.NearClip = 0.01f;
            c.FarClip = 20f;
        });
        // The hands carry the held weapons under the weapon camera. How they move is for the eye
        // only, so the aim, the launch point and the blow hang from the camera itself.
        var handsObject = new SceneObject("Hands", holder.Transform) { Layer = Layers.Weapon };
        Transform hands = handsObject.Transform;
        Transform eye = holder.Transform;

        // The aim assist looks along the line of sight; what stops its rays is what stops a bullet.
        view.Object.AddComponent<AutoAim>(a => a.hittableLayers = AimLayers);

        // Shots leave from the eye straight ahead, so they land under the crosshair.
        SceneObject aim = Marker("Aim", eye, new Vector3(0, 0, 0.1f));

        Template caseTemplate = CaseTemplate();
        Template impactTemplate = ImpactTemplate();
        Template explosionTemplate = ExplosionTemplate();
        var cases = new SpawnCap(caseTemplate, CaseCap);
        var impacts = new SpawnCap(impactTemplate, ImpactCap);
        var explosions = new SpawnCap(explosionTemplate, 6);
        Template rocketTemplate = RocketTemplate(Capped(explosions));
        var rockets = new SpawnCap(rocketTemplate, 8);
        Template caseCopies = Capped(cases);
        Template impactCopies = Capped(impacts);

        // Built once now, so that the first shot, rocket and blast cost no more than the next.
        Template.WarmUp(caseTemplate, impactTemplate, explosionTemplate, rocketTemplate);

        BulletWeapon pistol = Gun(Pistol, hands, aim, impactCopies, caseCopies);
        BulletWeapon rifle = Gun(Rifle, hands, aim, impactCopies, caseCopies);
        BulletWeapon smg = Gun(Smg, hands, aim, impactCopies, caseCopies);
        ProjectileWeapon rpg = Launcher(hands, eye, rockets);
        MeleeWeapon blade = Blade(hands, eye);

        // The kicks: the pistol's sharp, the sub-machine gun's light (it fires eleven a second), the
        // rifle's and the launcher's hard and slower to settle.
        HeldWeaponMotion motion = handsObject.AddComponent<HeldWeaponMotion>(m =>
        {
            m.view = view.Transform;
            m.body = body.GetComponent<CharacterController>()!;
            m.weapons =
            [
                new(pistol, Pistol.At, Back: 0.03f, Rise: 0.008f, Lift: 7f, Roll: 1.5f, PeakSeconds: 0.03f),
                new(rifle, Rifle.At, Back: 0.07f, Rise: 0.006f, Lift: 3f, Roll: 2f, PeakSeconds: 0.04f),
                new(smg, Smg.At, Back: 0.012f, Rise: 0.003f, Lift: 1.8f, Roll: 0.5f, PeakSeconds: 0.025f),
                new(rpg, LauncherAt, Back: 0.07f, Rise: 0.015f, Lift: 6f, Roll: 1.5f, PeakSeconds: 0.05f),
                new(blade, BladeAt, Back: 0, Rise: 0, Lift: 0, Roll: 0, PeakSeconds: 0),
            ];
        });

        rifle.Object.SetActive(false);
        smg.Object.SetActive(false);
        rpg.Object.SetActive(false);
        blade.Object.SetActive(false);

        SceneObject deadBody = DeadBody(body.Transform);
        Player player = body.AddComponent<Player>(p =>
        {
            p.pistol = pistol;
            p.rifle = rifle;
            p.smg = smg;
            p.rpg = rpg;
            p.melee = blade;
            p.selfDeadBody = deadBody;
            // At death the held weapons go with the weapon camera; the motor is stopped on its own.
            p.firstPersonController = holder;
            p.viewCamera = view;
            p.weaponCamera = weaponCamera;
        });
        return new Kit(player, weaponCamera, shake, deadBody, cases, impacts, rockets, explosions, motion);
    }

    /// <summary>A template whose copies go through <paramref name="cap"/>, so the oldest give way.</summary>
    internal static Template Capped(SpawnCap cap) =>
        new(cap.Template.Name, () => cap.Spawn(Vector3.Zero, Quaternion.Identity));

    private static BulletWeapon Gun(GunDescription gun, Transform hands, SceneObject aim, Template impact, Template cases)
    {
        SceneObject model = gun.Model(hands, Layers.Weapon);
        AnimatorController controller = gun.Recoil(gun.At, gun.Euler);
        Hold(model, gun.At, gun.Euler);
        model.AddComponent<Animator>(a => a.Controller = controller);
        model.AddComponent<AudioSource>(a =>
        {
            a.Clip = Sound(gun.Name);
            a.Volume = gun.Volume;
            a.SpatialBlend = 0;
        });
        Transform muzzle = model.Transform.Find("Muzzle")!;
        SceneObject flash = Flash(muzzle, gun.FlashCount, gun.FlashSize);
        model.AddComponent<ShellEjection>(s =>
        {
            s.shell = cases;
            s.exitPoints = [Ejector(model.Transform.Find("Port")!)];
            s.propulsionForce = gun.CaseForce;
            s.spin = 0.0008f;
        });
        return model.AddComponent<BulletWeapon>(w =>
        {
            w.exitPointObjects = [aim];
            w.flash = flash;
            w.explosionLayers = ShotLayers;
            w.explosion = impact;
            gun.Feel(w);
        });
    }

    private static ProjectileWeapon Launcher(Transform hands, Transform eye, SpawnCap rockets)
    {
        Vector3 at = LauncherAt;
        Vector3 euler = new(0, -2, 0);
        SceneObject model = HeldLooks.RocketLauncher(hands, Layers.Weapon);
        Hold(model, at, euler);
        AnimationClip idle = Sway("Launcher idle", at, euler, 0.6f);
        // The kick is the hands'; the recoil state only holds the pose while the launcher reloads.
        AnimationClip recoil = AnimationClip.Build("Launcher recoil", 0.5f).Smooth()
            .Position("", (0, at), (0.5f, at))
            .Rotation("", (0, euler), (0.5f, euler));
        model.AddComponent<Animator>(a => a.Controller = Recoiling("Launcher", idle, recoil));
        model.AddComponent<AudioSource>(a =>
        {
            a.Clip = Sound("RocketLaunch");
            a.Volume = 0.8f;
            a.SpatialBlend = 0;
        });
        // The rocket leaves from a metre ahead of the eye, clear of the body, along the line of sight.
        SceneObject exit = Marker("Launch point", eye, new Vector3(0.1f, -0.05f, 1.0f));
        ProjectileWeapon rpg = model.AddComponent<ProjectileWeapon>(w =>
        {
            // Slow to reload, a little spread.
            w.fireRate = 1.5f;
            w.randomize = 0.4f;
            w.ammunition = Rockets;
            w.propulsionForce = 45f;
            w.exitPoint = exit;
            w.projectile = Capped(rockets);
        });
        model.AddComponent<LauncherKick>(k =>
        {
            k.launcher = rpg;
            k.loaded = model.Transform.Find("Loaded rocket")!.Object;
        });
        return rpg;
    }

    private static MeleeWeapon Blade(Transform hands, Transform eye)
    {
        Vector3 at = BladeAt;
        Vector3 euler = new(-14, -12, 8);
        SceneObject model = HeldLooks.Blade(hands, Layers.Weapon);
        Hold(model, at, euler);
        var c = new AnimatorController("Blade");
        AnimatorState idle = c.AddState("Idle", Sway("Blade idle", at, euler, 1f));
        // Four blows: a slash to the left, a backhand to the right, a thrust and a chop.
        Swing(c, idle, 1, at, euler, new Vector3(0.12f, 0.03f, 0.05f), new Vector3(-10, 40, -70), new Vector3(-0.16f, -0.06f, 0.12f), new Vector3(5, -50, -80));
        Swing(c, idle, 2, at, euler, new Vector3(-0.12f, 0.02f, 0.04f), new Vector3(-10, -60, 70), new Vector3(0.18f, -0.06f, 0.12f), new Vector3(5, 30, 80));
        Swing(c, idle, 3, at, euler, new Vector3(0.02f, 0.01f, -0.08f), new Vector3(-5, -10, 0), new Vector3(-0.06f, 0.05f, 0.2f), new Vector3(-2, -8, 0));
        Swing(c, idle, 4, at, euler, new Vector3(-0.02f, 0.16f, 0.0f), new Vector3(-80, -10, 0), new Vector3(-0.06f, -0.1f, 0.14f), new Vector3(40, -10, 0));
        model.AddComponent<Animator>(a => a.Controller = c);
        model.AddComponent<AudioSource>(a =>
        {
            a.Clip = Sound("BladeSwing");
            a.SpatialBlend = 0;
        });
        // The blow lands a long arm's reach ahead, a little low.
        SceneObject blow = Marker("Blow", eye, new Vector3(0.05f, -0.15f, 1.0f));
        return model.AddComponent<MeleeWeapon>(m =>
        {
            m.hitPosition = blow;
            m.damage = 50f;
            m.fireRate = 0.5f;
            m.blastRadius = 0.8f;
            m.explosionPower = 3f;
            m.verticalPower = 0.5f;
            m.explosionLayers = ShotLayers;
        });
    }

    private static void Swing(AnimatorController c, AnimatorState idle, int n, Vector3 at, Vector3 euler,
        Vector3 windUp, Vector3 windUpTurn, Vector3 through, Vector3 throughTurn)
    {
        AnimationClip clip = AnimationClip.Build("Swing" + n, 0.42f).Smooth()
            .Position("", (0, at), (0.06f, at + windUp), (0.14f, at + through), (0.42f, at))
            .Rotation("", (0, euler), (0.06f, euler + windUpTurn), (0.14f, euler + throughTurn), (0.42f, euler));
        AnimatorState swing = c.AddState("Swing" + n, clip, loop: false);
        c.FromAnyState(swing, 0.03f).WhenTrue("isSwing" + n);
        swing.To(idle, 0.08f).AtExitTime(1f);
    }

    /// <summary>
    /// A pistol or sub-machine gun: a sway at rest, the slide or bolt thrown back at each shot. The
    /// kick of the whole gun is the hands' (<see cref="HeldWeaponMotion"/>), so the gun holds its pose here.
    /// </summary>
    private static AnimatorController GunController(string name, Vector3 at, Vector3 euler, float length,
        string part, Vector3 partAt, float travel)
    {
        AnimationClip idle = Sway(name + " idle", at, euler, 1f);
        float peak = MathF.Min(0.03f, length * 0.3f);
        AnimationClip recoil = AnimationClip.Build(name + " recoil", length).Smooth()
            .Position("", (0, at), (length, at))
            .Rotation("", (0, euler), (length, euler))
            .Position(part, (0, partAt), (peak, partAt - new Vector3(0, 0, travel)), (length * 0.8f, partAt), (length, partAt));
        return Recoiling(name, idle, recoil);
    }

    /// <summary>The rifle: once the hands' kick has settled, the gun turned over and the bolt lifted, drawn back and run home again before the next shot.</summary>
    private static AnimatorController RifleController(Vector3 at, Vector3 euler)
    {
        Vector3 bolt = new(0.02f, 0.07f, -0.03f);
        AnimationClip idle = Sway("Rifle idle", at, euler, 0.8f);
        AnimationClip recoil = AnimationClip.Build("Rifle recoil", 1.0f).Smooth()
            .Position("", (0, at), (0.15f, at), (0.3f, at + new Vector3(-0.02f, -0.02f, 0)), (0.85f, at + new Vector3(-0.02f, -0.02f, 0)), (1.0f, at))
            .Rotation("", (0, euler), (0.15f, euler), (0.3f, euler + new Vector3(2, 6, 14)), (0.85f, euler + new Vector3(2, 6, 14)), (1.0f, euler))
            .Rotation("Bolt", (0, Vector3.Zero), (0.35f, Vector3.Zero), (0.45f, new Vector3(0, 0, 70)), (0.7f, new Vector3(0, 0, 70)), (0.8f, Vector3.Zero), (1.0f, Vector3.Zero))
            .Position("Bolt", (0, bolt), (0.45f, bolt), (0.57f, bolt - new Vector3(0, 0, 0.07f)), (0.7f, bolt), (1.0f, bolt));
        return Recoiling("Rifle", idle, recoil);
    }

    private static AnimatorController Recoiling(string name, AnimationClip idle, AnimationClip recoil)
    {
        var c = new AnimatorController(name);
        AnimatorState rest = c.AddState("Idle", idle);
        AnimatorState kick = c.AddState("Recoil", recoil, loop: false);
        c.FromAnyState(kick, 0.02f).WhenTrigger("Fire");
        kick.To(rest, 0.1f).AtExitTime(1f).WhenFalse("Firing");
        return c;
    }

    /// <summary>A slow breathing sway round the held pose, <paramref name="scale"/> times the usual size.</summary>
    private static AnimationClip Sway(string name, Vector3 at, Vector3 euler, float scale) =>
        AnimationClip.Build(name, 4f).Looping().Smooth()
            .Position("", (0, at), (1f, at + (new Vector3(0.002f, 0.003f, 0) * scale)), (2f, at + (new Vector3(0, 0.004f, 0) * scale)),
                (3f, at + (new Vector3(-0.002f, 0.002f, 0) * scale)), (4f, at))
            .Rotation("", (0, euler), (1.5f, euler + (new Vector3(-0.4f, 0.3f, 0.3f) * scale)), (3f, euler + (new Vector3(0.2f, -0.2f, -0.2f) * scale)), (4f, euler));

    private static void Hold(SceneObject model, Vector3 at, Vector3 euler)
    {
        model.Transform.LocalPosition = at;
        model.Transform.LocalEulerAngles = euler;
    }

    /// <summary>The flash at a muzzle: fire thrown into an emitter that stays on, and a light for the frame of the shot.</summary>
    private static SceneObject Flash(Transform muzzle, int count, float size)
    {
        var fire = new SceneObject("Flash fire", muzzle) { Layer = Layers.Weapon };
        ParticleEmitter particles = fire.AddComponent<ParticleEmitter>(e =>
        {
            ParticlePresets.MuzzleFlash(e);
            e.SizeStart *= size;
            e.SizeEnd *= size;
        });
        var flash = new SceneObject("Flash", muzzle) { Layer = Layers.Weapon };
        flash.AddComponent<MuzzleFlash>(m =>
        {
            m.particles = particles;
            m.count = count;
        });
        flash.AddComponent<PointLight>(l =>
        {
            l.Color = new Color(255, 196, 120);
            l.Intensity = 0.6f;
            l.Range = 4f;
        });
        flash.SetActive(false);
        return flash;
    }

    /// <summary>The fallen player: a figure in khaki lying on its back a pace ahead, hidden while the player lives.</summary>
    private static SceneObject DeadBody(Transform player)
    {
        SceneObject body = EndScreen.DeadBody();
        body.Transform.SetParent(player, keepWorldPose: false);
        // The capsule's foot is 0.9 m below its centre; the figure lies along the view, head away.
        body.Transform.LocalPosition = new Vector3(0, -0.9f, 1.1f);
        body.Transform.LocalEulerAngles = new Vector3(0, 12, 0);
        Transform t = body.Transform;
        Color khaki = Palette.PlayerUniform;
        Color dark = Palette.PlayerUniformDark;
        Color skin = Color.FromRgb(0xC89A7A);
        Color boots = Color.FromRgb(0x2A2420);
        Part(t, "Torso", new Vector3(0, 0.13f, 0.35f), new Vector3(0.42f, 0.24f, 0.6f), khaki, Mesh.UnitBox);
        Part(t, "Belt", new Vector3(0, 0.14f, 0.08f), new Vector3(0.44f, 0.25f, 0.07f), dark, Mesh.UnitBox);
        Part(t, "Head", new Vector3(0.04f, 0.12f, 0.8f), new Vector3(0.2f, 0.2f, 0.22f), skin, Mesh.UnitSphere);
        Part(t, "Helmet", new Vector3(0.12f, 0.16f, 0.86f), new Vector3(0.34f, 0.12f, 0.34f), dark, Mesh.UnitSphere, new Vector3(0, 0, 60));
        Part(t, "Left arm", new Vector3(-0.32f, 0.08f, 0.45f), new Vector3(0.12f, 0.12f, 0.58f), khaki, Mesh.UnitBox, new Vector3(0, -25, 0));
        Part(t, "Right arm", new Vector3(0.3f, 0.08f, 0.6f), new Vector3(0.12f, 0.12f, 0.58f), khaki, Mesh.UnitBox, new Vector3(0, 40, 0));
        Part(t, "Left leg", new Vector3(-0.12f, 0.09f, -0.35f), new Vector3(0.16f, 0.16f, 0.8f), khaki, Mesh.UnitBox, new Vector3(0, 8, 0));
        Part(t, "Right leg", new Vector3(0.14f, 0.09f, -0.33f), new Vector3(0.16f, 0.16f, 0.8f), khaki, Mesh.UnitBox, new Vector3(0, -14, 0));
        Part(t, "Left boot", new Vector3(-0.18f, 0.12f, -0.78f), new Vector3(0.14f, 0.22f, 0.14f), boots, Mesh.UnitBox);
        Part(t, "Right boot", new Vector3(0.24f, 0.12f, -0.74f), new Vector3(0.14f, 0.22f, 0.14f), boots, Mesh.UnitBox);
        return body;
    }

    private static void Part(Transform parent, string name, Vector3 at, Vector3 size, Color color, Mesh mesh, Vector3 euler = default)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalEulerAngles = euler;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Color = color;
        });
    }

    /// <summary>The port faces out of the gun; cases are thrown along their ejector's up, so the ejector's up is the port's facing.</summary>
    private static SceneObject Ejector(Transform port)
    {
        var ejector = new SceneObject("Ejector", port) { Layer = Layers.Weapon };
        ejector.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        return ejector;
    }

    private static SceneObject Marker(string name, Transform parent, Vector3 at)
    {
        var marker = new SceneObject(name, parent) { Layer = Layers.Weapon };
        marker.Transform.LocalPosition = at;
        return marker;
    }

    private static AudioClip Sound(string name) => GameSounds.Clip(name);
}
