namespace Hedgerow.Game;

/// <summary>
/// The enemy soldier's body: bones with looks made of primitives, hit colliders that are the
/// ragdoll's bodies, and the animator that runs, aims and fires. The root faces +z with its soles
/// at the origin; the figure stands about 1.8 m tall.
/// <para>
/// Six kinematic bodies on the NPC layer, one collision group per figure: the torso on the root
/// (so a blade finds it), the head, both arms and both legs. Forearms, shins and boots are looks
/// under the bodied bones. When the bodies turn dynamic, <see cref="SoldierRagdoll"/> joins them
/// in the pose they have at that moment and lets the weapon fall on its own.
/// </para>
/// </summary>
internal static partial class SoldierFigure
{
    public enum Arm
    {
        Rifle,
        Launcher,
    }

    /// <summary>What the soldier's brain needs of the body.</summary>
    /// <param name="Animator">On the root, with the controller that runs, aims and fires.</param>
    /// <param name="Spine">The bone bent toward the target's height late in the frame.</param>
    /// <param name="WeaponDirection">Its local yaw is added to the soldier's facing (0: the aim pose points the gun ahead).</param>
    /// <param name="ExitPoint">The muzzle; its forward is the barrel.</param>
    /// <param name="Flash">The muzzle flash under the muzzle, inactive.</param>
    /// <param name="Eyes">Between the eyes: where the soldier looks from, and the point aim assist locks on.</param>
    /// <param name="Head">The head bone, with its own body.</param>
    public sealed record Parts(Animator Animator, SceneObject Spine, SceneObject WeaponDirection, SceneObject ExitPoint, SceneObject Flash,
        SceneObject Eyes, SceneObject Head);

    // The skeleton at rest, each bone's position in its parent's frame. Limb bones point down -y.
    internal static readonly Vector3 HipsAt = new(0, 0.95f, 0);
    internal static readonly Vector3 SpineAt = new(0, 0.08f, 0);
    internal static readonly Vector3 ChestAt = new(0, 0.24f, 0);
    internal static readonly Vector3 NeckAt = new(0, 0.27f, 0);
    internal static readonly Vector3 ShoulderL = new(-0.2f, 0.19f, 0);
    internal static readonly Vector3 ShoulderR = new(0.2f, 0.19f, 0);
    internal static readonly Vector3 HipL = new(-0.1f, -0.06f, 0);
    internal static readonly Vector3 HipR = new(0.1f, -0.06f, 0);
    internal const float UpperArm = 0.29f;
    internal const float Forearm = 0.31f; // elbow to the middle of the palm
    internal const float Thigh = 0.43f;
    internal const float Shin = 0.38f;

    // Eyes on the head bone: between them, a little in front of the face.
    private static readonly Vector3 EyesAt = new(0, 0.145f, 0.1f);

    private static readonly Lazy<Mesh> RoundMesh = new(() => Mesh.Sphere(0.5f, 8, 10));
    private static readonly Lazy<Mesh> SmallRoundMesh = new(() => Mesh.Sphere(0.5f, 5, 8));
    private static readonly Lazy<Mesh> TubeMesh = new(() => Mesh.Cylinder(0.5f, 1f, 8));
    private static readonly Lazy<Mesh> ConeMesh = new(() => Mesh.Cone(0.5f, 1f, 12));

