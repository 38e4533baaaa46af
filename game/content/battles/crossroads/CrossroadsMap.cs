namespace Hedgerow.Game;

/// <summary>
/// The village of the "Crossroads" battle: two streets that cross at a cobbled square, lined with
/// houses standing, burned out or broken down; gardens and orchards behind them split by low walls
/// and fences; the church and its churchyard on the north-east of the square; and a tall hedge all
/// round, the streets barricaded where they leave it, with farmland beyond fading into the haze.
/// Laid out once from a fixed seed, the same every time.
/// </summary>
internal static class CrossroadsMap
{
    /// <summary>Half the width of the playable square: the line of the boundary hedge.</summary>
    public const float Boundary = 90f;

    /// <summary>Distance of the house fronts from the middle of each street.</summary>
    public const float Street = 4.5f;

    /// <summary>Half the width of the square at the crossing.</summary>
    public const float Square = 20f;

    /// <summary>Depth of a house from its front wall to its back wall.</summary>
    public const float HouseDepth = 9f;

    /// <summary>Where the houses of the streets stop short of the boundary.</summary>
    private const float RowEnd = 82f;

    private const float B = Boundary;

    public static void Build()
    {
        // Squares of 64 m, so that looking down one street leaves most of the village to the culling.
        BattleScenery.Build("Village", 64f, new RandomSource(1944_06), Village, (country, random) =>
        {
            DistantCountry.Build(country, random, B, 380f);
            Outskirts(country, random);
        }, () => WorldKit.Ground(1600f, Palette.Grass.Lerp(Palette.Stubble, 0.25f)));

        // Two ruins still smoulder.
        VillageProps.Smoke(new Vector3(-38f, 3f, 9f), 3f);
        VillageProps.Smoke(new Vector3(52f, 2f, -9f), 2.5f);
        Ambience();
    }

    private static void Village(SceneryBatch batch, RandomSource random)
    {
        Streets(batch);
        Church.Build(batch, random);
        Churchyard(batch, random);
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
            {
                Quarter(batch, random, sx, sz);
            }
        }

