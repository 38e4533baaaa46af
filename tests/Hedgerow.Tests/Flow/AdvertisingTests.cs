/*
 * Checks how adverts sit between a battle and its reload. Boot loads a menu whose object carries
 * GameController and Advertising, and a test then moves to a battle and calls ReplayMission. With
 * a loaded advert, the replay shows it, stops time and sound, and loads the scene named by
 * levelName when it closes; without one the scene reloads directly. Advert events take effect in a
 * later host step, so the tests wait for the advert service with WaitIdle and then step. Much of
 * the state is reached through statics, such as Advertising.instance and SceneLogic.inst.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Flow;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because they share static state such as GameController.inst and Clock.
/// </summary>
[Collection(GameCollection.Name)]
public class AdvertisingTests
{
    /// <summary>
    /// A ceiling on the wait, not a fixed delay. It must stay above the longest load that is waited
    /// for, which is 1 second.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>A menu with the surviving controller object, a battle with its state, adverts that load at once.</summary>
    private static HeadlessHost Boot(double loadDelay = 0, double failureRate = 0, ILogSink? log = null)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            Seed = 5,
            Ads = new AdSettings { LoadDelaySeconds = loadDelay, FailureRate = failureRate, CountdownSeconds = 0 },
            LogSinks = log is null ? [] : [log],
        });
        host.Engine.Scene.Register("Scenes/Menu", () =>
        {
            var controller = new SceneObject("GameController");
            controller.AddComponent<GameController>();
            controller.AddComponent<Advertising>();
        });
        host.Engine.Scene.Register("Alpha", () => new SceneObject("SceneLogic").AddComponent<SceneLogic>());
        host.LoadScene("Scenes/Menu");
        host.Step();
        return host;
    }

    /// <summary>
    /// Waits until the advert service has no work left, then steps once so that the handlers it has
    /// queued run on the main thread. Without the step their effects would not be visible yet.
    /// </summary>
    private static void Settle(HeadlessHost host)
    {
        Assert.True(host.Engine.Ads.WaitIdle(Patience));
        host.Step();
    }

    [Fact]
    public void Replay_with_an_advert_ready_loads_nothing_until_it_closes()
    {
        using HeadlessHost host = Boot();
        // The scene that is loaded when the advert closes, so it must be set before the replay.
        GameController.inst!.levelName = "Alpha";
        Scenes.Load("Alpha");
        host.Step();
        Settle(host);
        SceneLogic battle = SceneLogic.inst!;
        Interstitial first = Advertising.instance!.interstitial!;
        Assert.True(first.IsLoaded());

        battle.ReplayMission();
        Settle(host);
        host.Step(30);

        // The old battle still stands 30 frames after the replay was asked for, so the reload
        // really waits for the advert.
        Assert.True(battle.IsAlive());
        Assert.True(host.Engine.Ads.IsShowing);
        Assert.Equal(0, Clock.TimeScale);
        Assert.Equal(0, Audio.ListenerVolume);
        Assert.Equal(1, host.Engine.MemoryLog.Count("HandleOnAdOpened"));

        // Enter closes the advert; the countdown of 0 lets it close at once.
        host.TapKey(Key.Enter);
        Settle(host);
        host.Step();

        Assert.False(battle.IsAlive());
        Assert.Equal("Alpha", Scenes.ActiveName);
        Assert.Equal(1, Clock.TimeScale);
        Assert.Equal(1, Audio.ListenerVolume);
        Assert.Equal(1, host.Engine.MemoryLog.Count("HandleOnAdClosed"));
        // Closing also fetches a new advert, since the one just shown is used up.
        Assert.NotSame(first, Advertising.instance!.interstitial);
    }

    [Fact]
    public void Without_a_loaded_advert_replay_reloads_at_once_and_starts_no_new_load()
    {
        using HeadlessHost host = Boot(loadDelay: 600);
        Scenes.Load("Alpha");
        host.Step();
        Interstitial loading = Advertising.instance!.interstitial!;
        SceneLogic battle = SceneLogic.inst!;

        battle.ReplayMission();
        host.Step();

        Assert.False(battle.IsAlive());
        // The same object is still loading: a replay that finds no advert ready must not throw
        // away the request under way.
        Assert.Same(loading, Advertising.instance!.interstitial);
        Assert.Equal(0, host.Engine.MemoryLog.Count("HandleOnAdOpened"));
    }

    [Fact]
    public void A_failed_load_leaves_every_scene_change_direct()
    {
        using HeadlessHost host = Boot(failureRate: 1);
        // Lets the failed load be handled before the replay. The interstitial object still exists
        // afterwards but never counts as loaded.
        Settle(host);
        Scenes.Load("Alpha");
        host.Step();
        SceneLogic battle = SceneLogic.inst!;

        battle.ReplayMission();
        host.Step();

        Assert.False(battle.IsAlive());
        Assert.False(Advertising.instance!.interstitial!.IsLoaded());
    }

    [Fact]
    public void Two_adverts_are_never_shown_back_to_back()
    {
        using HeadlessHost host = Boot(loadDelay: 1);
        Settle(host);
        GameController.inst!.levelName = "Alpha";
        Scenes.Load("Alpha");
        host.Step();
        Interstitial shown = Advertising.instance!.interstitial!;
        Assert.True(shown.IsLoaded());

        SceneLogic.inst!.ReplayMission();
        host.Step();
        Assert.True(host.Engine.Ads.CloseShowing());
        // The wait comes before the steps on purpose. The close handler runs in those steps and
        // requests the replacement there, so its 1 second load is not waited out; calling Settle
        // after them would let it finish.
        Assert.True(host.Engine.Ads.WaitIdle(Patience));
        host.Step(2);

        // The replacement is still loading: the next replay goes straight to the scene.
        Interstitial next = Advertising.instance!.interstitial!;
        Assert.NotSame(shown, next);
        Assert.False(next.IsLoaded());
        // Showing a used advert a second time must do nothing.
        shown.Show();
        Assert.False(host.Engine.Ads.IsShowing);
        SceneLogic battle = SceneLogic.inst!;
        battle.ReplayMission();
        host.Step();
        Assert.False(battle.IsAlive());
        Assert.False(host.Engine.Ads.IsShowing);
    }

    [Fact]
    public void After_replay_from_the_range_pause_menu_the_mouse_is_free_and_the_close_button_takes_a_click()
    {
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = 5,
            Ads = new AdSettings { LoadDelaySeconds = 0, CountdownSeconds = 0 },
        });
        GameContent.Start(host.Engine, RangeScene.Name);
        Settle(host);
        SceneLogic range = SceneLogic.inst!;
        // The baseline for the checks below: the range captures the mouse, Escape frees it, and
        // the reloaded range captures it again.
        Assert.True(host.Input.MouseCaptureWanted, "in play the mouse looks around");

        host.TapKey(Key.Escape);
        Assert.False(host.Input.MouseCaptureWanted);
        // The button is found by name and clicked at its centre on screen, so the click passes
        // through the real menu layout.
        host.Click(host.Engine.Scene.Find("Replay")!.GetComponent<UiRect>()!.GetScreenRect().Center);
        host.Step(3);

        // The game below is unpaused again and asks for the mouse; the advert must keep it free.
        Assert.True(host.Engine.Ads.IsShowing);
        Assert.False(range.paused);
        Assert.False(host.Input.MouseCaptureWanted, "a captured mouse cannot reach the close button");

        host.Click(host.Engine.Ads.CloseButtonBounds.Center);
        Assert.False(host.Engine.Ads.IsShowing);
        Settle(host);
        host.Step();
        Assert.False(range.IsAlive());
        Assert.Equal(RangeScene.Name, Scenes.ActiveName);
        Assert.Equal(1, Clock.TimeScale);
        Assert.True(host.Input.MouseCaptureWanted);
    }

    [Fact]
    public void Handler_work_raised_on_a_foreign_thread_takes_effect_on_the_main_thread()
    {
        var log = new ThreadLogSink();
        using HeadlessHost host = Boot(log: log);
        GameController.inst!.levelName = "Alpha";
        int mainThread = Environment.CurrentManagedThreadId;
        Advertising advertising = Advertising.instance!;

        int foreign = RunOnOwnThread(() => advertising.HandleOnAdOpened(null, EventArgs.Empty));
        // Nothing has changed yet: the handler only queued its work, and the next step carries it
        // out.
        Assert.Equal(1, Clock.TimeScale);
        Assert.Empty(log.ThreadsOf("HandleOnAdOpened"));

        host.Step();
        Assert.Equal(0, Clock.TimeScale);
        Assert.Equal(0, Audio.ListenerVolume);
        // Guards the test itself: the handler really was called away from the main thread.
        Assert.NotEqual(mainThread, foreign);
        Assert.Equal([mainThread], log.ThreadsOf("HandleOnAdOpened"));

        RunOnOwnThread(() => advertising.HandleOnAdClosed(null, EventArgs.Empty));
        // Two steps leave room for the queued handler and then for the scene load it asks for.
        host.Step(2);
        Assert.Equal(1, Clock.TimeScale);
        Assert.Equal("Alpha", Scenes.ActiveName);
        Assert.Equal([mainThread], log.ThreadsOf("HandleOnAdClosed"));
    }

    /// <summary>Runs the work on a thread of its own and waits for it; its id is returned and what it threw is thrown here.</summary>
    private static int RunOnOwnThread(Action work)
    {
        Exception? failure = null;
        int id = 0;
        var thread = new Thread(() =>
        {
            id = Environment.CurrentManagedThreadId;
            // An exception that escapes a thread's own method ends the whole process, so it is
            // kept and thrown again by the caller.
            try
            {
                work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        // Join also makes the writes to id and failure visible here, so neither needs a lock.
        thread.Join();
        if (failure is not null)
        {
            throw new InvalidOperationException("The work failed on its own thread.", failure);
        }

        return id;
    }
}
