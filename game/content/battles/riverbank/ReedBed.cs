namespace Hedgerow.Game;

/// <summary>
/// Reeds at the water's edge: clumps of tall leaning stems, green below and straw-coloured at the
/// tips, some with a dark seed head. Soft: they hide a man lying in them but stop nothing.
/// </summary>
internal static class ReedBed
{
    /// <summary>A three-sided open tube of diameter 1 and height 1 along y: as round as a reed stem needs, in six triangles.</summary>
    private static readonly Mesh Stalk = BuildStalk();

    /// <summary>A bed of <paramref name="clumps"/> clumps along the bank, from <paramref name="x0"/> to <paramref name="x1"/>, on the given side of the stream (+1 north).</summary>
    public static void Along(SceneryBatch batch, RandomSource random, float x0, float x1, int side, int clumps)
    {
        for (int i = 0; i < clumps; i++)
        {
            float x = x0 + ((x1 - x0) * (i + random.Range(0.1f, 0.9f)) / clumps);
            float across = side * random.Range(6.4f, 8.2f);
            Clump(batch, random, RiverValley.Bank(x, across));
        }
    }

    /// <summary>One clump of reeds rooted at <paramref name="foot"/> (on the bed or the bank: the water hides what stands in it).</summary>
    public static void Clump(SceneryBatch batch, RandomSource random, Vector3 foot)
    {
        // Standing in the water, they still rise well above it.
        float root = MathF.Max(foot.Y, RiverValley.Water - 0.4f);
        int stems = random.Range(5, 9);
        float spread = random.Range(0.8f, 1.5f);
        // A low tussock of leaves at the foot, under the stems.
        batch.Hump(foot with { Y = root - 0.05f }, new Vector3(spread * 1.7f, random.Range(0.45f, 0.7f), spread * 2.2f), Palette.ReedStem.Lerp(Palette.ReedTip, 0.25f), random.Range(0f, 180f));
        for (int i = 0; i < stems; i++)
        {
            Vector2 p = random.InsideUnitCircle() * spread;
            float height = random.Range(1.6f, 2.5f);
            float lean = random.Range(-14f, 14f);
            float yaw = random.Range(0f, 180f);
            var at = new Vector3(foot.X + p.X, root + (height / 2), foot.Z + p.Y);
            var turn = new Vector3(lean, yaw, 0);
            batch.Add(Stalk, at, new Vector3(0.05f, height, 0.05f), turn, Palette.ReedTip, Palette.ReedStem);
            if (random.Value() < 0.3f)
            {
                Vector3 top = at + Vector3.Transform(new Vector3(0, height / 2, 0), EulerAngles.ToQuaternion(turn));
                batch.Add(Stalk, top, new Vector3(0.09f, 0.3f, 0.09f), turn, Palette.ReedHead);
            }
        }
    }

    private static Mesh BuildStalk()
    {
        const int Sides = 3;
        var p = new Vector3[Sides * 2];
        var n = new Vector3[Sides * 2];
        var faces = new ushort[Sides * 6];
        for (int i = 0; i < Sides; i++)
        {
            float a = i * MathF.Tau / Sides;
            var outward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            p[i] = (outward * 0.5f) + new Vector3(0, -0.5f, 0);
            p[i + Sides] = (outward * 0.5f) + new Vector3(0, 0.5f, 0);
            n[i] = outward;
            n[i + Sides] = outward;
            int j = (i + 1) % Sides;
            // Wound as the scenery's other shapes are, so the outside faces the eye.
            ushort[] quad = [(ushort)i, (ushort)(j + Sides), (ushort)j, (ushort)i, (ushort)(i + Sides), (ushort)(j + Sides)];
            quad.CopyTo(faces, i * 6);
        }

        return new Mesh(p, n, faces, null, "Stalk");
    }
}