        TheSquare(batch, random);
        Backs(batch, random);
        BoundaryHedge(batch, random);
    }

    /// <summary>Wind through the ruins and a beam still burning somewhere: a quiet bed of sound under the fighting.</summary>
    private static void Ambience()
    {
        AudioClip air = GameSounds.Clip("VillageAmbience");
        new SceneObject("Ambience").AddComponent<AudioSource>(a =>
        {
            a.Clip = air;
            a.Loop = true;
            a.PlayOnEnabled = true;
            a.SpatialBlend = 0f;
            a.Volume = 0.6f;
        });
    }

    /// <summary>Cobbled streets between kerbed pavements, the square paved across, both running on out of the village.</summary>
    private static void Streets(SceneryBatch batch)
    {
        const float Reach = 520f;
        for (int axis = 0; axis < 2; axis++)
        {
            float lift = axis * 0.02f;
            Vector3 road = axis == 0 ? new Vector3(2 * Reach, 0.06f, 5.6f) : new Vector3(5.6f, 0.06f, 2 * Reach);
            batch.Flat(new Vector3(0, 0.02f + lift, 0), road, Palette.Cobbles, SceneryPass.Cover);
            // A crown of worn stones down the middle.
            batch.Flat(new Vector3(0, 0.085f + lift, 0), axis == 0 ? new Vector3(2 * Reach, 0.01f, 0.8f) : new Vector3(0.8f, 0.01f, 2 * Reach), Palette.Cobbles.Scale(1.08f), SceneryPass.Marking);
            for (int side = -1; side <= 1; side += 2)
            {
                // Pavements only within the village.
                float at = side * (Street - 0.9f);
                for (int end = -1; end <= 1; end += 2)
                {
                    float from = Square;
                    float to = B - 2f;
                    float mid = end * (from + to) / 2;
                    Vector3 centre = axis == 0 ? new Vector3(mid, 0.06f, at) : new Vector3(at, 0.06f, mid);
                    Vector3 size = axis == 0 ? new Vector3(to - from, 0.12f, 1.8f) : new Vector3(1.8f, 0.12f, to - from);
                    batch.Flat(centre, size, Palette.Kerb, SceneryPass.Cover);
                }
            }
        }

        batch.Flat(new Vector3(0, 0.075f, 0), new Vector3(2 * Square, 0.1f, 2 * Square), Palette.Paving, SceneryPass.Cover);
        // Worn paths of setts across the square from corner to corner.
        for (int i = -3; i <= 3; i++)
        {
            batch.Flat(new Vector3(i * 5.5f, 0.13f, 0), new Vector3(0.25f, 0.01f, 2 * Square - 1f), Palette.Paving.Scale(0.9f), SceneryPass.Marking);
            batch.Flat(new Vector3(0, 0.13f, i * 5.5f), new Vector3(2 * Square - 1f, 0.01f, 0.25f), Palette.Paving.Scale(0.9f), SceneryPass.Marking);
        }
    }

    /// <summary>One quarter of the village between the two streets: the houses on the square, the rows along both streets.</summary>
    private static void Quarter(SceneryBatch batch, RandomSource random, int sx, int sz)
    {
        // On the square: two houses facing it across its north or south side (the church stands on the north-east),
        // and two across its east or west side.
        // A metre and more clear of the corner houses' backs, so two walls never stand close enough to read as one thick one.
        float back = Square + HouseDepth + 1.2f;
        if (!(sx > 0 && sz > 0))
        {
            RowOnZ(batch, random, sz * Square, sz, sx * Street, sx * Square);
        }

        RowOnX(batch, random, sx * Square, sx, sz * Street, sz * Square);

        // The streets' rows, from behind the corner houses to near the boundary.
        RowOnZ(batch, random, sz * Street, sz, sx * back, sx * RowEnd);
        RowOnX(batch, random, sx * Street, sx, sz * (sx > 0 && sz > 0 ? 57f : back), sz * RowEnd);
    }

    /// <summary>Houses fronting a line of constant z from x = <paramref name="x0"/> to <paramref name="x1"/>, going back toward <paramref name="sz"/>.</summary>
    private static void RowOnZ(SceneryBatch batch, RandomSource random, float z, int sz, float x0, float x1) =>
        Row(batch, random, new Vector3(x0, 0, z), new Vector3(MathF.Sign(x1 - x0), 0, 0), MathF.Abs(x1 - x0), new Vector3(0, 0, sz));

    private static void RowOnX(SceneryBatch batch, RandomSource random, float x, int sx, float z0, float z1) =>
        Row(batch, random, new Vector3(x, 0, z0), new Vector3(0, 0, MathF.Sign(z1 - z0)), MathF.Abs(z1 - z0), new Vector3(sx, 0, 0));

    /// <summary>
    /// A row of houses from <paramref name="start"/> along <paramref name="along"/> for <paramref name="length"/> metres:
    /// terraced mostly, now and then an alley or a garden with a low wall to the street.
    /// </summary>
    private static void Row(SceneryBatch batch, RandomSource random, Vector3 start, Vector3 along, float length, Vector3 back)
    {
        float cursor = 0;
        bool joined = false;
        float joinedLow = 0f;
        // Whether the row runs the way of a house's own first side to its second, so that the neighbour before it is on its first side.
        bool firstSideBefore = Vector3.Dot(Vector3.Cross(back, Vector3.UnitY), along) > 0;
        while (cursor < length - 4f)
        {
            float width = MathF.Min(random.Range(8f, 12f), length - cursor);
            if (length - cursor - width < 5f)
            {
                width = length - cursor;
            }

            // What comes after this house: its neighbour wall to wall, an alley or a front garden.
            bool last = cursor + width > length - 8f;
            float gap = random.Value();
            bool terraced = !last && gap >= 0.35f;

            float roll = random.Value();
            HouseState state = roll < 0.3f ? HouseState.Standing : roll < 0.6f ? HouseState.Gutted : HouseState.Ruined;
            int storeys = random.Value() < 0.7f ? 2 : 1;
            float tint = random.Value();
            Color wall = tint < 0.4f ? Palette.WallStone : tint < 0.75f ? Palette.Limewash : Palette.Plaster;
            wall = wall.Scale(random.Range(0.94f, 1.04f));
            bool partyBefore = joined;
            float low = RuinBuilder.House(batch, random, start + (along * (cursor + (width / 2))), back, width, HouseDepth, storeys, state, wall,
                partyLeft: firstSideBefore ? partyBefore : terraced, partyRight: firstSideBefore ? terraced : partyBefore,
                plainLeft: firstSideBefore, plainRight: !firstSideBefore);
            if (partyBefore)
            {
                // One collider for the two skins of a party wall, as thin as a single wall.
                float h = MathF.Min(low, joinedLow);
                batch.Collider("Party wall", start + (along * cursor) + (back * (HouseDepth / 2)) + new Vector3(0, h / 2, 0),
                    along.X != 0 ? new Vector3(RuinBuilder.Thickness, h, HouseDepth - (2 * RuinBuilder.Thickness)) : new Vector3(HouseDepth - (2 * RuinBuilder.Thickness), h, RuinBuilder.Thickness));
            }

            cursor += width;
            joined = terraced;
            joinedLow = low;
            if (last)
            {
                break;
            }

            if (gap < 0.2f)
            {
                // An alley through to the gardens, with something dumped in it.
                float alley = 2.8f;
                FarmProps.Crate(batch, start + (along * (cursor + 0.8f)) + (back * 6.5f) + new Vector3(0, 0.4f, 0), 0.8f, random.Range(0f, 40f));
                cursor += alley;
            }
            else if (gap < 0.35f)
            {
                // A front garden behind a low wall, a gate in it.
                float garden = random.Range(5f, 7f);
                Vector3 a = start + (along * cursor) + (back * 0.4f);
                VillageProps.GardenWall(batch, random, a, a + (along * garden), 1.0f, HedgeOpening.GapAt(garden / 2, 2.4f));
                FarmProps.Tree(batch, random, start + (along * (cursor + (garden / 2))) + (back * 5f), random.Range(5f, 7f), crowns: 0);
                cursor += garden;
            }
        }
    }

    /// <summary>The well, a memorial, plane trees and what the fighting left: a cart, sandbags, crates, rubble.</summary>
    private static void TheSquare(SceneryBatch batch, RandomSource random)
    {
        VillageProps.Well(batch, new Vector3(-11f, 0, 11f));
        // The memorial of an older war: a stepped plinth and an obelisk.
        Vector3 memorial = new(11f, 0, -11f);
        batch.SolidBox("Memorial", memorial + new Vector3(0, 0.15f, 0), new Vector3(3.2f, 0.3f, 3.2f), Palette.Quoin);
        batch.Box(memorial + new Vector3(0, 0.7f, 0), new Vector3(1.6f, 0.8f, 1.6f), Palette.ChurchStone);
        batch.Add(Mesh.Cone(0.5f, 1f, 4), memorial + new Vector3(0, 3.4f, 0), new Vector3(1.3f, 4.2f, 1.3f), new Vector3(0, 45f, 0), Palette.Quoin, Palette.ChurchStone);
        batch.Collider("Memorial", memorial + new Vector3(0, 2.3f, 0), new Vector3(1.1f, 4f, 1.1f));

        foreach (Vector3 tree in new Vector3[] { new(-16f, 0, -16f), new(16f, 0, 16.5f), new(-16f, 0, 16f), new(16f, 0, -16f) })
        {
            FarmProps.Tree(batch, random, tree, random.Range(10f, 12f));
        }

        FarmProps.Cart(batch, new Vector3(-12f, 0, -9f), 160f);
        VillageProps.Sandbags(batch, random, new Vector3(8f, 0, 8f), -135f, 4.4f);
        VillageProps.Sandbags(batch, random, new Vector3(-7f, 0, -13.5f), 20f, 3.6f);
        FarmProps.Crate(batch, new Vector3(13.5f, 0.5f, 5.8f), 1f, 12f);
        FarmProps.Crate(batch, new Vector3(14.6f, 0.5f, 6.2f), 1f, 33f);
        FarmProps.Crate(batch, new Vector3(14f, 1.45f, 6f), 0.9f, 20f);
        VillageProps.Rubble(batch, random, new Vector3(-17.5f, 0, -2f), 1.6f, 0.7f, solid: true);
        VillageProps.Rubble(batch, random, new Vector3(3f, 0, 17.5f), 1.4f, 0.6f, solid: true);
        VillageProps.Rubble(batch, random, new Vector3(17.8f, 0, -4f), 1.2f, 0.5f, solid: true);
        // A shell hole in the paving.
        batch.Flat(new Vector3(-4f, 0.14f, 6f), new Vector3(3.4f, 0.01f, 3.0f), Palette.Soot.Lerp(Palette.Dust, 0.4f), SceneryPass.Marking, 30f);
    }

    /// <summary>The churchyard: a low wall round it with a gate to the square and another to the street, yews and headstones.</summary>
    private static void Churchyard(SceneryBatch batch, RandomSource random)
    {
        const float W = 5.2f;
        const float S = 20.8f;
        const float E = 52f;
        const float N = 54f;
        VillageProps.GardenWall(batch, random, new Vector3(W, 0, S), new Vector3(E, 0, S), 1.1f, HedgeOpening.GapAt(19f, 2.6f), HedgeOpening.GapAt(41f, 2.4f));
        VillageProps.GardenWall(batch, random, new Vector3(W, 0, S), new Vector3(W, 0, N), 1.1f, HedgeOpening.GapAt(24f, 2.6f));
        VillageProps.GardenWall(batch, random, new Vector3(W, 0, N), new Vector3(E, 0, N), 1.1f, HedgeOpening.GapAt(30f, 2.4f));
        VillageProps.GardenWall(batch, random, new Vector3(E, 0, S), new Vector3(E, 0, N), 1.1f, HedgeOpening.GapAt(20f, 2.6f));
        batch.Flat(new Vector3(24.2f, 0.05f, 22.4f), new Vector3(2f, 0.1f, 2.4f), Palette.Track, SceneryPass.Marking);

        for (int row = 0; row < 3; row++)
        {
            for (int k = 0; k < 7; k++)
            {
                if (random.Value() < 0.8f)
                {
                    VillageProps.Gravestone(batch, random, new Vector3(20f + (k * 3.4f) + random.Range(-0.3f, 0.3f), 0, 40.5f + (row * 3.6f)), random.Range(-4f, 4f));
                }
            }
        }

        for (int k = 0; k < 4; k++)
        {
            VillageProps.Gravestone(batch, random, new Vector3(45.5f + (k % 2 * 2.8f), 0, 26f + (k * 3.2f)), 90f);
        }

        foreach (Vector3 yew in new Vector3[] { new(8.5f, 0, 44f), new(47f, 0, 48f), new(9f, 0, 23.5f) })
        {
            batch.Add(SceneryShapes.Stem, yew + new Vector3(0, 1.2f, 0), new Vector3(0.6f, 2.4f, 0.6f), Vector3.Zero, Palette.Bark.Scale(0.8f));
            batch.Lump(yew + new Vector3(0, 3.6f, 0), new Vector3(4.6f, 5.6f, 4.6f), Palette.Yew, random.Range(0f, 90f));
            batch.Collider("Yew", yew + new Vector3(0, 1.2f, 0), new Vector3(0.5f, 2.4f, 0.5f));
        }

    }

    /// <summary>Behind the houses: gardens split by walls and fences, orchards, sheds, a barn, and cover to fight from.</summary>
    private static void Backs(SceneryBatch batch, RandomSource random)
    {
        const float RowBack = Street + HouseDepth;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
            {
                // Garden walls running back from the houses, open at their far ends.
                for (float t = 36f; t < RowEnd - 6f; t += random.Range(11f, 17f))
                {
                    if (!(sx > 0 && sz > 0))
                    {
                        VillageProps.GardenWall(batch, random, new Vector3(sx * (RowBack + 0.6f), 0, sz * t), new Vector3(sx * (RowBack + random.Range(10f, 15f)), 0, sz * t), 1.0f, HedgeOpening.GapAt(random.Range(4f, 7f), 2.4f));
                    }

                    Vector3 a = new(sx * t, 0, sz * (RowBack + 0.6f));
                    Vector3 b = new(sx * t, 0, sz * (RowBack + (sx > 0 && sz > 0 ? 5f : random.Range(10f, 15f))));
                    if (random.Value() < 0.5f)
                    {
                        VillageProps.GardenWall(batch, random, a, b, 1.0f, HedgeOpening.GapAt(random.Range(3f, 4f), 2.4f));
                    }
                    else
                    {
                        VillageProps.Fence(batch, random, a, b, HedgeOpening.GapAt(random.Range(3f, 4f), 2.4f));
                    }
                }
            }
        }

        // South-west, where the player lands: kitchen gardens and an orchard, a cottage and a barn.
        Beds(batch, new Vector3(-40f, 0, -58f), 14f, 9f);
        Beds(batch, new Vector3(-64f, 0, -46f), 9f, 14f);
        Orchard(batch, random, new Vector3(-76f, 0, -84f), 3, 4);
        RuinBuilder.House(batch, random, new Vector3(-42f, 0, -72f), new Vector3(0, 0, -1f), 12f, 8f, 2, HouseState.Gutted, Palette.WallStone);
        RuinBuilder.House(batch, random, new Vector3(-66f, 0, -42f), new Vector3(-1f, 0, 0), 14f, 9f, 2, HouseState.Ruined, Palette.WallStone.Scale(0.95f));
        FarmProps.Bales(batch, random, new Vector3(-36f, 0, -52f), 20f, 4, 2);
        VillageProps.GardenWall(batch, random, new Vector3(-88f, 0, -58f), new Vector3(-52f, 0, -58f), 1.0f, HedgeOpening.GapAt(10f, 2.6f), HedgeOpening.GapAt(28f, 2.6f));

        // North-west: a farmyard with a gutted barn, a cart, bales.
        RuinBuilder.House(batch, random, new Vector3(-60f, 0, 44f), new Vector3(0, 0, 1f), 16f, 10f, 2, HouseState.Gutted, Palette.Timber.Lerp(Palette.WallStone, 0.5f));
        FarmProps.Cart(batch, new Vector3(-44f, 0, 36f), 70f);
        FarmProps.Bales(batch, random, new Vector3(-34f, 0, 56f), -15f, 4, 2);
        Orchard(batch, random, new Vector3(-32f, 0, 74f), 3, 3);
        Beds(batch, new Vector3(-76f, 0, 72f), 10f, 12f);
        FarmProps.Log(batch, new Vector3(-74f, 0, 32f), 20f, 6f);
        VillageProps.Sandbags(batch, random, new Vector3(-24f, 0, 34f), 45f, 3.6f);

        // North-east, behind the church: the presbytery garden and more orchard.
        RuinBuilder.House(batch, random, new Vector3(40f, 0, 62f), new Vector3(0, 0, 1f), 12f, 9f, 2, HouseState.Standing, Palette.Limewash);
        Orchard(batch, random, new Vector3(56f, 0, 30f), 3, 3);
        Beds(batch, new Vector3(24f, 0, 74f), 12f, 9f);
        FarmProps.Haystack(batch, new Vector3(72f, 0, 44f), 2f, 4.4f);
        FarmProps.Crate(batch, new Vector3(64f, 0.5f, 17f), 1f, 14f);

        // South-east: the smithy's yard and a burned-out barn.
        RuinBuilder.House(batch, random, new Vector3(54f, 0, -44f), new Vector3(1f, 0, 0), 14f, 10f, 2, HouseState.Ruined, Palette.WallStone.Scale(0.9f));
        RuinBuilder.House(batch, random, new Vector3(40f, 0, -64f), new Vector3(0, 0, -1f), 10f, 8f, 1, HouseState.Gutted, Palette.Plaster);
        Orchard(batch, random, new Vector3(64f, 0, -72f), 3, 3);
        FarmProps.Cart(batch, new Vector3(44f, 0, -33f), -30f);
        FarmProps.Trough(batch, new Vector3(46f, 0, -48f), 0f);
        Beds(batch, new Vector3(74f, 0, -44f), 9f, 12f);
        VillageProps.Sandbags(batch, random, new Vector3(36f, 0, -42f), -140f, 4f);
    }

    private static void Beds(SceneryBatch batch, Vector3 centre, float w, float d)
    {
        batch.Flat(centre + new Vector3(0, 0.03f, 0), new Vector3(w, 0.06f, d), Palette.Garden, SceneryPass.Cover);
        for (float x = (-w / 2) + 0.8f; x < (w / 2) - 0.4f; x += 1.4f)
        {
            batch.Flat(centre + new Vector3(x, 0.07f, 0), new Vector3(0.5f, 0.02f, d - 0.8f), Palette.Leaves, SceneryPass.Marking);
        }
    }

    private static void Orchard(SceneryBatch batch, RandomSource random, Vector3 corner, int rows, int cols)
    {
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                Vector3 foot = corner + new Vector3((c * 8f) + random.Range(-0.8f, 0.8f), 0, (r * 8f) + random.Range(-0.8f, 0.8f));
                FarmProps.Tree(batch, random, foot, random.Range(5f, 6.5f), crowns: 0);
            }
        }
    }

    /// <summary>
    /// A tall, thick hedge all round with trees along it and an unseen wall above it so nobody leaves;
    /// where the streets run out, a barricade blocks the way.
    /// </summary>
    private static void BoundaryHedge(SceneryBatch batch, RandomSource random) =>
        HedgeBuilder.Boundary(batch, random, B, 7f, (mid, alongX) => Barricade(batch, random, mid, alongX),
            firstTree: 12f, spacingMin: 28f, spacingMax: 44f, clearOfGap: 10f);

    /// <summary>A barricade across the street where it leaves the hedge, and sandbags a little inside it.</summary>
    private static void Barricade(SceneryBatch batch, RandomSource random, Vector3 mid, bool alongX)
    {
        Vector3 inward = -Vector3.Normalize(mid);
        VillageProps.Barricade(batch, random, mid + (inward * 0.4f), alongX ? 0f : 90f);
        VillageProps.Sandbags(batch, random, mid + (inward * 5.5f) + (alongX ? new Vector3(3.2f, 0, 0) : new Vector3(0, 0, 3.2f)), MathF.Atan2(inward.X, inward.Z) * 180f / MathF.PI + 180f, 3.2f);
    }

    /// <summary>Beyond the hedge: poplars along the roads out, and a few farms far off.</summary>
    private static void Outskirts(SceneryBatch batch, RandomSource random)
    {
        for (float t = B + 12f; t < 210f; t += 24f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                foreach (Vector3 foot in new Vector3[] { new(t, 0, side * 6f), new(-t, 0, side * 6f), new(side * 6f, 0, t), new(side * 6f, 0, -t) })
                {
                    float h = random.Range(14f, 18f);
                    batch.Add(SceneryShapes.Stem, foot + new Vector3(0, h * 0.2f, 0), new Vector3(0.5f, h * 0.4f, 0.5f), Vector3.Zero, Palette.Bark);
                    batch.Lump(foot + new Vector3(0, h * 0.6f, 0), new Vector3(h * 0.22f, h * 0.8f, h * 0.22f), Palette.Leaves.Lerp(Palette.DistantWood, random.Value()), random.Range(0f, 90f));
                }
            }
        }

        // Far off in the haze only their shapes show: a block of wall, a roof, a chimney; one burned to a shell.
        (Vector3 At, float Yaw, bool Roofed)[] farms = [(new(150f, 0, 60f), 20f, true), (new(-170f, 0, -40f), -10f, false), (new(40f, 0, 160f), 80f, true), (new(-60f, 0, -150f), 5f, true), (new(-140f, 0, 130f), 35f, false)];
        foreach ((Vector3 at, float yaw, bool roofed) in farms)
        {
            Color wall = Palette.WallStone.Scale(random.Range(0.9f, 1.05f));
            batch.Box(at + new Vector3(0, roofed ? 3.1f : 2.4f, 0), new Vector3(12f, roofed ? 6.2f : 4.8f, 8f), roofed ? wall : wall.Lerp(Palette.Soot, 0.4f), yaw);
            Quaternion turn = EulerAngles.ToQuaternion(new Vector3(0, yaw, 0));
            if (roofed)
            {
                for (int s = -1; s <= 1; s += 2)
                {
                    batch.Add(Mesh.UnitBox, at + Vector3.Transform(new Vector3(0, 7.8f, s * 2.1f), turn), new Vector3(12.6f, 0.3f, 5.6f), new Vector3(s * 40f, yaw, 0), Palette.Tile);
                }

                batch.Box(at + Vector3.Transform(new Vector3(4.5f, 9.2f, 0), turn), new Vector3(0.9f, 1.8f, 1f), wall, yaw);
            }

            FarmProps.Tree(batch, random, at + new Vector3(9f, 0, 4f), 10f);
        }
    }
}
