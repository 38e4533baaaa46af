namespace Hedgerow.Game;

/// <summary>
/// The enemy: a rifleman whose shots are rays with a small blast where they land, and a rocket
/// soldier who launches rockets. Both run on the navigation mesh, see the player inside a box
/// round them, shout, and die into ragdolls that leave ammunition.
/// </summary>
internal static class Soldiers
{
    /// <summary>The rifleman's detection volume: 35 m each way (its corners reach about 49 m), 30 m high.</summary>
    public static readonly Vector3 RiflemanSight = new(70f, 30f, 70f);

    /// <summary>The rocket soldier sees a little farther: he hangs back and shoots from range.</summary>
    public static readonly Vector3 RocketSight = new(90f, 30f, 90f);

    /// <summary>Seconds between a rifleman's shots (the length of his firing loop).</summary>
    public const float RiflemanFireInterval = 1.8f;

    public const float RocketFireInterval = 7f;

    /// <summary>
    /// The layer of a soldier's rocket in flight: it meets everything but soldiers, so that it flies
    /// on through a comrade in its way (an unnamed layer nothing else uses).
    /// </summary>
    public const int RocketLayer = 16;

    /// <summary>What a soldier's shot blast sees; the shot ray sees the same but soldiers, whom it passes through.</summary>
    public static readonly int ShotLayers = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.NPC, Layers.Player, Layers.Debris, Layers.Ragdoll);

    /// <summary>What blocks a soldier's sight: the world; soldiers see past each other.</summary>
    public static readonly int SightLayers = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.Player);

    /// <summary>What the battle's soldiers share: the impacts of their shots, their rockets' blasts and the boxes they drop.</summary>
    public sealed class Kit(Template impact, Template rocket, Template ammoBox, AudioClip[] cries)
    {
        public AudioClip[] Cries { get; } = cries;

        public Template Impact { get; } = impact;

        public Template Rocket { get; } = rocket;

        public Template AmmoBox { get; } = ammoBox;
    }

    /// <summary>The shared pieces, capped so a long battle stays flat: 24 impacts, 6 rockets, 6 blasts, 16 boxes lying about.</summary>
    public static Kit MakeKit()
    {
        // The living run through the fallen (bones moved every frame would press corpses into the
        // ground), and spent cases roll under everybody's feet.
        Physics.SetLayersCollide(Layers.NPC, Layers.NPC, false);
        Physics.SetLayersCollide(Arsenal.CaseLayer, Layers.NPC, false);
        Physics.SetLayersCollide(RocketLayer, Layers.NPC, false);

        var impacts = new SpawnCap(Arsenal.ImpactTemplate(), 24);
        var blasts = new SpawnCap(Arsenal.ExplosionTemplate(), 6);

        // Armed only after a fifth of a second, so a rocket clears the man who fired it.
        Template rocket = Arsenal.RocketTemplate(Arsenal.Capped(blasts), armingDelay: 0.2f, damage: 30f, blastRadius: 3.5f);
        var rockets = new SpawnCap(new Template(rocket.Name, () => OnRocketLayer(rocket.Spawn(Vector3.Zero))), 6);
        // The box a dead man drops is built once now, so that the first to fall costs no more than the next.
        Template box = RangeTargets.AmmoBoxTemplate();
        Template.WarmUp(box);
        Template boxes = RangeTargets.CappedDrops(box, 16);
        SoldierAI.LoadVoices();
        // The pickup's sound too, so that the first box taken costs no more than the next.
        Engine.Current.Audio.Load(AmmoBox.PickupSound);
        AudioClip[] cries = [GameSounds.Clip("German/Cry_1"), GameSounds.Clip("German/Cry_2"), GameSounds.Clip("German/Cry_3"), GameSounds.Clip("German/Cry_4")];
        return new Kit(Arsenal.Capped(impacts), Arsenal.Capped(rockets), boxes, cries);
    }

    private static SceneObject OnRocketLayer(SceneObject rocket)
    {
        rocket.Layer = RocketLayer;
        return rocket;
    }

    public static Template Rifleman(Kit kit) => new("Rifleman", () => Build("Rifleman", SoldierFigure.Arm.Rifle, kit));

    public static Template RocketSoldier(Kit kit) => new("Rocket soldier", () => Build("Rocket soldier", SoldierFigure.Arm.Launcher, kit));

    private static SceneObject Build(string name, SoldierFigure.Arm arm, Kit kit)
    {
        bool rifle = arm == SoldierFigure.Arm.Rifle;
        var root = new SceneObject(name) { Layer = Layers.NPC };

        // The voice comes first: it is the soldier's first audio source.
        root.AddComponent<AudioSource>(a =>
        {
            a.SpatialBlend = 1f;
            a.Group = AudioGroup.Voice;
            a.Volume = 1f;

            // A shout carries across the fields.
            a.MinDistance = 10f;
            a.MaxDistance = 200f;
        });
        Mortality mortality = root.AddComponent<Mortality>();
        FallenSoldiers.inst?.Watch(mortality);
        root.AddComponent<NavMeshAgent>(n =>
        {
            n.Speed = rifle ? 3.6f : 3.2f;
            n.Acceleration = 10f;
            n.AngularSpeed = 360f;
            n.StoppingDistance = 1f;
            n.Radius = 0.35f;
            n.Height = 1.8f;
        });
        SoldierFigure.Parts parts = SoldierFigure.Build(root, arm, rifle ? RiflemanFireInterval : RocketFireInterval);

        var sight = new SceneObject("Sight", root.Transform) { Layer = Layers.IgnoreRaycast };
        sight.Transform.LocalPosition = new Vector3(0, 1.5f, 0);

        // Only measured, never collided with: the volume stays out of the physics.
        sight.AddComponent<BoxCollider>(c =>
        {
            c.Size = rifle ? RiflemanSight : RocketSight;
            c.IsTrigger = true;
            c.Enabled = false;
        });
        Detector detector = sight.AddComponent<Detector>(d =>
        {
            d.selfTarget = parts.Eyes;
            d.hitLayers = SightLayers;
        });

        AudioSource report = parts.ExitPoint.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.Clip(rifle ? "Rifle" : "RocketLaunch");
            a.SpatialBlend = 1f;
            a.Volume = rifle ? 0.75f : 0.9f;
            a.Pitch = rifle ? 0.9f : 1f;
            a.MinDistance = 15f;
            a.MaxDistance = 300f;
        });

        root.AddComponent<SoldierAI>(s =>
        {
            s.weaponAudio = report;
            s.detector = detector;
            s.spine = parts.Spine;
            s.flash = parts.Flash;
            s.weaponDirection = parts.WeaponDirection;
            s.exitPoint = parts.ExitPoint;
            s.ammoBox = kit.AmmoBox;
            s.explosionLayers = ShotLayers;
            if (rifle)
            {
                s.damage = 8f;
                s.randomize = 3f;
                s.blastRadius = 0.6f;
                s.explosionPower = 3f;
                s.verticalPower = 0.5f;
                s.explosion = kit.Impact;
            }
            else
            {
                s.randomize = 1.5f;
                s.projectile = kit.Rocket;
                s.propulsionForce = 30f;
            }
        });
        root.AddComponent<BattleVoice>(v => v.battleVoices = kit.Cries);
        return root;
    }
}
