/*
 * Builds the weapons, projectiles and ammunition box as trees of scene objects made of scaled
 * boxes, cylinders, spheres and cones. Each public builder makes its top object with Root, hangs
 * shapes on it with Block, Tube and Ball or by hand, and returns that top object to the caller.
 * Parts that must move as one hang under an unscaled Empty, and bare Markers record points and
 * directions by name. Nothing is kept between calls except the one cone mesh, so two calls give
 * two independent trees. Positions are local to the parent and give a shape's centre, so a change
 * of size moves both ends.
 */
namespace Hedgerow.Game;

/// <summary>
/// The looks of the player's arsenal, built from primitives: a pistol, a bolt-action rifle, a
/// drum-fed sub-machine gun, a shoulder-fired rocket launcher, a trench knife, their rocket and
/// spent case, and the ammunition box. Each gun points along +z with its grip at the origin, and
/// carries empty marker children that the weapon logic and the animations use: "Muzzle" (facing
/// the shot), "Port" (where cases leave, facing out and up) and the moving part ("Slide", "Bolt",
/// "Blade"). Sizes are metres.
/// </summary>
internal static class ArsenalModels
{
    /// <summary>
    /// Built at the first use and then shared by the launcher's flare and by warheads, so firing
    /// many rockets makes no new cone meshes. Base radius 0.5 and height 1 let LocalScale be read
    /// directly as width, length, width in metres. FigureDetail also caches its plainer shapes by
    /// mesh, which works best when cones share one.
    /// </summary>
    private static readonly Lazy<Mesh> ConeMesh = new(() => Mesh.Cone(0.5f, 1f));

    public static readonly Color Gunmetal = Color.FromRgb(0x2F3336);
    public static readonly Color Blued = Color.FromRgb(0x1F2328);
    public static readonly Color Walnut = Color.FromRgb(0x6A4327);
    public static readonly Color WalnutDark = Color.FromRgb(0x4E311D);
    public static readonly Color Olive = Color.FromRgb(0x4B5230);
    public static readonly Color OliveDark = Color.FromRgb(0x383D24);
    public static readonly Color Steel = Color.FromRgb(0xB8BDC2);
    public static readonly Color Brass = Color.FromRgb(0xC9A441);
    public static readonly Color Grip = Color.FromRgb(0x2A2420);

    /// <summary>Degrees the pistol's grip leans back from the bore's square: its foot is nearer the shooter than its top.</summary>
    public const float PistolGripRake = 18f;

