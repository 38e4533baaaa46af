/*
 * Keeps started routines in one list and steps them against the game clock. Start runs a body up
 * to its first yield, and Resume later advances those whose wait is over; both go through Advance,
 * which sets the next due time. Stopping a routine only marks it done, and Resume sweeps done ones
 * out after its loop, so StopAll leaves the indexes of a running Resume intact.
 */
namespace Hedgerow.Platform;

/// <summary>Resumes routines once per frame on the scaled game clock.</summary>
internal sealed class RoutineRunner(GameClock clock, GameLog log, bool containFailures)
{
    private readonly List<Routine> routines = [];
    private readonly Predicate<Routine> isDone = r => r.IsDone;

    public int Count => routines.Count;

    public Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        // Counts this frame as already run, so a Resume later in it skips the routine even if its
        // wait is zero.
        var routine = new Routine(owner, body) { LastRunFrame = clock.FrameCount };
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (Routine r in routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void StopAll(SceneObject obj)
    {
        foreach (Routine r in routines)
        {
            if (r.Owner.Object == obj)
            {
                r.Stop();
            }
        }
    }

    public void Resume()
    {
        long frame = clock.FrameCount;
        bool anyDone = false;
        // Routines started while resuming are appended; they have LastRunFrame == frame and wait.
        for (int i = 0; i < routines.Count; i++)
        {
            Routine r = routines[i];
            if (r.IsDone)
            {
                anyDone = true;
                continue;
            }

            if (r.Owner.IsDestroyed || !r.Owner.Object.ActiveInHierarchy)
            {
                r.Stop();
                anyDone = true;
                continue;
            }

            // The margin absorbs rounding in the summed clock: a routine due at 2.0 resumes at
            // 1.9999995.
            if (r.LastRunFrame == frame || clock.Time + 1e-6 < r.ResumeAt)
            {
                continue;
            }

            r.LastRunFrame = frame;
            try
            {
                Advance(r);
            }
            catch (Exception e) when (containFailures)
            {
                // A faulty routine ends; its behaviour carries on.
                r.Stop();
                log.Error($"A routine of {r.Owner.GetType().Name} on '{r.Owner.Object.Name}' failed and was stopped: {e}");
            }

            anyDone |= r.IsDone;
        }

        if (anyDone)
        {
            routines.RemoveAll(isDone);
        }
    }

    public void Clear()
    {
        foreach (Routine r in routines)
        {
            r.Stop();
        }

        routines.Clear();
    }

    private void Advance(Routine routine)
    {
        if (routine.Body.MoveNext())
        {
            // Counted from now, not from the last due time: due at 1.0 but resumed at 1.02, a 0.5
            // second wait ends at 1.52.
            routine.ResumeAt = clock.Time + routine.Body.Current.Seconds;
        }
        else
        {
            routine.Stop();
        }
    }
}
