using System.Diagnostics;

namespace Hedgerow.Platform;

/// <summary>
/// The in-house interstitial advert service. Loads run on the service's own thread (started on
/// first use, stopped by <see cref="Dispose"/>) and take <see cref="AdSettings.LoadDelaySeconds"/>
/// of real time; a share of them fail, drawn from a random source seeded from the engine's seed.
/// The adverts it shows are the game's own, handed over with <see cref="SetHouseAdverts"/>; with
/// none, every load fails for want of an advert. A shown advert is raised on the engine's modal
/// layer: it covers the game and takes all input until the player closes it, which is possible
/// once a countdown on the unscaled clock has run out. Opening and Closed events are raised from
/// the service's thread. Showing and closing happen on the main thread. On the game clock (see
/// <see cref="EngineOptions.AdvertsOnGameClock"/>) a load's delay is counted on the engine's
/// unscaled clock instead of real time, and the service's thread does its work only at the start
/// of a frame, which waits for it before it runs the work handed to the main thread: a run then
/// does not depend on how fast the machine or that thread is.
/// </summary>
public sealed class AdService : IModalOverlay, IDisposable
{
    // Mixed into the engine's seed so that the adverts' draws differ from the game's own.
    private const ulong SeedSalt = 0x6164_7665_7274_7321UL;

    // Longest a frame on the game clock waits for the service's thread.
    private const double StuckHandlerSeconds = 10;

    private readonly Engine engine;
    private readonly object gate = new();
    private readonly List<Work> work = [];
    private readonly RandomSource random;
    private readonly bool onGameClock;
    private Thread? worker;
    private bool workerBusy;
    private bool stopping;

    // On the game clock: the engine's unscaled time at the start of this frame, and whether the
    // frame's start waits for this thread now (it runs its work only then).
    private double frameTime;
    private bool frameStarting;

    private volatile Interstitial? showing;
    private HouseAdvert[] houseAdverts = [];
    private HouseAdvert? showingAd;
    private double countdownRemaining;
    private int lastDrawWidth;
    private int lastDrawHeight;

    internal AdService(Engine engine, AdSettings settings)
        : this(engine, settings, 1)
    {
    }

    internal AdService(Engine engine, AdSettings settings, ulong seed, bool onGameClock = false)
    {
        this.engine = engine;
        this.onGameClock = onGameClock;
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

    /// <summary>Seconds left before the showing advert can be closed (0 when it can, or when none shows).</summary>
    public double CountdownRemaining
    {
        get
        {
            lock (gate)
            {
                return showing is null ? 0 : countdownRemaining;
            }
        }
    }

    /// <summary>Where the close button of a showing advert is, in screen pixels.</summary>
    public ScreenRect CloseButtonBounds
    {
        get
        {
            (int w, int h) = ScreenSize();
            return AdPoster.CloseButton(w, h);
        }
    }

    internal GameLog Log => engine.Log;

    /// <summary>True while the service's own thread runs.</summary>
    internal bool WorkerRunning
    {
        get
        {
            lock (gate)
            {
                return worker is { IsAlive: true };
            }
        }
    }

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

    /// <summary>Closes the showing advert at once, countdown or not (for tests and tools). False when none shows.</summary>
    public bool CloseShowing() => Close();

    /// <summary>
    /// Blocks until the service's thread has done everything queued so far (loads finished, events
    /// raised). False when that did not happen within the timeout (on the game clock, a load whose
    /// delay has not passed in frames never finishes while this waits). Not to be called from an event handler.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        if (Thread.CurrentThread == worker)
        {
            throw new InvalidOperationException("WaitIdle cannot be called from the advert service's own thread.");
        }

        long deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (gate)
        {
            while (work.Count > 0 || workerBusy)
            {
                if (stopping)
                {
                    return false;
                }

                long left = deadline - Stopwatch.GetTimestamp();
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(gate, TicksToTimeout(left));
            }

            return true;
        }
    }

