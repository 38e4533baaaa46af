using Hedgerow.Game;

namespace Hedgerow.Tests.Content;

/// <summary>The village map's own paths; what every battle map owes is in <see cref="BattleMapTests"/>.</summary>
[Collection(GameCollection.Name)]
public class CrossroadsMapTests
{
    private static readonly Battle Map = Crossroads.Battle;

    [Fact]
    public void Soldiers_find_a_whole_path_on_the_navigation_mesh_from_every_spawn_point_to_the_drop_and_through_the_houses()
    {
        using HeadlessHost host = Map.Boot();
        var path = new NavPath();
        // From each spawn point to the landing, and into the church and a row of houses on the way.
        Vector3[] goals = [Map.Landing(), new Vector3(30f, 0, 30f), new Vector3(0, 0, 0)];
        foreach ((Vector3 spawn, _) in Crossroads.SpawnPoints)
        {
            foreach (Vector3 goal in goals)
            {
                Assert.True(Navigation.CalculatePath(spawn, goal, path), $"no path from {spawn}");
                Assert.True(path.Status == NavPathStatus.Complete, $"the path from {spawn} to {goal} is {path.Status}, ending at {path.Corners[^1]}");
            }
        }
    }
}
