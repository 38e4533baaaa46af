using Hedgerow.Game;

namespace Hedgerow.Tests.Content;

/// <summary>The village map as soldiers and the player meet it: where soldiers appear, what can be walked, and its edge.</summary>
[Collection(GameCollection.Name)]
public class CrossroadsMapTests
{
    private const float Standing = 1.7f;
    // The scenery: not the ground, nor the player, nor the soldiers who come in from the first frame.
    private static readonly int Solid = ~((1 << Layers.Player) | (1 << Layers.Ground) | (1 << Layers.NPC));

    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 3 }, frameSeconds: 1f / 50);
        host.Engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, CrossroadsScene.Name);
        host.Step();
        return host;
    }

    private static Vector3 Landing => CrossroadsScene.DropPoint with { Y = 0 };

    [Fact]
    public void Every_spawn_point_is_far_from_the_drop_hidden_from_it_and_standing_clear_on_the_ground()
    {
        using HeadlessHost host = Boot();
        Assert.InRange(CrossroadsScene.SpawnPoints.Length, 8, 12);
        // The landing spot and a stride round it, in case the canopy drifts.
        Vector3[] eyes = [Landing, Landing + new Vector3(2, 0, 0), Landing + new Vector3(-2, 0, 0), Landing + new Vector3(0, 0, 2), Landing + new Vector3(0, 0, -2)];
        var near = new List<Collider>();
        var seen = new List<string>();
        foreach ((Vector3 spawn, float yaw) in CrossroadsScene.SpawnPoints)
        {
            foreach (Vector3 foot in eyes)
            {
                Vector3 from = spawn + new Vector3(0, Standing, 0);
                Vector3 to = foot + new Vector3(0, Standing, 0);
                float distance = Vector3.Distance(from, to);
                Assert.True(distance > 50f, $"spawn {spawn} is {distance:0.0} m from the drop");
                bool blocked = Physics.Raycast(from, to - from, out RaycastHit hit, distance, Solid) && hit.Distance < distance - 0.5f;
                if (!blocked)
                {
                    seen.Add($"{spawn} sees {foot}");
                }
            }

            Assert.True(Physics.Raycast(spawn, -Vector3.UnitY, out RaycastHit ground, 0.5f), $"spawn {spawn} is not above anything");
            Assert.Equal(Layers.Ground, ground.Collider.Layer);
            int crowding = Physics.OverlapSphere(spawn + new Vector3(0, 1.1f, 0), 1f, near, Solid);
            Assert.True(crowding == 0, $"spawn {spawn} is crowded by {string.Join(", ", near.Select(c => c.Object.Name))}");
            // Facing into the village.
            Vector3 facing = new(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
            Assert.True(Vector3.Dot(facing, -Vector3.Normalize(spawn with { Y = 0 })) > 0.9f, $"spawn {spawn} faces away at {yaw}");
        }

        Assert.True(seen.Count == 0, "in the open: " + string.Join("; ", seen));
    }

    [Fact]
    public void The_boundary_closes_the_village_all_round()
    {
        using HeadlessHost host = Boot();
        Vector3 centre = new(0, Standing, 0);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16;
            Vector3 dir = new(MathF.Sin(a), 0, MathF.Cos(a));
            Assert.True(Physics.Raycast(centre, dir, out RaycastHit hit, 150f, Solid) && hit.Body is null, $"nothing stops a ray toward {dir}");
        }

        // Walking the inside of the boundary, a jump high or low: straight outward is always stopped within a few metres.
        float edge = VillageScenery.Boundary - 4f;
        for (float t = -edge; t <= edge; t += 2f)
        {
            foreach ((Vector3 at, Vector3 outward) in new[] { (new Vector3(t, 0, edge), Vector3.UnitZ), (new Vector3(t, 0, -edge), -Vector3.UnitZ), (new Vector3(edge, 0, t), Vector3.UnitX), (new Vector3(-edge, 0, t), -Vector3.UnitX) })
            {
                foreach (float height in new[] { 0.5f, Standing, 6f })
                {
                    Assert.True(Physics.Raycast(at with { Y = height }, outward, out _, 8f, Solid), $"a way out at {at} toward {outward} at {height} m");
                }
            }
        }
    }

    [Fact]
    public void Every_open_patch_of_the_village_can_be_walked_to_from_the_drop()
    {
        using HeadlessHost host = Boot();
        // A grid of half-metre cells; a cell is open when a soldier-sized ball at waist height touches nothing.
        const float Cell = 0.5f;
        float half = VillageScenery.Boundary - 1f;
        int n = (int)(2 * half / Cell);
        var open = new bool[n, n];
        var scratch = new List<Collider>();
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                open[i, j] = Physics.OverlapSphere(CellCentre(i, j), 0.6f, scratch, Solid) == 0;
            }
        }

        var reached = new bool[n, n];
        var queue = new Queue<(int, int)>();
        (int si, int sj) = CellOf(Landing);
        Assert.True(open[si, sj], "the landing spot is blocked");
        reached[si, sj] = true;
        queue.Enqueue((si, sj));
        while (queue.Count > 0)
        {
            (int i, int j) = queue.Dequeue();
            foreach ((int di, int dj) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int a = i + di;
                int b = j + dj;
                if (a >= 0 && b >= 0 && a < n && b < n && open[a, b] && !reached[a, b])
                {
                    reached[a, b] = true;
                    queue.Enqueue((a, b));
                }
            }
        }

        var pockets = new List<Vector3>();
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                if (open[i, j] && !reached[i, j])
                {
                    pockets.Add(CellCentre(i, j));
                }
            }
        }

        Assert.True(pockets.Count == 0, $"{pockets.Count} open cells cannot be reached, e.g. {string.Join(" ", pockets.Take(12))}");
        foreach ((Vector3 spawn, _) in CrossroadsScene.SpawnPoints)
        {
            (int i, int j) = CellOf(spawn);
            Assert.True(reached[i, j], $"spawn {spawn} cannot be walked to");
        }

        Vector3 CellCentre(int i, int j) => new(-half + ((i + 0.5f) * Cell), 0.9f, -half + ((j + 0.5f) * Cell));
        (int, int) CellOf(Vector3 p) => ((int)((p.X + half) / Cell), (int)((p.Z + half) / Cell));
    }

    [Fact]
    public void Soldiers_find_a_whole_path_on_the_navigation_mesh_from_every_spawn_point_to_the_drop_and_through_the_houses()
    {
        using HeadlessHost host = Boot();
        var path = new NavPath();
        // From each spawn point to the landing, and into the church and a row of houses on the way.
        Vector3[] goals = [Landing, new Vector3(30f, 0, 30f), new Vector3(0, 0, 0)];
        foreach ((Vector3 spawn, _) in CrossroadsScene.SpawnPoints)
        {
            foreach (Vector3 goal in goals)
            {
                Assert.True(Navigation.CalculatePath(spawn, goal, path), $"no path from {spawn}");
                Assert.True(path.Status == NavPathStatus.Complete, $"the path from {spawn} to {goal} is {path.Status}, ending at {path.Corners[^1]}");
            }
        }
    }
}
