namespace Hedgerow.Tests.NavigationLayer;

/// <summary>Islands of the mesh, and partial paths toward ground on another island planned again and again as agents do.</summary>
public class IslandTests
{
    /// <summary>A floor with a low step (climbable), two towers (their tops out of reach) and a pen walled all round.</summary>
    private static NavMesh Yard(HeadlessHost host)
    {
        NavScene.Floor(host);
        NavScene.Block(host, "step", -10, -10, new Vector3(4, 0.3f, 4));
        NavScene.Block(host, "tower a", 10, 0, new Vector3(6, 3, 6));
        NavScene.Block(host, "tower b", 0, 12, new Vector3(4, 3, 4));
        NavScene.Block(host, "pen north", -10, 16, new Vector3(10, 3, 1));
        NavScene.Block(host, "pen south", -10, 6, new Vector3(10, 3, 1));
        NavScene.Block(host, "pen west", -15, 11, new Vector3(1, 3, 11));
        NavScene.Block(host, "pen east", -5, 11, new Vector3(1, 3, 11));
        return host.Engine.Navigation.Mesh;
    }

    private static int IslandAt(NavMesh mesh, Vector3 at)
    {
        Assert.True(mesh.FindNearest(at, 0.5f, -1, out int poly, out _, out _), $"no mesh at {at}");
        return mesh.IslandOf(poly);
    }

    [Fact]
    public void Islands_join_what_an_agent_can_walk_between_and_list_their_polygons()
    {
        using HeadlessHost host = NavScene.Host();
        NavMesh mesh = Yard(host);

        int ground = IslandAt(mesh, new Vector3(0, 0, 0));
        int[] islands =
        [
            IslandAt(mesh, new Vector3(10, 3, 0)),
            IslandAt(mesh, new Vector3(0, 3, 12)),
            IslandAt(mesh, new Vector3(-10, 0, 11)),
        ];
        Assert.Equal(ground, IslandAt(mesh, new Vector3(-10, 0.3f, -10)));
        Assert.Equal(ground, IslandAt(mesh, new Vector3(18, 0, 18)));
        Assert.Equal(4, islands.Append(ground).Distinct().Count());

        // Each polygon is listed under its own island, and under that one only.
        var listed = new List<int>();
        for (int i = 0; i < mesh.IslandCount; i++)
        {
            foreach (int p in mesh.PolygonsOf(i))
            {
                Assert.Equal(i, mesh.IslandOf(p));
                listed.Add(p);
            }
        }

        Assert.Equal(Enumerable.Range(0, mesh.PolygonCount), listed.Order());
    }

    [Fact]
    public void Planning_again_toward_ground_out_of_reach_gives_the_path_a_fresh_search_gives()
    {
        using HeadlessHost host = NavScene.Host();
        NavMesh mesh = Yard(host);
        NavPathfinder finder = host.Engine.Navigation.Finder;
        var path = new NavPath();
        var fresh = new NavPath();

        // (start, goal, kept corridor expected): an agent walking toward a tower top, one walking out
        // of the pen toward the player, a reachable goal (never kept), a start moved too far to keep it.
        (Vector3 From, Vector3 To, bool Reused)[] steps =
        [
            (new Vector3(-14, 0, -4), new Vector3(10, 3, 2), false),
            (new Vector3(-13.6f, 0, -3.8f), new Vector3(10, 3, 2), true),
            (new Vector3(-13.2f, 0, -3.6f), new Vector3(10.6f, 3, 2.2f), true),
            (new Vector3(-12, 0, 11), new Vector3(14, 0, 14), false),
            (new Vector3(-11.5f, 0, 11.2f), new Vector3(14, 0, 13), true),
            (new Vector3(-14, 0, -4), new Vector3(-2, 0, -4), false),
            (new Vector3(-14, 0, -4), new Vector3(-2, 0, -4), false),
            (new Vector3(-10, 0, -4), new Vector3(10, 3, 2), false),
        ];
        foreach ((Vector3 from, Vector3 to, bool reused) in steps)
        {
            Assert.True(finder.Calculate(from, to, path));
            Assert.Equal(reused, finder.LastReused);
            Assert.True(new NavPathfinder(mesh).Calculate(from, to, fresh));
            Assert.Equal(fresh.Status, path.Status);
            Assert.Equal(fresh.Corners.ToArray(), path.Corners.ToArray());
        }

        // The pen's walker ends inside it, at the wall nearest the goal.
        Assert.True(finder.Calculate(new Vector3(-11.5f, 0, 11.2f), new Vector3(14, 0, 14), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.InRange(path.Corners[^1].X, -7f, -5.4f);
        Assert.Equal(IslandAt(mesh, new Vector3(-10, 0, 11)), IslandAt(mesh, path.Corners[^1]));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(16, false)]
    public void Islands_smaller_than_the_least_kept_leave_the_mesh_and_the_ground_beside_them_is_found_instead(int minCells, bool topKept)
    {
        // A stack of bales 1.2 m by 3 m and 0.9 m high: its top is ground nobody walks onto.
        using HeadlessHost host = NavScene.Host();
        Navigation.Settings.MinIslandCells = minCells;
        NavScene.Floor(host);
        NavScene.Block(host, "bales", 0, 0, new Vector3(1.2f, 0.9f, 3f));
        NavScene.Block(host, "tower", 10, 0, new Vector3(6, 3, 6));
        NavMesh mesh = host.Engine.Navigation.Mesh;

        Assert.True(Navigation.SamplePosition(new Vector3(0, 0.9f, 0), 4f, out Vector3 near));
        Assert.Equal(topKept, near.Y > 0.5f);

        // A tower's top (36 m²) is an island of its own either way.
        Assert.True(mesh.FindNearest(new Vector3(10, 3, 0), 0.5f, -1, out _, out _, out _));
    }
}

