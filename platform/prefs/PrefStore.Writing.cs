using System.Text.Json;

namespace Hedgerow.Platform;

/// <summary>Saving: the file's format, what the shared background writer is given, and telling the game when saving fails.</summary>
public sealed partial class PrefStore
{
    // Set once the game has been told that saving fails.
    private bool saveFailureAnnounced;

    // The worker's copy of the values, taken under the gate and written outside it.
    private readonly List<KeyValuePair<string, Entry>> snapshot = [];

    /// <summary>
    /// Raised once, on the main thread of the engine the store is attached to, the first time a
    /// change cannot be saved; the values stay in memory and the game plays on. A store with no
    /// main thread raises it on the thread that found the failure.
    /// </summary>
    public event Action? SaveFailed;

    /// <summary>Whether a change has failed to reach the file in this run.</summary>
    public bool HasSaveFailed
    {
        get
        {
            lock (gate)
            {
                return saveFailureAnnounced;
            }
        }
    }

    /// <summary>Completed write attempts (successful or not), for tests of the coalescing.</summary>
    internal int WriteAttempts => fileWriter.WriteAttempts;

    /// <summary>Runs on the worker just before a write, so tests can hold the worker in the middle of one.</summary>
    internal Action? BeforeWrite { get; set; }

    /// <summary>The temporary file a write goes through before it replaces <paramref name="filePath"/>.</summary>
    internal static string TemporaryPathFor(string filePath) => CoalescingFileWriter.TemporaryPathFor(filePath);

    /// <summary>
    /// Waits until every change made before the call has been written (or the write has failed).
    /// Returns whether the file now holds every value in memory; always false for a store in memory only.
    /// </summary>
    public bool Flush() => fileWriter.Flush();

    /// <summary>Notes a change in memory and wakes the worker; true when the game must now be told that saving fails.</summary>
    private bool ChangedUnderGate() => fileWriter.ChangedUnderGate() && MarkSaveFailureUnderGate();

    /// <summary>
    /// Marks that saving failed. The first time, the event is queued for the main thread at once,
    /// before any Flush returns; true when there is no main thread and the caller must raise it
    /// itself, outside the gate.
    /// </summary>
    private bool MarkSaveFailureUnderGate()
    {
        if (saveFailureAnnounced)
        {
            return false;
        }

        saveFailureAnnounced = true;
        if (mainThread is null)
        {
            return true;
        }

        // Queued even when already on the main thread, so that no handler runs inside a SetInt call;
        // aside, since it is news about this machine's files that a replay of the battle will not have.
        mainThread.PostAside(RaiseSaveFailed);
        return false;
    }

    private void RaiseSaveFailed() => SaveFailed?.Invoke();

    private void TakeSnapshotUnderGate()
    {
        snapshot.Clear();
        foreach (KeyValuePair<string, Entry> pair in entries)
        {
            snapshot.Add(pair);
        }
    }

    private byte[] SerializeSnapshot()
    {
        BeforeWrite?.Invoke();
        return Serialize(snapshot);
    }

    private bool FirstWriteFailureUnderGate(string failure)
    {
        log.Warning($"Could not save preferences to {path} ({failure}); keeping them in memory for this run.");
        return MarkSaveFailureUnderGate();
    }

    private void SavedAgainUnderGate() => log.Info($"Preferences saved to {path} again.");

    private static byte[] Serialize(List<KeyValuePair<string, Entry>> values)
    {
        values.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsSection);
            foreach (KeyValuePair<string, Entry> pair in values)
            {
                if (!pair.Value.IsFloat)
                {
                    writer.WriteNumber(pair.Key, pair.Value.Int);
                }
            }

            writer.WriteEndObject();
            writer.WriteStartObject(FloatsSection);
            foreach (KeyValuePair<string, Entry> pair in values)
            {
                if (pair.Value.IsFloat)
                {
                    // Shortest text that reads back as the same float (floats held are always finite).
                    writer.WritePropertyName(pair.Key);
                    writer.WriteRawValue(FormatFloat(pair.Value.Float));
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
