/*
 * Places village props by adding drawn shapes to the caller's SceneryBatch, with plain box
 * colliders standing in for the detailed shapes where a prop has to block the way. Smoke works
 * apart from the batch and creates its own scene object with a particle emitter. Fence hands each
 * stretch between gaps to FenceRun, and Barricade calls Rubble for its spill. Most variation comes
 * from the RandomSource passed in, so adding, removing or reordering draws changes what later
 * calls on the same source produce.
 */
namespace Hedgerow.Game;

/// <summary>What lies about a fought-over village: rubble, a well, fences, sandbagged posts, barricades, gravestones and smoke.</summary>
internal static class VillageProps
{
    /// <summary>
    /// One unit across and one high, so a scale gives the diameter and height directly.
    /// </summary>
    private static readonly Mesh Drum = Mesh.Cylinder(0.5f, 1f, 10);

    /// <summary>
    /// A heap of broken stone and plaster <paramref name="radius"/> across its foot and <paramref name="height"/> high;
    /// <paramref name="solid"/> heaps are something to climb over (others only lie about).
    /// </summary>
    public static void Rubble(SceneryBatch batch, RandomSource random, Vector3 centre, float radius, float height, bool solid)
    {
        Color stone = Palette.Rubble.Lerp(Palette.Dust, random.Range(0f, 0.6f));
        // The mound is set at height 0 whatever the centre's Y, while the loose blocks below add
        // to that Y, so callers should pass a centre at ground level. The foot measures 1.8 by 2.2
        // times the radius, which makes radius roughly half the heap's width.
        batch.Add(SceneryShapes.Hump, centre with { Y = 0 }, new Vector3(radius * 1.8f, height, radius * 2.2f), new Vector3(0, random.Range(0f, 180f), 0),
            stone, stone.Scale(0.8f));
        // The cast rounds down: a radius of 1.1 gives 2 blocks and 1.6 gives 3.
        int blocks = 1 + (int)(radius * 1.5f);
        for (int i = 0; i < blocks; i++)
        {
            Vector2 p = random.InsideUnitCircle() * radius * 1.1f;
            float s = random.Range(0.2f, 0.55f);
            // Blocks follow the slope of the heap, from 0.8 of its height in the middle down to
            // the rim, where 0.05 keeps them from sinking. A heap 0.9 high puts a central block at
            // 0.72. The radius must be above zero, as it is divided by here.
            float y = MathF.Max(0.05f, height * (1f - (p.Length() / (radius * 1.1f))) * 0.8f);
            Color c = random.Value() < 0.2f ? Palette.Tile : stone.Scale(random.Range(0.85f, 1.15f));
            batch.Add(SceneryShapes.Block, centre + new Vector3(p.X, y, p.Y), new Vector3(s * 1.4f, s * 0.6f, s),
                new Vector3(random.Range(-25f, 25f), random.Range(0f, 180f), random.Range(-25f, 25f)), c);
        }

        // Footing, not a wall: low enough to step onto, so the heap's top is never a ledge out of reach.
        if (solid)
        {
            // The top stays at 0.3 m however high the heap is drawn, and the square lies inside
            // the mound's foot.
            batch.Collider("Rubble", centre with { Y = 0.15f }, new Vector3(radius * 1.4f, 0.3f, radius * 1.4f));
        }
    }

