namespace Hedgerow.Game;

/// <summary>
/// The river of the "Riverbank" battle and the shallow valley it runs in: a gentle S from west to
/// east, deep between steep banks, with meadows rising to flat fields 34 m either side. The ground
/// is one height field (drawn with its own colours, collided as one static mesh); the water is one
/// translucent ribbon. Unseen walls on the "Water" layer fill the deep channel, so it can only be
/// crossed by the bridge and the ford; shots, sight and thrown things pass through them.
/// </summary>
internal static class RiverValley
{
    /// <summary>The water's surface.</summary>
    public const float Water = -1.9f;

    /// <summary>The bed of the deep channel.</summary>
    public const float Bed = -3.3f;

    /// <summary>The ground at the top of the steep bank, 8 m from the middle of the stream.</summary>
    public const float BankTop = -1.4f;

    /// <summary>Distance from the middle of the stream at which the meadows meet the flat fields.</summary>
    public const float Rim = 34f;

    /// <summary>Half the width of the channel nobody may enter: just past the water's edge.</summary>
    public const float DeepHalf = 7.4f;

    /// <summary>The bridge carries the north-south road over the stream here (x).</summary>
    public const float BridgeX = -85f;

    /// <summary>Half the width of the bridge between the outer faces of its parapets.</summary>
    public const float BridgeHalf = 3f;

    /// <summary>Top of the bridge's roadway, also the top of the embankments that lead onto it.</summary>
    public const float RoadY = 0.5f;

    /// <summary>Where the bridge's deck ends and the embankments begin, across the stream.</summary>
    public const float BridgeReach = 11f;

    /// <summary>The ford's middle (x) and the half-width of its level, walkable stretch.</summary>
    public const float FordX = 70f;
    public const float FordHalf = 6f;

    /// <summary>Depth of water over the ford.</summary>
    public const float FordDepth = 0.35f;

    /// <summary>Spacing of the height samples.</summary>
    public const float Cell = 2.5f;

    /// <summary>The drawn ground reaches this far east and west of the middle; the fields beyond are flat.</summary>
    private const float Reach = 240f;

    /// <summary>Within this distance east and west of the middle the drawn ground is as fine as the collided one.</summary>
    private const float Fine = 127.5f;

    /// <summary>The band of drawn, shaped ground runs between these (z); flat ground lies north and south of it.</summary>
    private const float BandSouth = -40f;
    private const float BandNorth = 47.5f;

    /// <summary>The middle of the stream at <paramref name="x"/>.</summary>
    public static float CentreZ(float x) => 4f + (9f * MathF.Sin(0.018f * x));

    /// <summary>The direction of the stream (flowing east) at <paramref name="x"/>, on the ground plane.</summary>
    public static Vector3 Flow(float x) => Vector3.Normalize(new Vector3(1f, 0, 9f * 0.018f * MathF.Cos(0.018f * x)));

