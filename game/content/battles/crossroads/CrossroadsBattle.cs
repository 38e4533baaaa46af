namespace Hedgerow.Game;

/// <summary>The enemy in "Crossroads": spawn points round the village that send riflemen, and now and then a rocket soldier.</summary>
internal static class CrossroadsBattle
{
    public static void Build(ReadOnlySpan<(Vector3 Position, float Yaw)> points)
    {
        BattleKit.Confine(CrossroadsMap.Boundary);

        // Fighters come over from the north-west now and then, low over the roofs, past the tower.
        Aircraft.FlyOvers(new Vector3(-450f, 0f, 480f), 137f, 95f);

        // One soldier in six carries the launcher: among the ruins he has cover to fire from.
        BattleKit.SpawnPoints(points, squadSize: 6);
    }
}
