namespace Hedgerow.Game;

/// <summary>
/// The country of the "Hedgerows" battle: a square of small fields about 230 m across, split by
/// hedgerows with gaps and gates, crossed by two sunken lanes that meet at a crossroads with the
/// farm on its north-east corner, and closed by a tall boundary hedge beyond which more farmland
/// fades into the haze. Laid out by hand and the same every time.
/// </summary>
internal static class HedgerowsMap
{
    /// <summary>Half the width of the playable square: the line of the boundary hedge.</summary>
    public const float Boundary = 115f;

    /// <summary>Distance of the lanes' hedge lines from the lanes' middles.</summary>
    public const float LaneHalf = 4.5f;

    private const float B = Boundary;
    private const float L = LaneHalf;

    /// <summary>Builds the ground, the fields, the hedges, the lanes, the farm, the trees and the country beyond.</summary>
    public static void Build() =>
        BattleScenery.Build("Farmland", 128f, new RandomSource(1944), Map,
            (country, random) => DistantCountry.Build(country, random, B, 380f), () => WorldKit.Ground(1600f, Palette.Grass));

    private static void Map(SceneryBatch batch, RandomSource random)
    {
        Fields(batch);
        Lanes(batch);
        Hedges(batch, random);
        BoundaryHedge(batch, random);
        Farmstead.Build(batch, random);
        Trees(batch, random);
        Cover(batch, random);
    }

    private static void Fields(SceneryBatch batch)
    {
        // Each field's corners, its crop, and whether it is tilled in rows.
        FarmProps.Fields(batch,
        [
            (-45, L, -L, 52, Palette.Wheat, true),
            (-52, 52, -L, B, Palette.Pasture, false),
            (-B, L, -50, 60, Palette.Ploughed, true),
            (-B, 60, -56, B, Palette.Stubble, true),
            (-60, -55, -L, -L, Palette.GrassLight, false),
            (-B, -55, -60, -L, Palette.Wheat, true),
            (-B, -B, -50, -55, Palette.Pasture, false),
            (-50, -B, -L, -55, Palette.Ploughed, true),
            (L, -50, 55, -L, Palette.Stubble, true),
            (L, -B, 55, -50, Palette.GrassLight, false),
            (55, -62, B, -L, Palette.Wheat, true),
            (55, -B, B, -62, Palette.Ploughed, true),
            (48, L, B, 55, Palette.Pasture, false),
            (48, 55, B, B, Palette.Wheat, true),
            (L, 44, 48, 80, Palette.GrassLight, false),
            (L, 80, 48, B, Palette.Stubble, true),
        ]);
    }

    /// <summary>The two lanes: a track with wheel ruts and a grass crown, running on out of the map into the haze.</summary>
    private static void Lanes(SceneryBatch batch)
    {
        const float Reach = 520f;
        for (int axis = 0; axis < 2; axis++)
        {
            // The second lane sits higher, so the two never fight for depth where they cross.
            float lift = axis * 0.03f;
            Vector3 size = axis == 0 ? new Vector3(2 * Reach, 0.08f, 3.8f) : new Vector3(3.8f, 0.08f, 2 * Reach);
            batch.Flat(new Vector3(0, 0.04f + lift, 0), size, Palette.Track, SceneryPass.Cover);
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 off = axis == 0 ? new Vector3(0, 0.095f + lift, side * 0.85f) : new Vector3(side * 0.85f, 0.095f + lift, 0);
                Vector3 rut = axis == 0 ? new Vector3(2 * Reach, 0.01f, 0.4f) : new Vector3(0.4f, 0.01f, 2 * Reach);
                batch.Flat(off, rut, Palette.Rut, SceneryPass.Marking);
            }

            batch.Flat(new Vector3(0, 0.095f + lift, 0), axis == 0 ? new Vector3(2 * Reach, 0.01f, 0.7f) : new Vector3(0.7f, 0.01f, 2 * Reach), Palette.Verge, SceneryPass.Marking);
        }

