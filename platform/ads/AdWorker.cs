using System.Diagnostics;

namespace Hedgerow.Platform;

/// <summary>
/// The advert service's own thread (started with the first job, stopped by <see cref="Stop"/>):
/// it runs each job when it is due, in due order, outside its lock. On real time a job is due after
/// its delay in seconds; on the game clock the delay is counted on the engine's unscaled clock, and
/// jobs run only at the start of a frame, which waits for them (see <see cref="BeginFrame"/>).
/// A failure of a job (the service's own work; its event handlers' faults are contained by the
/// service) ends the thread and is raised on <paramref name="crash"/>, which ends the game.
/// </summary>
internal sealed class AdWorker(GameLog log, bool onGameClock, Action<AdWorker.Job> run, CrashSignal crash)
{
    // Longest a frame on the game clock waits for the thread.
    private const double StuckHandlerSeconds = 10;

    private readonly object gate = new();
    private readonly List<Job> work = [];
    private Thread? thread;
    private bool busy;
    private bool stopping;

    // On the game clock: the engine's unscaled time at the start of this frame, and whether the
    // frame's start waits for the thread now (it runs its jobs only then).
    private double frameTime;
    private bool frameStarting;

    public enum JobKind
    {
        FinishLoad,
        RaiseOpening,
        RaiseClosed,
    }

    /// <summary>One job for the thread, due at a time in seconds on the worker's clock.</summary>
    public readonly record struct Job(double Due, JobKind Kind, Interstitial Target, bool Succeeds);

    /// <summary>True while the thread runs.</summary>
    public bool IsRunning
    {
        get
        {
            lock (gate)
            {
                return thread is { IsAlive: true };
            }
        }
    }

    /// <summary>Queues a job due <paramref name="delaySeconds"/> from now, starting the thread on first use; nothing once stopped.</summary>
    public void Enqueue(double delaySeconds, JobKind kind, Interstitial target, bool succeeds)
    {
        lock (gate)
        {
            if (stopping)
            {
                return;
            }

            var item = new Job(Now() + delaySeconds, kind, target, succeeds);
            // Keep the queue ordered by due time; equal times keep the order they were queued in.
            int at = work.Count;
            while (at > 0 && work[at - 1].Due > item.Due)
            {
                at--;
            }

            work.Insert(at, item);
            if (thread is null)
            {
                thread = new Thread(RunThread) { IsBackground = true, Name = "Hedgerow adverts" };
                thread.Start();
            }

            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Blocks until every job queued so far has run. False when that did not happen within the
    /// timeout (on the game clock, a job not yet due in frames never runs while this waits).
    /// </summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        if (Thread.CurrentThread == thread)
        {
            throw new InvalidOperationException("WaitIdle cannot be called from the advert service's own thread.");
        }

        long deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (gate)
        {
            while (work.Count > 0 || busy)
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
    /// On the game clock, moves the worker's clock to this frame's unscaled time and lets the thread
    /// run every job due by then, waiting for it. Nothing on real time.
    /// </summary>
    public void BeginFrame(double unscaledTime)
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
                while (!stopping && (busy || (work.Count > 0 && work[0].Due <= frameTime)))
                {
                    long left = deadline - Stopwatch.GetTimestamp();
                    if (left <= 0)
                    {
                        // A handler that never returns must not freeze the game.
                        log.Warning("An advert event handler took too long; the frame goes on without it.");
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

    /// <summary>Drops the jobs not yet run and lets the thread end; returns it (null if it never started) for joining.</summary>
    public Thread? Stop()
    {
        lock (gate)
        {
            stopping = true;
            work.Clear();
            Monitor.PulseAll(gate);
            return thread;
        }
    }

    private void RunThread()
    {
        try
        {
            RunJobs();
        }
        catch (Exception e)
        {
            // Anything escaping here would end the process before the game could say why.
            crash.Raise(GameThread.AdvertWorker, e);
            lock (gate)
            {
                // No job runs any more: nothing may wait for one.
                stopping = true;
                work.Clear();
                busy = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void RunJobs()
    {
        while (true)
        {
            Job item;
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
                            busy = true;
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
                crash.ThrowIfDrilled(GameThread.AdvertWorker);
                run(item);
            }
            finally
            {
                lock (gate)
                {
                    busy = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private static TimeSpan TicksToTimeout(long stopwatchTicks) => SecondsToTimeout(stopwatchTicks / (double)Stopwatch.Frequency);

    private static TimeSpan SecondsToTimeout(double seconds) => TimeSpan.FromSeconds(Math.Min(seconds, 60) + 0.001);

    /// <summary>Now on the worker's clock, in seconds: the frame's unscaled time on the game clock, else real time. Under the lock.</summary>
    private double Now() => onGameClock ? frameTime : Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