    /// <summary>
    /// Builds the figure under <paramref name="root"/> (which gets the torso's collider and body
    /// and the animator): a rifleman or a rocket man, whose fire loop raises "Shoot" every
    /// <paramref name="fireInterval"/> seconds.
    /// </summary>
    public static Parts Build(SceneObject root, Arm arm, float fireInterval)
    {
        ArgumentNullException.ThrowIfNull(root);
        // One group per figure, from the physics world: its own limbs never collide with each other.
        int group = Physics.NewCollisionGroup();
        root.Layer = Layers.NPC;
        Transform r = root.Transform;

        // Torso: hips to shoulders.
        root.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0, 1.2f, 0);
            c.Size = new Vector3(0.42f, 0.62f, 0.26f);
        });
        RigidBody torso = Body(root, 30f, group);

        SceneObject hips = Bone("Hips", r, HipsAt);
        SceneObject spine = Bone("Spine", hips.Transform, SpineAt);
        SceneObject chest = Bone("Chest", spine.Transform, ChestAt);
        SceneObject head = Bone("Head", chest.Transform, NeckAt);
        // A box, not a ball: a round head would roll on the ground at the end of its neck.
        head.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0, 0.15f, 0.0f);
            c.Size = new Vector3(0.24f, 0.28f, 0.27f);
        });
        RigidBody headBody = Body(head, 10f, group);

        (RigidBody armL, SceneObject forearmL) = Limb("L", chest.Transform, ShoulderL, 4f, group);
        (RigidBody armR, SceneObject forearmR) = Limb("R", chest.Transform, ShoulderR, 4f, group);
        (RigidBody legL, SceneObject shinL) = Leg("L", hips.Transform, HipL, group);
        (RigidBody legR, SceneObject shinR) = Leg("R", hips.Transform, HipR, group);

        SceneObject eyes = Bone("Eyes", head.Transform, EyesAt);
        SceneObject weaponDirection = Bone("WeaponDirection", r, Vector3.Zero);

        Torso(hips.Transform, spine.Transform, chest.Transform);
        HeadLooks(head.Transform);
        ArmLooks(armL.Transform, forearmL.Transform, left: true);
        ArmLooks(armR.Transform, forearmR.Transform, left: false);
        LegLooks(legL.Transform, shinL.Transform);
        LegLooks(legR.Transform, shinR.Transform);

        SceneObject weapon = Bone("Weapon", chest.Transform, Vector3.Zero);
        SceneObject model = arm == Arm.Rifle
            ? ArsenalModels.Rifle(weapon.Transform, Layers.NPC)
            : ArsenalModels.RocketLauncher(weapon.Transform, Layers.NPC);
        SceneObject muzzle = model.Transform.Find("Muzzle")!.Object;
        // Thirty soldiers pay for every triangle: the rifle's round bolt knob is too small to see on them.
        if (model.Transform.Find("Bolt")?.Find("Bolt knob")?.Object.GetComponent<MeshRenderer>() is { } knob)
        {
            knob.Enabled = false;
        }

        SceneObject flash = MuzzleFlash(muzzle.Transform, arm);

        // The rest pose is the idle pose, so that a figure drawn before its first animated frame holds its gun.
        Pose(root, Posed(arm, Idle(arm)));

        Vector3 down = -Vector3.UnitY;
        root.AddComponent<SoldierRagdoll>(d =>
        {
            d.links =
            [
                new(torso, headBody, Vector3.UnitY, 60f, 60f),
                // Shoulders without a cone: an arm raised to aim flops to the ground rather than standing up from a body on its back.
                new(torso, armL, down, 180f, 45f),
                new(torso, armR, down, 180f, 45f),
                new(torso, legL, down, 40f, 20f),
                new(torso, legR, down, 40f, 20f),
            ];
            d.joints = [forearmL.Transform, forearmR.Transform, shinL.Transform, shinR.Transform];
            Quaternion elbow = EulerAngles.ToQuaternion(new Vector3(-20, 0, 0));
            Quaternion knee = EulerAngles.ToQuaternion(new Vector3(8, 0, 0));
            d.relaxed = [elbow, elbow, knee, knee];
            d.weapon = weapon.Transform;
            d.weaponBox = arm == Arm.Rifle ? RifleBox : LauncherBox;
            d.group = group;
        });

        FigureDetail.Apply(root, arm.ToString());
        Animator animator = root.AddComponent<Animator>(a => a.Controller = Controller(arm, fireInterval));
        return new Parts(animator, spine, weaponDirection, muzzle, flash, eyes, head);
    }

    /// <summary>An empty bone at a local position.</summary>
    private static SceneObject Bone(string name, Transform parent, Vector3 at)
    {
        var bone = new SceneObject(name, parent) { Layer = Layers.NPC };
        bone.Transform.LocalPosition = at;
        return bone;
    }

    // No swept contacts: they set long limbs spinning as they land, and every part is thick enough
    // not to pass through the ground at the speed of a fall.
    private static RigidBody Body(SceneObject obj, float mass, int group) => RagdollBodies.Kinematic(obj, mass, group, 0.8f, ContinuousCollision.Off);

    /// <summary>An arm: the upper arm's bone with the whole arm's collider and body, and the forearm below it.</summary>
    private static (RigidBody Arm, SceneObject Forearm) Limb(string side, Transform chest, Vector3 shoulder, float mass, int group)
    {
        SceneObject upper = Bone("UpperArm" + side, chest, shoulder);
        upper.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0, -0.29f, 0);
            c.Size = new Vector3(0.11f, 0.58f, 0.11f);
        });
        RigidBody body = Body(upper, mass, group);
        SceneObject forearm = Bone("Forearm" + side, upper.Transform, new Vector3(0, -UpperArm, 0));
        return (body, forearm);
    }

    /// <summary>A leg: the thigh's bone with the whole leg's collider and body, and the shin below it.</summary>
    private static (RigidBody Leg, SceneObject Shin) Leg(string side, Transform hips, Vector3 hip, int group)
    {
        SceneObject thigh = Bone("Thigh" + side, hips, hip);
        thigh.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0, -0.44f, 0.01f);
            c.Size = new Vector3(0.15f, 0.88f, 0.17f);
        });
        RigidBody body = Body(thigh, 10f, group);
        SceneObject shin = Bone("Shin" + side, thigh.Transform, new Vector3(0, -Thigh, 0));
        return (body, shin);
    }

    /// <summary>Sets the bones to a pose at once (the animator then starts from it).</summary>
    private static void Pose(SceneObject root, BonePose pose)
    {
        foreach ((string path, Quaternion rotation) in pose.Rotations)
        {
            Find(root.Transform, path).LocalRotation = rotation;
        }

        foreach ((string path, Vector3 position) in pose.Positions)
        {
            Find(root.Transform, path).LocalPosition = position;
        }
    }

    private static Transform Find(Transform root, string path)
    {
        Transform t = root;
        foreach (string part in path.Split('/'))
        {
            t = t.Find(part) ?? throw new InvalidOperationException($"The soldier has no bone '{path}'.");
        }

        return t;
    }

    /// <summary>A drawn shape without a collider.</summary>
    private static SceneObject Shape(string name, Transform parent, Mesh mesh, Vector3 at, Vector3 size, Color color, Vector3 euler = default)
    {
        var obj = new SceneObject(name, parent) { Layer = Layers.NPC };
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalEulerAngles = euler;
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.Color = color;
        });
        return obj;
    }

    private static SceneObject Block(string name, Transform parent, Vector3 at, Vector3 size, Color color, Vector3 euler = default) =>
        Shape(name, parent, Mesh.UnitBox, at, size, color, euler);

    private static SceneObject Round(string name, Transform parent, Vector3 at, Vector3 size, Color color, Vector3 euler = default) =>
        Shape(name, parent, RoundMesh.Value, at, size, color, euler);

    private static SceneObject SmallRound(string name, Transform parent, Vector3 at, Vector3 size, Color color) =>
        Shape(name, parent, SmallRoundMesh.Value, at, size, color);

    /// <summary>A cylinder along the parent's y (or turned by <paramref name="euler"/>).</summary>
    private static SceneObject Tube(string name, Transform parent, Vector3 at, float diameter, float length, Color color, Vector3 euler = default) =>
        Shape(name, parent, TubeMesh.Value, at, new Vector3(diameter, length, diameter), color, euler);

    private static SceneObject Cone(string name, Transform parent, Vector3 at, Vector3 size, Color color, Vector3 euler = default) =>
        Shape(name, parent, ConeMesh.Value, at, size, color, euler);
}