    /// <summary>
    /// On the game clock, moves the service's clock to this frame's unscaled time and lets its
    /// thread do all that is due by then, waiting for it: the loads finish and the events' work
    /// reaches the main thread's queue before the frame drains it, never in the middle of a frame.
    /// Nothing on real time.
    /// </summary>
    internal void BeginFrame(double unscaledTime)
    {
        if (!onGameClock)
        {
            return;
        }

        long deadline = Stopwatch.GetTimestamp() + (long)(StuckHandlerSeconds * Stopwatch.Frequency);
        lock (gate)
        {
            frameTime = unscaledTime;
            frameStarting = true;
            Monitor.PulseAll(gate);
            try
            {
                while (!stopping && (workerBusy || (work.Count > 0 && work[0].Due <= frameTime)))
                {
                    long left = deadline - Stopwatch.GetTimestamp();
                    if (left <= 0)
                    {
                        // A handler that never returns must not freeze the game.
                        engine.Log.Warning("An advert event handler took too long; the frame goes on without it.");
                        return;
                    }

                    Monitor.Wait(gate, TicksToTimeout(left));
                }
            }
            finally
            {
                // Work queued during the frame waits for the next one's start.
                frameStarting = false;
            }
        }
    }

    /// <summary>
    /// Runs each frame right after input is sampled while the advert is the topmost overlay: counts
    /// its countdown down on the unscaled clock and closes it on the player's say-so. The modal
    /// layer then swallows the frame's input.
    /// </summary>
    void IModalOverlay.Update(InputState input)
    {
        if (showing is null)
        {
            return;
        }

        bool closeAsked = false;
        lock (gate)
        {
            if (showing is null)
            {
                return;
            }

            countdownRemaining = Math.Max(0, countdownRemaining - engine.Clock.UnscaledDeltaTime);
            if (countdownRemaining <= 0)
            {
                (int w, int h) = ScreenSize();
                closeAsked = CloseRequested(input, AdPoster.CloseButton(w, h));
            }
        }

        if (closeAsked)
        {
            Close();
        }
    }

