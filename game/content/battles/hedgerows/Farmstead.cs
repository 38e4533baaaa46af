namespace Hedgerow.Game;

/// <summary>
/// The farm at the north-east corner of the crossroads: a stone house, a timber barn, and a yard
/// walled low toward both lanes, with a cart, bales, crates and a trough to take cover behind.
/// </summary>
internal static class Farmstead
{
    /// <summary>The yard's corners (x, z): from the lanes' hedge lines to the hedges of the fields behind.</summary>
    public const float West = 4.5f;
    public const float South = 4.5f;
    public const float East = 48f;
    public const float North = 44f;

    public static void Build(SceneryBatch batch, RandomSource random)
    {
        // Yard walls along the lanes, broken for the two entrances, with stone piers either side of each.
        FarmProps.StoneWall(batch, random, new Vector3(West, 0, South), new Vector3(East, 0, South), 1.05f, HedgeOpening.GapAt(17.75f, 5f));
        FarmProps.StoneWall(batch, random, new Vector3(West, 0, South), new Vector3(West, 0, North), 1.05f, HedgeOpening.GapAt(20.5f, 4.6f));
        foreach (Vector3 pier in new Vector3[] { new(19.45f, 0, South), new(25.05f, 0, South), new(West, 0, 22.4f), new(West, 0, 27.6f) })
        {
            batch.SolidBox("Pier", pier + new Vector3(0, 0.75f, 0), new Vector3(0.8f, 1.5f, 0.8f), Palette.Stone.Scale(0.92f));
            batch.Box(pier + new Vector3(0, 1.56f, 0), new Vector3(0.95f, 0.12f, 0.95f), Palette.Slate);
        }

        House(batch, new Vector3(16, 0, 37));
        Barn(batch, new Vector3(40, 0, 22));

        // A garden wall before the house, with the path to the door through it.
        FarmProps.StoneWall(batch, random, new Vector3(8, 0, 29.5f), new Vector3(25, 0, 29.5f), 0.9f, HedgeOpening.GapAt(8f, 1.8f));
        batch.Flat(new Vector3(16, 0.05f, 31.2f), new Vector3(1.6f, 0.1f, 3.2f), Palette.Track, SceneryPass.Marking);

        // The yard itself: trodden earth, and the things a working farm leaves about.
        batch.Flat(new Vector3(26, 0.04f, 18), new Vector3(36, 0.08f, 22), Palette.Mud.Lerp(Palette.Track, 0.5f), SceneryPass.Cover);
        FarmProps.Cart(batch, new Vector3(25, 0, 17), 35f);
        FarmProps.Bales(batch, random, new Vector3(29, 0, 29), 80f, 4, 2);
        FarmProps.Trough(batch, new Vector3(12, 0, 22), 90f);
        FarmProps.Crate(batch, new Vector3(32.5f, 0.5f, 9), 1f, 10f);
        FarmProps.Crate(batch, new Vector3(32.8f, 0.5f, 10.3f), 1f, 4f);
        FarmProps.Crate(batch, new Vector3(32.6f, 1.45f, 9.6f), 0.9f, 25f);
        FarmProps.Crate(batch, new Vector3(14, 0.4f, 9), 0.8f, 40f);
        FarmProps.Haystack(batch, new Vector3(10, 0, 13), 1.9f, 4.2f);
        FarmProps.Tree(batch, random, new Vector3(8, 0, 40), 9f);
        FarmProps.Tree(batch, random, new Vector3(44.5f, 0, 38), 10f);
    }

