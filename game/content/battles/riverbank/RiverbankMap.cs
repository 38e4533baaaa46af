namespace Hedgerow.Game;

/// <summary>
/// The country of the "Riverbank" battle: a square about 240 m across cut west to east by the river
/// in its shallow valley. South of it, where the player lands, hedged fields and a wood with the
/// road running through it to the stone bridge; north of it the mill on the bank and more fields;
/// a ford to the east. A tall hedge closes the square, with thickets where it crosses the valley.
/// Laid out by hand and the same every time.
/// </summary>
internal static class RiverbankMap
{
    /// <summary>Half the width of the playable square: the line of the boundary hedge.</summary>
    public const float Boundary = 120f;

    /// <summary>The hedges along the valley's rims, south and north.</summary>
    public const float SouthRim = -42f;
    public const float NorthRim = 52f;

    /// <summary>The mill lane runs north from the mill (x).</summary>
    public const float LaneX = WaterMill.X;

    /// <summary>The wood's east edge and north edge.</summary>
    public const float WoodEast = -58f;

    private const float B = Boundary;

    public static void Build()
    {
        BattleScenery.Build("Riverbank", 128f, new RandomSource(1815), Valley,
            (country, random) => RiverCountry.Build(country, random, B, 400f), () => RiverValley.Build(B + 12f));
        RiverLife.Build();
    }

    private static void Valley(SceneryBatch batch, RandomSource random)
    {
        Fields(batch);
        Tracks(batch);
        Hedges(batch, random);
        Boundaries(batch, random);
        RiverBridge.Build(batch);
        Ford(batch, random);
        WaterMill.Build(batch, random);
        Wood(batch);
        Banks(batch, random);
        Cover(batch, random);
    }

    private static void Fields(SceneryBatch batch)
    {
        // Each field's corners, its crop, and whether it is tilled in rows.
        FarmProps.Fields(batch,
        [
            // South of the river.
            (WoodEast, -B, -15, -80, Palette.Ploughed, true),
            (WoodEast, -80, -15, SouthRim, Palette.Wheat, true),
            (-15, -B, 40, SouthRim, Palette.Pasture, false),
            (40, -B, RiverValley.FordX - 2.5f, -80, Palette.Stubble, true),
            (RiverValley.FordX + 2.5f, -B, B, -80, Palette.Wheat, true),
            (40, -80, RiverValley.FordX - 2.5f, SouthRim, Palette.GrassLight, false),
            (RiverValley.FordX + 2.5f, -80, B, SouthRim, Palette.Ploughed, true),
            // North of it.
            (-B, NorthRim, RiverValley.BridgeX - 2.5f, 88, Palette.Wheat, true),
            (RiverValley.BridgeX + 2.5f, NorthRim, -40, 88, Palette.Stubble, true),
            (-B, 88, -40, B, Palette.Pasture, false),
            (-40, NorthRim, LaneX - 2.5f, B, Palette.Ploughed, true),
            (LaneX + 2.5f, NorthRim, 45, B, Palette.GrassLight, false),
            (45, NorthRim, RiverValley.FordX - 2.5f, 88, Palette.Wheat, true),
            (RiverValley.FordX + 2.5f, NorthRim, B, 88, Palette.Stubble, true),
            (45, 88, B, B, Palette.Pasture, false),
        ]);
    }

    /// <summary>The road to the bridge, the mill lane and the track to the ford, on the flat land each side of the valley and on out of the map.</summary>
    private static void Tracks(SceneryBatch batch)
    {
        const float Out = 480f;
        float southEnd = RiverValley.CentreZ(RiverValley.BridgeX) - 40f;
        Track(batch, RiverValley.BridgeX, -Out, southEnd, 4.2f);
        Track(batch, RiverValley.BridgeX, 44f, Out, 4.2f);
        Track(batch, LaneX, 44f, Out, 3.4f);
        Track(batch, RiverValley.FordX, -Out, -20f, 3.4f);
        Track(batch, RiverValley.FordX, 46f, Out, 3.4f);
    }

