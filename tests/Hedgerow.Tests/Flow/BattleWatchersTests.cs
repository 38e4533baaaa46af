/*
 * Runs seeded battles on Hard and disturbs something on purpose in each, to check that the
 * watchers report it. Battle creates the engine, attaches the watchers and only then loads the
 * map; Run steps the host and lets the watchers look after each frame. Each test first runs
 * undisturbed frames for a baseline, then makes its change and runs on. Player.inst and
 * SceneLogic.inst are static, so the class sits in the shared xUnit collection, whose tests do not
 * run side by side.
 */
using Hedgerow.Game;
using Hedgerow.Testing;

namespace Hedgerow.Tests.Flow;

/// <summary>The watchers count each thing that must never happen when it is made to happen in a real battle.</summary>
[Collection(GameCollection.Name)]
public class BattleWatchersTests
{
    private static HeadlessHost Battle(out BattleWatchers watchers)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 9 });
        host.Engine.Log.DebugEnabled = false;
        watchers = new BattleWatchers(host.Engine);
        GameContent.Start(host.Engine, Hedgerows.Name, difficulty: (int)GameController.Difficulty.Hard);
        return host;
    }

    private static void Run(HeadlessHost host, BattleWatchers watchers, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            watchers.Observe();
        }
    }

    [Fact]
    public void Soldiers_held_on_the_spot_with_their_legs_running_add_their_stuck_seconds()
    {
        using HeadlessHost host = Battle(out BattleWatchers watchers);
        var soldiers = new List<SoldierAI>();
        // Waits up to 1200 steps for ten soldiers. The list is cleared at each poll, so it ends up
        // holding the latest look alone, and these frames are not passed to Observe.
        Assert.True(host.StepUntil(() =>
        {
            soldiers.Clear();
            host.Engine.Scene.FindComponents(soldiers);
            return soldiers.Count >= 10;
        }, 1200));
        Run(host, watchers, 60);
        // Soldiers may already have been stuck during the 60 frames above, so only the growth from
        // here on is judged.
        double before = watchers.StuckSoldierSeconds;

        // Legs that go nowhere: every soldier keeps running towards the player at no speed.
        foreach (SoldierAI soldier in soldiers)
        {
            soldier.nva.Speed = 0f;
        }

        Run(host, watchers, 8 * 60);
        Assert.True(watchers.StuckSoldierSeconds - before >= BattleWatchers.StuckSeconds, $"{watchers.StuckSoldierSeconds - before} s");
        Assert.Contains("running on the spot", watchers.FirstStuckSoldier, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0f, -30f, 0f, false, "below the ground")]
    [InlineData(HedgerowsMap.Boundary + 20f, 2f, 0f, false, "past the boundary")]
    [InlineData(0f, -30f, 0f, true, "put back on the ground by the guard")]
    public void The_player_below_the_ground_or_past_the_boundary_counts_once_for_each_time_it_goes_there(float x, float y, float z, bool guarded, string words)
    {
        using HeadlessHost host = Battle(out BattleWatchers watchers);
        Run(host, watchers, 60);
        Assert.Equal(0, watchers.PlayerOutOfWorld);

        Transform player = Player.inst!.Transform;
        player.Object.GetComponent<FirstPersonController>()!.Enabled = false;

        // The game's guard puts a fallen player back at once; without it the watchers' own look sees him out.
        player.Object.GetComponent<OutOfWorldGuard>()!.Enabled = guarded;
        player.Position = new Vector3(x, y, z);
        Run(host, watchers, 90);

        // Unguarded, the player is out of the world over many observed frames and still counts 1:
        // going out is counted, not each frame spent there.
        Assert.Equal(1, watchers.PlayerOutOfWorld);
        Assert.Contains(words, watchers.FirstPlayerOutOfWorld, StringComparison.Ordinal);
    }

    [Fact]
    public void Counters_that_stay_off_what_lies_in_the_scene_are_drifts_and_error_lines_are_counted()
    {
        using HeadlessHost host = Battle(out BattleWatchers watchers);
        Run(host, watchers, 600);
        Assert.Equal(0, watchers.SoldierCountDrift);
        Assert.Equal(0, watchers.AmmoCountDrift);

        SceneLogic.inst!.soldierCount += 1;
        SceneLogic.inst.ammoCount += 2;
        host.Engine.Log.Error("Something broke");
        host.Engine.Log.Warning("A behaviour threw InvalidOperationException and was switched off");
        Run(host, watchers, 660);

        Assert.Equal(1, watchers.SoldierCountDrift);
        Assert.Equal(2, watchers.AmmoCountDrift);
        // One error line and one warning make 2, as a warning that a behaviour threw and was
        // switched off counts too.
        Assert.Equal(2, watchers.Errors);
        Assert.Contains("Something broke", watchers.FirstError, StringComparison.Ordinal);
        // The three are soldier drift, ammo drift and errors. Stuck soldiers are set aside because
        // a battle this long may have some without the test's doing.
        Assert.Equal(3, watchers.Findings().Count(f => !f.StartsWith("stuck", StringComparison.Ordinal)));
    }
}
