namespace Hedgerow.Game;

/// <summary>
/// The water mill on the north bank: a tall stone mill house built out to the water's edge, its
/// undershot wheel turning in a stone race beside it, the wheel's splash heard from across the
/// river, sacks and crates by the door.
/// </summary>
internal static class WaterMill
{
    /// <summary>Where the mill stands along the stream (x).</summary>
    public const float X = 20f;

    /// <summary>The mill house's wall on the water, and its back wall, as distances north of the stream's middle.</summary>
    public const float Front = 6.6f;
    public const float Back = 14.6f;

    /// <summary>Half the mill house's length along the stream.</summary>
    public const float HalfLength = 5.5f;

    private const float WheelRadius = 2.3f;
    private const float WheelAlong = -2f;
    private const float WheelAcross = 5.3f;

    public static void Build(SceneryBatch batch, RandomSource random)
    {
        float yaw = RiverValley.FlowYaw(X);
        Vector3 flow = RiverValley.Flow(X);
        var north = new Vector3(-flow.Z, 0, flow.X);
        Vector3 mid = new(X, 0, RiverValley.CentreZ(X));
        Vector3 At(float along, float across, float y) => mid + (flow * along) + (north * across) + new Vector3(0, y, 0);

        // The house: walls from the stream's bed up past the bank, a slate roof with its ridge along the stream.
        const float Low = RiverValley.Bed - 0.3f;
        const float Eaves = 5.2f;
        float depth = Back - Front;
        float centre = (Front + Back) / 2;
        Color wall = Palette.Stone.Lerp(Palette.Wheat, 0.15f);
        batch.SolidBox("Mill", At(0, centre, (Low + Eaves) / 2), new Vector3(depth, Eaves - Low, 2 * HalfLength), wall, yaw);
        for (int side = -1; side <= 1; side += 2)
        {
            batch.Add(Mesh.UnitBox, At(0, centre + (side * depth * 0.27f), Eaves + 1.35f), new Vector3(depth * 0.6f, 0.3f, (2 * HalfLength) + 0.8f),
                new Vector3(0, yaw, side * 42f), Palette.Slate);
        }

        batch.Box(At(0, centre, Eaves + 2.75f), new Vector3(0.45f, 0.3f, (2 * HalfLength) + 0.9f), Palette.Slate.Scale(0.85f), yaw);
        for (int gable = -1; gable <= 1; gable += 2)
        {
            for (int course = 0; course < 6; course++)
            {
                float w = (depth - 0.4f) * (1f - ((course + 0.5f) / 6f));
                batch.Box(At(gable * (HalfLength - 0.1f), centre, Eaves + 0.2f + (course * 0.45f)), new Vector3(w, 0.45f, 0.2f), wall, yaw);
            }
        }

        batch.SolidBox("Chimney", At(HalfLength - 1.2f, Back - 1.5f, Eaves + 2.4f), new Vector3(0.9f, 2.6f, 1f), wall.Scale(0.9f), yaw);

        // Windows on every face, a door and a loading door above it to the lane behind.
        Color glass = Palette.Ink;
        for (int i = 0; i < 3; i++)
        {
            float along = -3.4f + (i * 3.4f);
            batch.Box(At(along, Front - 0.03f, 3.4f), new Vector3(0.1f, 1.1f, 0.9f), glass, yaw);
            batch.Box(At(along, Front - 0.03f, 0.8f), new Vector3(0.1f, 1.0f, 0.9f), glass, yaw);
            batch.Box(At(along, Back + 0.03f, 3.4f), new Vector3(0.1f, 1.1f, 0.9f), glass, yaw);
        }

        float backGround = RiverValley.Bank(X, Back + 0.5f).Y;
        batch.Box(At(1.5f, Back + 0.04f, backGround + 1.1f), new Vector3(0.1f, 2.2f, 1.4f), Palette.Timber, yaw);
        batch.Box(At(1.5f, Back + 0.06f, backGround + 2.35f), new Vector3(0.15f, 0.2f, 1.8f), Palette.Slate, yaw);
        batch.Box(At(-2.5f, Back + 0.04f, 3.5f), new Vector3(0.1f, 1.5f, 1.2f), Palette.Timber.Scale(0.85f), yaw);
        batch.Box(At(-2.5f, Back + 0.5f, 4.6f), new Vector3(1.0f, 0.15f, 0.15f), Palette.Timber, yaw);

        // The race: a low stone wall outside the wheel, and the axle into the house.
        batch.SolidBox("Race wall", At(WheelAlong, WheelAcross - 1.1f, (Low + RiverValley.Water + 0.5f) / 2),
            new Vector3(0.5f, RiverValley.Water + 0.5f - Low, 7f), wall.Scale(0.8f), yaw);
        batch.Add(SceneryBatch.Post, At(WheelAlong, (WheelAcross + Front) / 2, -1.2f), new Vector3(0.35f, Front - WheelAcross + 0.8f, 0.35f),
            new Vector3(0, yaw, 90f), Palette.Bark);

        // Sacks and crates by the door, a cart in the lane.
        Vector3 door = At(1.5f, Back + 2.2f, 0);
        for (int i = 0; i < 4; i++)
        {
            Vector3 sack = door + (flow * (2.2f + (i * 0.6f))) + (north * random.Range(-0.3f, 0.3f));
            batch.Lump(sack with { Y = RiverValley.HeightAt(sack.X, sack.Z) + 0.3f }, new Vector3(0.55f, 0.6f, 0.8f), Palette.Hay.Lerp(Palette.Paper, 0.4f), yaw);
        }

        Vector3 crates = door - (flow * 3f);
        float ground = RiverValley.HeightAt(crates.X, crates.Z);
        FarmProps.Crate(batch, crates with { Y = ground + 0.5f }, 1f, yaw + 5f);
        FarmProps.Crate(batch, (crates + (north * 1.1f)) with { Y = ground + 0.5f }, 1f, yaw + 20f);
        FarmProps.Crate(batch, (crates + (north * 0.5f)) with { Y = ground + 1.45f }, 0.9f, yaw - 10f);
        Vector3 cart = At(-1f, Back + 8f, 0);
        FarmProps.Cart(batch, cart with { Y = RiverValley.HeightAt(cart.X, cart.Z) }, yaw + 70f);
    }