    /// <summary>The yaw (degrees) of a thing whose +z runs downstream at <paramref name="x"/>.</summary>
    public static float FlowYaw(float x)
    {
        Vector3 f = Flow(x);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>Signed distance from the middle of the stream, positive on the north bank.</summary>
    public static float Across(float x, float z)
    {
        Vector3 f = Flow(x);
        return (z - CentreZ(x)) * f.X;
    }

    /// <summary>The point on the ground <paramref name="across"/> metres north of the stream's middle at <paramref name="x"/>.</summary>
    public static Vector3 Bank(float x, float across)
    {
        float z = CentreZ(x) + (across / Flow(x).X);
        return new Vector3(x, HeightAt(x, z), z);
    }

    /// <summary>The ground's height at a point.</summary>
    public static float HeightAt(float x, float z)
    {
        float s = MathF.Abs(Across(x, z));
        float h = Profile(s);

        // The ford: the bed rises to a gravel bar a stride under the surface.
        float ford = 1f - SmoothStep(FordHalf, FordHalf + 5f, MathF.Abs(x - FordX));
        if (ford > 0f)
        {
            h += ford * (MathF.Max(h, Water - FordDepth) - h);
        }

        // The bridge's embankments carry the road level onto the deck and down to the fields.
        float road = 1f - SmoothStep(3.5f, 8f, MathF.Abs(x - BridgeX));
        if (road > 0f && s >= BridgeReach - 0.5f)
        {
            float level = RoadY * (1f - SmoothStep(16f, 40f, s));
            h = MathF.Max(h, h + (road * (level - h)));
        }

        return h;
    }

    /// <summary>The ground's height by distance from the stream's middle alone.</summary>
    public static float Profile(float s)
    {
        if (s < 4.5f)
        {
            return Bed;
        }

        if (s < 8f)
        {
            return Bed + ((BankTop - Bed) * SmoothStep(4.5f, 8f, s));
        }

        return s < Rim ? BankTop * (1f - SmoothStep(8f, Rim, s)) : 0f;
    }

    public static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>The ground (the valley collided over the playing field and a margin, everything drawn out into the haze), the water and the unseen walls.</summary>
    public static void Build(float field)
    {
        Collider(field);
        Ground();
        Surface();
        Channel();
    }

    /// <summary>The shaped band as one height field on the same lattice as the drawn ground, so the two agree; the plains take the flat land.</summary>
    private static void Collider(float field)
    {
        int cells = (int)MathF.Ceiling(field / Cell);
        float half = cells * Cell;
        int countX = (2 * cells) + 1;
        int countZ = (int)((BandNorth - BandSouth) / Cell) + 1;
        var rows = new float[countX * countZ];
        for (int z = 0; z < countZ; z++)
        {
            for (int x = 0; x < countX; x++)
            {
                rows[(z * countX) + x] = HeightAt((x * Cell) - half, BandSouth + (z * Cell));
            }
        }

        var root = new SceneObject("Valley ground") { Layer = Layers.Ground };
        root.Transform.LocalPosition = new Vector3(-half, 0, BandSouth);
        root.AddComponent<MeshCollider>(m => m.SetHeights(rows, countX, countZ, Cell, Vector3.Zero));
    }

    /// <summary>The shaped band as one mesh coloured by the lie of the land, and flat plains north and south of it.</summary>
    private static void Ground()
    {
        // Columns a cell apart over the playing field, three times as far apart out in the haze beyond it.
        var columns = new List<float>();
        for (float x = -Reach; x < -Fine; x += 3 * Cell)
        {
            columns.Add(x);
        }

        for (float x = -Fine; x <= Reach + 0.01f; x += x < Fine ? Cell : 3 * Cell)
        {
            columns.Add(x);
        }

        int nx = columns.Count;
        int nz = (int)((BandNorth - BandSouth) / Cell) + 1;
        var positions = new Vector3[nx * nz];
        var normals = new Vector3[nx * nz];
        var colors = new Color[nx * nz];
        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                float x = columns[i];
                float z = BandSouth + (j * Cell);
                float h = HeightAt(x, z);
                int k = (j * nx) + i;
                positions[k] = new Vector3(x, h, z);
                float dx = HeightAt(x + Cell, z) - HeightAt(x - Cell, z);
                float dz = HeightAt(x, z + Cell) - HeightAt(x, z - Cell);
                normals[k] = Vector3.Normalize(new Vector3(-dx, 2 * Cell, -dz));
                colors[k] = GroundColor(x, z, h);
            }
        }

        var indices = new ushort[(nx - 1) * (nz - 1) * 6];
        int n = 0;
        for (int j = 0; j < nz - 1; j++)
        {
            for (int i = 0; i < nx - 1; i++)
            {
                int a = (j * nx) + i;
                int b = a + 1;
                int c = a + nx;
                int d = c + 1;
                // Wound so the faces look up.
                indices[n++] = (ushort)a;
                indices[n++] = (ushort)b;
                indices[n++] = (ushort)c;
                indices[n++] = (ushort)b;
                indices[n++] = (ushort)d;
                indices[n++] = (ushort)c;
            }
        }

