namespace Hedgerow.Game;

/// <summary>The "Crossroads" battle: a ruined village round its church where two streets cross, held by the player against soldiers coming in from every side.</summary>
internal static class Crossroads
{
    public const string Name = "Crossroads";

    /// <summary>Where the player's capsule starts: 60 m above the gardens south-west of the square.</summary>
    public static readonly Vector3 DropPoint = new(-45f, 60f, -45f);

    /// <summary>
    /// Where soldiers come from: the streets' barricaded ends and the gardens of the other three
    /// quarters, each on open ground 0.1 m above it, facing into the village, more than 50 m from
    /// the drop and behind a house or a wall from it.
    /// </summary>
    public static readonly (Vector3 Position, float Yaw)[] SpawnPoints =
    [
        (new Vector3(-84, 0.1f, 0), 90f),
        (new Vector3(84, 0.1f, 0), -90f),
        (new Vector3(0, 0.1f, 84), 180f),
        (new Vector3(0, 0.1f, -84), 0f),
        (new Vector3(-60, 0.1f, 62), 135f),
        (new Vector3(-28, 0.1f, 78), 160f),
        (new Vector3(-78, 0.1f, 34), 114f),
        (new Vector3(60, 0.1f, 80), -143f),
        (new Vector3(80, 0.1f, 30), -111f),
        (new Vector3(62, 0.1f, -62), -45f),
        (new Vector3(25, 0.1f, -82), -17f),
        (new Vector3(80, 0.1f, -25), -73f),
    ];

    /// <summary>Two pale roads crossing on stone, a dark church tower in the corner.</summary>
    private static readonly Sprite Flag = new("Crossroads flag", (p, r, tint) =>
    {
        p.FillRect(r, Palette.FlagBrick);
        Color road = Palette.FlagRoad;
        p.FillRect(new ScreenRect(r.X, r.Y + (r.Height * 0.42f), r.Width, r.Height * 0.16f), road);
        p.FillRect(new ScreenRect(r.X + (r.Width * 0.44f), r.Y, r.Width * 0.12f, r.Height), road);
        Color tower = Palette.FlagTower;
        float tx = r.X + (r.Width * 0.12f);
        p.FillRect(new ScreenRect(tx, r.Y + (r.Height * 0.62f), r.Width * 0.1f, r.Height * 0.26f), tower);
        p.FillRect(new ScreenRect(tx + (r.Width * 0.035f), r.Y + (r.Height * 0.88f), r.Width * 0.03f, r.Height * 0.08f), tower);
        p.DrawRectOutline(r, 2, FlagShapes.Edge);
    });

    public static readonly Battle Battle = new()
    {
        Name = Name,
        Tagline = "A ruined village and its church",
        Paragraph = "Two streets meet at a square under the church tower, and no house stands whole. You land in the "
            + "gardens behind them; the enemy comes down the barricaded streets, through the orchards and over the "
            + "churchyard wall. Fight through broken walls and doorways; the tower shows the way back.",
        Flag = Flag,
        AdvertLine = "Hold the ruined village round the old church.",
        Poster = new CrossroadsPoster(),
        DropPoint = DropPoint,

        // Facing the square and the church tower beyond it.
        DropYaw = 45f,
        SpawnPoints = SpawnPoints,

        // A low sun from the west-south-west late in the afternoon, and a warm haze of dust and smoke.
        Lighting = new Lighting(24f, 68f, Palette.VillageSunLight, 1.1f, Palette.VillageAmbient, Palette.VillageSky, Palette.VillageHaze, 0.0055f),
        Scenery = CrossroadsMap.Build,
        Boundary = CrossroadsMap.Boundary,

        // Fighters come over from the north-west now and then, low over the roofs, past the tower.
        FlyOver = new FlyOver(new Vector3(-450f, 0f, 480f), 137f, 95f),

        // One soldier in six carries the launcher: among the ruins he has cover to fire from.
        SquadSize = 6,
    };
}
