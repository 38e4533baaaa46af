namespace Hedgerow.Platform;

/// <summary>
/// A routine started by a behaviour: an iterator that yields waits. It resumes on the main thread,
/// never in the frame in which it started, and ends with its object (destroyed or deactivated).
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner { get; }

    internal IEnumerator<Wait> Body { get; }

    internal double ResumeAt { get; set; }

    internal long LastRunFrame { get; set; }

    /// <summary>True once the routine finished, was stopped, or its object went away.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; it never resumes again.</summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        Body.Dispose();
    }
}