    /// <summary>
    /// Builds the pistol in two groups: the slide with its serrations and sights, and the fixed
    /// parts on the root. Moving the "Slide" object carries the sights along, while barrel, frame,
    /// grip and both markers stay where they are.
    /// </summary>
    public static SceneObject Pistol(Transform? parent, int layer)
    {
        SceneObject root = Root("Pistol", parent, layer);
        Transform t = root.Transform;
        // Children of the slide are placed from its centre, not from the grip: the rear sight's z
        // of -0.09 is -0.055 on the pistol. Moving this point shifts the whole group.
        SceneObject slide = Empty("Slide", t, new Vector3(0, 0.075f, 0.035f), layer);
        Block("Slide top", slide.Transform, Vector3.Zero, new Vector3(0.028f, 0.03f, 0.2f), Blued, layer);
        // 29.5 mm wide against the slide's 28 mm, so it stands 0.75 mm proud on each side. With
        // equal widths the faces would coincide and flicker.
        Block("Serrations", slide.Transform, new Vector3(0, -0.002f, -0.07f), new Vector3(0.0295f, 0.024f, 0.04f), Gunmetal, layer);
        Block("Rear sight", slide.Transform, new Vector3(0, 0.019f, -0.09f), new Vector3(0.024f, 0.008f, 0.008f), Blued, layer);
        Block("Front sight", slide.Transform, new Vector3(0, 0.019f, 0.092f), new Vector3(0.005f, 0.008f, 0.006f), Blued, layer);
        Block("Frame", t, new Vector3(0, 0.05f, 0.07f), new Vector3(0.026f, 0.02f, 0.13f), Gunmetal, layer);
        Block("Trigger guard", t, new Vector3(0, 0.017f, 0.032f), new Vector3(0.009f, 0.008f, 0.054f), Gunmetal, layer);
        Block("Guard front", t, new Vector3(0, 0.03f, 0.058f), new Vector3(0.009f, 0.032f, 0.008f), Gunmetal, layer, new Vector3(-12, 0, 0));
        Block("Trigger", t, new Vector3(0, 0.031f, 0.02f), new Vector3(0.005f, 0.018f, 0.006f), Blued, layer, new Vector3(15, 0, 0));

        // The grip under the slide's back half, leaning back, with wooden panels and the magazine's foot below.
        Vector3 rake = new(PistolGripRake, 0, 0);
        // A positive turn about x carries the top towards +z and the foot towards the shooter. The
        // block turns about its own centre, so the rake does not shift its position.
        Block("Grip", t, new Vector3(0, -0.004f, -0.045f), new Vector3(0.026f, 0.095f, 0.045f), Gunmetal, layer, rake);
        Block("Grip panels", t, new Vector3(0, -0.006f, -0.046f), new Vector3(0.03f, 0.07f, 0.036f), WalnutDark, layer, rake);
        // Its place is worked out by hand from the rake: 48 mm below the grip's centre, the lean
        // sets it back 0.048 * tan 18°, about 16 mm, hence -0.045 - 0.016 = -0.061. Changing
        // PistolGripRake turns this part but does not move it, so y and z must be changed as well.
        Block("Magazine foot", t, new Vector3(0, -0.052f, -0.061f), new Vector3(0.024f, 0.008f, 0.042f), Blued, layer, rake);
        Block("Tang", t, new Vector3(0, 0.052f, -0.075f), new Vector3(0.024f, 0.008f, 0.028f), Gunmetal, layer, new Vector3(-15, 0, 0));
        Block("Hammer", t, new Vector3(0, 0.083f, -0.07f), new Vector3(0.008f, 0.016f, 0.01f), Gunmetal, layer, new Vector3(-20, 0, 0));
        // Only the barrel's tip is modelled: it runs from z 0.132 to 0.144, and the slide's front
        // face at 0.135 hides its rear end. The muzzle marker sits 1 mm past the tip.
        Tube("Barrel", t, new Vector3(0, 0.072f, 0.138f), 0.0065f, 0.012f, Gunmetal, layer);
        Marker("Muzzle", t, new Vector3(0, 0.072f, 0.145f), Vector3.Zero);
        // 16 mm to the side, 2 mm clear of the slide's 14 mm half width, so a case placed here
        // does not start inside it. The negative pitch tips the marker's +z upwards and the yaw
        // swings it towards +x.
        Marker("Port", t, new Vector3(0.016f, 0.085f, 0.05f), new Vector3(-35, 70, 0));
        return root;
    }

