namespace Hedgerow.Game;

/// <summary>
/// Village houses of stone or limewashed walls, 0.55 m thick, standing, burned out or broken down,
/// always with a doorway at the front and another way out at the back so that nobody is shut in.
/// Each wall is drawn as boxes round its doorways, windows and breaches, with a static box collider
/// for every stretch that reaches the ground, each sill, and the wall above each opening.
/// </summary>
internal static class RuinBuilder
{
    /// <summary>
    /// Thickness of a house wall: under one navigation cell, so that the grid never finds room to
    /// walk along its top, where nobody could climb.
    /// </summary>
    public const float Thickness = 0.45f;

    private const float Storey = 3.1f;
    private const float Pitch = 40f;

    /// <summary>The shell of one house seen from its street and the yard behind it.</summary>
    private readonly record struct Frame(Vector3 Front, Vector3 Dir, Vector3 Back, float Yaw)
    {
        public Vector3 At(float u, float v, float y) => Front + (Dir * u) + (Back * v) + new Vector3(0, y, 0);
    }

    /// <summary>
    /// A house whose front wall is centred on <paramref name="front"/>, <paramref name="width"/> wide,
    /// running <paramref name="depth"/> metres toward <paramref name="back"/> (a flat unit vector away from the street).
    /// A side shared with a neighbour in a terrace (<paramref name="partyLeft"/> the one toward the house's own -u,
    /// <paramref name="partyRight"/> toward +u) has no openings and no collider of its own: the row gives the pair one.
    /// A plain party side is one block up to the walls' lowest height, the neighbour's broken skin showing above it.
    /// Returns that lowest height.
    /// </summary>
    public static float House(SceneryBatch batch, RandomSource random, Vector3 front, Vector3 back, float width, float depth,
        int storeys, HouseState state, Color wall, bool partyLeft = false, bool partyRight = false, bool plainLeft = false, bool plainRight = false)
    {
        back = Vector3.Normalize(back with { Y = 0 });
        var f = new Frame(front with { Y = 0 }, Vector3.Cross(back, Vector3.UnitY), back, MathF.Atan2(back.X, back.Z) * 180f / MathF.PI);
        float height = (storeys * Storey) + 0.6f;
        float w = width;
        float d = depth;
        float t = Thickness;
        bool standing = state == HouseState.Standing;

        // The front: a door somewhere near the middle, windows either side, more upstairs.
        float door = w * random.Range(0.3f, 0.62f);
        var frontGaps = new List<WallGap> { WallGap.Door(door) };
        var backGaps = new List<WallGap>();
        bool upstairs = false;
        for (float at = 1.3f; at < w - 1.2f; at += random.Range(3.2f, 4.0f))
        {
            if (MathF.Abs(at - door) > 2.1f)
            {
                frontGaps.Add(WallGap.Window(at));
            }

            // Every other window upstairs of a shell looks out into nothing.
            upstairs = !upstairs;
            if (storeys > 1 && !standing && upstairs)
            {
                frontGaps.Add(WallGap.Window(at, 1));
            }
        }

        // Out at the back: a door, or where a shell came through.
        if (state == HouseState.Ruined)
        {
            backGaps.Add(WallGap.Breach(w * random.Range(0.35f, 0.65f), random.Range(2.6f, MathF.Min(4.2f, w - 2.5f))));
        }
        else
        {
            backGaps.Add(WallGap.Door(w * random.Range(0.3f, 0.7f)));
        }

        var leftGaps = new List<WallGap>();
        var rightGaps = new List<WallGap>();
        float side = d - (2 * t);
        if (state == HouseState.Ruined && random.Value() < 0.6f && !(partyLeft && partyRight))
        {
            (partyRight || (!partyLeft && random.Value() < 0.5f) ? leftGaps : rightGaps).Add(WallGap.Breach(side * random.Range(0.4f, 0.6f), random.Range(2.6f, MathF.Min(3.8f, side - 2f))));
        }
        else if (random.Value() < 0.5f && !(partyLeft && partyRight))
        {
            (partyRight || (!partyLeft && random.Value() < 0.5f) ? leftGaps : rightGaps).Add(WallGap.Window(side * 0.5f));
        }

        (float low, float high) = state switch
        {
            HouseState.Standing => (height, height),
            HouseState.Gutted => (height - 1.4f, height),
            _ => (MathF.Max(1.9f, height * 0.32f), height * 0.95f),
        };
        Color top = state == HouseState.Standing ? wall : wall.Lerp(Palette.Soot, state == HouseState.Gutted ? 0.55f : 0.3f);

        Wall(batch, random, f, new Vector2(-w / 2, t / 2), new Vector2(1, 0), w, low, high, wall, top, frontGaps);
        Wall(batch, random, f, new Vector2(-w / 2, d - (t / 2)), new Vector2(1, 0), w, low, high, wall, top, backGaps);
        for (int k = -1; k <= 1; k += 2)
        {
            bool party = k < 0 ? partyLeft : partyRight;
            float u = k * ((w / 2) - (t / 2));
            if (party && (k < 0 ? plainLeft : plainRight))
            {
                Piece(batch, f, f.At(u, d / 2, low / 2), new Vector3(t, low, side), wall, wall);
            }
            else
            {
                Wall(batch, random, f, new Vector2(u, t), new Vector2(0, 1), side, low, high, wall, top, k < 0 ? leftGaps : rightGaps, solid: !party);
            }
        }

        // Dressed stone at the corners, where they still stand.
        Color quoin = wall == Palette.WallStone ? Palette.Quoin : Palette.WallStone;
        float corner = state == HouseState.Ruined ? 0f : height;
        foreach ((float u, float v) in new[] { (-w / 2, 0f), (w / 2, 0f), (-w / 2, d), (w / 2, d) })
        {
            float cu = u - (MathF.Sign(u) * 0.3f);
            float cv = v == 0 ? 0.3f : d - 0.3f;
            if (corner <= 0f)
            {
                break;
            }

            batch.Box(f.At(cu, cv, corner / 2), new Vector3(0.66f, corner, 0.66f), quoin, f.Yaw);
        }

        // Sills of timber under the ground-floor windows, shutters beside some; a lintel over each door.
        foreach (WallGap gap in frontGaps)
        {
            if (gap.Walkable)
            {
                batch.Box(f.At(-(w / 2) + gap.At, -0.02f, gap.Top + 0.12f), new Vector3(gap.Width + 0.5f, 0.24f, 0.2f), state == HouseState.Standing ? Palette.Timber : Palette.Charred, f.Yaw);
            }
            else if (standing && random.Value() < 0.7f)
            {
                float hinge = random.Value() < 0.5f ? -1f : 1f;
                batch.Box(f.At(-(w / 2) + gap.At + (hinge * (gap.Width / 2 + 0.3f)), -0.03f, (gap.Bottom + gap.Top) / 2), new Vector3(0.55f, 1.15f, 0.06f), Palette.Shutter, f.Yaw);
            }
        }

        if (standing)
        {
            Roof(batch, random, f, w, d, height, storeys, wall);
        }
        else if (state == HouseState.Gutted)
        {
            // A few charred rafters still across the walls, and some fallen in.
            for (float u = (-w / 2) + 1.2f; u < (w / 2) - 1f; u += random.Range(1.5f, 3.5f))
            {
                if (random.Value() < 0.6f)
                {
                    batch.Add(SceneryShapes.Bar, f.At(u, d / 2, height - 0.3f), new Vector3(0.18f, 0.2f, d - 0.4f), new Vector3(random.Range(-6f, 6f), f.Yaw, 0), Palette.Charred);
                }
                else
                {
                    batch.Add(SceneryShapes.Bar, f.At(u, d / 2, 1.2f), new Vector3(0.18f, 0.2f, d * 0.7f), new Vector3(random.Range(14f, 22f), f.Yaw + random.Range(-20f, 20f), 0), Palette.Charred);
                }
            }

            VillageProps.Rubble(batch, random, f.At(random.Range(-w / 4, w / 4), d * 0.5f, 0), 1.2f, 0.3f, solid: false);
        }
        else
        {
            // What fell: a heap against a side wall, clear of the doorways, and spill through the breach.
            float heapSide = random.Value() < 0.5f ? -1f : 1f;
            float heap = MathF.Min(1.6f, (w / 2) - 1.8f);
            if (heap > 0.6f)
            {
                VillageProps.Rubble(batch, random, f.At(heapSide * ((w / 2) - t - heap), d * 0.45f, 0), heap, 0.9f, solid: true);
            }

            foreach (WallGap gap in backGaps)
            {
                VillageProps.Rubble(batch, random, f.At(-(w / 2) + gap.At, d + 0.9f, 0), 1.1f, 0.28f, solid: false);
            }
        }

        return low;
    }

