namespace Hedgerow.Game;

/// <summary>
/// The firing range east of the course. From a firing line at x = 40, looking east: four lanes of
/// practice targets (10, 20 and 35 m, and a steel plate that swings at 20 m), a row of six training
/// dummies that fall as ragdolls on their first hit, a supply table of ammunition boxes, and a
/// demolition pad with crates and a plunger that sets a timed charge, ringed by red-and-white posts
/// at the distance inside which a blast hurts. An earth bank behind stops what misses.
/// </summary>
internal static partial class RangeTargets
{
    /// <summary>Inside this distance from a blast its damage reaches: the radius of the charge, marked round the pad.</summary>
    public const float SafeDistance = 6f;

    /// <summary>Seconds after the plunger until the charge is armed, and until it goes off.</summary>
    public const float ArmingDelay = 2f;

    public const float FuseDelay = 8f;

    /// <summary>The firing line runs along this x; the targets stand east of it.</summary>
    public const float FiringLineX = 40f;

    public const float FiringLineSouth = -25f;

    public const float FiringLineNorth = 10f;

    /// <summary>Most boxes left by dummies lying about at once; the oldest untaken one goes first.</summary>
    public const int DroppedBoxCap = 12;

    /// <summary>Facing the firing line (west).</summary>
    public const float FacingWest = -90f;

    /// <summary>Lanes: their z and the distance of their target from the firing line.</summary>
    public static readonly (float Z, float Distance)[] Lanes = [(-22f, 10f), (-17f, 20f), (-12f, 35f)];

    public const float SwingLaneZ = -7f;

    /// <summary>Where the dummies stand (x, z of the first; they go north in a row).</summary>
    public static readonly Vector2 DummyRow = new(55f, -1f);

    public const int Dummies = 6;

    public const float DummySpacing = 2.2f;

    /// <summary>The centre of the demolition pad.</summary>
    public static readonly Vector2 BlastZone = new(48f, 18f);

    // The torso of a dummy standing with its soles at the origin, facing +z: its centre and size.
    private static readonly Vector3 TorsoCentre = new(0, 1.12f, 0);
    private static readonly Vector3 TorsoSize = new(0.36f, 0.6f, 0.22f);

    /// <summary>Builds the range on ground shaped by <paramref name="hills"/>.</summary>
    public static void Build(Terrain.Hill[] hills)
    {
        var range = new SceneObject("Firing range");
        Transform root = range.Transform;
        float Ground(float x, float z) => Terrain.HeightAt(x, z, hills);
        Vector3 On(float x, float z) => new(x, Ground(x, z), z);

        FiringLine(root, Ground);
        foreach ((float z, float distance) in Lanes)
        {
            PracticeTarget(root, On(FiringLineX + distance, z), FacingWest);
        }

        SwingingTarget(root, On(FiringLineX + 20f, SwingLaneZ), FacingWest);

        Template boxes = AmmoBoxTemplate();
        Template drops = CappedDrops(boxes, DroppedBoxCap);
        Template dummy = DummyTemplate(drops);
        for (int i = 0; i < Dummies; i++)
        {
            float z = DummyRow.Y + (i * DummySpacing);
            DummyStand(root, On(DummyRow.X, z), FacingWest, dummy).Respawn();
        }

        SupplyTable(root, On(FiringLineX - 3f, FiringLineSouth - 2f), boxes);
        DemolitionPad(root, Ground);
        Backstop(root, Ground);
    }

