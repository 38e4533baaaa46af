using System.Globalization;
using System.Text.Json;

namespace Hedgerow.Platform;

/// <summary>Saving: the file's format and what the shared background writer is given to write it.</summary>
public sealed partial class RecordStore
{
    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    // The worker's copy of the results, taken under the gate and written outside it.
    private readonly List<BattleRecord> snapshot = [];

    /// <summary>Completed write attempts (successful or not), for tests.</summary>
    internal int WriteAttempts => fileWriter.WriteAttempts;

    /// <summary>
    /// Waits until every result added before the call has been written (or the write has failed).
    /// Returns whether the file now holds every result in memory; always false for a store in memory only.
    /// </summary>
    public bool Flush() => fileWriter.Flush();

    private void TakeSnapshotUnderGate()
    {
        snapshot.Clear();
        foreach (List<BattleRecord> table in tables.Values)
        {
            snapshot.AddRange(table);
        }
    }

    private byte[] SerializeSnapshot() => Serialize(snapshot);

    private bool FirstWriteFailureUnderGate(string failure)
    {
        log.Warning($"Could not save battle records to {path} ({failure}); keeping them in memory for this run.");
        return false;
    }

    private void SavedAgainUnderGate() => log.Info($"Battle records saved to {path} again.");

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
}
