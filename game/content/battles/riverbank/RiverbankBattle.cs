namespace Hedgerow.Game;

/// <summary>The enemy in "Riverbank": spawn points on both banks that send riflemen, and now and then a rocket soldier, over the bridge and the ford.</summary>
internal static class RiverbankBattle
{
    public static void Build(ReadOnlySpan<(Vector3 Position, float Yaw)> points)
    {
        BattleKit.Confine(RiverbankMap.Boundary);

        // Fighters come in from the east now and then, low along the river.
        Aircraft.FlyOvers(new Vector3(560f, 0f, -300f), -62f, 95f);

        // One soldier in eight carries the launcher.
        BattleKit.SpawnPoints(points, squadSize: 8);
    }
}
