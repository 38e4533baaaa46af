using System.Diagnostics;
using Hedgerow.Game;

namespace Hedgerow.Bench;

/// <summary>
/// Paths on the largest battle map, headless: the mesh baked from the "Hedgerows" scene, then
/// queries between random reachable points and to unreachable goals (tops of things nobody can
/// climb, points off the map), timed one by one after a warm-up pass; what they allocate; and
/// the same queries by plain A* over a 1 m grid of the same map, as the reference.
/// </summary>
internal sealed class NavigationBench : IBenchmark
{
    private const int Reachable = 800;
    private const int Unreachable = 200;
    private const int Bakes = 3;

    public string Name => "navigation";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        Engine engine = host.Engine;
        engine.MakeCurrent();
        engine.Log.DebugEnabled = false;
        GameContent.Start(engine, HedgerowsScene.Name);
        host.Step();

        var bakes = new double[Bakes];
        for (int i = 0; i < Bakes; i++)
        {
            Navigation.Rebuild();
            bakes[i] = Navigation.BakeMilliseconds;
        }

        Array.Sort(bakes);
        NavigationSystem system = NavigationSystem.Of(engine);
        NavMesh mesh = system.Mesh;
        int main = LargestIsland(mesh);
        (Vector3 From, Vector3 To)[] queries = Queries(mesh, main);

        var path = new NavPath();
        var grid = new NavigationGrid(mesh, main);
        NavPathfinder finder = system.Finder;
        int complete = 0;
        int partial = 0;
        long expanded = 0;
        foreach ((Vector3 from, Vector3 to) in queries)
        {
            finder.Calculate(from, to, path);
            grid.Find(from, to);
        }

        var ours = new double[queries.Length];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < queries.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            finder.Calculate(queries[i].From, queries[i].To, path);
            ours[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            complete += path.Status == NavPathStatus.Complete ? 1 : 0;
            partial += path.Status == NavPathStatus.Partial ? 1 : 0;
            expanded += finder.LastExpanded;
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        var theirs = new double[queries.Length];
        long gridExpanded = 0;
        for (int i = 0; i < queries.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            grid.Find(queries[i].From, queries[i].To);
            theirs[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            gridExpanded += grid.LastExpanded;
        }

        double agentsUs = RunAgents(engine, system, queries);
        double mean = ours.Average();
        double gridMean = theirs.Average();
        double reachableRatio = ours.AsSpan(0, Reachable).ToArray().Average() / theirs.AsSpan(0, Reachable).ToArray().Average();
        Array.Sort(ours);
        report.Note($"map {mesh.Width * mesh.CellSize:0} x {mesh.Depth * mesh.CellSize:0} m, cells {mesh.CellSize} m: {mesh.PolygonCount} polygons, {mesh.PortalCount} portals, {mesh.IslandCount} islands");
        report.Note($"{queries.Length} queries: {complete} complete, {partial} partial; polygons expanded {expanded / (double)queries.Length:0.0} a query, grid cells {gridExpanded / (double)queries.Length:0.0}");
        report.Note($"between reachable points only, our mean / the grid's: {reachableRatio:0.000}");
        report.Figure("navigation.path_mean_us", mean, "us", "0.0");
        report.Figure("navigation.path_p99_us", ours[(int)(ours.Length * 0.99)], "us", "0.0");
        report.Figure("navigation.path_max_us", ours[^1], "us", "0.0");
        report.Figure("navigation.alloc_bytes_per_query", bytes / (double)queries.Length, "B", "0.0");
        report.Figure("navigation.bake_ms", bakes[Bakes / 2], "ms", "0.0");
        report.Figure("navigation.agents30_step_us", agentsUs, "us", "0.0");
        report.Figure("navigation.grid_mean_us", gridMean, "us", "0.0");
        report.Figure("navigation.grid_ratio", mean / gridMean, "x", "0.000");
    }

    /// <summary>30 agents running between the bench's points; the mean cost of one step of all of them.</summary>
    private static double RunAgents(Engine engine, NavigationSystem system, (Vector3 From, Vector3 To)[] queries)
    {
        const int Count = 30;
        const int Frames = 600;
        var agents = new NavMeshAgent[Count];
        var path = new NavPath();
        for (int i = 0; i < Count; i++)
        {
            var obj = new SceneObject(engine, "runner " + i) { Layer = Layers.NPC };
            obj.Transform.Position = queries[i].From;
            agents[i] = obj.AddComponent<NavMeshAgent>();
        }

        engine.RunFrame(1f / 60f);
        double total = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            for (int i = 0; i < Count; i++)
            {
                NavMeshAgent a = agents[i];
                if (!a.HasPath || Vector3.Distance(a.Destination, a.Transform.Position) <= 0.5f)
                {
                    a.CalculatePath(queries[((frame * 7) + i) % 800].To, path);
                    a.SetPath(path);
                }
            }

            long t0 = Stopwatch.GetTimestamp();
            system.Advance(1f / 60f);
            total += Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }

        return total / Frames;
    }

    private static int LargestIsland(NavMesh mesh)
    {
        var area = new double[Math.Max(mesh.IslandCount, 1)];
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            mesh.GetRect(p, out _, out _, out int w, out int h);
            area[mesh.IslandOf(p)] += w * h;
        }

        return Array.IndexOf(area, area.Max());
    }

    /// <summary>Pairs of points on the main island, then goals it cannot reach; the same every run.</summary>
    private static (Vector3, Vector3)[] Queries(NavMesh mesh, int main)
    {
        var rng = new Random(7);
        var mainPolys = new List<int>();
        var otherPolys = new List<int>();
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            (mesh.IslandOf(p) == main ? mainPolys : otherPolys).Add(p);
        }

        Vector3 Random(List<int> polys)
        {
            int p = polys[rng.Next(polys.Count)];
            mesh.GetArea(p, out float x0, out float z0, out float x1, out float z1);
            var at = new Vector3(x0 + ((x1 - x0) * rng.NextSingle()), 50f, z0 + ((z1 - z0) * rng.NextSingle()));
            return mesh.ClosestPointOn(p, at, out _);
        }

        var queries = new (Vector3, Vector3)[Reachable + Unreachable];
        for (int i = 0; i < Reachable; i++)
        {
            queries[i] = (Random(mainPolys), Random(mainPolys));
        }

        float far = (mesh.Width * mesh.CellSize) + 50f;
        for (int i = 0; i < Unreachable; i++)
        {
            // Half on the tops of things (other islands), half well off the map.
            Vector3 goal = otherPolys.Count > 0 && i % 2 == 0
                ? Random(otherPolys)
                : new Vector3(mesh.OriginX - 20f + (far * rng.NextSingle()), 0f, mesh.OriginZ - 60f);
            queries[Reachable + i] = (Random(mainPolys), goal);
        }

        return queries;
    }
}
