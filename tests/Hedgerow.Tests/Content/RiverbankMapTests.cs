using Hedgerow.Game;
using Hedgerow.Tests.NavigationLayer;

namespace Hedgerow.Tests.Content;

/// <summary>
/// The "Riverbank" map as soldiers and the player meet it: where soldiers appear, what can be
/// walked, that the river is crossed only by the bridge and the ford, and the map's edge.
/// </summary>
[Collection(GameCollection.Name)]
public class RiverbankMapTests
{
    private const float Standing = 1.7f;

    // What stops a walker: everything but the ground, the player and the soldiers (the deep water's unseen walls count).
    private static readonly int Solid = ~((1 << Layers.Player) | (1 << Layers.Ground) | (1 << Layers.NPC));

    // What stops a spawn point's view of the player in the game.
    private static readonly int Sight = HedgerowsBattle.SpawnSightLayers & ~(1 << Layers.Player);

    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 3 }, frameSeconds: 1f / 50);
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RiverbankScene.Name);
        host.Step();
        return host;
    }

    private static Vector3 Landing => RiverbankScene.DropPoint with { Y = RiverValley.HeightAt(RiverbankScene.DropPoint.X, RiverbankScene.DropPoint.Z) };

    private static Vector3 Ground(float x, float z) => new(x, RiverValley.HeightAt(x, z), z);

    private static bool OnBridge(Vector3 p) => MathF.Abs(p.X - RiverValley.BridgeX) <= RiverValley.BridgeHalf;

    private static bool OnFord(Vector3 p) => MathF.Abs(p.X - RiverValley.FordX) <= RiverValley.FordHalf + 0.6f;

    [Fact]
    public void Every_spawn_point_is_far_from_the_drop_hidden_from_it_and_both_banks_have_some()
    {
        using HeadlessHost host = Boot();
        Assert.InRange(RiverbankScene.SpawnPoints.Length, 10, 16);
        int north = RiverbankScene.SpawnPoints.Count(p => RiverValley.Across(p.Position.X, p.Position.Z) > 0);
        Assert.InRange(north, 4, RiverbankScene.SpawnPoints.Length - 4);

        // The landing spot and a stride round it, in case the canopy drifts.
        Vector3[] eyes = [Landing, Landing + new Vector3(2, 0, 0), Landing + new Vector3(-2, 0, 0), Landing + new Vector3(0, 0, 2), Landing + new Vector3(0, 0, -2)];
        foreach ((Vector3 spawn, _) in RiverbankScene.SpawnPoints)
        {
            foreach (Vector3 foot in eyes)
            {
                Vector3 from = spawn + new Vector3(0, Standing, 0);
                Vector3 to = foot + new Vector3(0, Standing, 0);
                float distance = Vector3.Distance(from, to);
                Assert.True(distance > 50f, $"spawn {spawn} is {distance:0.0} m from the drop");
                bool blocked = Physics.Raycast(from, to - from, out RaycastHit hit, distance, Sight) && hit.Distance < distance - 0.5f;
                Assert.True(blocked, $"spawn {spawn} sees {foot} in the open");
            }
        }
    }

    [Fact]
    public void Every_spawn_point_stands_on_the_ground_with_room_round_it_facing_into_the_map()
    {
        using HeadlessHost host = Boot();
        var near = new List<Collider>();
        foreach ((Vector3 spawn, float yaw) in RiverbankScene.SpawnPoints)
        {
            Assert.True(Physics.Raycast(spawn, -Vector3.UnitY, out RaycastHit hit, 0.5f), $"spawn {spawn} is not above anything");
            Assert.Equal(Layers.Ground, hit.Collider.Layer);
            int crowding = Physics.OverlapSphere(spawn + new Vector3(0, 1.1f, 0), 1f, near, Solid);
            Assert.True(crowding == 0, $"spawn {spawn} is crowded by {string.Join(", ", near.Select(c => c.Object.Name))}");
            Vector3 facing = new(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
            Assert.True(Vector3.Dot(facing, -Vector3.Normalize(spawn with { Y = 0 })) > 0.9f, $"spawn {spawn} faces away at {yaw}");
        }
    }

    [Fact]
    public void The_boundary_closes_the_map_all_round_across_the_valley_too()
    {
        using HeadlessHost host = Boot();
        // Walking the inside of the boundary, a jump high or low above the ground there: straight outward is always stopped within a few metres.
        float edge = RiverbankScenery.Boundary - 4f;
        for (float t = -edge; t <= edge; t += 2f)
        {
            foreach ((Vector3 at, Vector3 outward) in new[] { (new Vector3(t, 0, edge), Vector3.UnitZ), (new Vector3(t, 0, -edge), -Vector3.UnitZ), (new Vector3(edge, 0, t), Vector3.UnitX), (new Vector3(-edge, 0, t), -Vector3.UnitX) })
            {
                float ground = RiverValley.HeightAt(at.X, at.Z);
                foreach (float height in new[] { 0.5f, Standing, 6f })
                {
                    Assert.True(Physics.Raycast(at with { Y = ground + height }, outward, out _, 8f, Solid), $"a way out at {at} toward {outward} at {height} m");
                }
            }
        }
    }

    [Fact]
    public void Every_open_patch_of_the_map_can_be_walked_to_from_the_drop()
    {
        using HeadlessHost host = Boot();
        // Half-metre cells; a cell is open when a soldier-sized ball at waist height over the ground touches nothing.
        const float Cell = 0.5f;
        float half = RiverbankScenery.Boundary - 1f;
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

        Assert.True(pockets.Count == 0, $"{pockets.Count} open cells cannot be reached, e.g. {string.Join(" ", pockets.Take(8))}");
        foreach ((Vector3 spawn, _) in RiverbankScene.SpawnPoints)
        {
            (int i, int j) = CellOf(spawn);
            Assert.True(reached[i, j], $"spawn {spawn} cannot be walked to");
        }

        Vector3 CellCentre(int i, int j)
        {
            float x = -half + ((i + 0.5f) * Cell);
            float z = -half + ((j + 0.5f) * Cell);
            return new Vector3(x, RiverValley.HeightAt(x, z) + 0.9f, z);
        }

        (int, int) CellOf(Vector3 p) => ((int)((p.X + half) / Cell), (int)((p.Z + half) / Cell));
    }

    [Fact]
    public void Soldiers_from_the_far_bank_reach_the_drop_over_the_bridge_or_the_ford()
    {
        using HeadlessHost host = Boot();
        var path = new NavPath();
        int crossings = 0;
        foreach ((Vector3 spawn, _) in RiverbankScene.SpawnPoints)
        {
            if (RiverValley.Across(spawn.X, spawn.Z) < 0)
            {
                continue;
            }

            Assert.True(Navigation.CalculatePath(spawn, Landing, path), $"no path from {spawn}");
            Assert.Equal(NavPathStatus.Complete, path.Status);
            foreach (Vector3 p in NavScene.Walk(path))
            {
                if (MathF.Abs(RiverValley.Across(p.X, p.Z)) < RiverValley.DeepHalf)
                {
                    Assert.True(OnBridge(p) || OnFord(p), $"the path from {spawn} wades the deep water at {p}");
                }
            }

            crossings++;
        }

        Assert.True(crossings >= 4);

        // Each crossing carries a path straight over from one bank to the other, and the bridge keeps its walkers on its deck.
        (Vector3 From, Vector3 To, float Longest, bool Deck)[] crossings2 =
        [
            (Ground(RiverValley.BridgeX, RiverValley.CentreZ(RiverValley.BridgeX) + 18f), Ground(RiverValley.BridgeX, RiverValley.CentreZ(RiverValley.BridgeX) - 18f), 38f, true),
            (Ground(RiverValley.FordX, RiverValley.CentreZ(RiverValley.FordX) + 16f), Ground(RiverValley.FordX, RiverValley.CentreZ(RiverValley.FordX) - 16f), 34f, false),
        ];
        foreach ((Vector3 from, Vector3 to, float longest, bool deck) in crossings2)
        {
            Assert.True(Navigation.CalculatePath(from, to, path));
            Assert.Equal(NavPathStatus.Complete, path.Status);
            Assert.InRange(NavScene.Length(path), 0f, longest);
            foreach (Vector3 p in NavScene.Walk(path))
            {
                if (deck && MathF.Abs(RiverValley.Across(p.X, p.Z)) < RiverValley.BridgeReach - 1f)
                {
                    Assert.InRange(p.Y, RiverValley.RoadY - 0.2f, RiverValley.RoadY + 0.2f);
                }
            }
        }
    }

    [Fact]
    public void The_walkable_mesh_reaches_the_deep_water_only_at_the_bridge_and_the_ford()
    {
        using HeadlessHost host = Boot();
        Assert.True(Navigation.SamplePosition(Landing, 1f, out _));
        NavMesh mesh = NavigationSystem.Of(host.Engine).Mesh;
        Assert.True(mesh.FindNearest(Landing, 1f, -1, out int start, out _, out _));
        int main = mesh.IslandOf(start);
        var wet = new List<Vector3>();
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            if (mesh.IslandOf(p) != main)
            {
                continue;
            }

            mesh.GetArea(p, out float x0, out float z0, out float x1, out float z1);
            for (float x = x0 + 0.25f; x < x1; x += 0.5f)
            {
                for (float z = z0 + 0.25f; z < z1; z += 0.5f)
                {
                    var at = new Vector3(x, 0, z);
                    if (MathF.Abs(RiverValley.Across(x, z)) < RiverValley.DeepHalf - 0.3f && !OnBridge(at) && !OnFord(at))
                    {
                        wet.Add(at);
                    }
                }
            }
        }

        Assert.True(wet.Count == 0, $"{wet.Count} walkable cells lie in the deep water, e.g. {string.Join(" ", wet.Take(6))}");
    }

    [Fact]
    public void Shots_and_sight_cross_the_deep_water_that_stops_walkers()
    {
        using HeadlessHost host = Boot();
        foreach (float x in new[] { -50f, -20f, 40f, 100f })
        {
            Vector3 north = RiverValley.Bank(x, 12f) + new Vector3(0, Standing, 0);
            Vector3 south = RiverValley.Bank(x, -12f) + new Vector3(0, Standing, 0);
            Vector3 across = south - north;
            Assert.True(Physics.Raycast(north, across, out _, across.Length(), Solid), $"nothing stops a walker across the river at x = {x}");
            foreach (int mask in new[] { Soldiers.ShotLayers, Soldiers.SightLayers, Arsenal.ShotLayers, HedgerowsBattle.SpawnSightLayers })
            {
                Assert.False(Physics.Raycast(north, across, out RaycastHit hit, across.Length(), mask), $"a shot across the river at x = {x} hits {(hit.Collider is null ? "" : hit.Collider.Object.Name)}");
            }
        }
    }

    [Fact]
    public void In_a_hard_battle_soldiers_from_the_north_cross_to_the_drop_side_and_none_ever_wades_the_deep_water()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 11 }, frameSeconds: 1f / 30);
        host.Engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RiverbankScene.Name, (int)GameController.Difficulty.Hard);
        host.Step();
        Player player = Player.inst!;
        player.Transform.Position = Landing + new Vector3(0, 1f, 0);
        var soldiers = new List<SoldierAI>();
        var fromNorth = new HashSet<SoldierAI>();
        var crossed = new HashSet<SoldierAI>();
        var wading = new List<Vector3>();
        for (int frame = 0; frame < 30 * 90; frame++)
        {
            player.health = 100f;
            host.Step();
            soldiers.Clear();
            host.Engine.Scene.FindComponents(soldiers);
            foreach (SoldierAI soldier in soldiers)
            {
                Vector3 p = soldier.Transform.Position;
                float across = RiverValley.Across(p.X, p.Z);
                if (across > RiverValley.DeepHalf && !crossed.Contains(soldier))
                {
                    fromNorth.Add(soldier);
                }
                else if (across < -RiverValley.DeepHalf && fromNorth.Contains(soldier))
                {
                    crossed.Add(soldier);
                }
                else if (MathF.Abs(across) < RiverValley.DeepHalf - 0.3f && !OnBridge(p) && !OnFord(p))
                {
                    wading.Add(p);
                }
            }
        }

        Assert.True(wading.Count == 0, $"soldiers stood in the deep water at {string.Join(" ", wading.Take(6))}");
        Assert.True(crossed.Count >= 2, $"{crossed.Count} of {fromNorth.Count} soldiers from the north bank crossed");
    }
}
