namespace Hedgerow.Game;

/// <summary>
/// Hedgerows for the battle's fields: solid growth about 2.2 m high and 1.8 m thick on a static box
/// collider per run, ragged on top and on the sides, with gaps and gates through it.
/// </summary>
internal static class HedgeBuilder
{
    /// <summary>Height of the collider of a hedge run: above the eyes of anyone standing behind it.</summary>
    public const float SolidHeight = 2.3f;

    /// <summary>A hedge from <paramref name="from"/> to <paramref name="to"/> on the ground, with its openings.</summary>
    public static void Line(SceneryBatch batch, RandomSource random, Vector3 from, Vector3 to, float height = 2.2f,
        float thickness = 1.8f, params HedgeOpening[] openings)
    {
        Vector3 along = to - from;
        along.Y = 0;
        float length = along.Length();
        Vector3 dir = along / length;
        var line = new GroundLine(@from with { Y = 0 }, dir, new Vector3(dir.Z, 0, -dir.X), MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI);
        HedgeOpening[] sorted = [.. openings];
        Array.Sort(sorted, (a, b) => a.At.CompareTo(b.At));
        float cursor = 0;
        foreach (HedgeOpening opening in sorted)
        {
            float start = opening.At - (opening.Width / 2);
            Run(batch, random, line, cursor, start, height, thickness);
            if (opening.Gate)
            {
                Gate(batch, random, line, opening, thickness);
            }
            else
            {
                // Trodden ground shows the way through.
                batch.Flat(line.At(opening.At, 0, 0.045f), new Vector3(opening.Width + 0.6f, 0.09f, thickness + 2.5f), Palette.Mud, SceneryPass.Marking, line.Yaw);
            }

            cursor = opening.At + (opening.Width / 2);
        }

        Run(batch, random, line, cursor, length, height, thickness);
    }

    /// <summary>Height of the tall hedge that closes a battle's square.</summary>
    public const float BoundaryHeight = 3.4f;

    /// <summary>Thickness of the tall hedge that closes a battle's square.</summary>
    public const float BoundaryThickness = 2.6f;

    /// <summary>
    /// The tall, thick hedge along the four sides of the square out to <paramref name="half"/> each way, each side a
    /// <see cref="BoundarySide"/> with a gap of <paramref name="gapWidth"/> in its middle, where <paramref name="atGap"/>
    /// builds what closes it; the trees start <paramref name="firstTree"/> in, stand <paramref name="spacingMin"/> to
    /// <paramref name="spacingMax"/> apart and keep <paramref name="clearOfGap"/> from the gap's middle.
    /// </summary>
    public static void Boundary(SceneryBatch batch, RandomSource random, float half, float gapWidth, Action<Vector3, bool> atGap,
        float firstTree, float spacingMin, float spacingMax, float clearOfGap)
    {
        float b = half;
        (Vector3 From, Vector3 To)[] sides =
        [
            (new(-b - 1, 0, -b), new(b + 1, 0, -b)),
            (new(b, 0, -b - 1), new(b, 0, b + 1)),
            (new(b + 1, 0, b), new(-b - 1, 0, b)),
            (new(-b, 0, b + 1), new(-b, 0, -b - 1)),
        ];
        foreach ((Vector3 from, Vector3 to) in sides)
        {
            BoundarySide(batch, random, from, to, [(from + to) / 2], gapWidth, atGap, firstTree, spacingMin, spacingMax, clearOfGap);
        }
    }

