namespace Hedgerow.Game;

/// <summary>The pieces a farm and its fields are furnished with: trees, walls, bales, haystacks, crates, a cart, logs and troughs.</summary>
internal static class FarmProps
{
    private static readonly Mesh Cone = Mesh.Cone(0.5f, 1f, 10);

    /// <summary>A broadleaf tree: a solid trunk and a crown of leafy lumps, <paramref name="crowns"/> of them beside the main one.</summary>
    public static void Tree(SceneryBatch batch, RandomSource random, Vector3 foot, float height, int crowns = 1)
    {
        float trunk = 0.45f + (height * 0.03f);
        batch.Add(SceneryShapes.Stem, foot + new Vector3(0, height * 0.32f, 0), new Vector3(trunk, height * 0.64f, trunk), Vector3.Zero, Palette.Bark.Scale(1.1f), Palette.Bark.Scale(0.8f));
        batch.Collider("Trunk", foot + new Vector3(0, height * 0.32f, 0), new Vector3(trunk * 0.8f, height * 0.64f, trunk * 0.8f));
        Color leaves = Palette.Leaves.Lerp(Palette.HedgeDark, random.Range(0f, 0.5f));
        batch.Lump(foot + new Vector3(0, height * 0.72f, 0), new Vector3(height * 0.62f, height * 0.5f, height * 0.62f), leaves, random.Range(0f, 90f));
        for (int i = 0; i < crowns; i++)
        {
            float angle = (i * 3.14f) + random.Range(0f, 1.5f) + random.Range(-0.4f, 0.4f);
            float reach = height * random.Range(0.16f, 0.24f);
            float size = height * random.Range(0.3f, 0.4f);
            batch.Lump(foot + new Vector3(MathF.Sin(angle) * reach, height * random.Range(0.55f, 0.72f), MathF.Cos(angle) * reach),
                new Vector3(size, size * 0.8f, size), leaves.Lerp(Palette.Hedge, random.Range(0f, 0.4f)), random.Range(0f, 90f));
        }
    }

    /// <summary>
    /// Fields between the given corners, each's crop inset 3.5 m from its hedges so a grass headland runs round it,
    /// and rows drawn the long way on the tilled ones.
    /// </summary>
    public static void Fields(SceneryBatch batch, (float X0, float Z0, float X1, float Z1, Color Crop, bool Rows)[] fields)
    {
        foreach ((float x0, float z0, float x1, float z1, Color crop, bool rows) in fields)
        {
            float w = x1 - x0 - 7f;
            float d = z1 - z0 - 7f;
            Vector3 centre = new((x0 + x1) / 2, 0.03f, (z0 + z1) / 2);
            batch.Flat(centre, new Vector3(w, 0.06f, d), crop, SceneryPass.Cover);
            if (!rows)
            {
                continue;
            }

            bool alongZ = d > w;
            float across = alongZ ? w : d;
            Color row = crop.Lerp(Palette.HedgeDark, 0.18f);
            for (float t = -across / 2 + 1f; t < across / 2 - 0.5f; t += 2.2f)
            {
                Vector3 at = centre + (alongZ ? new Vector3(t, 0.04f, 0) : new Vector3(0, 0.04f, t));
                batch.Flat(at, alongZ ? new Vector3(0.7f, 0.04f, d - 1f) : new Vector3(w - 1f, 0.04f, 0.7f), row, SceneryPass.Marking);
            }
        }
    }

    /// <summary>A low dry-stone wall from <paramref name="from"/> to <paramref name="to"/>, with gaps through it.</summary>
    public static void StoneWall(SceneryBatch batch, RandomSource random, Vector3 from, Vector3 to, float height = 1.05f,
        params HedgeOpening[] openings)
    {
        Vector3 along = to - from;
        along.Y = 0;
        float length = along.Length();
        Vector3 dir = along / length;
        var line = new GroundLine(@from with { Y = 0 }, dir, new Vector3(dir.Z, 0, -dir.X), MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI);
        float cursor = 0;
        foreach (HedgeOpening opening in openings)
        {
            WallRun(batch, random, line, cursor, opening.At - (opening.Width / 2), height);
            cursor = opening.At + (opening.Width / 2);
        }

        WallRun(batch, random, line, cursor, length, height);
    }

    /// <summary>A stack of small bales, <paramref name="rows"/> high: waist-high cover.</summary>
    public static void Bales(SceneryBatch batch, RandomSource random, Vector3 foot, float yaw, int across, int rows)
    {
        const float Length = 1.1f;
        const float Width = 0.55f;
        const float Height = 0.45f;
        Quaternion turn = EulerAngles.ToQuaternion(new Vector3(0, yaw, 0));
        Vector3 right = Vector3.Transform(Vector3.UnitX, turn);
        for (int row = 0; row < rows; row++)
        {
            // Each course one block of bales, a shade apart from the next, each set back a little.
            int count = across - row;
            Vector3 at = foot + (right * random.Range(-0.1f, 0.1f)) + new Vector3(0, (Height / 2) + (row * Height), 0);
            batch.Box(at, new Vector3(count * Length, Height, Width - (row * 0.04f)), Palette.Hay.Lerp(Palette.Wheat, random.Range(0f, 0.6f)), yaw + random.Range(-2f, 2f));
        }

        float width = across * Length * 1.02f;
        batch.Collider("Bales", foot + new Vector3(0, rows * Height / 2, 0), new Vector3(width, rows * Height, Width), yaw);
    }

