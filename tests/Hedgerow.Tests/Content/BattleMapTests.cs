using Hedgerow.Game;

namespace Hedgerow.Tests.Content;

/// <summary>
/// What the map tests ask of a battle beside the game's own description of it: how many spawn points
/// it should have, what must stand between a spawn point and the drop, and how high the ground stands at a point.
/// </summary>
internal sealed record MapChecks(int FewestSpawns, int MostSpawns, int SpawnSight, Func<float, float, float> GroundAt);

/// <summary>The battles of the game's table as the map tests meet them: each one's checks, the ground under its drop, and its scene started.</summary>
internal static class BattleMaps
{
    public const float Standing = 1.7f;

    // What stops a walker: the scenery, not the ground, nor the player, nor the soldiers who come in from the first frame.
    public static readonly int Solid = ~((1 << Layers.Player) | (1 << Layers.Ground) | (1 << Layers.NPC));

    private static readonly Dictionary<string, MapChecks> Checks = new()
    {
        [Hedgerows.Name] = new(8, 12, Solid, (_, _) => 0f),
        [Crossroads.Name] = new(8, 12, Solid, (_, _) => 0f),

        // The valley's spawn points are hidden as the game hides them: by the world and the lie of the ground, not the deep water's unseen walls.
        [Riverbank.Name] = new(10, 16, BattleKit.SpawnSightLayers & ~(1 << Layers.Player), RiverValley.HeightAt),
    };

    /// <summary>Every battle of the game's table, by name.</summary>
    public static TheoryData<string> All => [.. Battles.Names];

    /// <summary>The checks for <paramref name="battle"/>; a battle added to the table must say what its map owes.</summary>
    public static MapChecks ChecksOf(Battle battle) =>
        Checks.TryGetValue(battle.Name, out MapChecks? checks) ? checks : throw new InvalidOperationException($"the map tests have no checks for '{battle.Name}'");

    /// <summary>The ground under the drop.</summary>
    public static Vector3 Landing(this Battle battle) => battle.DropPoint with { Y = ChecksOf(battle).GroundAt(battle.DropPoint.X, battle.DropPoint.Z) };

    /// <summary>The battle started and its first frame run.</summary>
    public static HeadlessHost Boot(this Battle battle)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 3 }, frameSeconds: 1f / 50);
        host.Engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, battle.Name);
        host.Step();
        return host;
    }
}

/// <summary>What every battle map owes soldiers and the player: where soldiers appear, what can be walked, and its edge.</summary>
[Collection(GameCollection.Name)]
public class BattleMapTests
{
    private const float Standing = BattleMaps.Standing;
    private static readonly int Solid = BattleMaps.Solid;

    [Theory]
    [MemberData(nameof(BattleMaps.All), MemberType = typeof(BattleMaps))]
    public void Every_spawn_point_is_far_from_the_drop_and_hidden_from_it_by_something_solid(string scene)
    {
        Battle map = Battles.Named(scene);
        using HeadlessHost host = map.Boot();
        MapChecks checks = BattleMaps.ChecksOf(map);
        Assert.InRange(map.SpawnPoints.Length, checks.FewestSpawns, checks.MostSpawns);
        // The landing spot and a stride round it, in case the canopy drifts.
        Vector3 landing = map.Landing();
        Vector3[] eyes = [landing, landing + new Vector3(2, 0, 0), landing + new Vector3(-2, 0, 0), landing + new Vector3(0, 0, 2), landing + new Vector3(0, 0, -2)];
        var seen = new List<string>();
        foreach ((Vector3 spawn, _) in map.SpawnPoints)
        {
            foreach (Vector3 foot in eyes)
            {
                Vector3 from = spawn + new Vector3(0, Standing, 0);
                Vector3 to = foot + new Vector3(0, Standing, 0);
                float distance = Vector3.Distance(from, to);
                Assert.True(distance > 50f, $"spawn {spawn} is {distance:0.0} m from the drop");
                bool blocked = Physics.Raycast(from, to - from, out RaycastHit hit, distance, checks.SpawnSight) && hit.Distance < distance - 0.5f;
                if (!blocked)
                {
                    seen.Add($"{spawn} sees {foot}");
                }
            }
        }

        Assert.True(seen.Count == 0, "in the open: " + string.Join("; ", seen));
    }