    public static SceneObject Rifle(Transform? parent, int layer)
    {
        SceneObject root = Root("Rifle", parent, layer);
        Transform t = root.Transform;
        Block("Stock", t, new Vector3(0, 0.02f, 0.12f), new Vector3(0.045f, 0.055f, 0.62f), Walnut, layer);
        // A negative turn about x drops the rear end, so the butt slopes down towards the
        // shoulder. The butt plate takes the same angle to stay square with it; change both
        // together.
        Block("Butt", t, new Vector3(0, -0.025f, -0.3f), new Vector3(0.043f, 0.12f, 0.28f), Walnut, layer, new Vector3(-9, 0, 0));
        Block("Butt plate", t, new Vector3(0, -0.04f, -0.445f), new Vector3(0.045f, 0.125f, 0.012f), WalnutDark, layer, new Vector3(-9, 0, 0));
        Block("Wrist", t, new Vector3(0, -0.01f, -0.1f), new Vector3(0.035f, 0.06f, 0.12f), WalnutDark, layer, new Vector3(-20, 0, 0));
        Block("Receiver", t, new Vector3(0, 0.06f, 0.02f), new Vector3(0.034f, 0.04f, 0.2f), Blued, layer);
        Block("Magazine well", t, new Vector3(0, 0.0f, 0.04f), new Vector3(0.03f, 0.035f, 0.08f), Gunmetal, layer);
        Block("Handguard", t, new Vector3(0, 0.058f, 0.33f), new Vector3(0.036f, 0.025f, 0.36f), WalnutDark, layer);
        // Runs from z 0.22 to 0.78, where the muzzle marker stands. At 1.8 cm thick it is below
        // the 3 cm limit that FigureDetail applies from 25 m, and it stays in the far looks only
        // because its 0.56 m exceeds LongPart. Shorter than 0.4 m, it would vanish there.
        Tube("Barrel", t, new Vector3(0, 0.062f, 0.5f), 0.009f, 0.56f, Blued, layer);
        Block("Band", t, new Vector3(0, 0.055f, 0.44f), new Vector3(0.04f, 0.04f, 0.012f), Gunmetal, layer);
        Block("Front sight", t, new Vector3(0, 0.085f, 0.76f), new Vector3(0.006f, 0.022f, 0.01f), Blued, layer);
        Block("Rear sight", t, new Vector3(0, 0.088f, 0.14f), new Vector3(0.026f, 0.012f, 0.02f), Blued, layer);
        // Handle and knob hang here so that one transform moves both. FigureDetail merges shapes
        // per parent and draws them from that parent, so the bolt can still move on its own after
        // merging.
        SceneObject bolt = Empty("Bolt", t, new Vector3(0.02f, 0.07f, -0.03f), layer);
        // The turn about z lays the cylinder along x. It spans -0.005 to 0.045 from the bolt, so
        // its inner end is sunk in the receiver's side and its outer end meets the knob.
        Tube("Bolt handle", bolt.Transform, new Vector3(0.02f, 0, 0), 0.004f, 0.05f, Blued, layer, new Vector3(0, 0, 90));
        Ball("Bolt knob", bolt.Transform, new Vector3(0.045f, -0.006f, 0), 0.012f, Gunmetal, layer);
        Marker("Muzzle", t, new Vector3(0, 0.062f, 0.78f), Vector3.Zero);
        Marker("Port", t, new Vector3(0.02f, 0.08f, 0.02f), new Vector3(-40, 80, 0));
        return root;
    }

    /// <summary>Degrees the sub-machine gun's pistol grip leans back.</summary>
    public const float SmgGripRake = 15f;