    private static void Track(SceneryBatch batch, float x, float z0, float z1, float width)
    {
        Vector3 mid = new(x, 0.06f, (z0 + z1) / 2);
        float length = z1 - z0;
        batch.Flat(mid, new Vector3(width, 0.1f, length), Palette.Track, SceneryPass.Cover);
        for (int side = -1; side <= 1; side += 2)
        {
            batch.Flat(mid + new Vector3(side * width * 0.22f, 0.051f, 0), new Vector3(0.4f, 0.01f, length), Palette.Rut, SceneryPass.Marking);
        }

        batch.Flat(mid + new Vector3(0, 0.051f, 0), new Vector3(width * 0.18f, 0.01f, length), Palette.Verge, SceneryPass.Marking);
    }

    private static void Hedges(SceneryBatch batch, RandomSource random)
    {
        float fordGap = RiverValley.FordX;
        // Along the valley's rims: gaps for the tracks and a few more for the men.
        Hedge(batch, random, new(WoodEast, 0, SouthRim), new(B, 0, SouthRim),
            HedgeOpening.GapAt(-30 - WoodEast), HedgeOpening.GapAt(fordGap - WoodEast, 4.6f), HedgeOpening.GateAt(100 - WoodEast));
        Hedge(batch, random, new(-B, 0, NorthRim), new(B, 0, NorthRim),
            HedgeOpening.GapAt(RiverValley.BridgeX + B, 5f), HedgeOpening.GapAt(-30 + B), HedgeOpening.GapAt(LaneX + B, 4.4f),
            HedgeOpening.GapAt(fordGap + B, 4.6f), HedgeOpening.GateAt(100 + B, -1));

        // South: the drop field's hedges, and the fields by the ford track.
        Hedge(batch, random, new(-15, 0, -B), new(-15, 0, SouthRim), HedgeOpening.GapAt(20), HedgeOpening.GateAt(60));
        Hedge(batch, random, new(40, 0, -B), new(40, 0, SouthRim), HedgeOpening.GateAt(15, -1), HedgeOpening.GapAt(65));
        Hedge(batch, random, new(WoodEast, 0, -80), new(-15, 0, -80), HedgeOpening.GapAt(20));
        Hedge(batch, random, new(40, 0, -80), new(fordGap - 2.5f, 0, -80), HedgeOpening.GapAt(14));
        Hedge(batch, random, new(fordGap + 2.5f, 0, -80), new(B, 0, -80), HedgeOpening.GateAt(25));

        // North.
        Hedge(batch, random, new(-40, 0, NorthRim), new(-40, 0, B), HedgeOpening.GateAt(25), HedgeOpening.GapAt(55));
        Hedge(batch, random, new(45, 0, NorthRim), new(45, 0, B), HedgeOpening.GapAt(20), HedgeOpening.GateAt(50));
        Hedge(batch, random, new(-B, 0, 88), new(RiverValley.BridgeX - 2.5f, 0, 88), HedgeOpening.GateAt(18));
        Hedge(batch, random, new(RiverValley.BridgeX + 2.5f, 0, 88), new(-40, 0, 88), HedgeOpening.GapAt(25));
        Hedge(batch, random, new(45, 0, 88), new(fordGap - 2.5f, 0, 88), HedgeOpening.GapAt(12));
        Hedge(batch, random, new(fordGap + 2.5f, 0, 88), new(B, 0, 88), HedgeOpening.GapAt(30));
    }

    private static void Hedge(SceneryBatch batch, RandomSource random, Vector3 from, Vector3 to, params HedgeOpening[] openings) =>
        HedgeBuilder.Line(batch, random, from, to, 2.2f, 1.8f, openings);

    /// <summary>
    /// The tall boundary hedge with an unseen wall above it, a shut gate where each track leaves;
    /// across the valley, east and west, a thicket of willow and scrub on the same unseen wall.
    /// </summary>
    private static void Boundaries(SceneryBatch batch, RandomSource random)
    {
        const float Height = HedgeBuilder.BoundaryHeight;
        const float Thickness = HedgeBuilder.BoundaryThickness;
        float[] south = [RiverValley.BridgeX, RiverValley.FordX];
        float[] north = [RiverValley.BridgeX, LaneX, RiverValley.FordX];
        Side(batch, random, new(-B - 1, 0, -B), new(B + 1, 0, -B), south);
        Side(batch, random, new(B + 1, 0, B), new(-B - 1, 0, B), north);
        for (int sign = -1; sign <= 1; sign += 2)
        {
            float x = sign * B;
            float zc = RiverValley.CentreZ(x);
            float low = zc - RiverValley.Rim - 3f;
            float high = zc + RiverValley.Rim + 3f;
            HedgeBuilder.Line(batch, random, new(x, 0, -B - 1), new(x, 0, low), Height, Thickness);
            HedgeBuilder.Line(batch, random, new(x, 0, high), new(x, 0, B + 1), Height, Thickness);
            batch.Collider("Boundary", new Vector3(x, 6f, 0), new Vector3(Thickness, 20f, 2 * (B + 1)));
            Thicket(batch, random, x, low, high);
            for (float z = -B + 14f; z < B - 10f; z += random.Range(40f, 60f))
            {
                if (z < low - 4f || z > high + 4f)
                {
                    FarmProps.Tree(batch, random, new Vector3(x, 0, z), random.Range(9f, 13f));
                }
            }
        }
    }

