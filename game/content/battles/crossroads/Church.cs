namespace Hedgerow.Game;

/// <summary>
/// The village church on the north-east corner of the square: a square west tower 24 m high whose
/// parapet was shot away at one corner, seen from every street, and a nave whose roof fell in at
/// the east end, entered by the south door and by a breach in the north wall. The weathervane on
/// the one whole pinnacle still turns.
/// </summary>
internal static class Church
{
    /// <summary>The foot of the tower's middle.</summary>
    public static readonly Vector3 Tower = new(13f, 0f, 30f);

    /// <summary>The nave's corners (x, z).</summary>
    public const float West = 16.25f;
    public const float East = 42f;
    public const float South = 24f;
    public const float North = 36f;

    public const float TowerSide = 6.5f;
    public const float TowerHeight = 22f;

    private const float NaveWall = 7.5f;
    private const float Thick = 0.8f;

    public static void Build(SceneryBatch batch, RandomSource random)
    {
        Nave(batch, random);
        TowerBody(batch, random);
        Weathervane(Tower + new Vector3((TowerSide / 2) - 0.45f, TowerHeight + 3.4f, (TowerSide / 2) - 0.45f));
    }

    private static void Nave(SceneryBatch batch, RandomSource random)
    {
        Color stone = Palette.ChurchStone;
        Color sooted = stone.Lerp(Palette.Soot, 0.25f);
        float length = East - West;
        // Tall windows along both sides, high above the floor; the south door and the breach in the north wall.
        var south = new List<WallGap> { WallGap.Door(8f, 2.6f) with { Top = 3.2f } };
        var north = new List<WallGap> { WallGap.Breach(17.5f, 4.4f) };
        for (float at = 3.5f; at < length - 2f; at += 4.6f)
        {
            if (MathF.Abs(at - 8f) > 2.5f)
            {
                south.Add(new WallGap(at, 1.3f, 2.4f, 5.6f));
            }

            if (MathF.Abs(at - 17.5f) > 3.6f)
            {
                north.Add(new WallGap(at, 1.3f, 2.4f, 5.6f));
            }
        }

        RuinBuilder.Wall(batch, random, new Vector3(West, 0, South + (Thick / 2)), new Vector3(East, 0, South + (Thick / 2)), Thick, NaveWall, NaveWall, stone, stone, [.. south]);
        RuinBuilder.Wall(batch, random, new Vector3(East, 0, North - (Thick / 2)), new Vector3(West, 0, North - (Thick / 2)), Thick, NaveWall * 0.7f, NaveWall, stone, sooted, [.. Flip(north, length)]);
        RuinBuilder.Wall(batch, random, new Vector3(West + (Thick / 2), 0, South + Thick), new Vector3(West + (Thick / 2), 0, North - Thick), Thick, NaveWall, NaveWall, stone, stone);
        RuinBuilder.Wall(batch, random, new Vector3(East - (Thick / 2), 0, North - Thick), new Vector3(East - (Thick / 2), 0, South + Thick), Thick, NaveWall, NaveWall, stone, stone,
            new WallGap(5.2f, 2.2f, 3.0f, 6.6f));

        // Buttresses between the windows.
        for (float x = West + 5.8f; x < East - 1f; x += 4.6f)
        {
            batch.SolidBox("Buttress", new Vector3(x, 2.2f, South - 0.35f), new Vector3(0.9f, 4.4f, 0.7f), stone.Scale(0.95f));
            batch.SolidBox("Buttress", new Vector3(x, 2.2f, North + 0.35f), new Vector3(0.9f, 4.4f, 0.7f), stone.Scale(0.95f));
        }

        // The gables, the east one holding a great window.
        float width = North - South;
        float rise = width / 2 * 1.0f;
        batch.Add(SceneryShapes.Hump, new Vector3(East - (Thick / 2), NaveWall - 0.02f, (South + North) / 2), new Vector3(width, rise, Thick), new Vector3(0, 90f, 0), stone, stone);

        // The roof: whole over the west end, fallen in at the east with its rafters bare.
        float slope = (width / 2 * 1.414f) + 0.6f;
        float mid = (South + North) / 2;
        for (int s = -1; s <= 1; s += 2)
        {
            batch.Add(Mesh.UnitBox, new Vector3(West + 6f, NaveWall + (rise / 2) + 0.1f, mid + (s * width / 4)), new Vector3(12.4f, 0.3f, slope), new Vector3(s * 45f, 0, 0), Palette.OldSlate);
            for (float x = West + 12.8f; x < East - 0.6f; x += 1.6f)
            {
                if (random.Value() < 0.75f)
                {
                    batch.Add(SceneryShapes.Bar, new Vector3(x, NaveWall + (rise / 2), mid + (s * width / 4)), new Vector3(0.2f, 0.25f, slope - 0.4f), new Vector3(s * 45f, 0, 0), Palette.Charred);
                }
            }
        }

        batch.Box(new Vector3(West + 6f, NaveWall + rise + 0.15f, mid), new Vector3(12.6f, 0.3f, 0.5f), Palette.OldSlate.Scale(0.8f));
        batch.Add(SceneryShapes.Bar, new Vector3((West + 12.4f + East) / 2, NaveWall + rise, mid), new Vector3(0.25f, 0.3f, length - 13.2f), new Vector3(0, 90f, 0), Palette.Charred);

        // Inside: the flagged floor, broken pews, and the fallen roof heaped at the east end.
        batch.Flat(new Vector3((West + East) / 2, 0.02f, mid), new Vector3(length - 1.4f, 0.04f, width - 1.4f), Palette.Paving.Scale(0.9f), SceneryPass.Cover);
        for (float x = West + 3f; x < East - 9f; x += 1.6f)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                if (random.Value() < 0.75f)
                {
                    batch.SolidBox("Pew", new Vector3(x, 0.45f, mid + (s * 2.9f)), new Vector3(0.5f, 0.9f, 3.6f), Palette.Timber.Scale(random.Range(0.75f, 1f)), random.Range(-6f, 6f));
                }
            }
        }

        VillageProps.Rubble(batch, random, new Vector3(East - 5.5f, 0, mid + 1.5f), 2.4f, 1.3f, solid: true);
        VillageProps.Rubble(batch, random, new Vector3(West + 17.5f, 0, North + 1.4f), 1.6f, 0.4f, solid: false);
        batch.Box(new Vector3(East - 1.6f, 0.5f, mid), new Vector3(1.2f, 1.0f, 3.2f), Palette.Quoin);
    }

    private static WallGap[] Flip(List<WallGap> gaps, float length)
    {
        var flipped = new WallGap[gaps.Count];
        for (int i = 0; i < gaps.Count; i++)
        {
            flipped[i] = gaps[i] with { At = length - gaps[i].At };
        }

        return flipped;
    }

    private static void TowerBody(SceneryBatch batch, RandomSource random)
    {
        Color stone = Palette.ChurchStone;
        float half = TowerSide / 2;
        batch.SolidBox("Tower", Tower + new Vector3(0, TowerHeight / 2, 0), new Vector3(TowerSide, TowerHeight, TowerSide), stone);
        // A plinth, string courses marking the stages, and stepped buttresses at the corners.
        batch.Box(Tower + new Vector3(0, 0.5f, 0), new Vector3(TowerSide + 0.5f, 1f, TowerSide + 0.5f), stone.Scale(0.85f));
        foreach (float y in new[] { 7.5f, 14.5f, TowerHeight - 0.2f })
        {
            batch.Box(Tower + new Vector3(0, y, 0), new Vector3(TowerSide + 0.3f, 0.35f, TowerSide + 0.3f), stone.Scale(1.08f));
        }

        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
            {
                for (int step = 0; step < 3; step++)
                {
                    float h = 4.5f - step;
                    float y = (step * 4.5f) + (h / 2);
                    float reach = 0.9f - (step * 0.25f);
                    batch.Box(Tower + new Vector3(sx * (half + (reach / 2) - 0.1f), y, sz * (half - 0.45f)), new Vector3(reach, h, 0.9f), stone.Scale(0.95f));
                    batch.Box(Tower + new Vector3(sx * (half - 0.45f), y, sz * (half + (reach / 2) - 0.1f)), new Vector3(0.9f, h, reach), stone.Scale(0.95f));
                }
            }
        }

        // The belfry's louvred openings, a clock on the face to the square, a west door long since blocked.
        for (int face = 0; face < 4; face++)
        {
            Vector3 outward = face switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            float yaw = face < 2 ? 90f : 0f;
            for (int k = -1; k <= 1; k += 2)
            {
                Vector3 side = face < 2 ? Vector3.UnitZ : Vector3.UnitX;
                batch.Box(Tower + (outward * (half + 0.02f)) + (side * k * 1.1f) + new Vector3(0, 17.6f, 0), new Vector3(1.0f, 3.2f, 0.1f), Palette.Opening, yaw);
                for (int louvre = 0; louvre < 4; louvre++)
                {
                    batch.Box(Tower + (outward * (half + 0.06f)) + (side * k * 1.1f) + new Vector3(0, 16.4f + (louvre * 0.75f), 0), new Vector3(1.0f, 0.09f, 0.1f), Palette.Timber.Scale(0.7f), yaw);
                }
            }
        }

        batch.Add(Mesh.Cylinder(0.5f, 1f, 12), Tower + new Vector3(0, 12.2f, -half - 0.05f), new Vector3(1.8f, 0.1f, 1.8f), new Vector3(90f, 0, 0), Palette.Quoin);
        batch.Box(Tower + new Vector3(0, 12.45f, -half - 0.12f), new Vector3(0.1f, 0.7f, 0.06f), Palette.Opening);
        batch.Box(Tower + new Vector3(0.2f, 12.2f, -half - 0.12f), new Vector3(0.5f, 0.08f, 0.06f), Palette.Opening);
        batch.Box(Tower + new Vector3(-half - 0.03f, 1.7f, 0), new Vector3(0.1f, 3.4f, 1.8f), Palette.WallStone);

        // The parapet: battlements round the top, broken away on the south-west; pinnacles at the corners, one of them shot off.
        for (int face = 0; face < 4; face++)
        {
            for (int k = 0; k < 5; k++)
            {
                float along = -half + 0.65f + (k * (TowerSide - 1.3f) / 4);
                bool broken = (face == 1 && along < 0.5f) || (face == 3 && along < -0.5f);
                float h = broken ? random.Range(0.1f, 0.5f) : 0.9f;
                Vector3 at = face switch
                {
                    0 => new Vector3(half - 0.2f, 0, along),
                    1 => new Vector3(-half + 0.2f, 0, along),
                    2 => new Vector3(along, 0, half - 0.2f),
                    _ => new Vector3(along, 0, -half + 0.2f),
                };
                batch.Box(Tower + at + new Vector3(0, TowerHeight + (h / 2), 0), face < 2 ? new Vector3(0.45f, h, 0.8f) : new Vector3(0.8f, h, 0.45f), stone.Lerp(Palette.Soot, broken ? 0.35f : 0f));
            }
        }

        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
            {
                if (sx < 0 && sz < 0)
                {
                    // Shot away: a jagged stump and a scar down the wall.
                    batch.Box(Tower + new Vector3(sx * (half - 0.45f), TowerHeight - 0.6f, sz * (half - 0.45f)), new Vector3(1.0f, 1.3f, 1.0f), stone.Lerp(Palette.Soot, 0.5f), 20f);
                    continue;
                }

                float tall = sx > 0 && sz > 0 ? 2.2f : 1.8f;
                batch.Box(Tower + new Vector3(sx * (half - 0.45f), TowerHeight + (tall / 2), sz * (half - 0.45f)), new Vector3(0.8f, tall, 0.8f), stone);
                batch.Add(Mesh.Cone(0.5f, 1f, 4), Tower + new Vector3(sx * (half - 0.45f), TowerHeight + tall + 0.4f, sz * (half - 0.45f)), new Vector3(0.9f, 0.8f, 0.9f), new Vector3(0, 45f, 0), stone);
            }
        }

        // The low pyramid roof inside the parapet.
        batch.Add(Mesh.Cone(0.5f, 1f, 4), Tower + new Vector3(0, TowerHeight + 0.8f, 0), new Vector3(TowerSide * 1.2f, 1.6f, TowerSide * 1.2f), new Vector3(0, 45f, 0), Palette.OldSlate);
    }

    /// <summary>An iron arrow on a rod over the cardinal arms, turning slowly as the breeze takes it.</summary>
    private static void Weathervane(Vector3 at)
    {
        Color iron = Palette.Iron;
        var vane = new SceneObject("Weathervane");
        vane.Transform.LocalPosition = at;
        Part(vane.Transform, new Vector3(0, -0.5f, 0), new Vector3(0.05f, 1.2f, 0.05f), iron);
        Part(vane.Transform, new Vector3(0, -0.55f, 0), new Vector3(0.9f, 0.04f, 0.04f), iron);
        Part(vane.Transform, new Vector3(0, -0.55f, 0), new Vector3(0.04f, 0.04f, 0.9f), iron);
        var arrow = new SceneObject("Arrow", vane.Transform);
        arrow.AddComponent<SpinObject>(s => s.spin = new Vector3(0, 9f, 0));
        Part(arrow.Transform, Vector3.Zero, new Vector3(0.05f, 0.05f, 1.5f), iron);
        Part(arrow.Transform, new Vector3(0, 0.05f, -0.65f), new Vector3(0.03f, 0.4f, 0.4f), iron);
        Part(arrow.Transform, new Vector3(0, 0, 0.75f), new Vector3(0.14f, 0.14f, 0.2f), iron);
    }

    private static void Part(Transform parent, Vector3 at, Vector3 size, Color color)
    {
        var part = new SceneObject("Vane", parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.UnitBox;
            r.Color = color;
        });
    }
}
