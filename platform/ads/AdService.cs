namespace Hedgerow.Platform;

/// <summary>
/// The in-house interstitial advert service. Loads run on the service's own thread (an
/// <see cref="AdWorker"/>, started on first use, stopped by <see cref="Dispose"/>) and take <see cref="AdSettings.LoadDelaySeconds"/>
/// of real time; a share of them fail, drawn from a random source seeded from the engine's seed.
/// The adverts it shows are the game's own, handed over with <see cref="SetHouseAdverts"/>; with
/// none, every load fails for want of an advert. A shown advert is raised on the engine's modal
/// layer: it covers the game and takes all input until the player closes it, which is possible
/// once a countdown on the unscaled clock has run out (see AdService.Overlay.cs). Opening and Closed events are raised from
/// the service's thread. Showing and closing happen on the main thread. On the game clock (see
/// <see cref="EngineOptions.AdvertsOnGameClock"/>) a load's delay is counted on the engine's
/// unscaled clock instead of real time, and the service's thread does its work only at the start
/// of a frame, which waits for it before it runs the work handed to the main thread: a run then
/// does not depend on how fast the machine or that thread is.
/// </summary>
public sealed partial class AdService : IModalOverlay, IDisposable
{
    // Mixed into the engine's seed so that the adverts' draws differ from the game's own.
    private const ulong SeedSalt = 0x6164_7665_7274_7321UL;

    private readonly Engine engine;
    private readonly object gate = new();
    private readonly RandomSource random;
    private readonly AdWorker worker;
    private bool stopping;

    private volatile Interstitial? showing;
    private HouseAdvert[] houseAdverts = [];
    private HouseAdvert? showingAd;
    private double countdownRemaining;

    internal AdService(Engine engine, AdSettings settings)
        : this(engine, settings, 1)
    {
    }

    internal AdService(Engine engine, AdSettings settings, ulong seed, bool onGameClock = false)
    {
        this.engine = engine;
        worker = new AdWorker(engine.Log, onGameClock, Run, engine.Crash);
        Settings = settings;
        random = new RandomSource(seed ^ SeedSalt);
        foreach (string problem in settings.Problems)
        {
            engine.Log.Warning(problem);
        }
    }

    public AdSettings Settings { get; }

    /// <summary>The app id given to <see cref="Initialize"/>, or null before it was called.</summary>
    public string? AppId { get; private set; }

    /// <summary>True while an advert covers the game.</summary>
    public bool IsShowing => showing is not null;

    internal GameLog Log => engine.Log;

    /// <summary>True while the service's own thread runs.</summary>
    internal bool WorkerRunning => worker.IsRunning;

    /// <summary>The game's adverts that the service picks from.</summary>
    public IReadOnlyList<HouseAdvert> HouseAdverts
    {
        get
        {
            lock (gate)
            {
                return Array.AsReadOnly(houseAdverts);
            }
        }
    }

    /// <summary>Where the source that fails loads and picks the adverts stands (a replay starts it from there).</summary>
    internal uint[] RandomState
    {
        get
        {
            lock (gate)
            {
                return random.State;
            }
        }

        set
        {
            lock (gate)
            {
                random.State = value;
            }
        }
    }

    /// <summary>Which house advert the showing interstitial displays, or null when none shows.</summary>
    internal HouseAdvert? ShowingAd
    {
        get
        {
            lock (gate)
            {
                return showingAd;
            }
        }
    }

    /// <summary>Records the account's app id; nothing is awaited.</summary>
    public void Initialize(string appId)
    {
        ArgumentNullException.ThrowIfNull(appId);
        lock (gate)
        {
            AppId = appId;
        }
    }

    /// <summary>The adverts to show from now on (copied); each shown advert is one of them, picked at random.</summary>
    public void SetHouseAdverts(IReadOnlyList<HouseAdvert> adverts)
    {
        ArgumentNullException.ThrowIfNull(adverts);
        var copy = new HouseAdvert[adverts.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = adverts[i] ?? throw new ArgumentException("A house advert is null.", nameof(adverts));
        }

        lock (gate)
        {
            houseAdverts = copy;
        }
    }