    /// <summary>The village well: a round stone kerb, two posts, a winding beam and a little tiled roof.</summary>
    public static void Well(SceneryBatch batch, Vector3 foot)
    {
        batch.Add(Drum, foot + new Vector3(0, 0.45f, 0), new Vector3(1.9f, 0.9f, 1.9f), Vector3.Zero, Palette.WallStone, Palette.WallStone.Scale(0.8f));
        // A thin dark disc from 0.90 to 0.92, just proud of the kerb's top at 0.90, reads as the
        // shaft without cutting a hole in the mesh.
        batch.Add(Drum, foot + new Vector3(0, 0.91f, 0), new Vector3(1.3f, 0.02f, 1.3f), Vector3.Zero, Palette.Opening);
        for (int side = -1; side <= 1; side += 2)
        {
            batch.Box(foot + new Vector3(side * 0.85f, 1.45f, 0), new Vector3(0.16f, 1.1f, 0.16f), Palette.Timber);
            // Each slope is 0.9 deep and pitched 35 degrees, so it reaches about 0.37 either side
            // of its centre. Set 0.38 out, the two all but meet in a ridge over the beam.
            batch.Add(Mesh.UnitBox, foot + new Vector3(side * 0.0f, 2.25f, side * 0.38f), new Vector3(2.1f, 0.07f, 0.9f), new Vector3(side * 35f, 0, 0), Palette.Tile);
        }

        // The upright post shape is rolled 90 degrees to lie along X, its ends inside the two
        // posts at 0.85 either side.
        batch.Add(SceneryBatch.Post, foot + new Vector3(0, 1.75f, 0), new Vector3(0.22f, 1.8f, 0.22f), new Vector3(0, 0, 90f), Palette.Timber.Scale(0.85f));
        batch.Collider("Well", foot + new Vector3(0, 0.7f, 0), new Vector3(1.9f, 1.4f, 1.9f));
    }

    /// <summary>A garden wall of rough stone about chest high, capped with flat stones, with gaps through it.</summary>
    public static void GardenWall(SceneryBatch batch, RandomSource random, Vector3 from, Vector3 to, float height, params HedgeOpening[] gaps)
    {
        Vector3 along = (to - from) with { Y = 0 };
        float length = along.Length();
        // The two ends must differ on the ground plane, or this divides by zero. Only the start's
        // Y counts: the whole wall stands at that height.
        Vector3 dir = along / length;
        // Yaw 0 points along +Z, so lengths below go in the Z of each size. A wall running toward
        // +X gets 90.
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        float cursor = 0;
        // The extra zero-width opening past the end makes the loop build the last stretch too.
        // With length 20 and a 2 m gap at 8, the runs are 0 to 7 and 9 to 20. Sorting works on
        // this new array, so the caller's order is untouched.
        HedgeOpening[] sorted = [.. gaps, new HedgeOpening(length + 1f, 0f)];
        Array.Sort(sorted, (a, b) => a.At.CompareTo(b.At));
        foreach (HedgeOpening gap in sorted)
        {
            float end = MathF.Min(length, gap.At - (gap.Width / 2));
            // Slivers are dropped, and so is the empty or negative stretch left when a gap touches
            // the start or another gap.
            if (end - cursor > 0.3f)
            {
                Vector3 mid = from + (dir * ((cursor + end) / 2));
                Color stone = Palette.WallStone.Lerp(Palette.Rubble, random.Range(0f, 0.5f));
                batch.Add(SceneryShapes.Block, mid + new Vector3(0, height / 2, 0), new Vector3(0.45f, height, end - cursor), new Vector3(0, yaw, 0), stone, stone.Scale(0.8f));
                batch.Collider("Garden wall", mid + new Vector3(0, height / 2, 0), new Vector3(0.45f, height, end - cursor), yaw);
                // Coping in a few long stones, a little out of line.
                int stones = Math.Max(1, (int)((end - cursor) / 4.5f));
                // One stone for roughly each 4.5 m, and at least one: an 11 m run gets two of 5.5
                // m. Each is then drawn 0.06 short to leave a joint.
                float step = (end - cursor) / stones;
                for (int k = 0; k < stones; k++)
                {
                    Vector3 at = from + (dir * (cursor + ((k + 0.5f) * step)));
                    batch.Box(at + new Vector3(0, height + 0.06f, 0), new Vector3(0.56f, 0.12f, step - 0.06f), Palette.Quoin.Scale(random.Range(0.85f, 1f)), yaw + random.Range(-1.5f, 1.5f));
                }
            }

            cursor = gap.At + (gap.Width / 2);
        }
    }