    /// <summary>A round haystack with a pointed top.</summary>
    public static void Haystack(SceneryBatch batch, Vector3 foot, float radius, float height)
    {
        float body = height * 0.6f;
        batch.Add(SceneryBatch.Post, foot + new Vector3(0, body / 2, 0), new Vector3(radius * 2, body, radius * 2), Vector3.Zero, Palette.Hay);
        batch.Add(Cone, foot + new Vector3(0, body + ((height - body) / 2) - 0.05f, 0), new Vector3(radius * 2.15f, height - body + 0.1f, radius * 2.15f),
            Vector3.Zero, Palette.Wheat);
        batch.Collider("Haystack", foot + new Vector3(0, height * 0.4f, 0), new Vector3(radius * 1.6f, height * 0.8f, radius * 1.6f));
    }

    /// <summary>A crate or a stack of them.</summary>
    public static void Crate(SceneryBatch batch, Vector3 centre, float size, float yaw) =>
        batch.SolidBox("Crate", centre, new Vector3(size), Palette.Crate.Lerp(Palette.Timber, (yaw % 7) / 14f), yaw);

    /// <summary>A two-wheeled farm cart with its shafts down on the ground.</summary>
    public static void Cart(SceneryBatch batch, Vector3 foot, float yaw)
    {
        Quaternion turn = EulerAngles.ToQuaternion(new Vector3(0, yaw, 0));
        Vector3 At(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), turn);
        batch.Box(At(0, 0.85f, 0), new Vector3(1.6f, 0.12f, 2.6f), Palette.Timber, yaw);
        batch.Box(At(-0.78f, 1.15f, 0), new Vector3(0.06f, 0.5f, 2.6f), Palette.GateWood, yaw);
        batch.Box(At(0.78f, 1.15f, 0), new Vector3(0.06f, 0.5f, 2.6f), Palette.GateWood, yaw);
        batch.Box(At(0, 1.15f, -1.28f), new Vector3(1.6f, 0.5f, 0.06f), Palette.GateWood, yaw);
        for (int side = -1; side <= 1; side += 2)
        {
            batch.Add(SceneryBatch.Post, At(side * 0.95f, 0.6f, -0.2f), new Vector3(1.2f, 0.1f, 1.2f), new Vector3(0, yaw, 90f), Palette.Bark);
            // The shafts slope from the bed down to the ground in front.
            batch.Add(Mesh.UnitBox, At(side * 0.55f, 0.45f, 2.2f), new Vector3(0.1f, 0.1f, 2.0f), new Vector3(24f, yaw, 0), Palette.Timber);
        }

        batch.Box(At(0, 1.05f, 0.2f), new Vector3(1.3f, 0.3f, 1.6f), Palette.Hay, yaw);
        batch.Collider("Cart", At(0, 0.7f, -0.1f), new Vector3(2.0f, 1.4f, 2.8f), yaw);
    }

    /// <summary>A felled trunk lying in the grass.</summary>
    public static void Log(SceneryBatch batch, Vector3 foot, float yaw, float length, float thickness = 0.7f)
    {
        batch.Add(SceneryBatch.Post, foot + new Vector3(0, thickness / 2, 0), new Vector3(thickness, length, thickness), new Vector3(90f, yaw, 0), Palette.Bark);
        batch.Collider("Log", foot + new Vector3(0, thickness / 2, 0), new Vector3(thickness * 0.9f, thickness, length), yaw);
    }

    /// <summary>A stone water trough.</summary>
    public static void Trough(SceneryBatch batch, Vector3 foot, float yaw)
    {
        batch.SolidBox("Trough", foot + new Vector3(0, 0.4f, 0), new Vector3(0.9f, 0.8f, 2.4f), Palette.Stone.Scale(0.9f), yaw);
        batch.Box(foot + new Vector3(0, 0.8f, 0), new Vector3(0.7f, 0.02f, 2.2f), Palette.Slate, yaw);
    }

    private static void WallRun(SceneryBatch batch, RandomSource random, GroundLine line, float a, float b, float height)
    {
        float length = b - a;
        if (length < 0.3f)
        {
            return;
        }

        batch.SolidBox("Wall", line.At((a + b) / 2, 0, height / 2), new Vector3(0.7f, height, length), Palette.Stone, line.Yaw);
        // Coping stones along the top, uneven in size and shade.
        for (float t = a + 0.3f; t < b - 0.2f; t += random.Range(0.5f, 0.9f))
        {
            float s = random.Range(0.35f, 0.6f);
            batch.Box(line.At(t, random.Range(-0.05f, 0.05f), height + (s * 0.2f)), new Vector3(0.6f, s * 0.5f, s),
                Palette.Stone.Lerp(Palette.Slate, random.Range(0f, 0.35f)), line.Yaw + random.Range(-8f, 8f));
        }
    }
}
