namespace Hedgerow.Game;

/// <summary>
/// The country beyond the Riverbank boundary, never walked on: fields and hedges on the flat land
/// north and south of the valley, willows down the river as it runs on east and west, and woods,
/// all fading into the morning mist.
/// </summary>
internal static class RiverCountry
{
    private const float Cell = 70f;

    /// <summary>Everything outside the square of half-width <paramref name="inner"/>, out to <paramref name="reach"/>.</summary>
    public static void Build(SceneryBatch batch, RandomSource random, float inner, float reach)
    {
        Color[] crops = [Palette.Pasture, Palette.Wheat, Palette.Ploughed, Palette.GrassLight, Palette.Stubble, Palette.Grass];
        int n = (int)MathF.Ceiling(reach / Cell);
        for (int i = -n; i < n; i++)
        {
            for (int j = -n; j < n; j++)
            {
                var a = new Vector3((i * Cell) + random.Range(-10f, 10f), 0, (j * Cell) + random.Range(-10f, 10f));
                var b = a + new Vector3(Cell + random.Range(-10f, 10f), 0, 0);
                var c = a + new Vector3(0, 0, Cell + random.Range(-10f, 10f));
                Vector3 centre = (a + b + c + c + b - a) / 4;
                if (Kept(centre, inner + (Cell * 0.6f), reach, 46f))
                {
                    batch.Flat(centre + new Vector3(0, 0.07f, 0), new Vector3(Cell - 8f, 0.14f, Cell - 8f), crops[random.Range(0, crops.Length)], SceneryPass.Cover);
                }

                if (Kept(a, inner + 6f, reach, 40f) && Kept(b, inner + 6f, reach, 40f) && Kept((a + b) / 2, inner + 6f, reach, 40f))
                {
                    Hedge(batch, random, a, b);
                }

                if (Kept(a, inner + 6f, reach, 40f) && Kept(c, inner + 6f, reach, 40f) && Kept((a + c) / 2, inner + 6f, reach, 40f))
                {
                    Hedge(batch, random, a, c);
                }
            }
        }

        // Willows and alders down both banks of the river beyond the map.
        for (int side = -1; side <= 1; side += 2)
        {
            for (float x = inner + 8f; x < reach * 0.7f; x += random.Range(14f, 26f))
            {
                for (int bank = -1; bank <= 1; bank += 2)
                {
                    Vector3 foot = RiverValley.Bank(side * x, bank * random.Range(9f, 16f));
                    FarmProps.Tree(batch, random, foot, random.Range(8f, 12f));
                }
            }
        }

        // Woods on the rising ground, all but lost in the haze.
        for (int k = 0; k < 9; k++)
        {
            float angle = (k * MathF.Tau / 9) + random.Range(-0.2f, 0.2f);
            float at = random.Range(inner + 80f, inner + 170f);
            Vector3 centre = new(MathF.Sin(angle) * at, 0, MathF.Cos(angle) * at);
            if (MathF.Abs(centre.Z - RiverValley.CentreZ(centre.X)) < 90f)
            {
                continue;
            }

            int crowns = random.Range(6, 11);
            float radius = random.Range(30f, 55f);
            for (int i = 0; i < crowns; i++)
            {
                Vector2 p = random.InsideUnitCircle() * radius;
                float h = random.Range(18f, 26f);
                batch.Lump(centre + new Vector3(p.X, h * 0.45f, p.Y), new Vector3(h * 1.3f, h, h * 1.3f),
                    Palette.DistantWood.Lerp(Palette.Leaves, random.Range(0f, 0.6f)), random.Range(0f, 90f));
            }
        }
    }

    /// <summary>Whether a point lies outside the playing square, inside the reach, and clear of the valley by <paramref name="valley"/> metres.</summary>
    private static bool Kept(Vector3 p, float half, float reach, float valley) =>
        (MathF.Abs(p.X) >= half || MathF.Abs(p.Z) >= half) && (p.X * p.X) + (p.Z * p.Z) <= reach * reach &&
        MathF.Abs(p.Z - RiverValley.CentreZ(p.X)) > valley;

    private static void Hedge(SceneryBatch batch, RandomSource random, Vector3 a, Vector3 b)
    {
        Vector3 along = b - a;
        float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        float height = random.Range(2.2f, 3f);
        Color shade = Palette.Hedge.Lerp(Palette.HedgeDark, random.Value());
        batch.Add(SceneryShapes.Strip, ((a + b) / 2) + new Vector3(0, height / 2, 0), new Vector3(2.2f, height, along.Length()), new Vector3(0, yaw, 0),
            shade.Lerp(Palette.Leaves, 0.3f), shade.Scale(0.7f));
        if (random.Value() < 0.2f)
        {
            Vector3 foot = a + (along * random.Range(0.2f, 0.8f));
            float h = random.Range(8f, 13f);
            batch.Lump(foot + new Vector3(0, h * 0.55f, 0), new Vector3(h * 0.7f, h * 0.75f, h * 0.7f), Palette.Leaves.Lerp(Palette.DistantWood, random.Value()), random.Range(0f, 90f));
        }
    }
}