    /// <summary>
    /// One straight side of the tall hedge that closes a battle's square: the hedge from <paramref name="from"/> to
    /// <paramref name="to"/> with a gap of <paramref name="gapWidth"/> at each of <paramref name="gaps"/> (points on the
    /// side), an unseen wall above it so nobody leaves, what <paramref name="atGap"/> builds to close each gap (given its
    /// middle and whether the side runs along x), and trees along it that start <paramref name="firstTree"/> in, stand
    /// <paramref name="spacingMin"/> to <paramref name="spacingMax"/> apart and keep <paramref name="clearOfGap"/> from every gap.
    /// </summary>
    public static void BoundarySide(SceneryBatch batch, RandomSource random, Vector3 from, Vector3 to, Vector3[] gaps, float gapWidth,
        Action<Vector3, bool> atGap, float firstTree, float spacingMin, float spacingMax, float clearOfGap)
    {
        float length = Vector3.Distance(from, to);
        Vector3 dir = (to - from) / length;
        var along = new float[gaps.Length];
        var openings = new HedgeOpening[gaps.Length];
        for (int i = 0; i < gaps.Length; i++)
        {
            along[i] = Vector3.Dot(gaps[i] - from, dir);
            openings[i] = HedgeOpening.GapAt(along[i], gapWidth);
        }

        Line(batch, random, from, to, BoundaryHeight, BoundaryThickness, openings);
        bool alongX = MathF.Abs(to.X - from.X) > 1f;
        batch.Collider("Boundary", ((from + to) / 2) + new Vector3(0, 8f, 0),
            alongX ? new Vector3(length, 16f, BoundaryThickness) : new Vector3(BoundaryThickness, 16f, length));
        foreach (Vector3 gap in gaps)
        {
            atGap(gap, alongX);
        }

        for (float t = firstTree; t < length - 10f; t += random.Range(spacingMin, spacingMax))
        {
            if (Array.TrueForAll(along, a => MathF.Abs(t - a) > clearOfGap))
            {
                FarmProps.Tree(batch, random, Vector3.Lerp(from, to, t / length), random.Range(9f, 13f));
            }
        }
    }

    /// <summary>
    /// A five-bar gate shut across a gap in the boundary where a track leaves the map: a post
    /// <paramref name="postOffset"/> either side of <paramref name="mid"/> along the hedge, bars
    /// <paramref name="barLength"/> long and a brace <paramref name="braceLength"/> long between them.
    /// </summary>
    public static void ShutGate(SceneryBatch batch, Vector3 mid, bool alongX, float postOffset, float barLength, float braceLength)
    {
        float yaw = alongX ? 90f : 0f;
        Vector3 along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        batch.Box(mid - (along * postOffset) + new Vector3(0, 0.75f, 0), new Vector3(0.26f, 1.5f, 0.26f), Palette.Timber);
        batch.Box(mid + (along * postOffset) + new Vector3(0, 0.75f, 0), new Vector3(0.26f, 1.5f, 0.26f), Palette.Timber);
        for (int bar = 0; bar < 5; bar++)
        {
            batch.Add(SceneryShapes.Bar, mid + new Vector3(0, 0.2f + (bar * 0.24f), 0), new Vector3(0.06f, 0.09f, barLength), new Vector3(0, yaw, 0), Palette.GateWood);
        }

        batch.Add(SceneryShapes.Bar, mid + new Vector3(0, 0.68f, 0), new Vector3(0.05f, 0.08f, braceLength), new Vector3(16f, yaw, 0), Palette.GateWood);
    }