    /// <summary>
    /// A practice target: a round face of rings on a timber frame, its centre 1.4 m up, facing
    /// +z turned by <paramref name="yaw"/>. The face's collider is on the FakeTarget layer and its
    /// first child is the aim point at the centre, where aim assist locks on.
    /// </summary>
    public static SceneObject PracticeTarget(Transform parent, Vector3 foot, float yaw)
    {
        SceneObject root = Group("Practice target", parent, foot, yaw);
        Transform t = root.Transform;
        WorldKit.Box("Upright", new Vector3(-0.55f, 0.95f, -0.06f), new Vector3(0.1f, 1.9f, 0.1f), Palette.Timber, parent: t);
        WorldKit.Box("Upright", new Vector3(0.55f, 0.95f, -0.06f), new Vector3(0.1f, 1.9f, 0.1f), Palette.Timber, parent: t);
        Part("Board", t, new Vector3(0, 1.4f, -0.05f), new Vector3(1.0f, 1.0f, 0.04f), Palette.Crate);
        Part("Rail", t, new Vector3(0, 1.86f, -0.06f), new Vector3(1.2f, 0.08f, 0.08f), Palette.Timber);

        var face = new SceneObject("Target face", t) { Layer = Layers.FakeTarget };
        face.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        face.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.9f, 0.9f, 0.06f));
        AimPoint(face.Transform, new Vector3(0, 0, 0.04f));
        Rings(face.Transform, 0.86f);
        return root;
    }

    /// <summary>
    /// A steel plate hanging from a gallows on a ball joint: still until the first hit, then it
    /// swings. Its collider is on the FakeTarget layer with the aim point as its first child.
    /// </summary>
    public static SceneObject SwingingTarget(Transform parent, Vector3 foot, float yaw)
    {
        SceneObject root = Group("Swinging target", parent, foot, yaw);
        Transform t = root.Transform;
        int group = Physics.NewCollisionGroup();
        WorldKit.Box("Upright", new Vector3(-0.75f, 1.2f, 0), new Vector3(0.12f, 2.4f, 0.12f), Palette.Timber, parent: t);
        WorldKit.Box("Upright", new Vector3(0.75f, 1.2f, 0), new Vector3(0.12f, 2.4f, 0.12f), Palette.Timber, parent: t);
        var bar = new SceneObject("Crossbar", t);
        bar.Transform.LocalPosition = new Vector3(0, 2.45f, 0);
        bar.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.7f, 0.12f, 0.12f));
        RigidBody barBody = bar.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.CollisionGroup = group;
        });
        Part("Beam", bar.Transform, Vector3.Zero, new Vector3(1.7f, 0.12f, 0.12f), Palette.Timber);

        var plate = new SceneObject("Steel plate", t) { Layer = Layers.FakeTarget };
        plate.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        plate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.56f, 0.56f, 0.03f));
        RigidBody plateBody = plate.AddComponent<RigidBody>(b =>
        {
            // Still until a hit makes it dynamic; then it swings and settles.
            b.IsKinematic = true;
            b.Mass = 4f;
            b.CollisionGroup = group;
        });
        AimPoint(plate.Transform, new Vector3(0, 0, 0.03f));
        Part("Steel", plate.Transform, Vector3.Zero, new Vector3(0.56f, 0.56f, 0.03f), ArsenalModels.Gunmetal);
        Disc("Paint", plate.Transform, new Vector3(0, 0, 0.017f), 0.5f, Palette.TargetWhite);
        Disc("Spot", plate.Transform, new Vector3(0, 0, 0.02f), 0.18f, Palette.Signal);
        Part("Chain", plate.Transform, new Vector3(-0.2f, 0.5f, 0), new Vector3(0.02f, 0.7f, 0.02f), ArsenalModels.Steel);
        Part("Chain", plate.Transform, new Vector3(0.2f, 0.5f, 0), new Vector3(0.02f, 0.7f, 0.02f), ArsenalModels.Steel);
        root.AddComponent<RagdollJoints>(j => j.links = [new(barBody, plateBody, new Vector3(0, 2.4f, 0), -Vector3.UnitY, 75f, 15f)]);
        return root;
    }

    /// <summary>
    /// The timed charge: a box of explosives, olive with a red band and a lamp. It arms
    /// <see cref="ArmingDelay"/> seconds after it appears and goes off at <see cref="FuseDelay"/>;
    /// once armed, a new knock (a bullet, a kick) sets it off at once.
    /// </summary>
    public static Template ChargeTemplate(Template explosion) => new("Charge", () =>
    {
        var root = new SceneObject("Charge") { Layer = Layers.Debris };
        Transform t = root.Transform;
        root.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.3f, 0.34f));
        root.AddComponent<RigidBody>(b => b.Mass = 6f);
        Part("Case", t, Vector3.Zero, new Vector3(0.5f, 0.3f, 0.34f), ArsenalModels.Olive);
        Part("Band", t, new Vector3(0.12f, 0, 0), new Vector3(0.07f, 0.306f, 0.346f), Palette.Signal);
        Part("Band", t, new Vector3(-0.12f, 0, 0), new Vector3(0.07f, 0.306f, 0.346f), Palette.Signal);
        Part("Detonator", t, new Vector3(0, 0.17f, 0), new Vector3(0.1f, 0.05f, 0.08f), ArsenalModels.Gunmetal);
        Part("Lamp", t, new Vector3(0, 0.215f, 0), new Vector3(0.045f), ChargeTrigger.LampSafe, round: true);
        root.AddComponent<ProjectileExplosion>(e =>
        {
            e.armed = false;
            e.damage = 80f;
            e.blastRadius = SafeDistance;
            e.explosionPower = 30f;
            e.verticalPower = 2f;
            e.explosionLayers = Layers.MaskOf(Layers.NPC, Layers.Player, Layers.Debris, Layers.FakeTarget);
            e.explosion = explosion;
        });
        root.AddComponent<ArmingTimer>(a => a.armingDelay = ArmingDelay);
        root.AddComponent<ExplosionTimer>(a => a.explosionDelay = FuseDelay);
        return root;
    });

    /// <summary>Six light crates stacked three, two, one: the pad's target. The root stands on the ground, facing +z.</summary>
    public static Template CrateStackTemplate() => new("Crate stack", static () =>
    {
        var root = new SceneObject("Crate stack");
        const float Size = 0.8f;
        const float Gap = 0.84f;
        int[] rows = [3, 2, 1];
        for (int row = 0; row < rows.Length; row++)
        {
            for (int i = 0; i < rows[row]; i++)
            {
                float x = (i - ((rows[row] - 1) / 2f)) * Gap;
                SceneObject crate = WorldKit.Box("Crate", new Vector3(x, (Size / 2) + 0.005f + (row * (Size + 0.01f)), 0), new Vector3(Size),
                    Palette.Crate, parent: root.Transform, layer: Layers.Debris);
                crate.AddComponent<RigidBody>(b => b.Mass = 1.5f);
            }
        }

        return root;
    });

    private static void FiringLine(Transform parent, Func<float, float, float> ground)
    {
        var line = new SceneObject("Firing line", parent);
        Transform t = line.Transform;
        float length = FiringLineNorth - FiringLineSouth;
        int dashes = (int)(length / 1f);
        for (int i = 0; i < dashes; i++)
        {
            float z = FiringLineSouth + 0.5f + i;
            WorldKit.Box("Line", new Vector3(FiringLineX, ground(FiringLineX, z) + 0.02f, z), new Vector3(0.2f, 0.06f, 1.02f), Palette.FiringLine,
                solid: false, parent: t);
        }

        // A shooting bench at each lane, just behind the line, and a coloured post naming the lane.
        Color[] laneColours = [Palette.LaneYellow, Palette.LaneBlue, Palette.LaneGreen, Palette.Signal];
        float[] laneZ = [Lanes[0].Z, Lanes[1].Z, Lanes[2].Z, SwingLaneZ];
        for (int i = 0; i < laneZ.Length; i++)
        {
            float z = laneZ[i];
            float x = FiringLineX - 1.2f;
            float y = ground(x, z);
            WorldKit.Box("Bench", new Vector3(x, y + 0.78f, z), new Vector3(0.7f, 0.06f, 1.4f), Palette.Timber, parent: t);
            WorldKit.Box("Bench leg", new Vector3(x, y + 0.38f, z - 0.6f), new Vector3(0.6f, 0.76f, 0.08f), Palette.Timber, parent: t);
            WorldKit.Box("Bench leg", new Vector3(x, y + 0.38f, z + 0.6f), new Vector3(0.6f, 0.76f, 0.08f), Palette.Timber, parent: t);
            WorldKit.Box("Lane post", new Vector3(FiringLineX + 0.3f, ground(FiringLineX + 0.3f, z + 1.2f) + 0.6f, z + 1.2f), new Vector3(0.12f, 1.2f, 0.12f),
                Palette.Timber, parent: t);
            WorldKit.Box("Lane flag", new Vector3(FiringLineX + 0.3f, ground(FiringLineX + 0.3f, z + 1.2f) + 1.3f, z + 1.2f), new Vector3(0.2f, 0.25f, 0.2f),
                laneColours[i], solid: false, parent: t);

            // Pegs down the lane's edge every 5 m, to judge the distance by.
            for (float d = 5f; d <= 35f; d += 5f)
            {
                float px = FiringLineX + d;
                float pz = z + 2.5f;
                Color c = d % 10f == 0f ? Palette.TargetWhite : Palette.Muted;
                WorldKit.Box("Peg", new Vector3(px, ground(px, pz) + 0.2f, pz), new Vector3(0.08f, 0.4f, 0.08f), c, solid: false, parent: t);
            }
        }
    }

    private static void SupplyTable(Transform parent, Vector3 foot, Template box)
    {
        SceneObject table = Group("Supply table", parent, foot, FacingWest);
        Transform t = table.Transform;
        WorldKit.Box("Top", new Vector3(0, 0.76f, 0), new Vector3(2.2f, 0.06f, 0.8f), Palette.Timber, parent: t);
        WorldKit.Box("Leg", new Vector3(-1f, 0.37f, 0), new Vector3(0.08f, 0.74f, 0.7f), Palette.Timber, parent: t);
        WorldKit.Box("Leg", new Vector3(1f, 0.37f, 0), new Vector3(0.08f, 0.74f, 0.7f), Palette.Timber, parent: t);
        var spots = new Vector3[3];
        for (int i = 0; i < spots.Length; i++)
        {
            spots[i] = t.TransformPoint(new Vector3((i - 1) * 0.65f, 0.79f, 0));
        }

        table.AddComponent<AmmoRestock>(r =>
        {
            r.box = box;
            r.spots = spots;
        });
    }

    /// <summary>The demolition pad: a level slab with the crates, the plunger outside the ring, and the ring itself.</summary>
    private static void DemolitionPad(Transform parent, Func<float, float, float> ground)
    {
        Vector2 c = BlastZone;
        const float Half = 3.5f;
        float top = 0.06f + MathF.Max(MathF.Max(ground(c.X - Half, c.Y - Half), ground(c.X + Half, c.Y - Half)),
            MathF.Max(ground(c.X - Half, c.Y + Half), ground(c.X + Half, c.Y + Half)));
        var pad = new SceneObject("Demolition pad", parent);
        Transform t = pad.Transform;
        WorldKit.Box("Slab", new Vector3(c.X, top - 0.75f, c.Y), new Vector3(2 * Half, 1.5f, 2 * Half), Palette.Concrete, parent: t, layer: Layers.Ground);
        WorldKit.Box("Scorch", new Vector3(c.X - 1.2f, top + 0.005f, c.Y), new Vector3(1.6f, 0.01f, 1.6f), Palette.Ink.Lerp(Palette.Concrete, 0.45f), solid: false, parent: t);

        Template explosion = Arsenal.ExplosionTemplate();
        Template charge = ChargeTemplate(explosion);
        Vector3 chargeSpot = new(c.X - 1.2f, top + 0.45f, c.Y);
        Vector3 cratesSpot = new(c.X + 0.8f, top, c.Y);

        // The plunger stands outside the ring, between it and the north end of the firing line.
        Vector2 toLine = Vector2.Normalize(new Vector2(FiringLineX, FiringLineNorth) - c);
        Vector2 at = c + (toLine * (SafeDistance + 2.5f));
        Vector3 foot = new(at.X, ground(at.X, at.Y), at.Y);
        SceneObject plunger = Group("Plunger", t, foot, 0f);
        Transform p = plunger.Transform;
        WorldKit.Box("Box", new Vector3(0, 0.2f, 0), new Vector3(0.36f, 0.4f, 0.3f), ArsenalModels.Olive, parent: p);
        Part("Band", p, new Vector3(0, 0.3f, 0), new Vector3(0.366f, 0.05f, 0.306f), Palette.Signal);
        SceneObject handle = Group("Handle", p, new Vector3(0, 0.58f, 0), 0f);
        Part("Rod", handle.Transform, new Vector3(0, -0.1f, 0), new Vector3(0.03f, 0.22f, 0.03f), ArsenalModels.Steel);
        Part("Grip", handle.Transform, Vector3.Zero, new Vector3(0.34f, 0.05f, 0.05f), ArsenalModels.Grip);
        // A cable from the plunger towards the pad.
        Vector3 padEdge = new(c.X + (toLine.X * Half), top, c.Y + (toLine.Y * Half));
        Vector3 along = padEdge - foot;
        float cable = new Vector2(along.X, along.Z).Length();
        SceneObject wire = Part("Cable", t, (foot + padEdge) / 2f + new Vector3(0, 0.02f, 0), new Vector3(0.03f, 0.03f, cable), Palette.Ink);
        wire.Transform.LocalRotation = Transform.LookRotation(Vector3.Normalize(along), Vector3.UnitY);

        var volume = new SceneObject("Plunger trigger", p) { Layer = Layers.Trigger };
        volume.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        volume.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.6f, 1.8f, 1.6f);
            b.IsTrigger = true;
        });
        ChargeTrigger trigger = volume.AddComponent<ChargeTrigger>(g =>
        {
            g.charge = charge;
            g.crates = CrateStackTemplate();
            g.chargeSpot = chargeSpot;
            g.cratesSpot = cratesSpot;
            g.cratesRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            g.cooldown = FuseDelay + 2f;
            g.handle = handle.Transform;
        });
        trigger.Restack();

        SafetyRing(t, c, ground);
    }

    /// <summary>Red-and-white posts at the safe distance round the pad, a painted dashed line between them, and a striped board facing the firing line.</summary>
    private static void SafetyRing(Transform parent, Vector2 centre, Func<float, float, float> ground)
    {
        var ring = new SceneObject("Safe distance", parent);
        Transform t = ring.Transform;
        const int Posts = 16;
        for (int i = 0; i < Posts; i++)
        {
            float a = i * MathF.Tau / Posts;
            float x = centre.X + (SafeDistance * MathF.Cos(a));
            float z = centre.Y + (SafeDistance * MathF.Sin(a));
            StripedPost(t, new Vector3(x, ground(x, z), z), 1.2f, 0.1f);

            float b = (i + 0.5f) * MathF.Tau / Posts;
            float dx = centre.X + (SafeDistance * MathF.Cos(b));
            float dz = centre.Y + (SafeDistance * MathF.Sin(b));
            float yaw = -b * 180f / MathF.PI;
            WorldKit.Box("Danger line", new Vector3(dx, ground(dx, dz) + 0.03f, dz), new Vector3(0.18f, 0.08f, 1.2f), Palette.Signal, yaw: yaw,
                solid: false, parent: t);
        }

        // The board stands on the ring where it faces the firing line: red, crossed with white.
        Vector2 toLine = Vector2.Normalize(new Vector2(FiringLineX, (FiringLineNorth + FiringLineSouth) / 2f) - centre);
        Vector2 at = centre + (toLine * (SafeDistance + 0.6f));
        float facing = MathF.Atan2(toLine.X, toLine.Y) * 180f / MathF.PI;
        SceneObject board = Group("Danger board", t, new Vector3(at.X, ground(at.X, at.Y), at.Y), facing);
        Transform s = board.Transform;
        StripedPost(s, new Vector3(-0.7f, 0, -0.05f), 1.9f, 0.1f);
        StripedPost(s, new Vector3(0.7f, 0, -0.05f), 1.9f, 0.1f);
        WorldKit.Box("Board", new Vector3(0, 1.45f, 0), new Vector3(1.5f, 0.8f, 0.05f), Palette.Signal, parent: s);
        for (int i = -2; i <= 2; i++)
        {
            SceneObject stripe = Part("Stripe", s, new Vector3(i * 0.3f, 1.45f, 0.03f), new Vector3(0.1f, 0.84f, 0.01f), Palette.TargetWhite);
            stripe.Transform.LocalEulerAngles = new Vector3(0, 0, 35f);
        }

        Part("Edge", s, new Vector3(0, 1.87f, 0.02f), new Vector3(1.52f, 0.06f, 0.06f), Palette.TargetWhite);
        Part("Edge", s, new Vector3(0, 1.03f, 0.02f), new Vector3(1.52f, 0.06f, 0.06f), Palette.TargetWhite);
    }

    /// <summary>An earth bank behind the targets, so what misses lands in it.</summary>
    private static void Backstop(Transform parent, Func<float, float, float> ground)
    {
        var bank = new SceneObject("Backstop", parent);
        const float X = 82f;
        for (float z = FiringLineSouth - 4f; z < FiringLineNorth + 2f; z += 6f)
        {
            float y = ground(X, z + 3f);
            WorldKit.Box("Bank", new Vector3(X, y + 1.2f, z + 3f), new Vector3(5f, 4f, 6.1f), Palette.Ploughed, parent: bank.Transform, layer: Layers.Ground);
            WorldKit.Box("Bank top", new Vector3(X + 0.6f, y + 3.6f, z + 3f), new Vector3(3.4f, 1f, 6.1f), Palette.Ploughed.Lerp(Palette.Grass, 0.5f),
                parent: bank.Transform, layer: Layers.Ground);
        }
    }

    private static void StripedPost(Transform parent, Vector3 foot, float height, float width)
    {
        const int Stripes = 4;
        float h = height / Stripes;
        for (int i = 0; i < Stripes; i++)
        {
            WorldKit.Box("Post", foot + new Vector3(0, (i + 0.5f) * h, 0), new Vector3(width, h, width), i % 2 == 0 ? Palette.Signal : Palette.TargetWhite,
                solid: i == 0, parent: parent);
        }
    }

    /// <summary>The first child of a practice target's collider object: where aim assist aims.</summary>
    private static void AimPoint(Transform face, Vector3 at)
    {
        var aim = new SceneObject("Aim point", face) { Layer = face.Object.Layer };
        aim.Transform.LocalPosition = at;
    }

    /// <summary>The rings of a target face, cream and black round a red centre, facing +z.</summary>
    private static void Rings(Transform face, float diameter)
    {
        Color[] colours = [Palette.Paper, Palette.Ink, Palette.Paper, Palette.Signal, Palette.Ink];
        float[] share = [1f, 0.78f, 0.56f, 0.34f, 0.12f];
        for (int i = 0; i < colours.Length; i++)
        {
            Disc("Ring", face, new Vector3(0, 0, 0.02f + (i * 0.003f)), diameter * share[i], colours[i]);
        }
    }

    /// <summary>A flat round disc facing +z.</summary>
    private static void Disc(string name, Transform parent, Vector3 at, float diameter, Color color)
    {
        SceneObject disc = Part(name, parent, at, new Vector3(diameter, 0.01f, diameter), color, round: false, mesh: Mesh.UnitCylinder);
        disc.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
    }

    /// <summary>A drawn shape without a collider.</summary>
    private static SceneObject Part(string name, Transform parent, Vector3 at, Vector3 size, Color color, bool round = false, Mesh? mesh = null)
    {
        var obj = new SceneObject(name, parent) { Layer = parent.Object.Layer };
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = size;
        Mesh shape = mesh ?? (round ? Mesh.UnitSphere : Mesh.UnitBox);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = shape;
            r.Color = color;
        });
        return obj;
    }

    private static SceneObject Group(string name, Transform parent, Vector3 at, float yaw)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return obj;
    }
}
