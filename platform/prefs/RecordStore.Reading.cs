using System.Globalization;
using System.Text.Json;

namespace Hedgerow.Platform;

/// <summary>Reading the file when the store opens, and the owner's check of what it held.</summary>
public sealed partial class RecordStore
{
    private const string RecordsSection = "records";

    // How opening the file went, kept so that the owner's check can still move it aside.
    private bool readFromFile;

    /// <summary>
    /// Checks the documents read from the file with the owner's rule, once, before the owner first
    /// uses them: <paramref name="problemOf"/> says what is wrong with a document, or null. A file
    /// holding one it rejects is damaged, as one that is not JSON is: it is moved aside with one log
    /// line and the store starts empty. Later calls, and calls after <see cref="Replace"/>, do nothing.
    /// </summary>
    /// <remarks>The rule runs under the store's lock: it must only look at the document.</remarks>
    public void CheckFile(Func<RecordDocument, string?> problemOf)
    {
        ArgumentNullException.ThrowIfNull(problemOf);
        lock (gate)
        {
            if (checkedByOwner)
            {
                return;
            }

            checkedByOwner = true;
            if (!readFromFile)
            {
                return;
            }

            for (int i = 0; i < documents.Count; i++)
            {
                if (problemOf(documents[i]) is { } problem)
                {
                    documents.Clear();
                    Report(fileWriter.MoveAside($"record {i.ToString(CultureInfo.InvariantCulture)}: {problem}"));
                    return;
                }
            }
        }
    }

    private void ReadFile()
    {
        var read = new List<RecordDocument>();
        OpenedFile opened = fileWriter.Open(bytes => Parse(bytes, read));
        if (opened.Outcome == FileOpening.Read)
        {
            documents.AddRange(read);
            readFromFile = read.Count > 0;
        }

        Report(opened);
    }

    private void Report(OpenedFile opened)
    {
        string file = path!;
        switch (opened.Outcome)
        {
            case FileOpening.Folder:
                log.Warning($"Battle records path {file} is a folder, not a file; records are kept in memory for this run.");
                break;
            case FileOpening.MovedAside:
                log.Warning($"Battle records file {file} was damaged ({opened.Damage}); moved it to {opened.Aside} and started with no records.");
                break;
            case FileOpening.LeftInPlace:
                log.Warning($"Battle records file {file} was damaged ({opened.Damage}) and could not be moved aside ({opened.Error}); " +
                    "started with no records and left the file as it is, so records are kept in memory for this run.");
                break;
        }
    }

    /// <summary>Reads the file's documents into <paramref name="into"/>; returns what is wrong with the file, or null.</summary>
    private static string? Parse(byte[] bytes, List<RecordDocument> into)
    {
        if (StoreJson.ParseObject(bytes, out JsonDocument? document) is { } wrong)
        {
            return wrong;
        }

        using (document)
        {
            JsonElement root = document!.RootElement;
            if (!root.TryGetProperty(RecordsSection, out JsonElement records) || records.ValueKind != JsonValueKind.Array)
            {
                return $"\"{RecordsSection}\" is not a list";
            }

            int index = 0;
            var fields = new List<RecordField>();
            foreach (JsonElement element in records.EnumerateArray())
            {
                string? problem = ParseDocument(element, fields);
                if (problem is not null)
                {
                    return $"record {index.ToString(CultureInfo.InvariantCulture)}: {problem}";
                }

                into.Add(new RecordDocument([.. fields]));
                index++;
            }
        }

        return null;
    }

    private static string? ParseDocument(JsonElement element, List<RecordField> fields)
    {
        fields.Clear();
        if (element.ValueKind != JsonValueKind.Object)
        {
            return "not an object";
        }

        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (property.Name.Length == 0)
            {
                return "a field has no name";
            }

            switch (property.Value.ValueKind)
            {
                case JsonValueKind.String:
                    fields.Add(RecordField.Text(property.Name, property.Value.GetString()!));
                    break;
                case JsonValueKind.Number:
                    fields.Add(RecordField.NumberText(property.Name, property.Value.GetRawText()));
                    break;
                default:
                    return $"\"{property.Name}\" is not a text or a number";
            }
        }

        return null;
    }
}
