namespace Hedgerow.Game;

/// <summary>The "Hedgerows" battle: sixteen fields split by hedges round a farm, crossed by two lanes.</summary>
internal static class Hedgerows
{
    public const string Name = "Hedgerows";

    /// <summary>Where the player's capsule starts: 60 m above the grass field south-west of the crossroads.</summary>
    public static readonly Vector3 DropPoint = new(-24f, 60f, -28f);

    /// <summary>
    /// Where soldiers come from: round the edge of the map and in the lanes' far ends, each on open
    /// ground 0.1 m above the grass, facing into the map, and every one more than 50 m from the
    /// drop and behind a hedge from it.
    /// </summary>
    public static readonly (Vector3 Position, float Yaw)[] SpawnPoints =
    [
        (new Vector3(-100, 0.1f, 100), 135f),
        (new Vector3(-28, 0.1f, 106), 165f),
        (new Vector3(0, 0.1f, 108), 180f),
        (new Vector3(36, 0.1f, 104), -161f),
        (new Vector3(92, 0.1f, 102), -138f),
        (new Vector3(106, 0.1f, 28), -105f),
        (new Vector3(108, 0.1f, 0), -90f),
        (new Vector3(100, 0.1f, -95), -46f),
        (new Vector3(31, 0.1f, -109), -16f),
        (new Vector3(0, 0.1f, -108), 0f),
        (new Vector3(-96, 0.1f, -100), 44f),
        (new Vector3(-108, 0.1f, 0), 90f),
    ];

    /// <summary>Green fields barred by two dark hedges, a golden sun.</summary>
    private static readonly Sprite Flag = new("Hedgerows flag", (p, r, tint) =>
    {
        p.FillRect(r, Palette.FlagFields);
        p.FillRect(FlagShapes.Band(r, 0.30f, 0.42f), Palette.FlagHedge);
        p.FillRect(FlagShapes.Band(r, 0.62f, 0.74f), Palette.FlagHedge);
        p.FillRect(FlagShapes.Band(r, 0f, 0.30f), Palette.FlagWheat);
        p.FillCircle(new Vector2(r.X + (r.Width * 0.78f), r.Y + (r.Height * 0.86f)), r.Height * 0.09f, Palette.FlagSun);
        p.DrawRectOutline(r, 2, FlagShapes.Edge);
    });

    public static readonly Battle Battle = new()
    {
        Name = Name,
        Tagline = "Fields and hedges round a farm",
        Paragraph = "Sixteen fields split by hedgerows as tall as a man, crossed by two rutted lanes that meet at a farm. "
            + "Gateways and gaps are the only ways through, and the enemy knows them all. "
            + "Keep a hedge at your back and watch the gates.",
        Flag = Flag,
        AdvertLine = "Fight field by field through the hedges to the farm.",
        Poster = new HedgerowsPoster(),
        DropPoint = DropPoint,

        // Facing the farm across the fields.
        DropYaw = 45f,
        SpawnPoints = SpawnPoints,

        // The same sun and haze as the range.
        Lighting = Lighting.Daylight(fogDensity: 0.0045f, sunYaw: 30f, sunPitch: 45f),
        Scenery = HedgerowsMap.Build,
        Boundary = HedgerowsMap.Boundary,

        // Fighters cross from the south-west now and then, low over the fields.
        FlyOver = new FlyOver(new Vector3(-520f, 0f, -420f), 51f, 110f),
        SquadSize = 8,
    };
}