    /// <summary>
    /// Builds the gun around a bore at y 0.08, which barrel, fins, compensator and muzzle marker
    /// share; raise or lower them together. Only the cocking knob is under "Bolt"; the rest is
    /// fixed to the root.
    /// </summary>
    public static SceneObject Smg(Transform? parent, int layer)
    {
        SceneObject root = Root("SubMachineGun", parent, layer);
        Transform t = root.Transform;
        Block("Receiver", t, new Vector3(0, 0.07f, 0.08f), new Vector3(0.04f, 0.055f, 0.3f), Gunmetal, layer);
        // Bridges the gap between the receiver, which ends at z -0.07, and the butt, which starts
        // near -0.09.
        Block("Stock tang", t, new Vector3(0, 0.055f, -0.085f), new Vector3(0.03f, 0.03f, 0.04f), Gunmetal, layer);
        Block("Butt", t, new Vector3(0, 0.02f, -0.23f), new Vector3(0.034f, 0.075f, 0.28f), Walnut, layer, new Vector3(-12, 0, 0));
        Block("Butt plate", t, new Vector3(0, -0.01f, -0.37f), new Vector3(0.036f, 0.09f, 0.012f), WalnutDark, layer, new Vector3(-12, 0, 0));
        Block("Grip", t, new Vector3(0, -0.01f, -0.02f), new Vector3(0.03f, 0.1f, 0.04f), Walnut, layer, new Vector3(SmgGripRake, 0, 0));
        Block("Fore grip", t, new Vector3(0, 0.018f, 0.255f), new Vector3(0.03f, 0.09f, 0.04f), Walnut, layer, new Vector3(-6, 0, 0));
        Tube("Barrel", t, new Vector3(0, 0.08f, 0.33f), 0.012f, 0.24f, Blued, layer);
        // Centres run from z 0.26 to 0.372 in steps of 28 mm. Each fin is 8 mm thick, which leaves
        // 20 mm of bare barrel between neighbours, and all five lie between the receiver's front
        // at 0.23 and the compensator's back at 0.445.
        for (int i = 0; i < 5; i++)
        {
            // Cooling fins: the ribbed barrel reads at a glance.
            Tube("Fin", t, new Vector3(0, 0.08f, 0.26f + (i * 0.028f)), 0.02f, 0.008f, Gunmetal, layer);
        }

        Tube("Compensator", t, new Vector3(0, 0.08f, 0.46f), 0.016f, 0.03f, Blued, layer);
        var drum = new SceneObject("Drum", t) { Layer = layer };
        drum.Transform.LocalPosition = new Vector3(0, 0.005f, 0.095f);
        // Turns the cylinder's axis across the gun, so the drum's round faces look left and right.
        // In the scale below, y is therefore its 4.5 cm width and x and z its 15 cm diameter.
        drum.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        drum.Transform.LocalScale = new Vector3(0.15f, 0.045f, 0.15f);
        drum.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitCylinder; r.Color = Blued; });
        SceneObject bolt = Empty("Bolt", t, new Vector3(0.022f, 0.09f, 0.05f), layer);
        Block("Cocking knob", bolt.Transform, Vector3.Zero, new Vector3(0.01f, 0.012f, 0.02f), Steel, layer);
        Marker("Muzzle", t, new Vector3(0, 0.08f, 0.48f), Vector3.Zero);
        Marker("Port", t, new Vector3(0.022f, 0.085f, 0.1f), new Vector3(-35, 80, 0));
        return root;
    }

    /// <summary>
    /// Builds the launcher around a bore at y 0.1. It has a "Muzzle" marker but no "Port" and no
    /// moving part, so code that handles the guns alike must allow for their absence.
    /// </summary>
    public static SceneObject RocketLauncher(Transform? parent, int layer)
    {
        SceneObject root = Root("RocketLauncher", parent, layer);
        Transform t = root.Transform;
        Tube("Tube", t, new Vector3(0, 0.1f, 0.2f), 0.045f, 1.3f, Olive, layer);
        Tube("Muzzle ring", t, new Vector3(0, 0.1f, 0.85f), 0.05f, 0.04f, OliveDark, layer);
        var flare = new SceneObject("Rear flare", t) { Layer = layer };
        flare.Transform.LocalPosition = new Vector3(0, 0.1f, -0.47f);
        // The same turn that points the warhead forward sends this cone's point into the tube and
        // leaves its wide end, 13 cm against the tube's 9 cm, at the back.
        flare.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        flare.Transform.LocalScale = new Vector3(0.13f, 0.09f, 0.13f);
        flare.AddComponent<MeshRenderer>(r => { r.Mesh = ConeMesh.Value; r.Color = OliveDark; });
        Block("Shoulder rest", t, new Vector3(0, 0.05f, -0.2f), new Vector3(0.05f, 0.03f, 0.2f), Walnut, layer);
        Block("Grip", t, new Vector3(0, 0.0f, 0.0f), new Vector3(0.03f, 0.11f, 0.04f), Walnut, layer, new Vector3(-10, 0, 0));
        Block("Fore grip", t, new Vector3(0, 0.0f, 0.28f), new Vector3(0.03f, 0.1f, 0.04f), Walnut, layer);
        Block("Sight post", t, new Vector3(-0.05f, 0.16f, 0.5f), new Vector3(0.006f, 0.05f, 0.006f), OliveDark, layer);
        Block("Sight frame", t, new Vector3(-0.05f, 0.19f, 0.5f), new Vector3(0.01f, 0.03f, 0.03f), OliveDark, layer);
        Block("Battery box", t, new Vector3(0, 0.055f, 0.12f), new Vector3(0.045f, 0.03f, 0.12f), OliveDark, layer);
        // A holder of its own lets the loaded rocket be reached by name apart from the launcher.
        // At z 0.86 the rocket's body spans 0.81 to 0.91, partly inside the tube that ends at
        // 0.85.
        SceneObject loaded = Empty("Loaded rocket", t, new Vector3(0, 0.1f, 0.86f), layer);
        // The tail would lie wholly inside the tube, so it is left out. The rocket stays in the
        // tree through its parent, and the returned object is not needed.
        Rocket(loaded.Transform, layer, withTail: false);
        Marker("Muzzle", t, new Vector3(0, 0.1f, 0.92f), Vector3.Zero);
        return root;
    }

    public static SceneObject Blade(Transform? parent, int layer)
    {
        SceneObject root = Root("TrenchKnife", parent, layer);
        Transform t = root.Transform;
        Tube("Handle", t, new Vector3(0, 0, 0), 0.014f, 0.11f, Grip, layer, new Vector3(90, 0, 0));
        Ball("Pommel", t, new Vector3(0, 0, -0.06f), 0.03f, Gunmetal, layer);
        Block("Knuckle bow", t, new Vector3(0, -0.03f, 0), new Vector3(0.012f, 0.008f, 0.12f), Gunmetal, layer);
        Block("Guard", t, new Vector3(0, -0.005f, 0.06f), new Vector3(0.012f, 0.06f, 0.012f), Gunmetal, layer);
        // Holds edge and tip together at the middle of the edge, which runs from z 0.07, just
        // ahead of the guard, to 0.25.
        SceneObject blade = Empty("Blade", t, new Vector3(0, 0.0f, 0.16f), layer);
        Block("Edge", blade.Transform, Vector3.Zero, new Vector3(0.004f, 0.026f, 0.18f), Steel, layer);
        Block("Tip", blade.Transform, new Vector3(0, -0.005f, 0.095f), new Vector3(0.004f, 0.018f, 0.03f), Steel, layer, new Vector3(-25, 0, 0));
        // About 3 cm beyond the tip. It hangs on the root, so moving "Blade" alone leaves it
        // behind.
        Marker("Hit point", t, new Vector3(0, 0, 0.3f), Vector3.Zero);
        return root;
    }

    /// <summary>The rocket: warhead, body and fins; pointing along +z. With its tail, for flight.</summary>
    public static SceneObject Rocket(Transform? parent, int layer, bool withTail = true)
    {
        SceneObject root = Root("Rocket", parent, layer);
        Transform t = root.Transform;
        var nose = new SceneObject("Warhead", t) { Layer = layer };
        nose.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
        nose.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        nose.Transform.LocalScale = new Vector3(0.075f, 0.12f, 0.075f);
        nose.AddComponent<MeshRenderer>(r => { r.Mesh = ConeMesh.Value; r.Color = OliveDark; });
        Tube("Body", t, new Vector3(0, 0, 0.0f), 0.038f, 0.1f, Olive, layer);
        // The motor spans z -0.2 to -0.04 and so overlaps the body's rear end at -0.05 by 1 cm,
        // leaving no gap between them.
        if (withTail)
        {
            Tube("Motor", t, new Vector3(0, 0, -0.12f), 0.02f, 0.16f, Gunmetal, layer);
            for (int i = 0; i < 4; i++)
            {
                // The turn is about the rocket's own axis and starts at 45 degrees, so the fins
                // form an X seen from behind. They reach 3.5 cm from the axis, 1.5 cm past the
                // motor's surface.
                Block("Fin", t, new Vector3(0, 0, -0.19f), new Vector3(0.003f, 0.07f, 0.05f), Gunmetal, layer, new Vector3(0, 0, 45 + (i * 90)));
            }
        }

        return root;
    }

    /// <summary>A spent brass case, about the size of a rifle round.</summary>
    public static SceneObject Case(Transform? parent, int layer)
    {
        SceneObject root = Root("Case", parent, layer);
        Tube("Brass", root.Transform, Vector3.Zero, 0.006f, 0.03f, Brass, layer, new Vector3(90, 0, 0));
        return root;
    }

    /// <summary>The ammunition box a dead soldier drops: olive, with a lid, a handle and a yellow band.</summary>
    public static SceneObject AmmoBoxLooks(Transform? parent, int layer)
    {
        SceneObject root = Root("Ammo box", parent, layer);
        Transform t = root.Transform;
        // Half its height above the origin, so the bottom rests at y 0: unlike the guns, the box
        // is placed by the point where it stands.
        Block("Box", t, new Vector3(0, 0.11f, 0), new Vector3(0.42f, 0.22f, 0.2f), Olive, layer);
        Block("Lid", t, new Vector3(0, 0.235f, 0), new Vector3(0.44f, 0.03f, 0.22f), OliveDark, layer);
        Block("Handle", t, new Vector3(0, 0.262f, 0), new Vector3(0.14f, 0.018f, 0.03f), Gunmetal, layer);
        // Centred 1 mm in front of the box's face at z 0.1, it is sunk 1 mm into the box and
        // stands 3 mm proud, so the two surfaces never share a plane.
        Block("Band", t, new Vector3(0, 0.15f, 0.101f), new Vector3(0.3f, 0.035f, 0.004f), Palette.Khaki, layer);
        Block("Latch", t, new Vector3(0.18f, 0.2f, 0.104f), new Vector3(0.03f, 0.05f, 0.008f), Gunmetal, layer);
        return root;
    }

    /// <summary>
    /// A null parent leaves the object without one. The layer is set on the top object alone, which
    /// is why the helpers below set it again on their own objects.
    /// </summary>
    private static SceneObject Root(string name, Transform? parent, int layer) => new(name, parent) { Layer = layer };

    /// <summary>
    /// Gives a group its own origin without scaling it, so sizes and offsets of the shapes below it
    /// remain in metres.
    /// </summary>
    private static SceneObject Empty(string name, Transform parent, Vector3 position, int layer)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>
    /// Adds a point with a direction and nothing to draw. It returns nothing, so users find it by
    /// its name, and renaming one breaks them. The layer comes from the parent, which must already
    /// have its own.
    /// </summary>
    private static void Marker(string name, Transform parent, Vector3 position, Vector3 euler)
    {
        var obj = new SceneObject(name, parent) { Layer = parent.Object.Layer };
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
    }

    /// <summary>
    /// The unit box makes the scale equal to the size in metres. That scale would also stretch any
    /// child, so blocks serve only as leaves; group parts under Empty instead.
    /// </summary>
    private static void Block(string name, Transform parent, Vector3 position, Vector3 size, Color color, int layer, Vector3 euler = default)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitBox; r.Color = color; });
    }

    /// <summary>A cylinder along +z (or turned by <paramref name="euler"/> from there).</summary>
    private static void Tube(string name, Transform parent, Vector3 position, float radius, float length, Color color, int layer, Vector3 euler = default)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.LocalPosition = position;
        // The cylinder mesh stands along y, and a quarter turn about x lays it along +z. A given
        // euler replaces that turn and is not added to it: (0, 0, 90) lies along x. Zero counts as
        // not given, so passing Vector3.Zero also yields a tube along +z.
        obj.Transform.LocalEulerAngles = euler == default ? new Vector3(90, 0, 0) : euler;
        // The unit cylinder is 1 across, so the radius is doubled: 0.009 gives a barrel 1.8 cm
        // thick. Length goes on y because scaling happens before the turn.
        obj.Transform.LocalScale = new Vector3(radius * 2, length, radius * 2);
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitCylinder; r.Color = color; });
    }

    /// <summary>
    /// Takes a diameter where Tube takes a radius, so 0.012 here is a knob 1.2 cm across.
    /// </summary>
    private static void Ball(string name, Transform parent, Vector3 position, float diameter, Color color, int layer)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = new Vector3(diameter);
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitSphere; r.Color = color; });
    }
}
