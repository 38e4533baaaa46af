namespace Hedgerow.Game;

/// <summary>The "Riverbank" battle: a river in a shallow valley with one stone bridge, a ford and a mill, fought over on a misty morning.</summary>
internal static class Riverbank
{
    public const string Name = "Riverbank";

    /// <summary>Where the player's capsule starts: 60 m above the pasture south of the river, between the wood and the ford.</summary>
    public static readonly Vector3 DropPoint = new(12f, 60f, -78f);

    /// <summary>
    /// Where soldiers come from: in the wood and the fields behind the south bank, on the far
    /// meadows and in the fields north of the river, each 0.1 m above the ground, facing into the
    /// map, and every one more than 50 m from the drop and behind a hedge from it. Those north of
    /// the river must cross it by the bridge or the ford.
    /// </summary>
    public static readonly (Vector3 Position, float Yaw)[] SpawnPoints =
    [
        OnGround(-41, -109),
        OnGround(-44, -56),
        OnGround(-101, -99),
        OnGround(-96, -58),
        OnGround(96, -104),
        OnGround(101, -61),
        OnGround(-41, -26),
        OnGround(-101, 104),
        OnGround(-76, 71),
        OnGround(1, 108),
        OnGround(61, 101),
        OnGround(104, 104),
        OnGround(101, 66),
        OnGround(36, 31),
    ];

    /// <summary>A blue river across green banks under an arched bridge.</summary>
    private static readonly Sprite Flag = new("Riverbank flag", (p, r, tint) =>
    {
        p.FillRect(r, Palette.FlagBanks);
        Color water = Palette.FlagWater;
        p.FillRect(FlagShapes.Band(r, 0.22f, 0.5f), water);
        Color wave = Palette.FlagWave;
        for (int i = 0; i < 5; i++)
        {
            float x = r.X + (r.Width * (0.08f + (0.2f * i)));
            p.DrawLine(new Vector2(x, r.Y + (r.Height * 0.3f)), new Vector2(x + (r.Width * 0.08f), r.Y + (r.Height * 0.34f)), 2, wave);
        }

        Color stone = Palette.FlagBridge;
        p.FillRect(FlagShapes.Band(r, 0.5f, 0.6f), stone);
        p.FillCircle(new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.4f)), r.Height * 0.12f, water);
        p.DrawRectOutline(r, 2, FlagShapes.Edge);
    });

    public static readonly Battle Battle = new()
    {
        Name = Name,
        Tagline = "A river, one bridge and a ford",
        Paragraph = "A misty morning in a river valley. You land in the pasture south of the river, between a dark wood "
            + "and a ford marked by posts; across the water the mill wheel turns. The river is too deep to wade: "
            + "the enemy crosses by the stone bridge or the ford. Hold the crossings and watch both banks.",
        Flag = Flag,
        AdvertLine = "Take the bridge. Hold the mill.",
        Poster = new RiverbankPoster(),
        DropPoint = DropPoint,

        // Facing north over the river toward the mill.
        DropYaw = -5f,
        SpawnPoints = SpawnPoints,

        // A cool, low sun from the east and a thicker haze off the water than the summer afternoon of the other battles.
        Lighting = new Lighting(24f, -105f, Palette.RiverSunLight, 0.95f, Palette.RiverAmbient, Palette.RiverSky, Palette.RiverHaze, 0.0062f),
        Scenery = RiverbankMap.Build,
        Boundary = RiverbankMap.Boundary,

        // Fighters come in from the east now and then, low along the river.
        FlyOver = new FlyOver(new Vector3(560f, 0f, -300f), -62f, 95f),
        SquadSize = 8,
    };

    private static (Vector3, float) OnGround(float x, float z) =>
        (new Vector3(x, RiverValley.HeightAt(x, z) + 0.1f, z), MathF.Atan2(-x, -z) * 180f / MathF.PI);
}