    [Theory]
    [MemberData(nameof(BattleMaps.All), MemberType = typeof(BattleMaps))]
    public void Every_spawn_point_stands_on_the_ground_with_room_round_it_facing_into_the_map(string scene)
    {
        Battle map = Battles.Named(scene);
        using HeadlessHost host = map.Boot();
        var near = new List<Collider>();
        foreach ((Vector3 spawn, float yaw) in map.SpawnPoints)
        {
            Assert.True(Physics.Raycast(spawn, -Vector3.UnitY, out RaycastHit hit, 0.5f), $"spawn {spawn} is not above anything");
            Assert.Equal(Layers.Ground, hit.Collider.Layer);
            int crowding = Physics.OverlapSphere(spawn + new Vector3(0, 1.1f, 0), 1f, near, Solid);
            Assert.True(crowding == 0, $"spawn {spawn} is crowded by {string.Join(", ", near.Select(c => c.Object.Name))}");
            Vector3 facing = new(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
            Assert.True(Vector3.Dot(facing, -Vector3.Normalize(spawn with { Y = 0 })) > 0.9f, $"spawn {spawn} faces away at {yaw}");
        }
    }

    [Theory]
    [MemberData(nameof(BattleMaps.All), MemberType = typeof(BattleMaps))]
    public void The_boundary_closes_the_map_all_round(string scene)
    {
        Battle map = Battles.Named(scene);
        using HeadlessHost host = map.Boot();
        // Walking the inside of the boundary, a jump high or low above the ground there: straight outward is always stopped within a few metres.
        float edge = map.Boundary - 4f;
        for (float t = -edge; t <= edge; t += 2f)
        {
            foreach ((Vector3 at, Vector3 outward) in new[] { (new Vector3(t, 0, edge), Vector3.UnitZ), (new Vector3(t, 0, -edge), -Vector3.UnitZ), (new Vector3(edge, 0, t), Vector3.UnitX), (new Vector3(-edge, 0, t), -Vector3.UnitX) })
            {
                float ground = BattleMaps.ChecksOf(map).GroundAt(at.X, at.Z);
                foreach (float height in new[] { 0.5f, Standing, 6f })
                {
                    Assert.True(Physics.Raycast(at with { Y = ground + height }, outward, out _, 8f, Solid), $"a way out at {at} toward {outward} at {height} m");
                }
            }
        }
    }

    // On the flat maps a ray from the centre meets nothing on its way but the boundary, which is no body.
    [Theory]
    [InlineData(Hedgerows.Name)]
    [InlineData(Crossroads.Name)]
    public void Every_way_out_from_the_centre_of_a_flat_map_ends_at_the_boundary(string scene)
    {
        using HeadlessHost host = Battles.Named(scene).Boot();
        Vector3 centre = new(0, Standing, 0);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16;
            Vector3 dir = new(MathF.Sin(a), 0, MathF.Cos(a));
            Assert.True(Physics.Raycast(centre, dir, out RaycastHit hit, 150f, Solid) && hit.Body is null, $"nothing stops a ray toward {dir}");
        }
    }

    [Theory]
    [MemberData(nameof(BattleMaps.All), MemberType = typeof(BattleMaps))]
    public void Every_open_patch_of_the_map_can_be_walked_to_from_the_drop(string scene)
    {
        Battle map = Battles.Named(scene);
        using HeadlessHost host = map.Boot();
        // Half-metre cells; a cell is open when a soldier-sized ball at waist height over the ground touches nothing.
        const float Cell = 0.5f;
        float half = map.Boundary - 1f;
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
        (int si, int sj) = CellOf(map.Landing());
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
        foreach ((Vector3 spawn, _) in map.SpawnPoints)
        {
            (int i, int j) = CellOf(spawn);
            Assert.True(reached[i, j], $"spawn {spawn} cannot be walked to");
        }

        Vector3 CellCentre(int i, int j)
        {
            float x = -half + ((i + 0.5f) * Cell);
            float z = -half + ((j + 0.5f) * Cell);
            return new Vector3(x, BattleMaps.ChecksOf(map).GroundAt(x, z) + 0.9f, z);
        }

        (int, int) CellOf(Vector3 p) => ((int)((p.X + half) / Cell), (int)((p.Z + half) / Cell));
    }
}
