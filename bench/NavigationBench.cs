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
        GameContent.Start(engine, Hedgerows.Name);
        host.Step();

        var bakes = new double[Bakes];
        for (int i = 0; i < Bakes; i++)
        {
            Navigation.Rebuild();
            bakes[i] = Navigation.BakeMilliseconds;
        }

        Array.Sort(bakes);
        NavigationSystem system = engine.Navigation;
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

        double againUs = PartialAgain(finder, queries, path);
        double agentsUs = RunAgents(engine, system, queries);
        (double penUs, double penPartial, double penReused, int penIslands) = ReplanInPen();
        double mean = ours.Average();
        double gridMean = theirs.Average();
        double reachableRatio = ours.AsSpan(0, Reachable).ToArray().Average() / theirs.AsSpan(0, Reachable).ToArray().Average();
        (double islandUs, double offMapUs) = PartialMeans(ours);
        Array.Sort(ours);
        report.Note($"map {mesh.Width * mesh.CellSize:0} x {mesh.Depth * mesh.CellSize:0} m, cells {mesh.CellSize} m: {mesh.PolygonCount} polygons, {mesh.PortalCount} portals, {mesh.IslandCount} islands");
        report.Note($"{queries.Length} queries: {complete} complete, {partial} partial; polygons expanded {expanded / (double)queries.Length:0.0} a query, grid cells {gridExpanded / (double)queries.Length:0.0}");
        report.Note($"between reachable points only, our mean / the grid's: {reachableRatio:0.000}");
        report.Figure("navigation.path_mean_us", mean, "us", "0.0");
        report.Figure("navigation.path_p99_us", ours[(int)(ours.Length * 0.99)], "us", "0.0");
        report.Figure("navigation.path_max_us", ours[^1], "us", "0.0");
        report.Figure("navigation.partial_island_mean_us", islandUs, "us", "0.0");
        report.Figure("navigation.partial_offmap_mean_us", offMapUs, "us", "0.0");
        report.Figure("navigation.partial_island_again_us", againUs, "us", "0.0");
        report.Note($"{ReplanAgents} soldiers shut in a pen in a yard of crates ({penIslands} islands): {penPartial:0.0} partial paths a frame, {penReused:0.0} of them without a search");
        report.Figure("navigation.penned_replan12_query_us_per_frame", penUs, "us", "0.0");
        report.Figure("navigation.alloc_bytes_per_query", bytes / (double)queries.Length, "B", "0.0");
        report.Figure("navigation.bake_ms", bakes[Bakes / 2], "ms", "0.0");
        report.Figure("navigation.agents30_step_us", agentsUs, "us", "0.0");
        report.Figure("navigation.grid_mean_us", gridMean, "us", "0.0");
        report.Figure("navigation.grid_ratio", mean / gridMean, "x", "0.000");
    }

    /// <summary>Mean times of the unreachable goals, those on the tops of things and those off the map (they alternate).</summary>
    private static (double Island, double OffMap) PartialMeans(double[] times)
    {
        double island = 0;
        double offMap = 0;
        for (int i = 0; i < Unreachable; i++)
        {
            if (i % 2 == 0)
            {
                island += times[Reachable + i];
            }
            else
            {
                offMap += times[Reachable + i];
            }
        }

        return (island / ((Unreachable + 1) / 2), offMap / (Unreachable / 2));
    }

    /// <summary>
    /// The goals on islands asked again from a step (20 cm) further along the first path, as an
    /// agent does on the next frame after a partial path; the mean time of the second query.
    /// </summary>
    private static double PartialAgain(NavPathfinder finder, (Vector3 From, Vector3 To)[] queries, NavPath path)
    {
        double total = 0;
        int count = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            total = 0;
            count = 0;
            for (int i = Reachable; i < queries.Length; i += 2)
            {
                finder.Calculate(queries[i].From, queries[i].To, path);
                Vector3 from = queries[i].From;
                if (path.CornerCount > 1)
                {
                    Vector3 leg = path.Corners[1] - from;
                    from += leg * MathF.Min(1f, 0.2f / MathF.Max(leg.Length(), 1e-3f));
                }

                long t0 = Stopwatch.GetTimestamp();
                finder.Calculate(from, queries[i].To, path);
                total += Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                count++;
            }
        }

        return total / count;
    }

    private const int ReplanAgents = 12;

    /// <summary>
    /// Soldiers shut in a pen walled all round (a yard whose way out is too narrow), in a yard of
    /// crates 3 m square and 2.5 m high on a 6 m grid whose tops are walkable and out of reach,
    /// planning as the soldiers do toward a player 42 m off: a goal within 1–30 m of the player (up
    /// and down too), the mesh point nearest to it, a path there, and again on the next frame while
    /// the path is partial, which here is always. The mean time of a frame's queries.
    /// </summary>
    private static (double Us, double Partial, double Reused, int Islands) ReplanInPen()
    {
        const int Frames = 900;
        const float Yard = 120f;
        using var host = new HeadlessHost(new EngineOptions { Seed = 9 });
        Engine engine = host.Engine;
        engine.MakeCurrent();
        engine.Log.DebugEnabled = false;
        var floor = new SceneObject(engine, "floor") { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(Yard, 1f, Yard));
        for (float x = -51f; x <= 51f; x += 6f)
        {
            for (float z = -51f; z <= 51f; z += 6f)
            {
                var crate = new SceneObject(engine, "crate");
                crate.Transform.Position = new Vector3(x, 1.25f, z);
                crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 2.5f, 3f));
            }
        }

        for (int side = 0; side < 4; side++)
        {
            var wall = new SceneObject(engine, "pen wall");
            bool alongX = side < 2;
            float sign = side % 2 == 0 ? 1f : -1f;
            wall.Transform.Position = alongX ? new Vector3(0f, 1.5f, sign * 12f) : new Vector3(sign * 12f, 1.5f, 0f);
            wall.AddComponent<BoxCollider>(c => c.Size = alongX ? new Vector3(25f, 3f, 1f) : new Vector3(1f, 3f, 25f));
        }

        host.Step();
        NavigationSystem system = engine.Navigation;
        NavMesh mesh = system.Mesh;
        NavPathfinder finder = system.Finder;
        mesh.FindNearest(Vector3.Zero, 1f, -1, out int middle, out _, out _);
        int pen = mesh.IslandOf(middle);
        var player = new Vector3(42f, 0f, 0f);
        var rng = new Random(5);
        var agents = new NavMeshAgent[ReplanAgents];
        var path = new NavPath();
        for (int i = 0; i < ReplanAgents; i++)
        {
            float angle = i * MathF.Tau / ReplanAgents;
            mesh.FindNearest(new Vector3(MathF.Cos(angle) * 6f, 0f, MathF.Sin(angle) * 6f), 10f, pen, out _, out _, out Vector3 at);
            var obj = new SceneObject(engine, "soldier " + i) { Layer = Layers.NPC };
            obj.Transform.Position = at;
            agents[i] = obj.AddComponent<NavMeshAgent>();
        }

        engine.RunFrame(1f / 60f);
        double total = 0;
        long partial = 0;
        long reused = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < ReplanAgents; i++)
            {
                NavMeshAgent a = agents[i];
                if (a.HasPath && a.PathStatus == NavPathStatus.Complete && Vector3.Distance(a.Destination, a.Transform.Position) > 0.5f)
                {
                    continue;
                }

                // A point uniform in a ball of 1–30 m round the player.
                Vector3 dir;
                do
                {
                    dir = new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) * 2f - Vector3.One;
                }
                while (dir.LengthSquared() > 1f);

                Vector3 goal = player + (dir * (1f + (29f * rng.NextSingle())));
                if (!system.SamplePosition(goal, 100f, out Vector3 point))
                {
                    continue;
                }

                system.CalculatePath(a.Transform.Position, point, path);
                a.SetPath(path);
                partial += path.Status == NavPathStatus.Partial ? 1 : 0;
                reused += finder.LastReused ? 1 : 0;
            }

            total += Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            system.Advance(1f / 60f);
        }

        return (total / Frames, partial / (double)Frames, reused / (double)Frames, mesh.IslandCount);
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