    /// <summary>The boundary's side along z = <paramref name="from"/>.Z, with a shut gate where each track at <paramref name="tracks"/> (x) leaves it.</summary>
    private static void Side(SceneryBatch batch, RandomSource random, Vector3 from, Vector3 to, float[] tracks) =>
        HedgeBuilder.BoundarySide(batch, random, from, to, Array.ConvertAll(tracks, x => new Vector3(x, 0, from.Z)), 4.4f,
            (mid, alongX) => HedgeBuilder.ShutGate(batch, mid, alongX, 1.95f, 3.7f, 3.85f), firstTree: 14f, spacingMin: 40f, spacingMax: 60f, clearOfGap: 8f);

    /// <summary>Willows and scrub across the valley where the boundary crosses it, thick enough to read as the map's edge.</summary>
    private static void Thicket(SceneryBatch batch, RandomSource random, float x, float low, float high)
    {
        for (float z = low; z <= high; z += random.Range(2.2f, 3.2f))
        {
            float s = RiverValley.Across(x, z);
            if (MathF.Abs(s) < 6f)
            {
                continue;
            }

            float size = random.Range(2.8f, 4.2f);
            float ground = RiverValley.HeightAt(x, z);
            batch.Lump(new Vector3(x + random.Range(-0.8f, 0.8f), ground + (size * 0.35f), z), new Vector3(size, size * 0.9f, size),
                Palette.Hedge.Lerp(Palette.Leaves, random.Range(0f, 0.6f)), random.Range(0f, 90f));
            if (random.Value() < 0.25f)
            {
                FarmProps.Tree(batch, random, new Vector3(x + random.Range(-1.5f, 1.5f), ground, z), random.Range(8f, 11f), crowns: 2);
            }
        }
    }

    /// <summary>The ford: a pale gravel bar under the water, posts marking its edges, and white water where it drops away downstream.</summary>
    private static void Ford(SceneryBatch batch, RandomSource random)
    {
        float x = RiverValley.FordX;
        float edge = RiverValley.FordHalf + 0.4f;
        for (float s = -7f; s <= 7.1f; s += 3.5f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 foot = RiverValley.Bank(x + (side * edge), s);
                float height = RiverValley.Water + 0.9f - foot.Y;
                batch.SolidBox("Ford post", foot + new Vector3(0, height / 2, 0), new Vector3(0.2f, height, 0.2f), Palette.Timber.Scale(0.85f), random.Range(0f, 30f));
            }
        }

        for (int i = 0; i < 24; i++)
        {
            Vector3 stone = RiverValley.Bank(x + random.Range(-edge, edge), random.Range(-6f, 6f));
            float size = random.Range(0.25f, 0.6f);
            batch.Lump(stone + new Vector3(0, size * 0.2f, 0), new Vector3(size, size * 0.5f, size * 1.2f), Palette.Stone.Lerp(Palette.Slate, random.Value()), random.Range(0f, 90f));
        }

