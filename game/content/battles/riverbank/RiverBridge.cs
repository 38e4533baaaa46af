namespace Hedgerow.Game;

/// <summary>
/// The old stone bridge that carries the road north over the river: three low arches on two piers
/// with pointed cutwaters, a level deck between parapets a little over waist high, and abutments
/// where the embankments meet it. Solid where it looks solid.
/// </summary>
internal static class RiverBridge
{
    private const float DeckThickness = 0.8f;
    private const float ParapetHeight = 1.0f;
    private const float ParapetThickness = 0.45f;

    public static void Build(SceneryBatch batch)
    {
        float x = RiverValley.BridgeX;
        float zc = RiverValley.CentreZ(x);
        float half = RiverValley.BridgeHalf;
        float width = 2 * half;
        float length = 2 * (RiverValley.BridgeReach + 1.5f);
        float top = RiverValley.RoadY;
        float under = top - DeckThickness;
        Color stone = Palette.Stone.Lerp(Palette.Slate, 0.2f);
        Color dark = stone.Scale(0.82f);

        // The deck, its road and the parapets with their coping.
        batch.SolidBox("Bridge deck", new Vector3(x, top - (DeckThickness / 2), zc), new Vector3(width, DeckThickness, length), stone);
        batch.Flat(new Vector3(x, top, zc), new Vector3(width - (2 * ParapetThickness) - 0.1f, 0.02f, length), Palette.Track, SceneryPass.Marking);
        for (int side = -1; side <= 1; side += 2)
        {
            float px = x + (side * (half - (ParapetThickness / 2)));
            batch.SolidBox("Parapet", new Vector3(px, top + (ParapetHeight / 2), zc), new Vector3(ParapetThickness, ParapetHeight, length), stone);
            batch.Box(new Vector3(px, top + ParapetHeight + 0.07f, zc), new Vector3(ParapetThickness + 0.12f, 0.14f, length + 0.1f), Palette.Slate.Lerp(stone, 0.4f));
            for (int end = -1; end <= 1; end += 2)
            {
                // A squat pier at each corner.
                batch.SolidBox("Parapet end", new Vector3(px, top + 0.65f, zc + (end * ((length / 2) - 0.35f))), new Vector3(0.7f, 1.3f, 0.7f), dark);
            }
        }

        // Two piers in the stream, pointed upstream (west) and down.
        foreach (float s in new[] { -3.6f, 3.6f })
        {
            float pz = zc + s;
            float height = under - RiverValley.Bed + 0.5f;
            batch.SolidBox("Pier", new Vector3(x, RiverValley.Bed - 0.5f + (height / 2), pz), new Vector3(width, height, 2f), dark);
            for (int end = -1; end <= 1; end += 2)
            {
                float cutwater = RiverValley.Water + 0.6f - RiverValley.Bed;
                batch.Box(new Vector3(x + (end * half), RiverValley.Bed + (cutwater / 2), pz), new Vector3(1.42f, cutwater, 1.42f), dark, 45f);
            }
        }

        // Abutments where the deck lands on the embankments.
        for (int end = -1; end <= 1; end += 2)
        {
            float height = top - RiverValley.Bed;
            batch.SolidBox("Abutment", new Vector3(x, RiverValley.Bed + (height / 2), zc + (end * (RiverValley.BridgeReach + 0.25f))), new Vector3(width + 0.6f, height - 0.02f, 2.5f), dark);
        }

        // The arches: the centre span between the piers, and a side span from each pier to its abutment.
        Arch(batch, x, width, zc - 2.6f, zc + 2.6f, under, stone, dark);
        Arch(batch, x, width, zc + 4.6f, zc + RiverValley.BridgeReach - 1f, under, stone, dark);
        Arch(batch, x, width, zc - RiverValley.BridgeReach + 1f, zc - 4.6f, under, stone, dark);
    }

    /// <summary>A segmental arch from <paramref name="z0"/> to <paramref name="z1"/>: a ring of voussoirs, each with the fill above it up to the deck.</summary>
    private static void Arch(SceneryBatch batch, float x, float width, float z0, float z1, float under, Color stone, Color dark)
    {
        const int Stones = 9;
        float spring = RiverValley.Water + 0.15f;
        float rise = under - 0.35f - spring;
        float chord = z1 - z0;
        float radius = ((chord * chord / 4) + (rise * rise)) / (2 * rise);
        float mid = (z0 + z1) / 2;
        float centreY = spring + rise - radius;
        float sweep = MathF.Asin(chord / 2 / radius);
        for (int i = 0; i < Stones; i++)
        {
            float a = -sweep + ((i + 0.5f) * 2 * sweep / Stones);
            float z = mid + (MathF.Sin(a) * radius);
            float y = centreY + (MathF.Cos(a) * radius);
            float piece = 2 * sweep * radius / Stones;
            // A voussoir the whole width of the bridge: its ends show as the ring on both faces, its underside as the vault.
            batch.Add(SceneryShapes.Bar, new Vector3(x, y + 0.17f, z), new Vector3(width + 0.08f, 0.34f, piece * 1.04f),
                new Vector3(a * 180f / MathF.PI, 0, 0), i % 2 == 0 ? dark : dark.Scale(0.9f));
            float fill = under - y - 0.1f;
            if (fill > 0.05f)
            {
                batch.Box(new Vector3(x, y + 0.2f + (fill / 2), z), new Vector3(width - 0.04f, fill, piece * 1.1f), stone);
            }
        }
    }
}
