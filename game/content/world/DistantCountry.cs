namespace Hedgerow.Game;

/// <summary>
/// The country beyond the battle's boundary, never walked on: more fields and hedges, woods, and low
/// hills, all fading into the fog so the world shows no edge from the ground or from the parachute.
/// </summary>
internal static class DistantCountry
{
    private const float Cell = 72f;

    /// <summary>Everything outside a square of <paramref name="inner"/> metres' half-width, out to <paramref name="reach"/>.</summary>
    public static void Build(SceneryBatch batch, RandomSource random, float inner, float reach)
    {
        Color[] crops = [Palette.Pasture, Palette.Wheat, Palette.Ploughed, Palette.GrassLight, Palette.Stubble, Palette.Grass];
        int n = (int)MathF.Ceiling(reach / Cell);
        int size = (2 * n) + 1;

        // Field corners on a loose grid, pulled about so the hedges do not run in ruled lines.
        var corners = new Vector3[size + 1, size + 1];
        for (int i = 0; i <= size; i++)
        {
            for (int j = 0; j <= size; j++)
            {
                float x = ((i - n) * Cell) - (Cell / 2);
                float z = ((j - n) * Cell) - (Cell / 2);
                corners[i, j] = new Vector3(x + random.Range(-14f, 14f), 0, z + random.Range(-14f, 14f));
            }
        }

        for (int i = 0; i < size; i++)
        {
            for (int j = 0; j < size; j++)
            {
                Vector3 a = corners[i, j];
                Vector3 b = corners[i + 1, j];
                Vector3 c = corners[i, j + 1];
                Vector3 centre = (a + b + c + corners[i + 1, j + 1]) / 4;
                if (Outside(centre, inner + (Cell * 0.5f), reach + Cell))
                {
                    continue;
                }

                // A patch of crop, slightly raised over the grass and kept clear of the boundary.
                if (Outside(centre, inner + (Cell * 0.6f), reach))
                {
                    float w = MathF.Min(b.X - a.X, corners[i + 1, j + 1].X - c.X) - 6f;
                    float d = MathF.Min(c.Z - a.Z, corners[i + 1, j + 1].Z - b.Z) - 6f;
                    batch.Flat(centre + new Vector3(0, 0.07f, 0), new Vector3(w, 0.14f, d), crops[random.Range(0, crops.Length)], SceneryPass.Cover);
                }

                if (Clear(a, b, inner + 6f))
                {
                    DistantHedge(batch, random, a, b);
                }

                if (Clear(a, c, inner + 6f))
                {
                    DistantHedge(batch, random, a, c);
                }
            }
        }

        // Woods on rising ground, all but lost in the haze.
        for (int k = 0; k < 9; k++)
        {
            float angle = (k * MathF.Tau / 9) + random.Range(-0.2f, 0.2f);
            float at = random.Range(inner + 70f, inner + 160f);
            Vector3 centre = new(MathF.Sin(angle) * at, 0, MathF.Cos(angle) * at);
            Wood(batch, random, centre, random.Range(30f, 60f));
        }
    }

    /// <summary>Whether the line from a to b keeps out of the square of half-width <paramref name="half"/>.</summary>
    private static bool Clear(Vector3 a, Vector3 b, float half)
    {
        for (int i = 0; i <= 8; i++)
        {
            if (Inside(Vector3.Lerp(a, b, i / 8f), half))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Low hills far off, behind everything else: built after the ground so that little of them is drawn.</summary>
    public static void Hills(SceneryBatch batch, RandomSource random)
    {
        for (int k = 0; k < 10; k++)
        {
            float angle = (k * MathF.Tau / 10) + random.Range(-0.15f, 0.15f);
            float at = random.Range(330f, 420f);
            Vector3 centre = new(MathF.Sin(angle) * at, -12f, MathF.Cos(angle) * at);
            batch.Add(SceneryShapes.Crown, centre, new Vector3(random.Range(220f, 320f), random.Range(60f, 100f), random.Range(140f, 200f)),
                new Vector3(0, (angle * 180f / MathF.PI) + 90f, 0), Palette.DistantHill.Lerp(Palette.DistantWood, random.Range(0f, 0.5f)));
        }
    }

    private static bool Inside(Vector3 p, float half) => MathF.Abs(p.X) < half && MathF.Abs(p.Z) < half;

    private static bool Outside(Vector3 p, float half, float reach) =>
        Inside(p, half) || (p.X * p.X) + (p.Z * p.Z) > reach * reach;

    private static void DistantHedge(SceneryBatch batch, RandomSource random, Vector3 a, Vector3 b)
    {
        Vector3 along = b - a;
        float length = along.Length();
        float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        float height = random.Range(2.2f, 3f);
        Color shade = Palette.Hedge.Lerp(Palette.HedgeDark, random.Value());
        batch.Add(SceneryShapes.Strip, ((a + b) / 2) + new Vector3(0, height / 2, 0), new Vector3(2.2f, height, length), new Vector3(0, yaw, 0), shade.Lerp(Palette.Leaves, 0.3f), shade.Scale(0.7f));
        // Now and then a hedgerow tree: far off, its crown resting on the hedge is all that shows.
        if (random.Value() < 0.18f)
        {
            Vector3 foot = a + (along * random.Range(0.2f, 0.8f));
            float h = random.Range(8f, 13f);
            batch.Lump(foot + new Vector3(0, h * 0.55f, 0), new Vector3(h * 0.7f, h * 0.75f, h * 0.7f), Palette.Leaves.Lerp(Palette.DistantWood, random.Value()), random.Range(0f, 90f));
        }
    }

    private static void Wood(SceneryBatch batch, RandomSource random, Vector3 centre, float radius)
    {
        int crowns = (int)(radius * 0.15f);
        for (int i = 0; i < crowns; i++)
        {
            Vector2 p = random.InsideUnitCircle() * radius;
            float h = random.Range(18f, 26f);
            batch.Lump(centre + new Vector3(p.X, h * 0.45f, p.Y), new Vector3(h * 1.3f, h, h * 1.3f),
                Palette.DistantWood.Lerp(Palette.Leaves, random.Range(0f, 0.6f)), random.Range(0f, 90f));
        }
    }
}