    /// <summary>Draws the showing advert over the whole screen; nothing when none shows.</summary>
    public void Draw(IPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        HouseAdvert? ad;
        double remaining;
        lock (gate)
        {
            ad = showingAd;
            if (showing is null || ad is null)
            {
                return;
            }

            remaining = countdownRemaining;
            lastDrawWidth = painter.Width;
            lastDrawHeight = painter.Height;
        }

        AdPoster.Draw(painter, ad, remaining);
    }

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
            work.Clear();
            showing = null;
            showingAd = null;
            thread = worker;
            Monitor.PulseAll(gate);
        }

        engine.Modals.Dismiss(this);

        if (thread is not null && thread != Thread.CurrentThread)
        {
            thread.Join(TimeSpan.FromSeconds(2));
        }
    }

    internal bool IsLoaded(Interstitial ad)
    {
        lock (gate)
        {
            return ad.State == InterstitialState.Loaded;
        }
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
                    Enqueue(new Work(Now() + Settings.LoadDelaySeconds, WorkKind.FinishLoad, ad, succeeds));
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
        lock (gate)
        {
            if (ad.State != InterstitialState.Loaded || showing is not null || stopping || houseAdverts.Length == 0)
            {
                return;
            }

            ad.State = InterstitialState.Showing;
            showingAd = houseAdverts[random.Range(0, houseAdverts.Length)];
            double countdown = double.IsFinite(Settings.CountdownSeconds) ? Settings.CountdownSeconds : AdSettings.DefaultCountdownSeconds;
            countdownRemaining = Math.Clamp(countdown, 0, AdSettings.MaxCountdownSeconds);
            showing = ad;
            Enqueue(new Work(Now(), WorkKind.RaiseOpening, ad, true));
        }

        engine.Modals.Raise(this);
    }

    private bool Close()
    {
        lock (gate)
        {
            Interstitial? ad = showing;
            if (ad is null)
            {
                return false;
            }

            ad.State = InterstitialState.Used;
            showing = null;
            showingAd = null;
            countdownRemaining = 0;
            Enqueue(new Work(Now(), WorkKind.RaiseClosed, ad, true));
        }

        engine.Modals.Dismiss(this);
        return true;
    }

    private static bool CloseRequested(InputState input, ScreenRect button)
    {
        if (input.WentDown(Key.Enter) || input.WentDown(Key.Escape))
        {
            return true;
        }

        if (input.ButtonWentDown(MouseButton.Left) && button.Contains(input.MousePosition))
        {
            return true;
        }

        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && button.Contains(touch.Position))
            {
                return true;
            }
        }

        return false;
    }

    private (int Width, int Height) ScreenSize() =>
        lastDrawWidth > 0 && lastDrawHeight > 0
            ? (lastDrawWidth, lastDrawHeight)
            : (engine.ScreenWidth, engine.ScreenHeight);

    /// <summary>Queues work for the service's thread, starting the thread on first use. Under the gate.</summary>
    private void Enqueue(Work item)
    {
        if (stopping)
        {
            return;
        }

        // Keep the queue ordered by due time; equal times keep the order they were queued in.
        int at = work.Count;
        while (at > 0 && work[at - 1].Due > item.Due)
        {
            at--;
        }

        work.Insert(at, item);
        if (worker is null)
        {
            worker = new Thread(RunWorker) { IsBackground = true, Name = "Hedgerow adverts" };
            worker.Start();
        }

        Monitor.PulseAll(gate);
    }

    private void RunWorker()
    {
        while (true)
        {
            Work item;
            lock (gate)
            {
                while (true)
                {
                    if (stopping)
                    {
                        return;
                    }

                    if (work.Count > 0)
                    {
                        double left = work[0].Due - Now();
                        if (left <= 0 && (frameStarting || !onGameClock))
                        {
                            item = work[0];
                            work.RemoveAt(0);
                            workerBusy = true;
                            break;
                        }

                        // The game clock moves, and its work may run, only when a frame starts; that wakes this thread.
                        if (onGameClock)
                        {
                            Monitor.Wait(gate);
                        }
                        else
                        {
                            Monitor.Wait(gate, SecondsToTimeout(left));
                        }
                    }
                    else
                    {
                        Monitor.Wait(gate);
                    }
                }
            }

            try
            {
                Run(item);
            }
            catch (Exception e)
            {
                // A faulty handler must not stop the adverts for the rest of the run.
                engine.Log.Error("An advert event handler failed: " + e);
            }
            finally
            {
                lock (gate)
                {
                    workerBusy = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private void Run(Work item)
    {
        switch (item.Kind)
        {
            case WorkKind.FinishLoad:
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
            case WorkKind.RaiseOpening:
                item.Target.RaiseOpening();
                break;
            case WorkKind.RaiseClosed:
                item.Target.RaiseClosed();
                break;
        }
    }

    private static TimeSpan TicksToTimeout(long stopwatchTicks) => SecondsToTimeout(stopwatchTicks / (double)Stopwatch.Frequency);

    private static TimeSpan SecondsToTimeout(double seconds) => TimeSpan.FromSeconds(Math.Min(seconds, 60) + 0.001);

    /// <summary>Now on the service's clock, in seconds: the frame's unscaled time on the game clock, else real time. Under the gate.</summary>
    private double Now() => onGameClock ? frameTime : Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private enum WorkKind
    {
        FinishLoad,
        RaiseOpening,
        RaiseClosed,
    }

    /// <summary>One job for the service's thread, due at a time in seconds on the service's clock.</summary>
    private readonly record struct Work(double Due, WorkKind Kind, Interstitial Target, bool Succeeds);
}