    /// <summary>A fresh interstitial for the unit, not yet loaded.</summary>
    public Interstitial CreateInterstitial(string unitId)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        return new Interstitial(this, unitId);
    }

    /// <summary>
    /// Blocks until the service's thread has done everything queued so far (loads finished, events
    /// raised). False when that did not happen within the timeout (on the game clock, a load whose
    /// delay has not passed in frames never finishes while this waits). Not to be called from an event handler.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout) => worker.WaitIdle(timeout);

    /// <summary>
    /// On the game clock, moves the service's clock to this frame's unscaled time and lets its
    /// thread do all that is due by then, waiting for it: the loads finish and the events' work
    /// reaches the main thread's queue before the frame drains it, never in the middle of a frame.
    /// Nothing on real time.
    /// </summary>
    internal void BeginFrame(double unscaledTime) => worker.BeginFrame(unscaledTime);

    public void Dispose()
    {
        Thread? thread;
        lock (gate)
        {
            if (stopping)
            {
                return;
            }

            stopping = true;
            showing = null;
            showingAd = null;
            thread = worker.Stop();
        }

        engine.Modals.Dismiss(this);

        if (thread is not null && thread != Thread.CurrentThread)
        {
            thread.Join(TimeSpan.FromSeconds(2));
        }
    }

    /// <summary>
    /// Whether the advert is ready. When an advert is ready depends on a thread's timing (or a network's),
    /// so a recording keeps each answer the game was given, and a replay gives the same ones again
    /// (making the advert ready, or not, to match).
    /// </summary>
    internal bool IsLoaded(Interstitial ad)
    {
        bool onMainThread = engine.MainThread.IsMainThread;
        if (onMainThread && engine.Playback is { Running: true } playback)
        {
            bool answer = playback.NextAdAnswer();
            lock (gate)
            {
                if (answer && ad.State is InterstitialState.New or InterstitialState.Loading or InterstitialState.Failed)
                {
                    ad.State = InterstitialState.Loaded;
                }
                else if (!answer && ad.State == InterstitialState.Loaded)
                {
                    ad.State = InterstitialState.Loading;
                }
            }

            return answer;
        }

        bool loaded;
        lock (gate)
        {
            loaded = ad.State == InterstitialState.Loaded;
        }

        if (onMainThread)
        {
            engine.Recording?.NoteAdAnswer(loaded);
        }

        return loaded;
    }

    internal void BeginLoad(Interstitial ad)
    {
        bool warn = false;
        lock (gate)
        {
            switch (ad.State)
            {
                case InterstitialState.New or InterstitialState.Failed:
                    // Drawn now, on the caller's thread, so the outcome follows the order of loads.
                    double draw = random.Value();
                    // Without an advert of the game's to show there is nothing to load.
                    bool succeeds = houseAdverts.Length > 0 && Settings.FailureRate < 1 && draw >= Settings.FailureRate;
                    ad.State = InterstitialState.Loading;
                    worker.Enqueue(Settings.LoadDelaySeconds, AdWorker.JobKind.FinishLoad, ad, succeeds);
                    break;
                case InterstitialState.Showing or InterstitialState.Used:
                    warn = !ad.ReloadWarned;
                    ad.ReloadWarned = true;
                    break;
            }
        }

        if (warn)
        {
            engine.Log.Warning("An interstitial that was already shown cannot load again; create a new one.");
        }
    }

    internal void BeginShow(Interstitial ad)
    {
        string shown;
        lock (gate)
        {
            if (ad.State != InterstitialState.Loaded || showing is not null || stopping || houseAdverts.Length == 0)
            {
                return;
            }

            ad.State = InterstitialState.Showing;
            showingAd = houseAdverts[random.Range(0, houseAdverts.Length)];
            shown = showingAd.Title;
            double countdown = double.IsFinite(Settings.CountdownSeconds) ? Settings.CountdownSeconds : AdSettings.DefaultCountdownSeconds;
            countdownRemaining = Math.Clamp(countdown, 0, AdSettings.MaxCountdownSeconds);
            showing = ad;
            worker.Enqueue(0, AdWorker.JobKind.RaiseOpening, ad, true);
        }

        engine.Log.Info($"Advert: showing '{shown}'.");
        engine.Modals.Raise(this);
    }

    /// <summary>One job, on the service's thread.</summary>
    private void Run(AdWorker.Job item)
    {
        switch (item.Kind)
        {
            case AdWorker.JobKind.FinishLoad:
                bool failed = false;
                lock (gate)
                {
                    if (item.Target.State == InterstitialState.Loading)
                    {
                        item.Target.State = item.Succeeds ? InterstitialState.Loaded : InterstitialState.Failed;
                        failed = !item.Succeeds;
                    }
                }

                if (failed)
                {
                    engine.Log.Info("Interstitial failed to load (no advert available).");
                }

                break;
            case AdWorker.JobKind.RaiseOpening:
                RaiseContained(item.Target.RaiseOpening);
                break;
            case AdWorker.JobKind.RaiseClosed:
                RaiseContained(item.Target.RaiseClosed);
                break;
        }
    }

    /// <summary>Raises an event; a faulty handler is the game's fault and must not stop the adverts for the rest of the run.</summary>
    private void RaiseContained(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            engine.Log.Error("An advert event handler failed: " + e);
        }
    }
}