    /// <summary>
    /// A free-standing wall from <paramref name="from"/> to <paramref name="to"/>, its top jagged between
    /// <paramref name="low"/> and <paramref name="high"/> (level when they are equal), with its openings.
    /// </summary>
    public static void Wall(SceneryBatch batch, RandomSource random, Vector3 from, Vector3 to, float thickness, float low, float high,
        Color bottom, Color top, params WallGap[] gaps)
    {
        Vector3 along = (to - from) with { Y = 0 };
        float length = along.Length();
        Vector3 dir = along / length;
        Vector3 back = Vector3.Cross(Vector3.UnitY, dir);
        var f = new Frame(@from with { Y = 0 }, dir, back, MathF.Atan2(back.X, back.Z) * 180f / MathF.PI);
        Wall(batch, random, f, Vector2.Zero, new Vector2(1, 0), length, low, high, bottom, top, [.. gaps], thickness);
    }

    /// <summary>
    /// One wall from <paramref name="start"/> (house coordinates: along the front, toward the back)
    /// in direction <paramref name="axis"/>, its top jagged between <paramref name="low"/> and <paramref name="high"/>.
    /// </summary>
    private static void Wall(SceneryBatch batch, RandomSource random, Frame f, Vector2 start, Vector2 axis, float length,
        float low, float high, Color bottom, Color top, List<WallGap> gaps, float thickness = Thickness, bool solid = true)
    {
        gaps.Sort((a, b) => a.At.CompareTo(b.At));
        bool along = axis.X != 0;
        void Collide(string name, Vector3 centre, Vector3 size, float yaw)
        {
            if (solid)
            {
                batch.Collider(name, centre, size, yaw);
            }
        }

        Vector3 Size(float len, float h) => along ? new Vector3(len, h, thickness) : new Vector3(thickness, h, len);
        Vector3 Mid(float a, float b, float y)
        {
            Vector2 p = start + (axis * ((a + b) / 2));
            return f.At(p.X, p.Y, y);
        }

        // Cut the wall where an opening starts or ends, and where its broken top changes height.
        var cuts = new List<float> { 0f, length };
        foreach (WallGap gap in gaps)
        {
            cuts.Add(MathF.Max(0f, gap.At - (gap.Width / 2)));
            cuts.Add(MathF.Min(length, gap.At + (gap.Width / 2)));
        }

        var heights = new List<(float From, float Height)>();
        float walk = random.Range((low + high) / 2, high);
        for (float s = 0; s < length;)
        {
            // The broken top wanders up and down from one stretch to the next, now and then dropping in a notch.
            walk = Math.Clamp(walk + random.Range(-1.1f, 1.1f), low, high);
            float h = low >= high ? high : random.Value() < 0.15f ? MathF.Max(low, walk - random.Range(0.8f, 1.6f)) : walk;
            // The corners stand tallest; next to a breach the wall has crumbled lower.
            if (s < 0.01f || s + 2f > length)
            {
                h = MathF.Max(h, (low + high) / 2);
            }

            foreach (WallGap gap in gaps)
            {
                if (!float.IsPositiveInfinity(gap.Top) || low >= high)
                {
                    continue;
                }

                if (MathF.Abs(s - gap.At) < (gap.Width / 2) + 1.6f)
                {
                    h = MathF.Max(low * 0.8f, h * 0.6f);
                }
            }

            heights.Add((s, h));
            cuts.Add(s);
            s += low >= high ? length : random.Range(2.0f, 3.6f);
        }

        cuts.Sort();
        float HeightAt(float x)
        {
            float h = heights[0].Height;
            foreach ((float from, float value) in heights)
            {
                if (from <= x)
                {
                    h = value;
                }
            }

            return h;
        }

        // Drawn piece by piece; collided in whole stretches.
        float runStart = -1f;
        float runLow = float.MaxValue;
        var holes = new List<WallGap>();
        for (int i = 0; i + 1 < cuts.Count; i++)
        {
            float a = cuts[i];
            float b = cuts[i + 1];
            if (b - a < 0.02f)
            {
                continue;
            }

            float m = (a + b) / 2;
            float h = HeightAt(m);
            holes.Clear();
            foreach (WallGap gap in gaps)
            {
                if (MathF.Abs(m - gap.At) < gap.Width / 2)
                {
                    holes.Add(gap);
                }
            }

            Color shade = bottom.Scale(random.Range(0.94f, 1.04f));
            Color crown = top.Scale(random.Range(0.92f, 1.04f));
            if (holes.Count == 0)
            {
                Piece(batch, f, Mid(a, b, h / 2), Size(b - a, h), crown, shade);
                runStart = runStart < 0 ? a : runStart;
                runLow = MathF.Min(runLow, h);
                continue;
            }

            if (runStart >= 0)
            {
                Collide("Wall", Mid(runStart, a, runLow / 2), Size(a - runStart, runLow), f.Yaw);
                runStart = -1f;
                runLow = float.MaxValue;
            }

            // Solid between the openings stacked here: under the lowest, between each, above the highest.
            holes.Sort((x, y) => x.Bottom.CompareTo(y.Bottom));
            float y0 = 0f;
            foreach (WallGap g in holes)
            {
                float y1 = MathF.Min(g.Bottom, h);
                if (y1 - y0 > 0.15f)
                {
                    Piece(batch, f, Mid(a, b, (y0 + y1) / 2), Size(b - a, y1 - y0), y0 > 0 ? crown : shade, shade);
                    Collide(y0 > 0 ? "Lintel" : "Sill", Mid(a, b, (y0 + y1) / 2), Size(b - a, y1 - y0), f.Yaw);
                }

                y0 = MathF.Max(y0, g.Top);
            }

            if (h - y0 > 0.15f)
            {
                Piece(batch, f, Mid(a, b, (y0 + h) / 2), Size(b - a, h - y0), crown, shade);
                Collide("Lintel", Mid(a, b, (y0 + h) / 2), Size(b - a, h - y0), f.Yaw);
            }
        }

        if (runStart >= 0)
        {
            Collide("Wall", Mid(runStart, length, runLow / 2), Size(length - runStart, runLow), f.Yaw);
        }
    }