    /// <summary>A two-storey stone house, long side to the yard, door facing south.</summary>
    private static void House(SceneryBatch batch, Vector3 centre)
    {
        batch.SolidBox("House", centre + new Vector3(0, 2.75f, 0), new Vector3(12, 5.5f, 8), Palette.Stone);
        for (int side = -1; side <= 1; side += 2)
        {
            batch.Add(Mesh.UnitBox, centre + new Vector3(0, 6.75f, side * 2.15f), new Vector3(12.8f, 0.3f, 5.8f),
                new Vector3(side * 40f, 0, 0), Palette.Slate);
        }

        batch.Box(centre + new Vector3(0, 8.55f, 0), new Vector3(12.9f, 0.35f, 0.5f), Palette.Slate.Scale(0.85f));
        for (int gable = -1; gable <= 1; gable += 2)
        {
            // The gable ends: stacked courses closing the roof's triangle.
            for (int course = 0; course < 6; course++)
            {
                float w = 7.6f * (1f - ((course + 0.5f) / 6f));
                batch.Box(centre + new Vector3(gable * 5.9f, 5.7f + (course * 0.5f), 0), new Vector3(0.2f, 0.5f, w), Palette.Stone);
            }
        }

        batch.SolidBox("Chimney", centre + new Vector3(4.5f, 8f, 0), new Vector3(0.9f, 2.6f, 1.1f), Palette.Stone.Scale(0.9f));
        batch.Box(centre + new Vector3(0, 1.1f, -4.03f), new Vector3(1.3f, 2.2f, 0.1f), Palette.Timber);
        batch.Box(centre + new Vector3(0, 2.35f, -4.06f), new Vector3(1.7f, 0.2f, 0.15f), Palette.Slate);
        for (int i = 0; i < 4; i++)
        {
            float x = -4.5f + (i * 3f);
            batch.Box(centre + new Vector3(x, 4f, -4.03f), new Vector3(1.1f, 1.2f, 0.1f), Palette.Ink);
            batch.Box(centre + new Vector3(x, 4f, 4.03f), new Vector3(1.1f, 1.2f, 0.1f), Palette.Ink);
            if (i != 1 && i != 2)
            {
                batch.Box(centre + new Vector3(x, 1.5f, -4.03f), new Vector3(1.1f, 1.2f, 0.1f), Palette.Ink);
            }
        }
    }

    /// <summary>A timber barn with a stone plinth, its great doors open to the yard on the west.</summary>
    private static void Barn(SceneryBatch batch, Vector3 centre)
    {
        batch.SolidBox("Barn", centre + new Vector3(0, 3f, 0), new Vector3(10, 6f, 16), Palette.Timber);
        batch.Box(centre + new Vector3(0, 0.45f, 0), new Vector3(10.2f, 0.9f, 16.2f), Palette.Stone.Scale(0.85f));
        for (int side = -1; side <= 1; side += 2)
        {
            batch.Add(Mesh.UnitBox, centre + new Vector3(side * 2.7f, 7.45f, 0), new Vector3(6.6f, 0.3f, 16.8f),
                new Vector3(0, 0, side * -33f), Palette.Roof);
        }

        for (int gable = -1; gable <= 1; gable += 2)
        {
            for (int course = 0; course < 5; course++)
            {
                float w = 9.6f * (1f - ((course + 0.5f) / 5f));
                batch.Box(centre + new Vector3(0, 6.3f + (course * 0.65f), gable * 7.95f), new Vector3(w, 0.65f, 0.2f), Palette.Timber.Scale(0.92f));
            }
        }

        // Boards: darker battens up the walls.
        for (float z = -7.5f; z <= 7.6f; z += 1.5f)
        {
            batch.Box(centre + new Vector3(-5.03f, 3.4f, z), new Vector3(0.08f, 5.2f, 0.18f), Palette.Timber.Scale(0.8f));
            batch.Box(centre + new Vector3(5.03f, 3.4f, z), new Vector3(0.08f, 5.2f, 0.18f), Palette.Timber.Scale(0.8f));
        }

        batch.Box(centre + new Vector3(-5.06f, 2.2f, 0), new Vector3(0.1f, 4.4f, 4.6f), Palette.Ink.Lerp(Palette.Timber, 0.25f));
        batch.Box(centre + new Vector3(-6.2f, 2.1f, 3.6f), new Vector3(0.12f, 4.2f, 2.3f), Palette.Timber.Scale(1.1f), -60f);
    }
}
