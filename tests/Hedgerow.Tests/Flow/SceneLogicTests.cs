/*
 * Drives SceneLogic through a headless host: starting, pausing, replaying and leaving for the
 * menu. Each test gets its battle from BuildBattle, which registers a menu and a battle scene,
 * loads the battle and steps once, then the test calls a SceneLogic method and steps the host to
 * let it take effect. SceneLogic.inst and Clock are reached statically, so the class belongs to
 * the collection whose tests run one at a time.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Flow;

[Collection(GameCollection.Name)]
public class SceneLogicTests
{
    private static SceneLogic BuildBattle(HeadlessHost host, string name = "Alpha")
    {
        // The menu is registered as well, so that ReturnToMenu has a scene to load.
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
    public void The_pause_holds_the_battle_s_loop_under_the_pause_menu_s_cue_and_resuming_brings_it_back()
    {
        using var host = new HeadlessHost();
        SceneLogic logic = BuildBattle(host);
        WorldKit.MainCamera(Vector3.Zero, Vector3.Zero);
        logic.pauseCue = new AudioClip("Affirm", Enumerable.Repeat(0.25f, 4800).ToArray(), 48000);
        logic.resumeCue = new AudioClip("Decline", Enumerable.Repeat(0.25f, 4800).ToArray(), 48000);
        var ambience = new SceneObject("Ambience").AddComponent<AudioSource>(a =>
        {
            a.Clip = new AudioClip("Wind", Enumerable.Repeat(0.5f, 4800).ToArray(), 48000);
            a.Loop = true;
        });
        ambience.Play();
        host.Step();
        // Both sides carry the loop's full sample value before any pause, which is the level the
        // resumed battle must return to.
        Assert.Equal((0.5f, 0.5f), Level(host));

        // Three metres ahead, the cue is heard in both ears alone over the held battle.
        float cue = 0.25f * AudioMixer.Rolloff(3f, AudioMixer.PointMinDistance, AudioMixer.PointMaxDistance);
        logic.PauseGame();
        Assert.Same(logic.pauseCue, host.Engine.Audio.LastClip);
        // A cue lasts 4800 / 48000 = 0.1 s, about six frames at 60 a second: two steps land inside
        // it, ten more land past its end.
        host.Step(2);
        (float left, float right) = Level(host);
        Assert.Equal(cue, left, 1e-5f);
        Assert.Equal(cue, right, 1e-5f);
        host.Step(10);
        Assert.Equal((0f, 0f), Level(host));

        logic.PauseGame();
        Assert.Same(logic.resumeCue, host.Engine.Audio.LastClip);
        host.Step(2);
        (left, _) = Level(host);
        // The loop's 0.5 and the cue add up here, which shows that the battle's sound runs again
        // while the resume cue still plays.
        Assert.Equal(0.5f + cue, left, 1e-5f);
        host.Step(10);
        Assert.Equal((0.5f, 0.5f), Level(host));
    }

    /// <summary>The last mixed frame's last sample on each side.</summary>
    private static (float Left, float Right) Level(HeadlessHost host)
    {
        // The samples are interleaved, so the last two are left and right. Rounding to five places
        // lets the tests compare whole tuples exactly.
        ReadOnlySpan<float> mixed = host.Engine.Audio.LastFrameSamples;
        return (MathF.Round(mixed[^2], 5), MathF.Round(mixed[^1], 5));
    }

    [Fact]
    public void Replay_without_an_advert_reloads_the_active_scene_with_fresh_counters()
    {
        using var host = new HeadlessHost();
        SceneLogic logic = BuildBattle(host);
        // A count other than zero makes the zero read after the reload proof of a new SceneLogic.
        logic.kills = 5;
        logic.soldierCount = -2;

        logic.ReplayMission();
        host.Step();

        Assert.Equal("Alpha", Scenes.ActiveName);
        Assert.False(logic.IsAlive());
        Assert.NotSame(logic, SceneLogic.inst);
        Assert.Equal(0, SceneLogic.inst!.kills);
    }

    [Fact]
    public void Return_to_menu_loads_the_menu_and_leaves_the_time_scale_alone()
    {
        using var host = new HeadlessHost();
        SceneLogic logic = BuildBattle(host);
        // Pausing first sets the scale to 0, so a menu load that reset it to 1 would show.
        logic.PauseGame();

        logic.ReturnToMenu();
        host.Step();

        Assert.Equal("Scenes/Menu", Scenes.ActiveName);
        Assert.Equal(0, Clock.TimeScale);
    }
}