    private static void Piece(SceneryBatch batch, Frame f, Vector3 centre, Vector3 size, Color top, Color bottom) =>
        batch.Add(SceneryShapes.Block, centre, size, new Vector3(0, f.Yaw, 0), top, bottom);

    /// <summary>A tiled roof pitched front and back, its gables closed in stone, a chimney, now and then a hole torn in it.</summary>
    private static void Roof(SceneryBatch batch, RandomSource random, Frame f, float w, float d, float height, int storeys, Color wall)
    {
        float rise = (d / 2) * MathF.Tan(Pitch * MathF.PI / 180f);
        float slope = (d / 2 / MathF.Cos(Pitch * MathF.PI / 180f)) + 0.5f;
        Color tiles = (random.Value() < 0.35f ? Palette.OldSlate : Palette.Tile).Scale(random.Range(0.9f, 1.05f));
        bool holed = random.Value() < 0.4f;
        int holeSide = random.Value() < 0.5f ? -1 : 1;
        for (int s = -1; s <= 1; s += 2)
        {
            // Each slope in three lengths, so that one can be missing.
            for (int part = 0; part < 3; part++)
            {
                float u0 = (-w / 2) - 0.3f + (part * (w + 0.6f) / 3);
                float u1 = u0 + ((w + 0.6f) / 3);
                Vector3 at = f.At((u0 + u1) / 2, (d / 2) + (s * d / 4), height + (rise / 2) + 0.05f);
                if (holed && s == holeSide && part == 1)
                {
                    for (float u = u0 + 0.4f; u < u1; u += 0.9f)
                    {
                        batch.Add(SceneryShapes.Bar, f.At(u, (d / 2) + (s * d / 4), height + (rise / 2)), new Vector3(0.14f, 0.16f, slope), new Vector3(s * Pitch, f.Yaw, 0), Palette.Charred);
                    }

                    continue;
                }

                batch.Add(Mesh.UnitBox, at, new Vector3(u1 - u0, 0.28f, slope), new Vector3(s * Pitch, f.Yaw, 0), tiles);
            }
        }

        batch.Box(f.At(0, d / 2, height + rise + 0.1f), new Vector3(w + 0.7f, 0.3f, 0.45f), tiles.Scale(0.8f), f.Yaw);
        for (int g = -1; g <= 1; g += 2)
        {
            // The gable closing the roof's triangle.
            batch.Add(SceneryShapes.Hump, f.At(g * ((w / 2) - (Thickness / 2)), d / 2, height - 0.02f), new Vector3(d - 0.1f, rise, Thickness), new Vector3(0, f.Yaw + 90f, 0), wall, wall);
        }

        float chimney = random.Value() < 0.5f ? -1f : 1f;
        batch.Box(f.At(chimney * ((w / 2) - 0.8f), d / 2, height + rise + 0.6f), new Vector3(0.9f, 1.6f, 1.1f), wall.Scale(0.9f), f.Yaw);
        if (storeys > 1)
        {
            // Upstairs windows behind their glass, dark.
            for (float u = (-w / 2) + 1.3f; u < (w / 2) - 1.2f; u += 2.8f)
            {
                batch.Box(f.At(u, -0.02f, Storey + 1.5f), new Vector3(1.0f, 1.2f, 0.06f), Palette.Opening, f.Yaw);
                batch.Box(f.At(u, d + 0.02f, Storey + 1.5f), new Vector3(1.0f, 1.2f, 0.06f), Palette.Opening, f.Yaw);
            }
        }
    }
}