    /// <summary>A post-and-rail fence, broken in places, with gaps to walk through.</summary>
    public static void Fence(SceneryBatch batch, RandomSource random, Vector3 from, Vector3 to, params HedgeOpening[] gaps)
    {
        Vector3 along = (to - from) with { Y = 0 };
        float length = along.Length();
        Vector3 dir = along / length;
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        float cursor = 0;
        HedgeOpening[] sorted = [.. gaps];
        Array.Sort(sorted, (a, b) => a.At.CompareTo(b.At));
        foreach (HedgeOpening gap in sorted)
        {
            // Gap edges are not clamped to the fence here, so openings should lie within its
            // length. FenceRun discards stretches too short to build.
            FenceRun(batch, random, from, dir, yaw, cursor, gap.At - (gap.Width / 2));
            cursor = gap.At + (gap.Width / 2);
        }

        FenceRun(batch, random, from, dir, yaw, cursor, length);
    }

    private static void FenceRun(SceneryBatch batch, RandomSource random, Vector3 from, Vector3 dir, float yaw, float a, float b)
    {
        if (b - a < 0.4f)
        {
            return;
        }

        Color wood = Palette.GateWood.Lerp(Palette.Timber, random.Range(0f, 0.5f));
        // The small allowance keeps rounding from losing the end post when the run is a whole
        // multiple of 2 m. Otherwise the rails overhang the last post: a 5 m run has posts at 0, 2
        // and 4.
        for (float t = a; t <= b + 0.01f; t += 2f)
        {
            batch.Box(from + (dir * t) + new Vector3(0, 0.6f, 0), new Vector3(0.14f, 1.2f, 0.14f), wood, yaw + random.Range(-4f, 4f));
        }

        Vector3 mid = from + (dir * ((a + b) / 2));
        for (int rail = 0; rail < 2; rail++)
        {
            batch.Add(SceneryShapes.Bar, mid + new Vector3(0, 0.45f + (rail * 0.45f), 0), new Vector3(0.06f, 0.12f, b - a), new Vector3(0, yaw, random.Range(-1.5f, 1.5f)), wood);
        }

        batch.Collider("Fence", mid + new Vector3(0, 0.6f, 0), new Vector3(0.2f, 1.2f, b - a), yaw);
    }

    /// <summary>A curved wall of sandbags, three courses high, round a firing position.</summary>
    public static void Sandbags(SceneryBatch batch, RandomSource random, Vector3 centre, float yaw, float length)
    {
        Quaternion turn = EulerAngles.ToQuaternion(new Vector3(0, yaw, 0));
        Vector3 right = Vector3.Transform(Vector3.UnitX, turn);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, turn);
        for (int course = 0; course < 3; course++)
        {
            // The middle course starts 0.3 further along, about half the 0.62 spacing, so its bags
            // straddle the joints of the courses above and below.
            for (float x = (-length / 2) + 0.35f + (course % 2 * 0.3f); x < (length / 2) - 0.3f; x += 0.62f)
            {
                // Bowed forward at the middle.
                float bow = 0.6f * (1f - (4f * x * x / (length * length)));
                // The bow is a parabola, 0.6 at the middle and 0 at the ends. With length 4, a bag
                // at x = 1 sits 0.45 forward.
                Vector3 at = centre + (right * x) + (forward * bow) + new Vector3(0, 0.14f + (course * 0.26f), 0);
                Color bag = Palette.Sandbag.Scale(random.Range(0.88f, 1.06f));
                // A bag's long side is its Z, so 90 degrees is added to lay it along the wall.
                batch.Add(SceneryShapes.Hump, at - new Vector3(0, 0.13f, 0), new Vector3(0.4f, 0.28f, 0.64f), new Vector3(0, yaw + 90f + random.Range(-8f, 8f) - (x * 8f), 0), bag, bag.Scale(0.8f));
            }
        }

