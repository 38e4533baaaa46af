namespace Hedgerow.Platform;

/// <summary>
/// Something a crash report carries beside it, such as the recording of the battle being played.
/// Attached to the engine's <see cref="CrashSignal"/> while it has something to give, and written
/// to a file of its own next to the report when the run crashes.
/// </summary>
public interface ICrashAttachment
{
    /// <summary>What it is, as the report names it ("battle recording").</summary>
    string Description { get; }

    /// <summary>The file's ending after the report's own name: "replay" gives crash-20270104-001503.replay.</summary>
    string FileExtension { get; }

    /// <summary>
    /// Writes what it holds so far. Called once the game has stopped, on the main thread (for a
    /// failure the runtime caught on a thread of its own, on that thread); what it throws is noted
    /// in the report and goes no further.
    /// </summary>
    void WriteTo(Stream stream);
}