        // Riffles where the shallow water spills off the bar into the deep.
        Vector3 flow = RiverValley.Flow(x);
        float yaw = RiverValley.FlowYaw(x);
        foreach (float along in new[] { edge + 0.6f, edge + 1.8f, -edge - 0.8f })
        {
            Vector3 at = new Vector3(x, RiverValley.Water + 0.02f, RiverValley.CentreZ(x)) + (flow * along);
            batch.Flat(at, new Vector3(random.Range(6f, 11f), 0.01f, 0.35f), Palette.Riffle, SceneryPass.Marking, yaw + random.Range(-6f, 6f));
        }
    }

    /// <summary>The wood south-west of the river: close-set trees, undergrowth and fallen trunks, with the road through it.</summary>
    private static void Wood(SceneryBatch batch)
    {
        // Its own sequence, so the wood stands the same whatever else is added to the map.
        var random = new RandomSource(1916);
        const float North = -44f;
        for (float x = -B + 5f; x < WoodEast; x += 8.2f)
        {
            for (float z = -B + 6f; z < North; z += 8.2f)
            {
                var foot = new Vector3(x + random.Range(-2.5f, 2.5f), 0, z + random.Range(-2.5f, 2.5f));
                if (MathF.Abs(foot.X - RiverValley.BridgeX) < 5f || InClearing(foot))
                {
                    continue;
                }

                FarmProps.Tree(batch, random, foot, random.Range(11f, 16f), crowns: random.Range(1, 3));
                if (random.Value() < 0.45f)
                {
                    var bush = foot + new Vector3(random.Range(2f, 3.5f), 0, random.Range(-2f, 2f));
                    if (MathF.Abs(bush.X - RiverValley.BridgeX) > 4f && !InClearing(bush))
                    {
                        float size = random.Range(1.6f, 2.8f);
                        batch.Lump(bush + new Vector3(0, size * 0.3f, 0), new Vector3(size * 1.3f, size, size * 1.3f),
                            Palette.Hedge.Lerp(Palette.HedgeDark, random.Value()), random.Range(0f, 90f));
                    }
                }
            }
        }

        // The forest floor: darker than the fields.
        batch.Flat(new Vector3((-B + WoodEast) / 2, 0.02f, (-B + North) / 2), new Vector3(WoodEast + B + 2f, 0.04f, North + B), Palette.Grass.Lerp(Palette.HedgeDark, 0.45f), SceneryPass.Cover);
        FarmProps.Log(batch, new Vector3(-100, 0, -70), 30f, 7f, 0.8f);
        FarmProps.Log(batch, new Vector3(-72, 0, -95), 110f, 6f, 0.7f);
        FarmProps.Log(batch, new Vector3(-108, 0, -104), 75f, 6.5f);
        FarmProps.Log(batch, new Vector3(-70, 0, -58), 160f, 5.5f);
    }

    /// <summary>Whether a point lies in the small clearing round a spawn point, where soldiers muster.</summary>
    private static bool InClearing(Vector3 p)
    {
        foreach ((Vector3 spawn, _) in Riverbank.SpawnPoints)
        {
            if (Vector3.DistanceSquared(p with { Y = 0 }, spawn with { Y = 0 }) < 3.5f * 3.5f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Reed beds along both banks, willows leaning over the water, and the meadows' cover.</summary>
    private static void Banks(SceneryBatch batch, RandomSource random)
    {
        float bridgeW = RiverValley.BridgeX - 8f;
        float bridgeE = RiverValley.BridgeX + 8f;
        float fordW = RiverValley.FordX - RiverValley.FordHalf - 3f;
        float fordE = RiverValley.FordX + RiverValley.FordHalf + 3f;
        float millW = WaterMill.X - WaterMill.HalfLength - 3f;
        float millE = WaterMill.X + WaterMill.HalfLength + 2f;
        const float West = -B - 4f;
        const float East = B + 4f;
        ReedBed.Along(batch, random, West, bridgeW, -1, 9);
        ReedBed.Along(batch, random, bridgeE, fordW, -1, 30);
        ReedBed.Along(batch, random, fordE, East, -1, 10);
        ReedBed.Along(batch, random, West, bridgeW, 1, 8);
        ReedBed.Along(batch, random, bridgeE, millW, 1, 18);
        ReedBed.Along(batch, random, millE, fordW, 1, 9);
        ReedBed.Along(batch, random, fordE, East, 1, 11);

        // Willows on the banks, away from the crossings.
        (float X, float Across)[] willows =
        [
            (-110, -12), (-62, -11), (-40, -13), (-12, -10.5f), (5, -12), (38, -11), (52, -13), (95, -11), (110, -12.5f),
            (-105, 11), (-70, 12), (-48, 10.5f), (-5, 12), (44, 11), (55, 13), (92, 12), (112, 10.5f),
        ];
        foreach ((float x, float across) in willows)
        {
            FarmProps.Tree(batch, random, RiverValley.Bank(x, across), random.Range(8f, 11f), crowns: 2);
        }
    }

    /// <summary>Things to hide behind in the fields and meadows, 15 to 40 m apart.</summary>
    private static void Cover(SceneryBatch batch, RandomSource random)
    {
        // The drop field and its neighbours.
        FarmProps.Bales(batch, random, new Vector3(0, 0, -60), 10f, 3, 2);
        FarmProps.Haystack(batch, new Vector3(28, 0, -95), 2.1f, 4.5f);
        FarmProps.StoneWall(batch, random, new Vector3(-5, 0, -105), new Vector3(8, 0, -110), 1.0f);
        FarmProps.Log(batch, new Vector3(30, 0, -55), 80f, 6f);
        FarmProps.Crate(batch, new Vector3(2, 0.5f, -86), 1f, 15f);
        FarmProps.Crate(batch, new Vector3(3.1f, 0.5f, -86.3f), 1f, 32f);
        FarmProps.Bales(batch, random, new Vector3(-35, 0, -62), -20f, 4, 2);
        FarmProps.Haystack(batch, new Vector3(-40, 0, -98), 2f, 4.4f);
        FarmProps.Bales(batch, random, new Vector3(55, 0, -100), 30f, 3, 2);
        FarmProps.Haystack(batch, new Vector3(95, 0, -60), 2.2f, 4.6f);
        FarmProps.Bales(batch, random, new Vector3(88, 0, -100), -15f, 4, 2);
        FarmProps.Trough(batch, new Vector3(55, 0, -60), 90f);

        // The meadows down to the water.
        Meadow(batch, random, -60, -20, Prop.Bales);
        Meadow(batch, random, -20, -24, Prop.Haystack);
        Meadow(batch, random, 10, -18, Prop.Log);
        Meadow(batch, random, 45, -22, Prop.Bales);
        Meadow(batch, random, 100, -20, Prop.Haystack);
        Meadow(batch, random, -110, 18, Prop.Log);
        Meadow(batch, random, -55, 22, Prop.Haystack);
        Meadow(batch, random, -15, 20, Prop.Bales);
        Meadow(batch, random, 48, 24, Prop.Log);
        Meadow(batch, random, 100, 20, Prop.Bales);

        // North of the river.
        FarmProps.Haystack(batch, new Vector3(-70, 0, 75), 2.1f, 4.6f);
        FarmProps.Bales(batch, random, new Vector3(-100, 0, 70), 15f, 3, 2);
        FarmProps.Bales(batch, random, new Vector3(-60, 0, 105), -30f, 4, 2);
        FarmProps.Log(batch, new Vector3(-20, 0, 70), 100f, 6f);
        FarmProps.Haystack(batch, new Vector3(0, 0, 95), 2f, 4.4f);
        FarmProps.StoneWall(batch, random, new Vector3(30, 0, 70), new Vector3(40, 0, 74), 1.0f);
        FarmProps.Bales(batch, random, new Vector3(30, 0, 100), 60f, 3, 2);
        FarmProps.Haystack(batch, new Vector3(60, 0, 70), 2.2f, 4.5f);
        FarmProps.Bales(batch, random, new Vector3(90, 0, 75), -40f, 4, 2);
        FarmProps.Trough(batch, new Vector3(85, 0, 105), 0f);
        FarmProps.Log(batch, new Vector3(105, 0, 100), 20f, 6.5f);
    }

    private enum Prop
    {
        Bales,
        Haystack,
        Log,
    }

    private static void Meadow(SceneryBatch batch, RandomSource random, float x, float across, Prop prop)
    {
        Vector3 foot = RiverValley.Bank(x, across);
        // Sunk a little into the slope, so no edge floats above it.
        foot.Y -= 0.15f;
        float yaw = RiverValley.FlowYaw(x) + random.Range(-20f, 20f);
        switch (prop)
        {
            case Prop.Bales:
                FarmProps.Bales(batch, random, foot, yaw, 3, 2);
                break;
            case Prop.Haystack:
                FarmProps.Haystack(batch, foot, 2f, 4.4f);
                break;
            default:
                FarmProps.Log(batch, foot, yaw, 6f);
                break;
        }
    }
}
