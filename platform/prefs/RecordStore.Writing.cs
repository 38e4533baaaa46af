using System.Text.Json;

namespace Hedgerow.Platform;

/// <summary>Saving: the file's format and what the shared background writer is given to write it.</summary>
public sealed partial class RecordStore
{
    // The worker's copy of the documents, taken under the gate and written outside it.
    private readonly List<RecordDocument> snapshot = [];

    /// <summary>Completed write attempts (successful or not), for tests.</summary>
    internal int WriteAttempts => fileWriter.WriteAttempts;

    /// <summary>
    /// Waits until every change made before the call has been written (or the write has failed).
    /// Returns whether the file now holds every document in memory; always false for a store in memory only.
    /// </summary>
    public bool Flush() => fileWriter.Flush();

    private void TakeSnapshotUnderGate()
    {
        snapshot.Clear();
        snapshot.AddRange(documents);
    }

    private byte[] SerializeSnapshot() => Serialize(snapshot);

    private bool FirstWriteFailureUnderGate(string failure)
    {
        log.Warning($"Could not save battle records to {path} ({failure}); keeping them in memory for this run.");
        return false;
    }

    private void SavedAgainUnderGate() => log.Info($"Battle records saved to {path} again.");

    /// <summary>The file's text: one list of documents, each an object of its fields, in the store's order.</summary>
    private static byte[] Serialize(List<RecordDocument> documents)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray(RecordsSection);
            foreach (RecordDocument document in documents)
            {
                writer.WriteStartObject();
                for (int i = 0; i < document.FieldCount; i++)
                {
                    RecordField field = document[i];
                    if (field.IsNumber)
                    {
                        // The number's own text, so that what was read is written back unchanged.
                        writer.WritePropertyName(field.Name);
                        writer.WriteRawValue(field.Value);
                    }
                    else
                    {
                        writer.WriteString(field.Name, field.Value);
                    }
                }

                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
