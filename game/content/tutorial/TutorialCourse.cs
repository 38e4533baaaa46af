namespace Hedgerow.Game;

/// <summary>
/// The tutorial's ground: a lane 12 m wide between hedges, walked north from z = -8 to the gate at
/// z = 136, with a fenced firing range opening on its east side for the weapon stations. Each
/// station has its numbered board on the west side of the lane, angled to face the walker.
/// </summary>
internal static partial class TutorialCourse
{
    /// <summary>The lane's inner faces: x from -HalfWidth to +HalfWidth.</summary>
    public const float HalfWidth = 6f;

    public const float SouthEnd = -10f;

    public const float NorthEnd = 142f;

    /// <summary>The firing range opens east of the lane between these z.</summary>
    public const float RangeSouth = 34f;

    public const float RangeNorth = 106f;

    /// <summary>The earth bank that closes the range, along this x.</summary>
    public const float RangeBankX = 72f;

    /// <summary>The gate at the end, and the exit volume just past it.</summary>
    public const float GateZ = 136f;

    public static readonly Vector3 ExitCentre = new(0f, 1.5f, 138.5f);

    public static readonly Vector3 ExitSize = new(2 * HalfWidth, 3f, 2f);

    /// <summary>The low wall of the jumping station: across the whole lane, too high to step over.</summary>
    public const float JumpWallZ = 28f;

    public const float JumpWallHeight = 0.7f;

    private const float HedgeThickness = 1.6f;

    public static void Build(TutorialLesson[] lessons)
    {
        WorldKit.Ground(400f, Palette.Grass);
        var course = new SceneObject("Tutorial course");
        Transform root = course.Transform;
        Lane(root);
        for (int i = 0; i < lessons.Length; i++)
        {
            // The first board stands just ahead of the start; the others a few metres into their station.
            float z = i == 0 ? 5f : lessons[i].StartZ + 3f;
            TutorialBoard.Build(root, i + 1, new Vector3(-HalfWidth + 1.6f, 0, z), 150f);
        }

        Stations(root);
        Exit(root);
        Surroundings();
    }

    /// <summary>The hedges either side of the lane and across its ends, the range's enclosure and the rail along its firing line.</summary>
    private static void Lane(Transform root)
    {
        float side = HalfWidth + (HedgeThickness / 2);
        WorldKit.Hedge(new Vector3(-side, 0, SouthEnd), new Vector3(-side, 0, NorthEnd));
        WorldKit.Hedge(new Vector3(side, 0, SouthEnd), new Vector3(side, 0, RangeSouth));
        WorldKit.Hedge(new Vector3(side, 0, RangeNorth), new Vector3(side, 0, NorthEnd));
        WorldKit.Hedge(new Vector3(-side - 0.8f, 0, SouthEnd - 0.8f), new Vector3(side + 0.8f, 0, SouthEnd - 0.8f));
        WorldKit.Hedge(new Vector3(-side - 0.8f, 0, NorthEnd + 0.8f), new Vector3(side + 0.8f, 0, NorthEnd + 0.8f));

        // The range: hedges along its south and north sides, an earth bank at the far end.
        WorldKit.Hedge(new Vector3(side, 0, RangeSouth), new Vector3(RangeBankX, 0, RangeSouth));
        WorldKit.Hedge(new Vector3(side, 0, RangeNorth), new Vector3(RangeBankX, 0, RangeNorth));
        var bank = new SceneObject("Backstop", root);
        for (float z = RangeSouth; z < RangeNorth; z += 6f)
        {
            WorldKit.Box("Bank", new Vector3(RangeBankX, 1.6f, z + 3f), new Vector3(5f, 4.4f, 6.1f), Palette.Ploughed, parent: bank.Transform,
                layer: Layers.Ground);
        }

        // A waist-high rail on the firing line: the range is shot at, not walked into.
        var rail = new SceneObject("Firing rail", root);
        float length = RangeNorth - RangeSouth;
        WorldKit.Box("Rail", new Vector3(HalfWidth + 0.3f, 1.0f, RangeSouth + (length / 2)), new Vector3(0.12f, 0.1f, length), Palette.Timber,
            parent: rail.Transform);
        for (float z = RangeSouth + 1f; z < RangeNorth; z += 3f)
        {
            WorldKit.Box("Rail post", new Vector3(HalfWidth + 0.3f, 0.5f, z), new Vector3(0.12f, 1f, 0.12f), Palette.Timber, parent: rail.Transform);
        }
    }

    /// <summary>The gate at the end of the lane and the volume past it that leaves the tutorial.</summary>
    private static void Exit(Transform root)
    {
        var gate = new SceneObject("Gate", root);
        Transform t = gate.Transform;
        WorldKit.Box("Gate post", new Vector3(-HalfWidth + 0.4f, 1.75f, GateZ), new Vector3(0.4f, 3.5f, 0.4f), Palette.GateWood, parent: t);
        WorldKit.Box("Gate post", new Vector3(HalfWidth - 0.4f, 1.75f, GateZ), new Vector3(0.4f, 3.5f, 0.4f), Palette.GateWood, parent: t);
        WorldKit.Box("Lintel", new Vector3(0, 3.6f, GateZ), new Vector3((2 * HalfWidth) - 0.4f, 0.3f, 0.4f), Palette.GateWood, parent: t);
        WorldKit.Box("Banner", new Vector3(0, 3.1f, GateZ - 0.22f), new Vector3(6f, 0.5f, 0.04f), Palette.Khaki, solid: false, parent: t);
        // A chequered flag over the lintel marks the finish.
        for (int i = 0; i < 8; i++)
        {
            for (int j = 0; j < 2; j++)
            {
                Color c = (i + j) % 2 == 0 ? Palette.Ink : Palette.Paper;
                WorldKit.Box("Check", new Vector3(-1.4f + (i * 0.4f), 4.0f + (j * 0.4f), GateZ), new Vector3(0.4f, 0.4f, 0.05f), c, solid: false, parent: t);
            }
        }

        var exit = new SceneObject("Tutorial exit", root) { Layer = Layers.Trigger };
        exit.Transform.LocalPosition = ExitCentre;
        exit.AddComponent<BoxCollider>(b =>
        {
            b.Size = ExitSize;
            b.IsTrigger = true;
        });
        exit.AddComponent<LeaveTutorial>();
    }

    /// <summary>Trees and hedges beyond the lane, so the course stands in country.</summary>
    private static void Surroundings()
    {
        WorldKit.Tree(new Vector3(-16, 0, 4), 10);
        WorldKit.Tree(new Vector3(-20, 0, 40), 9);
        WorldKit.Tree(new Vector3(-15, 0, 78), 11);
        WorldKit.Tree(new Vector3(-22, 0, 118), 9);
        WorldKit.Tree(new Vector3(18, 0, 14), 8);
        WorldKit.Tree(new Vector3(20, 0, 128), 10);
        WorldKit.Tree(new Vector3(84, 0, 70), 12);
        WorldKit.Hedge(new Vector3(-40, 0, -30), new Vector3(60, 0, -30));
        WorldKit.Hedge(new Vector3(-40, 0, 160), new Vector3(60, 0, 160));
    }
}