        var band = new SceneObject("Valley") { Layer = Layers.Ground };
        var mesh = new Mesh(positions, normals, indices, colors, "Valley");
        band.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Color = Color.White;
        });

        // Flat country all round the band, out into the fog.
        const float Far = 900f;
        Plain(new Vector3(0, 0, (BandNorth + Far) / 2), new Vector3(2 * Far, 1, Far - BandNorth));
        Plain(new Vector3(0, 0, (BandSouth - Far) / 2), new Vector3(2 * Far, 1, Far + BandSouth));
        Plain(new Vector3((Reach + Far) / 2, 0, (BandNorth + BandSouth) / 2), new Vector3(Far - Reach, 1, BandNorth - BandSouth));
        Plain(new Vector3(-(Reach + Far) / 2, 0, (BandNorth + BandSouth) / 2), new Vector3(Far - Reach, 1, BandNorth - BandSouth));
    }

    private static void Plain(Vector3 centre, Vector3 size)
    {
        var plain = new SceneObject("Plain") { Layer = Layers.Ground };
        plain.Transform.LocalPosition = centre;
        plain.Transform.LocalScale = size;
        plain.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.UnitPlane;
            r.Color = Palette.Grass;
        });
        plain.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0, -0.5f, 0);
            c.Size = Vector3.One;
        });
    }

    private static Color GroundColor(float x, float z, float h)
    {
        float s = MathF.Abs(Across(x, z));
        // Mud and gravel at the water, lush wet meadow on the lower slopes, then the fields' grass.
        Color c = Palette.Grass.Lerp(Palette.Pasture, 1f - SmoothStep(14f, Rim, s));
        c = c.Lerp(Palette.Verge, 0.5f * (1f - SmoothStep(8f, 14f, s)));
        c = c.Lerp(Palette.Mud, 1f - SmoothStep(6.5f, 8.5f, s));
        if (h < Water + 0.05f)
        {
            c = Palette.Mud.Lerp(Palette.Slate, 0.35f);
        }

        // The ford's gravel and the tracks down to it and up from the bridge.
        float ford = 1f - SmoothStep(FordHalf - 1f, FordHalf + 2f, MathF.Abs(x - FordX));
        float track = MathF.Max(ford * (1f - SmoothStep(6f, 9f, s)), 1f - SmoothStep(1.5f, 3f, MathF.Abs(x - FordX)));
        float road = 1f - SmoothStep(2f, 3.2f, MathF.Abs(x - BridgeX));
        float lane = (1f - SmoothStep(1.2f, 2.5f, MathF.Abs(x - WaterMill.X))) * SmoothStep(14f, 17f, Across(x, z));
        c = c.Lerp(Palette.Track, MathF.Max(MathF.Max(track, road), lane) * 0.85f);
        return c;
    }

    /// <summary>The water: one ribbon down the stream, wider than the water so its edges hide under the banks.</summary>
    private static void Surface()
    {
        const float Step = 5f;
        const float Half = 9.5f;
        int n = (int)(2 * Reach / Step) + 1;
        var positions = new Vector3[n * 2];
        var normals = new Vector3[n * 2];
        var indices = new ushort[(n - 1) * 6];
        for (int i = 0; i < n; i++)
        {
            float x = -Reach + (i * Step);
            Vector3 f = Flow(x);
            var side = new Vector3(-f.Z, 0, f.X);
            Vector3 mid = new(x, Water, CentreZ(x));
            positions[2 * i] = mid - (side * Half);
            positions[(2 * i) + 1] = mid + (side * Half);
            normals[2 * i] = Vector3.UnitY;
            normals[(2 * i) + 1] = Vector3.UnitY;
            if (i + 1 < n)
            {
                int a = 2 * i;
                int k = i * 6;
                indices[k] = (ushort)a;
                indices[k + 1] = (ushort)(a + 2);
                indices[k + 2] = (ushort)(a + 1);
                indices[k + 3] = (ushort)(a + 2);
                indices[k + 4] = (ushort)(a + 3);
                indices[k + 5] = (ushort)(a + 1);
            }
        }

        var water = new SceneObject("River") { Layer = Layers.Water };
        var mesh = new Mesh(positions, normals, indices, null, "River");
        water.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Color = Palette.Water;
            r.CastShadows = false;
        });
    }

    /// <summary>
    /// Unseen walls down the deep channel from bank to bank, taller than any jump, broken only at
    /// the ford; under the bridge a block fills the channel up to the deck.
    /// </summary>
    private static void Channel()
    {
        var root = new SceneObject("Deep water");
        const float Low = Bed - 0.5f;
        const float High = 8f;
        float bridgeWest = BridgeX - BridgeHalf;
        float bridgeEast = BridgeX + BridgeHalf;
        Walls(root.Transform, -150f, bridgeWest, Low, High);
        Walls(root.Transform, bridgeWest, bridgeEast, Low, RoadY - 0.8f);
        Walls(root.Transform, bridgeEast, FordX - FordHalf - 0.5f, Low, High);
        Walls(root.Transform, FordX + FordHalf + 0.5f, 150f, Low, High);

        // Nothing but people is held back: rockets, bodies and spent cases fly and fall through.
        for (int layer = 0; layer < 32; layer++)
        {
            if (layer != Layers.Player && layer != Layers.NPC)
            {
                Physics.SetLayersCollide(Layers.Water, layer, false);
            }
        }
    }

    private static void Walls(Transform root, float x0, float x1, float low, float high)
    {
        int pieces = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / 8f));
        float step = (x1 - x0) / pieces;
        for (int i = 0; i < pieces; i++)
        {
            float a = x0 + (i * step);
            float b = a + step;
            var from = new Vector3(a, 0, CentreZ(a));
            var to = new Vector3(b, 0, CentreZ(b));
            Vector3 along = to - from;
            var wall = new SceneObject("Deep water", root) { Layer = Layers.Water };
            wall.Transform.LocalPosition = ((from + to) / 2) with { Y = (low + high) / 2 };
            wall.Transform.LocalEulerAngles = new Vector3(0, MathF.Atan2(along.X, along.Z) * 180f / MathF.PI, 0);
            // Pieces overlap a little so no seam opens where the stream bends.
            float overlap = pieces > 1 ? 0.4f : 0f;
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(2 * DeepHalf, high - low, along.Length() + overlap));
        }
    }
}
