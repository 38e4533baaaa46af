/*
 * Checks the battle's shared state object: its counters, the pause toggle, and the ways out by
 * replay and by menu. BuildBattle registers a bare menu and battle, loads the battle and returns
 * SceneLogic.inst, which a reload replaces with a new instance.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Flow;

[Collection(GameCollection.Name)]
public class SceneLogicTests
{
    /// <summary>
    /// Both scenes are registered before the load, since ReturnToMenu needs "Scenes/Menu" to exist.
    /// The paused text starts hidden and is assigned in the AddComponent callback.
    /// </summary>
    private static SceneLogic BuildBattle(HeadlessHost host, string name = "Alpha")
    {
        host.Engine.Scene.Register("Scenes/Menu", () => _ = new SceneObject("menu"));
        host.Engine.Scene.Register(name, () =>
        {
            var text = new SceneObject("Paused");
            text.SetActive(false);
            new SceneObject("SceneLogic").AddComponent<SceneLogic>(s => s.pausedText = text);
        });
        host.LoadScene(name);
        host.Step();
        return SceneLogic.inst!;
    }

    [Fact]
    public void Start_logs_and_counters_begin_at_zero()
    {
        using var host = new HeadlessHost();
        SceneLogic logic = BuildBattle(host);

        Assert.Equal(1, host.Engine.MemoryLog.Count("SceneLogic Start"));
        Assert.Equal((0, 0, 0, false), (logic.soldierCount, logic.ammoCount, logic.kills, logic.paused));
    }

    [Fact]
    public void Pausing_twice_restores_the_clock_and_hides_the_text()
    {
        using var host = new HeadlessHost();
        SceneLogic logic = BuildBattle(host);

        // PauseGame is a toggle: the first call sets the time scale to 0, the second puts it back
        // to 1.
        logic.PauseGame();
        Assert.Equal(0, Clock.TimeScale);
        Assert.True(logic.paused);
        Assert.True(logic.pausedText!.ActiveSelf);

        logic.PauseGame();
        Assert.Equal(1, Clock.TimeScale);
        Assert.False(logic.paused);
        Assert.False(logic.pausedText.ActiveSelf);
    }

    [Fact]
    public void Replay_without_an_advert_reloads_the_active_scene_with_fresh_counters()
    {
        using var host = new HeadlessHost();
        SceneLogic logic = BuildBattle(host);
        // Values a fresh battle can't have, so a counter carried over the reload would be seen.
        logic.kills = 5;
        logic.soldierCount = -2;

        logic.ReplayMission();
        host.Step();

        Assert.Equal("Alpha", Scenes.ActiveName);
        // The old reference is dead after the reload; code that outlives a scene must read
        // SceneLogic.inst again.
        Assert.False(logic.IsAlive());
        Assert.NotSame(logic, SceneLogic.inst);
        Assert.Equal(0, SceneLogic.inst!.kills);
    }

    [Fact]
    public void Return_to_menu_loads_the_menu_and_leaves_the_time_scale_alone()
    {
        using var host = new HeadlessHost();
        SceneLogic logic = BuildBattle(host);
        logic.PauseGame();

        logic.ReturnToMenu();
        host.Step();

        Assert.Equal("Scenes/Menu", Scenes.ActiveName);
        // Leaving from a paused battle keeps the scale at 0, so whatever runs next has to set the
        // clock itself.
        Assert.Equal(0, Clock.TimeScale);
    }
}
