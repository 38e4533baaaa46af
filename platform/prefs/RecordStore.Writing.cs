using System.Globalization;
using System.Text.Json;

namespace Hedgerow.Platform;

/// <summary>Saving: the background writer and waiting for it, as in the preference store.</summary>
public sealed partial class RecordStore
{
    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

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

    // The worker's copy of the results, taken under the gate and written outside it.
    private readonly List<BattleRecord> snapshot = [];

    /// <summary>Completed write attempts (successful or not), for tests.</summary>
    internal int WriteAttempts { get; private set; }

    /// <summary>
    /// Waits until every result added before the call has been written (or the write has failed).
    /// Returns whether the file now holds every result in memory; always false for a store in memory only.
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

    private void ChangedUnderGate()
    {
        if (path is null)
        {
            return;
        }

        if (memoryOnly)
        {
            unsaved = true;
            return;
        }

        changes++;
        if (!writing)
        {
            writing = true;
            ThreadPool.UnsafeQueueUserWorkItem(static store => store.WriteLoop(), this, preferLocal: false);
        }
    }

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
                foreach (List<BattleRecord> table in tables.Values)
                {
                    snapshot.AddRange(table);
                }
            }

            string? failure = WriteFile(Serialize(snapshot));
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
                        Report($"Could not save battle records to {path} ({failure}); keeping them in memory for this run.");
                    }
                }
                else
                {
                    if (unsaved && writeFailureReported)
                    {
                        log?.Info($"Battle records saved to {path} again.");
                    }

                    unsaved = false;
                }

                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>The file's text: one list of results, by battle and difficulty, best first within each.</summary>
    private static byte[] Serialize(List<BattleRecord> records)
    {
        // Each table's order is kept: a stable sort on battle and difficulty only.
        var ordered = new List<(int Index, BattleRecord Record)>(records.Count);
        for (int i = 0; i < records.Count; i++)
        {
            ordered.Add((i, records[i]));
        }

        ordered.Sort(static (a, b) =>
        {
            int c = string.CompareOrdinal(a.Record.Battle, b.Record.Battle);
            if (c == 0)
            {
                c = a.Record.Difficulty.CompareTo(b.Record.Difficulty);
            }

            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });

        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray(RecordsSection);
            foreach ((int _, BattleRecord r) in ordered)
            {
                writer.WriteStartObject();
                writer.WriteString(BattleField, r.Battle);
                writer.WriteNumber(DifficultyField, r.Difficulty);
                writer.WriteString(DateField, r.DateUtc.ToString(DateFormat, CultureInfo.InvariantCulture));
                writer.WriteNumber(KillsField, r.Kills);

                // Shortest text that reads back as the same float (seconds held are always finite).
                writer.WritePropertyName(SecondsField);
                writer.WriteRawValue(r.Seconds.ToString("R", CultureInfo.InvariantCulture));
                writer.WriteNumber(FiredField, r.ShotsFired);
                writer.WriteNumber(HitField, r.ShotsHit);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Replaces the file with <paramref name="bytes"/>; returns why it could not, or null.</summary>
    private string? WriteFile(byte[] bytes)
    {
        string file = path!;
        return SafeFile.Replace(file, file + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp", bytes);
    }
}
