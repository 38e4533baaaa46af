namespace Hedgerow.Game;

/// <summary>The enemy in "Hedgerows": spawn points round the map that send riflemen, and now and then a rocket soldier.</summary>
internal static class HedgerowsBattle
{
    public static void Build(ReadOnlySpan<(Vector3 Position, float Yaw)> points)
    {
        BattleKit.Confine(HedgerowsMap.Boundary);

        // Fighters cross from the south-west now and then, low over the fields.
        Aircraft.FlyOvers(new Vector3(-520f, 0f, -420f), 51f, 110f);

        // One soldier in eight carries the launcher.
        BattleKit.SpawnPoints(points, squadSize: 8);
    }
}
