namespace Hedgerow.Game;

/// <summary>The "Hedgerows" battle: fields split by hedges round a farm, where the player lands armed (its fighting arrives with the soldiers).</summary>
internal static class HedgerowsScene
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

    public static void Build()
    {
        // The same sun and haze as the range.
        WorldKit.Daylight(fogDensity: 0.0045f, sunYaw: 30f, sunPitch: 45f);
        HedgerowsMap.Build();

        // Facing the farm across the fields.
        BattleKit.Player(BattleKit.Title(Name), DropPoint, 45f);
        HedgerowsBattle.Build(SpawnPoints);
        CirclingBirds.Build();
    }
}
