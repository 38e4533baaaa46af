using System.Globalization;
using System.Text.Json;

namespace Hedgerow.Platform;

/// <summary>Saving: the background writer, waiting for it, and telling the game when saving fails.</summary>
public sealed partial class PrefStore
{
    // Changes made so far, and how many of them the last finished write (or failed attempt) covered.
    private long changes;
    private long settled;

    // Set while a write is queued or running on the thread pool; only one runs at a time.
    private bool writing;

    // Set when the file on disk may lag behind memory (a write failed, or the store cannot write).
    private bool unsaved;

    // Set after the first failed write, so that later failures stay quiet.
    private bool writeFailureReported;

    // Set when the file must not be replaced (a damaged file that could not be moved aside).
    private bool memoryOnly;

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
    internal int WriteAttempts { get; private set; }

    /// <summary>Runs on the worker just before a write, so tests can hold the worker in the middle of one.</summary>
    internal Action? BeforeWrite { get; set; }

    /// <summary>The temporary file a write goes through before it replaces <paramref name="filePath"/>.</summary>
    internal static string TemporaryPathFor(string filePath) =>
        filePath + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";

    /// <summary>
    /// Waits until every change made before the call has been written (or the write has failed).
    /// Returns whether the file now holds every value in memory; always false for a store in memory only.
    /// </summary>
    public bool Flush()
    {
        lock (gate)
        {
            long target = changes;
            while (settled < target)
            {
                Monitor.Wait(gate);
            }

            return path is not null && !unsaved;
        }
    }

    /// <summary>Notes a change in memory and wakes the worker; true when the game must now be told that saving fails.</summary>
    private bool ChangedUnderGate()
    {
        if (path is null)
        {
            return false;
        }

        if (memoryOnly)
        {
            unsaved = true;
            return MarkSaveFailureUnderGate();
        }

        changes++;
        if (!writing)
        {
            writing = true;
            ThreadPool.UnsafeQueueUserWorkItem(static store => store.WriteLoop(), this, preferLocal: false);
        }

        return false;
    }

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

        // Queued even when already on the main thread, so that no handler runs inside a SetInt call.
        mainThread.Post(RaiseSaveFailed);
        return false;
    }

    private void RaiseSaveFailed() => SaveFailed?.Invoke();

    /// <summary>The worker: writes until the file has caught up with every change, then ends.</summary>
    private void WriteLoop()
    {
        while (true)
        {
            long covering;
            lock (gate)
            {
                if (settled == changes)
                {
                    writing = false;
                    return;
                }

                covering = changes;
                snapshot.Clear();
                foreach (KeyValuePair<string, Entry> pair in entries)
                {
                    snapshot.Add(pair);
                }
            }

            BeforeWrite?.Invoke();
            string? failure = WriteFile(Serialize(snapshot));
            bool announce = false;
            lock (gate)
            {
                settled = covering;
                WriteAttempts++;
                if (failure is not null)
                {
                    unsaved = true;
                    if (!writeFailureReported)
                    {
                        writeFailureReported = true;
                        Report($"Could not save preferences to {path} ({failure}); keeping them in memory for this run.");
                    }

                    announce = MarkSaveFailureUnderGate();
                }
                else
                {
                    if (unsaved && writeFailureReported)
                    {
                        log?.Info($"Preferences saved to {path} again.");
                    }

                    unsaved = false;
                }

                Monitor.PulseAll(gate);
            }

            if (announce)
            {
                RaiseSaveFailed();
            }
        }
    }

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

    /// <summary>Replaces the file with <paramref name="bytes"/>; returns why it could not, or null.</summary>
    private string? WriteFile(byte[] bytes)
    {
        string file = path!;
        return SafeFile.Replace(file, TemporaryPathFor(file), bytes);
    }
}