    /// <summary>The wheel itself, turning: one mesh of rims, spokes and paddles on a spinning hub, with the sound of the water it throws.</summary>
    public static void Wheel(AudioClip? sound)
    {
        float yaw = RiverValley.FlowYaw(X);
        Vector3 flow = RiverValley.Flow(X);
        var north = new Vector3(-flow.Z, 0, flow.X);
        Vector3 hub = new Vector3(X, -1.2f, RiverValley.CentreZ(X)) + (flow * WheelAlong) + (north * WheelAcross);
        var pivot = new SceneObject("Mill wheel");
        pivot.Transform.SetPositionAndRotation(hub, EulerAngles.ToQuaternion(new Vector3(0, yaw, 0)));
        // Its axle runs along its own x; turning so that the paddles at the bottom go with the stream.
        pivot.AddComponent<SpinObject>(s => s.spin = new Vector3(-28f, 0, 0));

        var parts = new SceneryBatch("Wheel");
        Color wood = Palette.Timber.Scale(0.8f);
        const int Segments = 12;
        float chord = 2 * WheelRadius * MathF.Sin(MathF.PI / Segments);
        for (int i = 0; i < Segments; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / Segments;
            var at = new Vector3(0, MathF.Cos(a) * WheelRadius, MathF.Sin(a) * WheelRadius);
            var turn = new Vector3(a * 180f / MathF.PI, 0, 0);
            for (int side = -1; side <= 1; side += 2)
            {
                parts.Add(SceneryShapes.Bar, at + new Vector3(side * 0.5f, 0, 0), new Vector3(0.12f, 0.16f, chord * 1.05f), turn, wood);
            }

            // A paddle at every segment, standing out from the rims.
            float p = i * MathF.Tau / Segments;
            var paddle = new Vector3(0, MathF.Cos(p) * (WheelRadius - 0.15f), MathF.Sin(p) * (WheelRadius - 0.15f));
            parts.Add(Mesh.UnitBox, paddle, new Vector3(1.15f, 0.75f, 0.07f), new Vector3(p * 180f / MathF.PI, 0, 0), Palette.Timber);
        }

        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 4;
            for (int side = -1; side <= 1; side += 2)
            {
                parts.Add(SceneryShapes.Bar, new Vector3(side * 0.5f, 0, 0), new Vector3(0.1f, 0.12f, 2 * WheelRadius), new Vector3(a * 180f / MathF.PI, 0, 0), wood);
            }
        }

        parts.Add(SceneryBatch.Post, Vector3.Zero, new Vector3(0.6f, 1.3f, 0.6f), new Vector3(0, 0, 90f), Palette.Bark);
        parts.Build().Transform.SetParent(pivot.Transform, keepWorldPose: false);

        pivot.AddComponent<AudioSource>(a =>
        {
            a.Clip = sound;
            a.Loop = true;
            a.PlayOnEnabled = true;
            a.SpatialBlend = 1f;
            a.Volume = 0.9f;
            a.MinDistance = 6f;
            a.MaxDistance = 70f;
        });
    }
}
