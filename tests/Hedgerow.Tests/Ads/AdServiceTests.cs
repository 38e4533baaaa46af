/*
 * Checks the advert service of a headless engine: loading, showing, closing, raising events and
 * keeping input from the game. Each test builds its own engine with NewHost, which fixes the load
 * delay, failure rate, countdown and seed, and most then take a ready advert from LoadedAd. Loads
 * finish and events are raised on the service's worker thread, while keys, clicks and frames run
 * on the test's thread. WaitIdle joins the two: once it returns true, load outcomes and the
 * AdEventLog entries can be read.
 */
using Hedgerow.Game;
using Hedgerow.Tests.Core;

namespace Hedgerow.Tests.Ads;

public class AdServiceTests
{
    /// <summary>
    /// An upper bound, not a delay: WaitIdle returns false when the time runs out, so a stuck
    /// worker fails an assertion instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The defaults load at once and never fail, so a test names just the settings it is about.
    /// With houseAdverts false the service has no picture to load and each load fails. The caller
    /// disposes the host.
    /// </summary>
    private static HeadlessHost NewHost(double loadDelay = 0, double failureRate = 0, double countdown = 5, ulong seed = 1, bool houseAdverts = true)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            Seed = seed,
            Ads = new AdSettings { LoadDelaySeconds = loadDelay, FailureRate = failureRate, CountdownSeconds = countdown },
        });
        if (houseAdverts)
        {
            host.Engine.Ads.SetHouseAdverts(HouseAdverts.All);
        }

        return host;
    }

    /// <summary>
    /// Needs a host with house adverts and a failure rate of 0, or the last assertion fails. Each
    /// call makes a new advert, because showing one uses it up.
    /// </summary>
    private static Interstitial LoadedAd(HeadlessHost host)
    {
        AdService ads = host.Engine.Ads;
        Interstitial ad = ads.CreateInterstitial(ads.Settings.InterstitialUnitId);
        ad.Load(new AdRequest.Builder().Build());
        Assert.True(ads.WaitIdle(Patience));
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [Fact]
    public void A_load_is_not_ready_before_its_delay_and_runs_on_a_thread_that_Dispose_stops()
    {
        using var slow = NewHost(loadDelay: 30);
        Interstitial pending = slow.Engine.Ads.CreateInterstitial("unit");
        // Creating an advert does not start the worker; the first Load does, as the check after
        // the steps shows.
        Assert.False(slow.Engine.Ads.WorkerRunning);
        pending.Load(new AdRequest.Builder().Build());
        slow.Step(10);
        Assert.False(pending.IsLoaded());
        // 50 ms against a 30 s load must time out, which proves that a load still waiting counts
        // as work.
        Assert.False(slow.Engine.Ads.WaitIdle(TimeSpan.FromMilliseconds(50)));
        Assert.True(slow.Engine.Ads.WorkerRunning);

        // Stops the worker in the middle of its load. The using declaration disposes the host
        // again at the end, so Dispose has to bear a second call.
        slow.Dispose();
        Assert.False(slow.Engine.Ads.WorkerRunning);
        Assert.False(pending.IsLoaded());

        using var quick = NewHost(loadDelay: 0);
        Interstitial ad = LoadedAd(quick);
        Assert.Equal("hedgerow-test-interstitial", ad.UnitId);
    }

    /// <summary>
    /// Either cause is enough alone: the first row has adverts but fails each load, the second
    /// never fails by chance but has no adverts.
    /// </summary>
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.0, false)]
    public void With_a_failure_rate_of_one_or_no_house_adverts_nothing_loads_and_showing_does_nothing(double failureRate, bool houseAdverts)
    {
        using var host = NewHost(failureRate: failureRate, houseAdverts: houseAdverts);
        AdService ads = host.Engine.Ads;
        var adverts = Enumerable.Range(0, 5).Select(_ => ads.CreateInterstitial("unit")).ToArray();
        var events = adverts.Select(a => new AdEventLog(a)).ToArray();
        foreach (Interstitial ad in adverts)
        {
            ad.Load(new AdRequest.Builder().Build());
        }

        Assert.True(ads.WaitIdle(Patience));
        foreach (Interstitial ad in adverts)
        {
            Assert.False(ad.IsLoaded());
            ad.Show();
        }

        host.Step();
        Assert.False(ads.IsShowing);
        Assert.False(host.Engine.Modals.IsShowing);
        // Gives any event raised by Show time to arrive, so an empty log means none was sent, not
        // that it was read too early.
        Assert.True(ads.WaitIdle(Patience));
        Assert.All(events, e => Assert.Empty(e.Opening));
        Assert.Equal(5, host.Engine.MemoryLog.Count("Interstitial failed to load (no advert available)."));
    }

    [Fact]
    public void Load_outcomes_follow_the_engine_seed()
    {
        // Builds a fresh engine for each call, so the seed is all that differs between runs.
        static bool[] Outcomes(ulong seed)
        {
            using var host = NewHost(failureRate: 0.5, seed: seed);
            var adverts = Enumerable.Range(0, 24).Select(_ => host.Engine.Ads.CreateInterstitial("unit")).ToArray();
            foreach (Interstitial ad in adverts)
            {
                ad.Load(new AdRequest.Builder().Build());
            }

            Assert.True(host.Engine.Ads.WaitIdle(Patience));
            return adverts.Select(a => a.IsLoaded()).ToArray();
        }

        bool[] first = Outcomes(7);
        Assert.Equal(first, Outcomes(7));
        // Both outcomes must occur among the 24 loads; a service that ignored the failure rate
        // would pass the equality check above.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
        Assert.NotEqual(first, Outcomes(8));
    }

    [Fact]
    public void A_shown_advert_opens_on_the_service_thread_closes_with_Enter_after_the_countdown_and_is_spent()
    {
        using var host = NewHost(countdown: 5);
        AdService ads = host.Engine.Ads;
        Interstitial ad = LoadedAd(host);
        Interstitial other = LoadedAd(host);
        var events = new AdEventLog(ad);
        int testThread = Environment.CurrentManagedThreadId;

        ad.Show();
        Assert.True(ads.IsShowing);
        Assert.False(ad.IsLoaded());
        Assert.True(ads.WaitIdle(Patience));
        // Single also returns the one thread id, kept to check that Closed comes from the same
        // thread.
        int serviceThread = Assert.Single(events.Opening);
        Assert.NotEqual(testThread, serviceThread);

        // A second advert cannot cover the first; it stays ready.
        other.Show();
        Assert.True(other.IsLoaded());

        // The game freezes its clock while the advert is up; the countdown runs on real time.
        host.Engine.Clock.TimeScale = 0;
        double frozenAt = host.Engine.Clock.Time;
        // Enter comes too early here and must be ignored, like Escape below.
        host.TapKey(Key.Enter);
        host.Step(60 * 4);
        Assert.True(ads.IsShowing);
        // The 240 frames use up about 4 of the 5 seconds and the key tap a little more, hence a
        // range. A countdown tied to the frozen clock would still stand near 5.
        Assert.InRange(ads.CountdownRemaining, 0.1, 1.0);
        host.TapKey(Key.Escape);
        Assert.True(ads.IsShowing);

        host.Step(60);
        Assert.Equal(0, ads.CountdownRemaining);
        Assert.Equal(frozenAt, host.Engine.Clock.Time);
        host.TapKey(Key.Enter);
        Assert.False(ads.IsShowing);
        // Another Enter after the close must not raise Closed a second time.
        host.TapKey(Key.Enter);
        host.Step(5);
        Assert.True(ads.WaitIdle(Patience));
        Assert.Equal([serviceThread], events.Closed);

        // Spent: it neither shows again nor loads again.
        ad.Show();
        ad.Load(new AdRequest.Builder().Build());
        Assert.True(ads.WaitIdle(Patience));
        Assert.False(ad.IsLoaded());
        Assert.False(ads.IsShowing);
        Assert.Single(events.Opening);
        // Counts the whole test: of the refused calls, showing over another advert, showing again
        // and loading again, just one warns.
        Assert.Equal(1, host.Engine.MemoryLog.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below, which has no default.
    /// </summary>
    public static TheoryData<string, bool> CloseGestures => new()
    {
        { "escape", true },
        { "click on button", true },
        { "click elsewhere", false },
        { "touch on button", true },
        { "touch elsewhere", false },
        { "space", false },
    };

    [Theory]
    [MemberData(nameof(CloseGestures))]
    public void After_the_countdown_the_close_button_Enter_or_Escape_close_the_advert(string gesture, bool closes)
    {
        using var host = NewHost(countdown: 0);
        AdService ads = host.Engine.Ads;
        Interstitial ad = LoadedAd(host);
        var events = new AdEventLog(ad);
        ad.Show();
        host.Step();
        Vector2 button = ads.CloseButtonBounds.Center;
        Vector2 elsewhere = new(host.Engine.ScreenWidth / 2f, host.Engine.ScreenHeight / 2f);
        // Guards the "elsewhere" rows, which would prove nothing if the screen's centre lay on the
        // button.
        Assert.False(ads.CloseButtonBounds.Contains(elsewhere));

        switch (gesture)
        {
            case "escape":
                host.TapKey(Key.Escape);
                break;
            case "space":
                host.TapKey(Key.Space);
                break;
            case "click on button":
                host.Click(button);
                break;
            case "click elsewhere":
                host.Click(elsewhere);
                break;
            case "touch on button":
            case "touch elsewhere":
                // A frame runs between down and up so that the service sees the two separately.
                host.TouchDown(3, gesture == "touch on button" ? button : elsewhere);
                host.Step();
                host.TouchUp(3);
                host.Step();
                break;
        }

        Assert.Equal(!closes, ads.IsShowing);
        Assert.True(ads.WaitIdle(Patience));
        Assert.Equal(closes ? 1 : 0, events.Closed.Length);
    }

    [Fact]
    public void While_an_advert_shows_the_game_below_sees_no_input()
    {
        using var host = NewHost(countdown: 0);
        var probe = new SceneObject(host.Engine, "probe").AddComponent<InputProbe>();
        Interstitial ad = LoadedAd(host);
        ad.Show();

        // Stays held until after the advert has closed, for the checks at the end.
        host.HoldKey(Key.Space);
        host.Step(3);
        host.Click(new Vector2(100, 100));
        host.TouchDown(2, new Vector2(200, 200));
        host.Step(2);
        host.TouchUp(2);
        host.Step();
        host.TapKey(Key.Enter);

        Assert.False(host.Engine.Ads.IsShowing);
        // Enter is zero too: the press that closes the advert does not reach the game in that
        // frame.
        Assert.Equal((0, 0, 0, 0, 0), (probe.SpaceWentDown, probe.SpaceHeldFrames, probe.EnterWentDown, probe.TouchesSeen, probe.ClicksSeen));

        // Once it is gone the held key reads as held again, without a press it never made.
        host.Step();
        Assert.Equal(1, probe.SpaceHeldFrames);
        Assert.Equal(0, probe.SpaceWentDown);
        host.ReleaseKey(Key.Space);
        host.Step();
        host.TapKey(Key.Space);
        Assert.Equal(1, probe.SpaceWentDown);
    }

    [Fact]
    public void A_faulty_event_handler_is_logged_and_the_service_goes_on()
    {
        using var host = NewHost(countdown: 0);
        Interstitial ad = LoadedAd(host);
        // Attached before the log, so it throws first; the Closed event checked below shows that
        // the worker outlived it.
        ad.Opening += (_, _) => throw new InvalidOperationException("handler broke");
        var events = new AdEventLog(ad);
        ad.Show();
        Assert.True(host.Engine.Ads.CloseShowing());
        Assert.False(host.Engine.Ads.CloseShowing());
        Assert.True(host.Engine.Ads.WaitIdle(Patience));

        Assert.Single(events.Closed);
        Assert.Contains(host.Engine.MemoryLog.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("handler broke", StringComparison.Ordinal));
        Assert.True(LoadedAd(host).IsLoaded());
    }

    [Fact]
    public void Updating_and_drawing_a_showing_advert_allocates_nothing()
    {
        using var host = NewHost(countdown: 60);
        AdService ads = host.Engine.Ads;
        var painter = new NullPainter();
        HouseAdvert[] kinds = HouseAdverts.All;
        // Draws each kind once with time left and once at zero before measuring, so that one-time
        // allocations of a first draw are not counted.
        foreach (HouseAdvert kind in kinds)
        {
            AdPoster.Draw(painter, kind, 3);
            AdPoster.Draw(painter, kind, 0);
        }

        LoadedAd(host).Show();
        host.Step();
        ads.Draw(painter);

        long allocated = ThreadAllocations.Fewest(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                // Calls the modals directly instead of stepping the host, which keeps the rest of
                // a frame out of the measurement.
                host.Engine.Modals.Update();
                host.Engine.Modals.Draw(painter);
            }

            foreach (HouseAdvert kind in kinds)
            {
                AdPoster.Draw(painter, kind, 2.5);
                AdPoster.Draw(painter, kind, 0);
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(painter.Calls > 0);
    }
}
