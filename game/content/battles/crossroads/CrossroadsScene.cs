namespace Hedgerow.Game;

/// <summary>The "Crossroads" battle: a ruined village round its church where two streets cross, held by the player against soldiers coming in from every side.</summary>
internal static class CrossroadsScene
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

    public static void Build()
    {
        // A low sun from the west-south-west late in the afternoon, and a warm haze of dust and smoke.
        WorldKit.Lighting(24f, 68f, VillageColours.SunLight, 1.1f, VillageColours.Ambient, VillageColours.Sky, VillageColours.Haze, 0.0055f);
        CrossroadsMap.Build();
        Ambience();

        // Facing the square and the church tower beyond it.
        BattleKit.Player(BattleKit.Title(Name), DropPoint, 45f);
        CrossroadsBattle.Build(SpawnPoints);
        CirclingBirds.Build();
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
}
