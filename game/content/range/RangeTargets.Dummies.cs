namespace Hedgerow.Game;

/// <summary>The range's training dummies, their stands and the ammunition they drop.</summary>
internal static partial class RangeTargets
{
    /// <summary>The ammunition box: the looks and the pickup.</summary>
    public static Template AmmoBoxTemplate() => new("Ammo box", static () =>
    {
        SceneObject box = ArsenalModels.AmmoBoxLooks(null, Layers.Debris);
        box.AddComponent<AmmoBox>();
        return box;
    });

    /// <summary>
    /// <paramref name="box"/>, but about <paramref name="cap"/> of its copies lie about: past the cap a
    /// new one clears away the oldest that the player neither sees nor walks towards (the box counts
    /// itself out of the scene's count), and past twice the cap the oldest goes wherever it lies. The
    /// boxes are the only resupply, so one is never taken from under the player's eyes.
    /// </summary>
    public static Template CappedDrops(Template box, int cap)
    {
        // Oldest first; boxes taken anywhere in the line leave it, so only boxes still lying count against the cap.
        var lying = new List<SceneObject>((2 * cap) + 1);
        return new Template(box.Name, () =>
        {
            lying.RemoveAll(IsGone);
            if (lying.Count >= cap)
            {
                int gone = Clearable(lying, cap);
                if (gone >= 0)
                {
                    SceneObject.Destroy(lying[gone]);
                    lying.RemoveAt(gone);
                }
            }

            SceneObject copy = box.Spawn(Vector3.Zero);
            lying.Add(copy);
            return copy;
        });
    }

    /// <summary>The oldest box the player neither sees nor heads for; past twice the cap, the oldest; else none (-1).</summary>
    private static int Clearable(List<SceneObject> lying, int cap)
    {
        if (lying.Count >= 2 * cap)
        {
            return 0;
        }

        Engine engine = lying[0].Engine;
        if (Player.inst is not { IsDestroyed: false } player || player.Object.Engine != engine)
        {
            // No player to hide it from (a test ground, a scene on its way out): the oldest.
            return 0;
        }

        for (int i = 0; i < lying.Count; i++)
        {
            Vector3 at = lying[i].Transform.Position;
            if (PlayerSight.Unseen(at, player) && !PlayerSight.HeadingFor(at, player))
            {
                return i;
            }
        }

        return -1;
    }

    private static readonly Predicate<SceneObject> IsGone = static o => o.IsDestroyed;