    private static void Run(SceneryBatch batch, RandomSource random, GroundLine line, float a, float b, float height, float thickness)
    {
        float length = b - a;
        if (length < 0.3f)
        {
            return;
        }

        batch.Collider("Hedge", line.At((a + b) / 2, 0, SolidHeight / 2), new Vector3(thickness, SolidHeight, length), line.Yaw);
        int segments = Math.Max(1, (int)MathF.Round(length / 12f));
        float step = length / segments;
        for (int i = 0; i < segments; i++)
        {
            // Each stretch of growth a little higher or thicker than the next, overlapping so no light shows between,
            // and never thinner than the collider, so nothing unseen stands proud of the leaves.
            float s0 = MathF.Max(a, a + (step * i) - 0.2f);
            float s1 = MathF.Min(b, a + (step * (i + 1)) + 0.2f);
            float mid = (s0 + s1) / 2;
            float h = height + random.Range(-0.15f, 0.2f);
            float th = thickness + random.Range(0.25f, 0.5f);
            Color shade = Palette.Hedge.Lerp(Palette.HedgeDark, random.Range(0f, 0.7f));
            // Shaded from the dark bottom of the growth up to the sunlit top.
            batch.Add(SceneryShapes.Block, line.At(mid, random.Range(-0.1f, 0.1f), h / 2), new Vector3(th, h, s1 - s0), new Vector3(0, line.Yaw, 0),
                shade.Lerp(Palette.Leaves, 0.35f), shade.Lerp(Palette.Ink, 0.3f));
        }

        // A ragged top: humps of growth of every size along the crown of the hedge.
        for (float t = a + random.Range(0.5f, 2f); t < b - 0.8f; t += random.Range(height > 3f ? 7f : 5f, height > 3f ? 11f : 8f))
        {
            float lumpHeight = random.Range(0.35f, 0.8f);
            batch.Hump(line.At(t, random.Range(-0.2f, 0.2f), height - 0.25f),
                new Vector3(thickness * random.Range(0.85f, 1.15f), lumpHeight, MathF.Min(random.Range(3.5f, 6f), (b - t) * 2f)), TopShade(random),
                line.Yaw + random.Range(-6f, 6f));
        }
    }

    /// <summary>Two posts, and a five-bar leaf hung on the first, swung open to lie along the hedge.</summary>
    private static void Gate(SceneryBatch batch, RandomSource random, GroundLine line, HedgeOpening opening, float thickness)
    {
        float offset = opening.Side * ((thickness / 2) + 0.05f);
        float hingeAt = opening.At - (opening.Width / 2) + 0.15f;
        float latchAt = opening.At + (opening.Width / 2) - 0.15f;
        batch.SolidBox("Gate post", line.At(hingeAt, offset, 0.75f), new Vector3(0.26f, 1.5f, 0.26f), Palette.Timber, line.Yaw);
        batch.SolidBox("Gate post", line.At(latchAt, offset, 0.75f), new Vector3(0.26f, 1.5f, 0.26f), Palette.Timber, line.Yaw);

        // Swung back past square until it rests a few degrees off the face of the hedge.
        float leaf = opening.Width - 0.45f;
        float swing = random.Range(7f, 14f) * MathF.PI / 180f;
        Vector3 hinge = line.At(hingeAt, offset + (opening.Side * 0.12f), 0);
        Vector3 d = (-line.Dir * MathF.Cos(swing)) + (line.Side * opening.Side * MathF.Sin(swing));
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        Vector3 centre = hinge + (d * (leaf / 2));
        batch.Collider("Gate", centre with { Y = 0.65f }, new Vector3(0.12f, 1.2f, leaf), yaw);
        for (int bar = 0; bar < 5; bar++)
        {
            batch.Add(SceneryShapes.Bar, centre with { Y = 0.2f + (bar * 0.24f) }, new Vector3(0.06f, 0.09f, leaf), new Vector3(0, yaw, 0), Palette.GateWood);
        }

        batch.Box(hinge + (d * 0.05f) + new Vector3(0, 0.65f, 0), new Vector3(0.09f, 1.25f, 0.12f), Palette.GateWood, yaw);
        batch.Box(hinge + (d * (leaf - 0.05f)) + new Vector3(0, 0.65f, 0), new Vector3(0.09f, 1.25f, 0.12f), Palette.GateWood, yaw);
        float brace = MathF.Atan2(0.96f, leaf) * 180f / MathF.PI;
        batch.Add(SceneryShapes.Bar, centre with { Y = 0.68f }, new Vector3(0.05f, 0.08f, MathF.Sqrt((leaf * leaf) + 0.92f)),
            new Vector3(brace, yaw, 0), Palette.GateWood);
    }

    private static Color TopShade(RandomSource random) =>
        Palette.Hedge.Lerp(random.Value() < 0.5f ? Palette.HedgeDark : Palette.Leaves, random.Range(0.2f, 0.9f));
}