        // Beyond the boundary the lanes run between hedges of their own, out of reach.
        for (int sign = -1; sign <= 1; sign += 2)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float at = sign * (B + 2f + ((Reach - B) / 2));
                batch.Box(new Vector3(at, 1.2f, side * L), new Vector3(Reach - B - 4f, 2.4f, 1.8f), Palette.Hedge);
                batch.Box(new Vector3(side * L, 1.2f, at), new Vector3(1.8f, 2.4f, Reach - B - 4f), Palette.Hedge);
            }
        }
    }

    private static void Hedges(SceneryBatch batch, RandomSource random)
    {
        // The lanes' own hedges, each with gates into the fields either side.
        Hedge(batch, random, new(-B, 0, L), new(-L, 0, L), HedgeOpening.GateAt(27, -1), HedgeOpening.GateAt(90, -1));
        Hedge(batch, random, new(-B, 0, -L), new(-L, 0, -L), HedgeOpening.GateAt(30), HedgeOpening.GateAt(80));
        Hedge(batch, random, new(L, 0, -L), new(B, 0, -L), HedgeOpening.GateAt(25.5f), HedgeOpening.GateAt(80.5f));
        Hedge(batch, random, new(Farmstead.East, 0, L), new(B, 0, L), HedgeOpening.GateAt(32, -1));
        Hedge(batch, random, new(-L, 0, L), new(-L, 0, B), HedgeOpening.GapAt(25.5f), HedgeOpening.GateAt(80.5f, -1));
        Hedge(batch, random, new(L, 0, Farmstead.North), new(L, 0, B), HedgeOpening.GateAt(16), HedgeOpening.GapAt(56));
        Hedge(batch, random, new(-L, 0, -L), new(-L, 0, -B), HedgeOpening.GapAt(35.5f), HedgeOpening.GateAt(85.5f));
        Hedge(batch, random, new(L, 0, -L), new(L, 0, -B), HedgeOpening.GateAt(25.5f, -1), HedgeOpening.GateAt(80.5f, -1));

        // North-west: a hedge on the slant, and two cross hedges that do not line up.
        Hedge(batch, random, new(-45, 0, L), new(-58, 0, B), HedgeOpening.GapAt(25), HedgeOpening.GateAt(82));
        Hedge(batch, random, new(-B, 0, 60), new(-51, 0, 60), HedgeOpening.GapAt(30));
        Hedge(batch, random, new(-50.5f, 0, 52), new(-L, 0, 52), HedgeOpening.GateAt(25.5f));

        // South-west: the drop field's hedges.
        Hedge(batch, random, new(-B, 0, -55), new(-L, 0, -55), HedgeOpening.GapAt(27), HedgeOpening.GateAt(85));
        Hedge(batch, random, new(-60, 0, -L), new(-60, 0, -55), HedgeOpening.GapAt(7.5f));
        Hedge(batch, random, new(-50, 0, -55), new(-50, 0, -B), HedgeOpening.GapAt(30));

        // South-east.
        Hedge(batch, random, new(55, 0, -L), new(55, 0, -B), HedgeOpening.GapAt(25.5f), HedgeOpening.GateAt(83.5f));
        Hedge(batch, random, new(L, 0, -50), new(55, 0, -50), HedgeOpening.GapAt(25.5f));
        Hedge(batch, random, new(55, 0, -62), new(B, 0, -62), HedgeOpening.GateAt(30));

        // North-east, behind the farm.
        Hedge(batch, random, new(Farmstead.East, 0, L), new(Farmstead.East, 0, B),
            HedgeOpening.GapAt(31.5f), HedgeOpening.GateAt(45.5f), HedgeOpening.GapAt(65.5f), HedgeOpening.GateAt(95.5f, -1));
        Hedge(batch, random, new(Farmstead.East, 0, 55), new(B, 0, 55), HedgeOpening.GapAt(32), HedgeOpening.GateAt(52));
        Hedge(batch, random, new(L, 0, Farmstead.North), new(Farmstead.East, 0, Farmstead.North), HedgeOpening.GateAt(25.5f, -1));
        Hedge(batch, random, new(L, 0, 80), new(Farmstead.East, 0, 80), HedgeOpening.GapAt(20.5f));
    }

    private static void Hedge(SceneryBatch batch, RandomSource random, Vector3 from, Vector3 to, params HedgeOpening[] openings) =>
        HedgeBuilder.Line(batch, random, from, to, 2.2f, 1.8f, openings);

    /// <summary>
    /// A tall, thick hedge all round, trees along it, and an unseen wall above it so nobody leaves;
    /// where the lanes run out, a shut gate shows the track going on.
    /// </summary>
    private static void BoundaryHedge(SceneryBatch batch, RandomSource random) =>
        HedgeBuilder.Boundary(batch, random, B, 3.8f, (mid, alongX) => HedgeBuilder.ShutGate(batch, mid, alongX, 1.75f, 3.3f, 3.45f),
            firstTree: 14f, spacingMin: 40f, spacingMax: 60f, clearOfGap: 8f);

    private static void Trees(SceneryBatch batch, RandomSource random)
    {
        // Standing in the hedge lines, as hedgerow oaks do, and a few alone in the fields for cover.
        Vector3[] trees =
        [
            new(-75, 0, L), new(-40, 0, L), new(-95, 0, -L), new(-15, 0, -L), new(70, 0, -L), new(100, 0, L),
            new(-L, 0, 45), new(-L, 0, 100), new(L, 0, 75), new(-L, 0, -60), new(-L, 0, -105), new(L, 0, -60), new(L, 0, -100),
            new(-49.8f, 0, 45), new(-52.7f, 0, 70), new(-100, 0, 60), new(-35, 0, 52), new(-80, 0, -55), new(-15, 0, -55),
            new(-60, 0, -40), new(-50, 0, -70), new(55, 0, -15), new(55, 0, -55), new(55, 0, -105), new(42, 0, -50), new(100, 0, -62),
            new(48, 0, 20), new(48, 0, 85), new(70, 0, 55), new(15, 0, 80), new(40, 0, 80),
            new(-25, 0, -85), new(-85, 0, 30), new(80, 0, -30), new(82, 0, 30), new(-80, 0, 95),
        ];
        foreach (Vector3 foot in trees)
        {
            FarmProps.Tree(batch, random, foot, random.Range(9f, 13f));
        }

        // An orchard south of the lane.
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                Vector3 foot = new(15 + (col * 10f) + random.Range(-1f, 1f), 0, -102 + (row * 13f) + random.Range(-1f, 1f));
                FarmProps.Tree(batch, random, foot, random.Range(5f, 6.5f), crowns: 0);
            }
        }
    }

    /// <summary>Things to hide behind in the open fields, 15 to 40 m apart.</summary>
    private static void Cover(SceneryBatch batch, RandomSource random)
    {
        // The drop field.
        FarmProps.Bales(batch, random, new Vector3(-40, 0, -18), 20f, 3, 2);
        FarmProps.StoneWall(batch, random, new Vector3(-20, 0, -42), new Vector3(-10, 0, -47), 1.0f);
        FarmProps.Log(batch, new Vector3(-47, 0, -40), 70f, 6f);
        FarmProps.Crate(batch, new Vector3(-12, 0.5f, -14), 1f, 15f);
        FarmProps.Crate(batch, new Vector3(-13.1f, 0.5f, -14.4f), 1f, 30f);

        FarmProps.Haystack(batch, new Vector3(-85, 0, -30), 2.2f, 4.5f);
        FarmProps.Bales(batch, random, new Vector3(-95, 0, -15), -10f, 4, 2);
        FarmProps.Log(batch, new Vector3(-80, 0, -75), 30f, 7f);
        FarmProps.StoneWall(batch, random, new Vector3(-100, 0, -70), new Vector3(-88, 0, -73), 0.9f);
        FarmProps.Bales(batch, random, new Vector3(-35, 0, -100), 60f, 3, 2);
        FarmProps.Trough(batch, new Vector3(-15, 0, -70), 10f);

        FarmProps.Haystack(batch, new Vector3(-20, 0, 25), 2f, 4.4f);
        FarmProps.Haystack(batch, new Vector3(-31, 0, 38), 2.1f, 4.6f);
        FarmProps.Cart(batch, new Vector3(-14, 0, 14), 200f);
        FarmProps.Bales(batch, random, new Vector3(-30, 0, 72), 15f, 3, 2);
        FarmProps.Bales(batch, random, new Vector3(-20, 0, 96), -30f, 4, 2);
        FarmProps.Log(batch, new Vector3(-40, 0, 102), 100f, 6f);
        FarmProps.StoneWall(batch, random, new Vector3(-100, 0, 44), new Vector3(-90, 0, 48), 1.0f);
        FarmProps.Crate(batch, new Vector3(-70, 0.5f, 16), 1f, 8f);
        FarmProps.Bales(batch, random, new Vector3(-92, 0, 84), 70f, 3, 2);
        FarmProps.Haystack(batch, new Vector3(-74, 0, 100), 2f, 4.4f);

        FarmProps.Bales(batch, random, new Vector3(20, 0, -20), 5f, 4, 2);
        FarmProps.Bales(batch, random, new Vector3(40, 0, -36), -30f, 3, 2);
        FarmProps.Crate(batch, new Vector3(15, 0.5f, -40), 1f, 20f);
        FarmProps.Crate(batch, new Vector3(16.1f, 0.5f, -40.2f), 1f, 5f);
        FarmProps.Log(batch, new Vector3(95, 0, -45), 20f, 6.5f);
        FarmProps.Bales(batch, random, new Vector3(70, 0, -18), 95f, 3, 2);
        FarmProps.Haystack(batch, new Vector3(80, 0, -90), 2.2f, 4.6f);
        FarmProps.Haystack(batch, new Vector3(96, 0, -80), 2f, 4.3f);
        FarmProps.StoneWall(batch, random, new Vector3(65, 0, -100), new Vector3(76, 0, -104), 1.0f);

        FarmProps.Bales(batch, random, new Vector3(65, 0, 20), 40f, 4, 2);
        FarmProps.Trough(batch, new Vector3(100, 0, 40), 0f);
        FarmProps.Haystack(batch, new Vector3(70, 0, 80), 2.1f, 4.5f);
        FarmProps.Haystack(batch, new Vector3(86, 0, 96), 2f, 4.4f);
        FarmProps.Bales(batch, random, new Vector3(100, 0, 70), -20f, 3, 2);
        FarmProps.Haystack(batch, new Vector3(20, 0, 60), 2.1f, 4.6f);
        FarmProps.Haystack(batch, new Vector3(35, 0, 70), 1.9f, 4.2f);
        FarmProps.Bales(batch, random, new Vector3(25, 0, 95), 10f, 3, 2);
        FarmProps.Log(batch, new Vector3(14, 0, 106), 80f, 6f);
    }
}