    /// <summary>
    /// A man-shaped dummy of sacking stuffed with straw, soles at the origin, facing +z. Its torso
    /// is the root (with the hit points and a body of its own, so a blade can hurt it); head, arms
    /// and legs hang from it, each limb a kinematic body on the NPC layer, joined by ball sockets.
    /// It dies on its first hit: every body turns dynamic, it falls, and it leaves <paramref name="ammoBox"/>.
    /// </summary>
    public static Template DummyTemplate(Template ammoBox) => new("Training dummy", () =>
    {
        // One group per dummy, from the physics world: its own limbs never collide with each other.
        int group = Physics.NewCollisionGroup();
        var root = new SceneObject("Training dummy") { Layer = Layers.NPC };
        root.AddComponent<BoxCollider>(c =>
        {
            c.Center = TorsoCentre;
            c.Size = TorsoSize;
        });
        RigidBody torso = Body(root, 30f, group);
        Transform t = root.Transform;
        Part("Sack", t, TorsoCentre, TorsoSize, Palette.Sacking);
        Part("Belt", t, new Vector3(0, 0.86f, 0), new Vector3(0.37f, 0.05f, 0.23f), Palette.Rope);
        Part("Collar", t, new Vector3(0, 1.4f, 0), new Vector3(0.3f, 0.04f, 0.2f), Palette.Rope);
        // A painted aiming patch on the chest.
        Disc("Patch", t, new Vector3(0, 1.2f, 0.112f), 0.2f, Palette.Signal);
        Disc("Patch centre", t, new Vector3(0, 1.2f, 0.114f), 0.08f, Palette.TargetWhite);

        RigidBody head = Limb("Head", t, Vector3.Zero, new Vector3(0, 1.57f, 0), new Vector3(0.22f, 0.24f, 0.22f), 5f, group, Palette.Straw, round: true);
        Part("Hood", head.Transform, new Vector3(0, 0.05f, -0.01f), new Vector3(0.23f, 0.14f, 0.23f), Palette.SackingDark);
        RigidBody upperArmL = Limb("Upper arm L", t, Vector3.Zero, new Vector3(-0.25f, 1.22f, 0), new Vector3(0.1f, 0.3f, 0.1f), 3f, group, Palette.Sacking);
        RigidBody lowerArmL = Limb("Lower arm L", upperArmL.Transform, new Vector3(-0.25f, 1.22f, 0), new Vector3(-0.25f, 0.92f, 0), new Vector3(0.09f, 0.28f, 0.09f), 2f, group, Palette.SackingDark);
        RigidBody upperArmR = Limb("Upper arm R", t, Vector3.Zero, new Vector3(0.25f, 1.22f, 0), new Vector3(0.1f, 0.3f, 0.1f), 3f, group, Palette.Sacking);
        RigidBody lowerArmR = Limb("Lower arm R", upperArmR.Transform, new Vector3(0.25f, 1.22f, 0), new Vector3(0.25f, 0.92f, 0), new Vector3(0.09f, 0.28f, 0.09f), 2f, group, Palette.SackingDark);
        RigidBody upperLegL = Limb("Upper leg L", t, Vector3.Zero, new Vector3(-0.1f, 0.62f, 0), new Vector3(0.13f, 0.38f, 0.13f), 8f, group, Palette.Sacking);
        RigidBody lowerLegL = Limb("Lower leg L", upperLegL.Transform, new Vector3(-0.1f, 0.62f, 0), new Vector3(-0.1f, 0.21f, 0), new Vector3(0.11f, 0.4f, 0.11f), 5f, group, Palette.SackingDark);
        RigidBody upperLegR = Limb("Upper leg R", t, Vector3.Zero, new Vector3(0.1f, 0.62f, 0), new Vector3(0.13f, 0.38f, 0.13f), 8f, group, Palette.Sacking);
        RigidBody lowerLegR = Limb("Lower leg R", upperLegR.Transform, new Vector3(0.1f, 0.62f, 0), new Vector3(0.1f, 0.21f, 0), new Vector3(0.11f, 0.4f, 0.11f), 5f, group, Palette.SackingDark);

        Vector3 down = -Vector3.UnitY;
        root.AddComponent<RagdollJoints>(j => j.links =
        [
            new(torso, head, new Vector3(0, 1.44f, 0), Vector3.UnitY, 40f, 45f),
            new(torso, upperArmL, new Vector3(-0.25f, 1.38f, 0), down, 80f, 40f),
            new(upperArmL, lowerArmL, new Vector3(-0.25f, 1.07f, 0), down, 70f, 10f),
            new(torso, upperArmR, new Vector3(0.25f, 1.38f, 0), down, 80f, 40f),
            new(upperArmR, lowerArmR, new Vector3(0.25f, 1.07f, 0), down, 70f, 10f),
            new(torso, upperLegL, new Vector3(-0.1f, 0.82f, 0), down, 50f, 20f),
            new(upperLegL, lowerLegL, new Vector3(-0.1f, 0.42f, 0), down, 60f, 5f),
            new(torso, upperLegR, new Vector3(0.1f, 0.82f, 0), down, 50f, 20f),
            new(upperLegR, lowerLegR, new Vector3(0.1f, 0.42f, 0), down, 60f, 5f),
        ]);
        root.AddComponent<Mortality>(m => m.ammoBox = ammoBox);
        return root;
    });

    /// <summary>A dummy's frame: a low board to stand on and a stake behind; it puts up <paramref name="dummy"/> (call Respawn).</summary>
    public static DummyStand DummyStand(Transform parent, Vector3 foot, float yaw, Template dummy)
    {
        SceneObject root = Group("Dummy stand", parent, foot + new Vector3(0, 0.08f, 0), yaw);
        Transform t = root.Transform;
        WorldKit.Box("Board", new Vector3(0, -0.04f, 0), new Vector3(0.7f, 0.08f, 0.6f), Palette.Timber, parent: t);
        WorldKit.Box("Stake", new Vector3(0, 0.45f, -0.27f), new Vector3(0.08f, 1.06f, 0.08f), Palette.Timber, parent: t);
        return root.AddComponent<DummyStand>(s => s.dummy = dummy);
    }

    /// <summary>
    /// A limb: its own body and collider on the NPC layer, kinematic until death, with a sack drawn
    /// over it. <paramref name="centre"/> is in the dummy's frame; <paramref name="parentOrigin"/> is
    /// where the parent's origin lies in that frame.
    /// </summary>
    private static RigidBody Limb(string name, Transform parent, Vector3 parentOrigin, Vector3 centre, Vector3 size, float mass, int group, Color color,
        bool round = false)
    {
        var limb = new SceneObject(name, parent) { Layer = Layers.NPC };
        limb.Transform.LocalPosition = centre - parentOrigin;
        if (round)
        {
            limb.AddComponent<SphereCollider>(c => c.Radius = size.X / 2);
        }
        else
        {
            limb.AddComponent<BoxCollider>(c => c.Size = size);
        }

        Part("Sack", limb.Transform, Vector3.Zero, size, color, round);
        return Body(limb, mass, group);
    }

    // The physics' own friction; swept only once it falls, so that a limb thrown by a blast is swept near the ground.
    private static RigidBody Body(SceneObject part, float mass, int group) =>
        RagdollBodies.Kinematic(part, mass, group, 0.2f, ContinuousCollision.NearGroundFast);
}
