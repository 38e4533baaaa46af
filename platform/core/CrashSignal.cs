namespace Hedgerow.Platform;

/// <summary>
/// The first exception that escaped one of an engine's threads, and what a crash report of it
/// carries beside it. A background thread (the sound device's, the advert worker, a file writer)
/// catches what escapes at its top and raises it here instead of letting it end the process on
/// the spot; the next frame then throws it on the main thread as a <see cref="ThreadCrashedException"/>,
/// so that the host's loop ends as it would on a failure of its own, the window and the sound
/// device closing on the way out, and the app writes the report. Safe from any thread.
/// </summary>
public sealed class CrashSignal
{
    private readonly Lock gate = new();
    private readonly List<ICrashAttachment> attachments = [];
    private Failure? first;

    // Test-only: the thread to fail on purpose (see Drill); -1 when none. An int, so that the
    // threads' checks are one volatile read.
    private volatile int drill = -1;

    /// <summary>One thread's failure.</summary>
    public sealed record Failure(GameThread Thread, Exception Exception);

    /// <summary>The first failure raised, or null while every thread is well.</summary>
    public Failure? First
    {
        get
        {
            lock (gate)
            {
                return first;
            }
        }
    }

    /// <summary>What is attached now, in the order it was attached.</summary>
    public IReadOnlyList<ICrashAttachment> Attachments
    {
        get
        {
            lock (gate)
            {
                return attachments.ToArray();
            }
        }
    }

    /// <summary>
    /// Test-only: makes the next pass of <paramref name="thread"/>'s own loop throw (once), to prove that a
    /// failure there reaches the report and ends the game. Nothing the shipped game reads sets it.
    /// </summary>
    internal GameThread? Drill
    {
        get => drill < 0 ? null : (GameThread)drill;
        set => drill = value is { } thread ? (int)thread : -1;
    }

    /// <summary>The thread's name as the report and the terminal give it ("advert worker").</summary>
    public static string NameOf(GameThread thread) => thread switch
    {
        GameThread.Main => "main",
        GameThread.Audio => "audio",
        GameThread.AdvertWorker => "advert worker",
        GameThread.FileWriter => "file writer",
        _ => thread.ToString(),
    };

    /// <summary>Records that <paramref name="thread"/> failed; only the first failure is kept. Never throws.</summary>
    public void Raise(GameThread thread, Exception exception)
    {
        lock (gate)
        {
            first ??= new Failure(thread, exception);
        }
    }

    /// <summary>Hands the report something to carry while it is attached (a recording, as it is made).</summary>
    public void Attach(ICrashAttachment attachment)
    {
        ArgumentNullException.ThrowIfNull(attachment);
        lock (gate)
        {
            if (!attachments.Contains(attachment))
            {
                attachments.Add(attachment);
            }
        }
    }

    public void Detach(ICrashAttachment attachment)
    {
        lock (gate)
        {
            attachments.Remove(attachment);
        }
    }

    /// <summary>On the main thread: throws the failure of another thread, once one has been raised.</summary>
    internal void ThrowIfRaised()
    {
        Failure? failure = First;
        if (failure is not null)
        {
            throw new ThreadCrashedException(failure.Thread, failure.Exception);
        }
    }

    /// <summary>Throws when the test-only drill is set on <paramref name="thread"/> (and clears it).</summary>
    internal void ThrowIfDrilled(GameThread thread)
    {
        if (drill == (int)thread)
        {
            drill = -1;
            throw new InvalidOperationException($"Crash drill on the {NameOf(thread)} thread.");
        }
    }
}
