/*
 * Checks the river from four sides: the paths found across it, the walkable mesh itself, the rays
 * that soldiers and weapons use, and a hard battle played for 90 s. All of them rest on
 * RiverValley.Across, whose sign tells the banks apart, positive to the north and negative on the
 * drop's side, and whose size is compared with DeepHalf to find the deep water. A point in that
 * band is allowed only if it is on the bridge or the ford.
 */
using Hedgerow.Game;
using Hedgerow.Tests.NavigationLayer;

namespace Hedgerow.Tests.Content;

/// <summary>
/// The "Riverbank" map's own checks: that soldiers appear on both banks and the river is crossed
/// only by the bridge and the ford. What every battle map owes is in <see cref="BattleMapTests"/>.
/// </summary>
[Collection(GameCollection.Name)]
public class RiverbankMapTests
{
    private const float Standing = BattleMaps.Standing;
    private static readonly int Solid = BattleMaps.Solid;

    private static Vector3 Landing => Riverbank.Battle.Landing();

    private static HeadlessHost Boot() => Riverbank.Battle.Boot();

    /// <summary>
    /// Puts the point on the terrain, so that a path can start there without a search up or down
    /// for the ground.
    /// </summary>
    private static Vector3 Ground(float x, float z) => new(x, RiverValley.HeightAt(x, z), z);

    /// <summary>
    /// Looks at X alone, so it is true along the whole strip north and south of the bridge. It says
    /// something only about a point already known to lie over the river, which callers test through
    /// Across.
    /// </summary>
    private static bool OnBridge(Vector3 p) => MathF.Abs(p.X - RiverValley.BridgeX) <= RiverValley.BridgeHalf;

    /// <summary>
    /// Like OnBridge it tests X alone, with 0.6 more on either side for walkers who cut the edge of
    /// the ford.
    /// </summary>
    private static bool OnFord(Vector3 p) => MathF.Abs(p.X - RiverValley.FordX) <= RiverValley.FordHalf + 0.6f;

    [Fact]
    public void Both_banks_have_some_of_the_spawn_points()
    {
        int north = Riverbank.SpawnPoints.Count(p => RiverValley.Across(p.Position.X, p.Position.Z) > 0);
        // At least 4 points to the north and at most Length - 4, which leaves at least 4 for the
        // other bank.
        Assert.InRange(north, 4, Riverbank.SpawnPoints.Length - 4);
    }

    [Fact]
    public void Soldiers_from_the_far_bank_reach_the_drop_over_the_bridge_or_the_ford()
    {
        using HeadlessHost host = Boot();
        var path = new NavPath();
        int crossings = 0;
        foreach ((Vector3 spawn, _) in Riverbank.SpawnPoints)
        {
            // These points are already on the drop's bank, so their paths need not cross and would
            // only pad the count.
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

        // Keeps the loop above from passing emptily if too few spawn points lay on the far bank.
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
            // The ends are 36 apart at the bridge and 32 at the ford, and each limit is 2 more. A
            // path that went round by the other crossing would be far too long.
            Assert.InRange(NavScene.Length(path), 0f, longest);
            foreach (Vector3 p in NavScene.Walk(path))
            {
                // Stops 1 short of the bridge's reach, so that the ramps at its ends aren't held
                // to the height of the road.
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
        NavMesh mesh = host.Engine.Navigation.Mesh;
        Assert.True(mesh.FindNearest(Landing, 1f, -1, out int start, out _, out _));
        // The island the landing lies on is the ground that counts. Patches of mesh not joined to
        // it can't be walked to from the drop, so the loop passes over them.
        int main = mesh.IslandOf(start);
        var wet = new List<Vector3>();
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            if (mesh.IslandOf(p) != main)
            {
                continue;
            }

            mesh.GetArea(p, out float x0, out float z0, out float x1, out float z1);
            // Samples every half unit, starting a quarter in: an area from 0 to 1 is tested at
            // 0.25 and 0.75.
            for (float x = x0 + 0.25f; x < x1; x += 0.5f)
            {
                for (float z = z0 + 0.25f; z < z1; z += 0.5f)
                {
                    var at = new Vector3(x, 0, z);
                    // The band is narrowed by 0.3 on each side, so mesh that just laps over the
                    // edge of the deep water is let through.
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
            // The ray runs from 12 on one side to 12 on the other at standing height. The solid
            // layers must stop it, while the shot and sight layers below must let the very same
            // ray pass.
            Assert.True(Physics.Raycast(north, across, out _, across.Length(), Solid), $"nothing stops a walker across the river at x = {x}");
            foreach (int mask in new[] { Soldiers.ShotLayers, Soldiers.SightLayers, Arsenal.ShotLayers, BattleKit.SpawnSightLayers })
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
        GameContent.Start(host.Engine, Riverbank.Name, (int)GameController.Difficulty.Hard);
        host.Step();
        Player player = Player.inst!;
        // Moves the player straight to the landing, so the soldiers have their goal from the start
        // and none of the 90 s goes on the drop.
        player.Transform.Position = Landing + new Vector3(0, 1f, 0);
        var soldiers = new List<SoldierAI>();
        var fromNorth = new HashSet<SoldierAI>();
        var crossed = new HashSet<SoldierAI>();
        var wading = new List<Vector3>();
        for (int frame = 0; frame < 30 * 90; frame++)
        {
            // Topped up before each step, so the damage of one frame never adds to the last and
            // the battle goes on to the end.
            player.health = 100f;
            host.Step();
            soldiers.Clear();
            host.Engine.Scene.FindComponents(soldiers);
            foreach (SoldierAI soldier in soldiers)
            {
                Vector3 p = soldier.Transform.Position;
                float across = RiverValley.Across(p.X, p.Z);
                // A soldier must be seen beyond the deep water to the north before being seen
                // beyond it to the south counts as a crossing. One who spawned on the south bank
                // and stayed there enters neither set.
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
        // The sets hold on to soldiers who have since died, so one who crossed and was then lost
        // still counts.
        Assert.True(crossed.Count >= 2, $"{crossed.Count} of {fromNorth.Count} soldiers from the north bank crossed");
    }
}
