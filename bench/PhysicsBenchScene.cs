namespace Hedgerow.Bench;

/// <summary>The layout shared by the engine scene and the bare Jitter2 scene of the physics benchmark.</summary>
internal static class PhysicsBenchScene
{
    public const int Controllers = 30;
    public const int Cases = 300;
    public const int Ragdolls = 10;
    public const int TerrainCells = 100;
    public const float CellSize = 3f;
    public static readonly Vector3 CaseSize = new(0.08f, 0.08f, 0.16f);

    /// <summary>Ragdoll parts: centre, size and mass, standing with the feet at y = 0.</summary>
    public static readonly (Vector3 Centre, Vector3 Size, float Mass)[] Parts =
    [
        (new(0, 1.0f, 0), new(0.3f, 0.2f, 0.2f), 12f),        // 0 pelvis
        (new(0, 1.35f, 0), new(0.35f, 0.4f, 0.22f), 18f),     // 1 chest
        (new(0, 1.7f, 0), new(0.2f, 0.22f, 0.2f), 5f),        // 2 head
        (new(-0.25f, 1.3f, 0), new(0.1f, 0.3f, 0.1f), 3f),    // 3 upper arm L
        (new(-0.25f, 1.0f, 0), new(0.09f, 0.28f, 0.09f), 2f), // 4 lower arm L
        (new(0.25f, 1.3f, 0), new(0.1f, 0.3f, 0.1f), 3f),     // 5 upper arm R
        (new(0.25f, 1.0f, 0), new(0.09f, 0.28f, 0.09f), 2f),  // 6 lower arm R
        (new(-0.1f, 0.7f, 0), new(0.13f, 0.38f, 0.13f), 8f),  // 7 upper leg L
        (new(-0.1f, 0.28f, 0), new(0.11f, 0.4f, 0.11f), 5f),  // 8 lower leg L
        (new(0.1f, 0.7f, 0), new(0.13f, 0.38f, 0.13f), 8f),   // 9 upper leg R
        (new(0.1f, 0.28f, 0), new(0.11f, 0.4f, 0.11f), 5f),   // 10 lower leg R
    ];

    /// <summary>Joints: parent, child, anchor, axis, cone and twist limits in degrees.</summary>
    public static readonly (int Parent, int Child, Vector3 Anchor, Vector3 Axis, float Cone, float Twist)[] Joints =
    [
        (0, 1, new(0, 1.12f, 0), Vector3.UnitY, 30f, 20f),
        (1, 2, new(0, 1.58f, 0), Vector3.UnitY, 40f, 45f),
        (1, 3, new(-0.25f, 1.47f, 0), -Vector3.UnitY, 80f, 40f),
        (3, 4, new(-0.25f, 1.15f, 0), -Vector3.UnitY, 70f, 10f),
        (1, 5, new(0.25f, 1.47f, 0), -Vector3.UnitY, 80f, 40f),
        (5, 6, new(0.25f, 1.15f, 0), -Vector3.UnitY, 70f, 10f),
        (0, 7, new(-0.1f, 0.9f, 0), -Vector3.UnitY, 50f, 20f),
        (7, 8, new(-0.1f, 0.5f, 0), -Vector3.UnitY, 60f, 5f),
        (0, 9, new(0.1f, 0.9f, 0), -Vector3.UnitY, 50f, 20f),
        (9, 10, new(0.1f, 0.5f, 0), -Vector3.UnitY, 60f, 5f),
    ];

    public static float Height(float x, float z) => (1.5f * MathF.Sin(x * 0.04f) * MathF.Cos(z * 0.05f)) + (0.3f * MathF.Sin((x * 0.3f) + (z * 0.2f)));

    /// <summary>Heights of the 300 m terrain, row by row along x, starting at (-150, -150).</summary>
    public static float[] Heights()
    {
        int n = TerrainCells + 1;
        var h = new float[n * n];
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                h[(z * n) + x] = Height(-150f + (x * CellSize), -150f + (z * CellSize));
            }
        }

        return h;
    }

    public static Vector3 ControllerStart(int i) => new(-60f + ((i % 6) * 24f), 0f, -60f + ((i / 6) * 24f));

    public static Vector3 RagdollBase(int i) => new(-45f + (i * 10f), 1.5f, 30f);

    /// <summary>Where case <paramref name="i"/> is thrown from, and how, for throw number <paramref name="round"/>.</summary>
    public static (Vector3 Position, Vector3 Velocity, Vector3 Spin) Throw(int i, int round)
    {
        float a = (i * 2.399f) + (round * 0.7f);
        float x = 80f * MathF.Sin(a * 0.37f);
        float z = 80f * MathF.Cos(a * 0.23f);
        var position = new Vector3(x, Height(x, z) + 1.5f, z);
        var velocity = new Vector3(3f * MathF.Cos(a), 1f, 3f * MathF.Sin(a));
        var spin = new Vector3(20f * MathF.Sin(a * 3f), 15f, 20f * MathF.Cos(a * 5f));
        return (position, velocity, spin);
    }
}
