namespace Hedgerow.Game;

/// <summary>
/// The test ground: rolling ground with a few hills, a ramp, a slope too steep to climb, steps, a
/// wall and loose crates to push. The player drops in by parachute from about 60 m.
/// </summary>
internal static class RangeScene
{
    public const string Name = "Scenes/Range";

    /// <summary>Where the player's capsule starts: 60 m above the ground east of the course, 20 m short of the firing line.</summary>
    public static readonly Vector3 DropPoint = new(20f, 60f, 0f);

    /// <summary>The player lands facing east, down the range, with the course behind on the left.</summary>
    public const float DropYaw = 90f;

    private static readonly Terrain.Hill[] Hills =
    [
        new(-70, 60, 14, 45),
        new(80, 40, 10, 38),
        new(60, -80, 18, 55),
        new(-90, -70, 9, 40),
        new(0, 120, 22, 60),
    ];

    public static void Build()
    {
        Lighting.Daylight(fogDensity: 0.0045f, sunYaw: 30f, sunPitch: 45f).Build();
        Navigation.Settings.ObstacleLayers = WorldKit.NavigationObstacles;
        Terrain.Build(300f, 2.5f, Palette.Grass, Hills);

        // The course, on flat ground round the middle.
        var course = new SceneObject("Course");
        Ramp(course.Transform, "Gentle ramp", new Vector3(-14, 0, 8), 18f, 8f, 4f);
        Ramp(course.Transform, "Steep slope", new Vector3(-4, 0, 8), 55f, 6f, 4f);
        Steps(course.Transform, new Vector3(6, 0, 6), count: 6, rise: 0.25f, tread: 0.6f, width: 4f);
        Steps(course.Transform, new Vector3(14, 0, 6), count: 3, rise: 0.5f, tread: 0.8f, width: 4f);
        WorldKit.Box("Wall", new Vector3(0, 2f, 22), new Vector3(24, 4, 0.6f), Palette.Concrete, parent: course.Transform);
        WorldKit.Box("Platform", new Vector3(-14, 2.5f, 14.5f), new Vector3(4, 0.2f, 5), Palette.Concrete, parent: course.Transform);
        WorldKit.Box("Pillar", new Vector3(10, 1.5f, 16), new Vector3(1, 3, 1), Palette.Stone, parent: course.Transform);

        // Loose crates to push: empty ones near the start go flying, a stack of full ones by the wall barely moves.
        for (int i = 0; i < 5; i++)
        {
            Crate(new Vector3(-6 + (i * 3f), 0.4f, -4), 0.8f, 0.3f);
        }

        for (int i = 0; i < 3; i++)
        {
            Crate(new Vector3(18, 0.5f + (i * 1.0f), 18), 1f, 4f);
        }

        Tufts(Hills);
        Fence(148f);
        RangeTargets.Build(Hills);

        WorldKit.Tree(new Vector3(-24, 0, -10), 9);
        WorldKit.Tree(new Vector3(26, 0, -14), 10);
        WorldKit.Hedge(new Vector3(-40, 0, -30), new Vector3(40, 0, -30));

        BattleKit.Player("[RANGE]", DropPoint, DropYaw);
        Hint();
    }

    /// <summary>Clumps of rough grass scattered over the ground: they show how fast the ground goes by.</summary>
    private static void Tufts(Terrain.Hill[] hills)
    {
        var random = new RandomSource(2024);
        var root = new SceneObject("Tufts");
        for (int i = 0; i < 260; i++)
        {
            float x = random.Range(-110f, 110f);
            float z = random.Range(-110f, 110f);
            if (MathF.Abs(x) < 26 && z > -8 && z < 26)
            {
                continue; // keep the course clear
            }

            float size = random.Range(0.3f, 0.8f);
            float y = Terrain.HeightAt(x, z, hills);
            Color shade = Palette.Grass.Lerp(Palette.HedgeDark, random.Range(0.3f, 0.7f));
            WorldKit.Box("Tuft", new Vector3(x, y + (size * 0.15f), z), new Vector3(size, size * 0.4f, size * 1.3f), shade,
                yaw: random.Range(0f, 180f), solid: false, parent: root.Transform);
        }
    }

    /// <summary>A line of the controls at the top of the screen for the first seconds.</summary>
    private static void Hint()
    {
        SceneObject canvas = UiKit.Canvas("Hint Canvas", sortOrder: 8);
        UiImage panel = UiKit.Panel("Hint", canvas.Transform, UiKit.TopCenter, new Vector2(0, -70), new Vector2(900, 92), Palette.Panel, 0.3f);
        panel.RaycastTarget = false;
        UiKit.Label(UiKit.Fill("Keys", panel.Transform, 10), "WASD move   mouse look   click fire   1-4 guns   Q blade   T auto-fire   Space jump   Esc pause",
            22, Palette.Paper, TextAlignment.UpperCenter);
        UiKit.Label(UiKit.Fill("Touch", panel.Transform, 10), "Tab for touch: the stick moves, drag on the right looks, FIRE and JUMP buttons",
            18, Palette.Khaki, TextAlignment.LowerCenter);
        canvas.AddComponent<FadingHint>();
    }

    /// <summary>Unseen walls round the edge of the ground, so nobody walks off the world.</summary>
    private static void Fence(float half)
    {
        var fence = new SceneObject("Fence");
        for (int side = 0; side < 4; side++)
        {
            var wall = new SceneObject("Fence side", fence.Transform);
            bool alongX = side < 2;
            float at = side % 2 == 0 ? half : -half;
            wall.Transform.LocalPosition = alongX ? new Vector3(0, 20, at) : new Vector3(at, 20, 0);
            wall.AddComponent<BoxCollider>(c => c.Size = alongX ? new Vector3(2 * half, 60, 1) : new Vector3(1, 60, 2 * half));
        }
    }

    private static void Ramp(Transform parent, string name, Vector3 foot, float degrees, float length, float width)
    {
        // A slab tilted about x, its lower edge resting at the foot point.
        float rad = degrees * MathF.PI / 180f;
        const float Thickness = 0.4f;
        Vector3 up = new(0, MathF.Sin(rad), MathF.Cos(rad));
        Vector3 normal = new(0, MathF.Cos(rad), -MathF.Sin(rad));
        Vector3 center = foot + (up * (length / 2)) - (normal * (Thickness / 2));
        SceneObject slab = WorldKit.Box(name, center, new Vector3(width, Thickness, length), Palette.Concrete, parent: parent);
        slab.Transform.LocalEulerAngles = new Vector3(-degrees, 0, 0);
    }

    private static void Steps(Transform parent, Vector3 foot, int count, float rise, float tread, float width)
    {
        for (int i = 0; i < count; i++)
        {
            float h = rise * (i + 1);
            WorldKit.Box("Step", foot + new Vector3(0, h / 2, (i * tread) + (tread / 2)), new Vector3(width, h, tread), Palette.Stone, parent: parent);
        }
    }

    private static void Crate(Vector3 center, float size, float mass)
    {
        SceneObject crate = WorldKit.Box("Crate", center, new Vector3(size), Palette.Crate, layer: Layers.Debris);
        crate.AddComponent<RigidBody>(b => b.Mass = mass);
    }
}