        // One straight box stands in for the curve. It reaches 0.8 forward, which takes in the
        // middle bags at 0.6 plus half their 0.4 depth.
        batch.Collider("Sandbags", centre + (forward * 0.35f) + new Vector3(0, 0.45f, 0), new Vector3(length - 0.4f, 0.9f, 0.9f), yaw);
    }

    /// <summary>A cart tipped on its side across a street, with crates and a beam piled against it: a barricade.</summary>
    public static void Barricade(SceneryBatch batch, RandomSource random, Vector3 centre, float yaw)
    {
        Quaternion turn = EulerAngles.ToQuaternion(new Vector3(0, yaw, 0));
        // Turns an offset in the barricade's own frame, x across its width and z toward the
        // wheels, into a world position.
        Vector3 At(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x, y, z), turn);
        // The cart bed on edge, its wheels in the air on the far side.
        batch.Box(At(0, 0.85f, 0), new Vector3(3.0f, 1.7f, 0.14f), Palette.Timber, yaw);
        for (int side = -1; side <= 1; side += 2)
        {
            // Pitched 90 degrees, the short post becomes an upright disc 1.2 across, facing along
            // the barricade's z.
            batch.Add(SceneryBatch.Post, At(side * 0.6f, 1.35f, 0.45f), new Vector3(1.2f, 0.1f, 1.2f), new Vector3(90f, yaw, 0), Palette.Bark);
            FarmProps.Crate(batch, At(side * 2.2f, 0.45f, -0.5f), 0.9f, yaw + (side * 12f));
        }

        batch.Add(Mesh.UnitBox, At(0.4f, 0.55f, -0.6f), new Vector3(0.25f, 0.25f, 4.2f), new Vector3(12f, yaw + 78f, 0), Palette.Timber.Scale(0.8f));
        Rubble(batch, random, At(-1.4f, 0, 1.2f), 1.1f, 0.6f, solid: false);
        // A single box spans the cart and both crates, whose centres are 2.2 out. The rubble lies
        // beyond it and has no collider.
        batch.Collider("Barricade", At(0, 0.9f, 0), new Vector3(5.4f, 1.8f, 1.2f), yaw);
    }

    /// <summary>A headstone, a little askew.</summary>
    public static void Gravestone(SceneryBatch batch, RandomSource random, Vector3 foot, float yaw)
    {
        // Drawn first because the stone is lifted by half its height to stand on its foot.
        float h = random.Range(0.7f, 1.05f);
        Vector3 size = new(random.Range(0.5f, 0.7f), h, 0.16f);
        batch.Add(SceneryShapes.Block, foot + new Vector3(0, h / 2, 0), size, new Vector3(random.Range(-5f, 5f), yaw + random.Range(-6f, 6f), random.Range(-5f, 5f)),
            Palette.Gravestone.Scale(random.Range(0.85f, 1.1f)), Palette.Gravestone.Scale(0.7f));
        // The collider keeps the plain yaw and stays upright, ignoring the drawn stone's slight
        // lean.
        batch.Collider("Gravestone", foot + new Vector3(0, h / 2, 0), size, yaw);
    }

    /// <summary>Smoke rising from a ruin that is still smouldering, drifting off on the breeze.</summary>
    public static void Smoke(Vector3 at, float rate)
    {
        var smoke = new SceneObject("Smouldering");
        smoke.Transform.LocalPosition = at;
        // Must follow the position, since the direction is taken from where the object stands. It
        // points mostly up, leaning toward +X and +Z.
        smoke.Transform.LookAt(at + new Vector3(0.25f, 1f, 0.15f));
        smoke.AddComponent<ParticleEmitter>(e =>
        {
            e.Blend = ParticleBlend.Alpha;
            // Particles alive settle near rate times lifetime. At the mean life of 7.5 seconds, 28
            // are reached at about 3.7 a second, so raise this together with a higher rate or
            // longer life.
            e.Capacity = 28;
            e.RatePerSecond = rate;
            e.Emitting = true;
            e.LifetimeMin = 6f;
            e.LifetimeMax = 9f;
            e.SpeedMin = 0.8f;
            e.SpeedMax = 1.6f;
            e.ConeAngle = 14f;
            e.SpawnRadius = 0.8f;
            // Negative, so gravity lifts the smoke slightly instead of pulling it down.
            e.GravityFactor = -0.015f;
            e.Drag = 0.15f;
            e.SizeStart = 1.2f;
            e.SizeEnd = 5f;
            e.SizeJitter = 0.3f;
            e.ColorStart = Palette.SmokeStart;
            e.ColorEnd = Palette.SmokeEnd;
            e.FadeIn = 0.1f;
        });
    }
}
