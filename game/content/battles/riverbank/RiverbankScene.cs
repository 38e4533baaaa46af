namespace Hedgerow.Game;

/// <summary>The "Riverbank" battle: a river in a shallow valley with one stone bridge, a ford and a mill, fought over on a misty morning.</summary>
internal static class RiverbankScene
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

    public static void Build()
    {
        // A cool, low sun from the east and a thicker haze off the water than the summer afternoon of the other battles.
        WorldKit.Lighting(24f, -105f, Color.FromRgb(0xFFE4C4), 0.95f, Color.FromRgb(0x6C7686), Color.FromRgb(0x9DB7CF), Color.FromRgb(0xC6CFD2), 0.0062f);
        RiverbankMap.Build();
        RiverLife.Build();

        // Facing north over the river toward the mill.
        BattleKit.Player(BattleKit.Title(Name), DropPoint, -5f);
        RiverbankBattle.Build(SpawnPoints);
        CirclingBirds.Build();
    }

    private static (Vector3, float) OnGround(float x, float z) =>
        (new Vector3(x, RiverValley.HeightAt(x, z) + 0.1f, z), MathF.Atan2(-x, -z) * 180f / MathF.PI);
}
