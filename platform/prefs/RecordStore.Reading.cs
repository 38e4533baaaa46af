/*
 * Loads the saved results into memory while the store is being opened. ReadFile passes Parse to
 * the file writer, and Parse has ParseRecord and TryCount check each element, gathering the good
 * ones in a list. A problem travels back as a string and null means success, so one bad record
 * condemns the whole file. The list reaches the tables only when the outcome is Read.
 */
using System.Globalization;
using System.Text.Json;

namespace Hedgerow.Platform;

/// <summary>Reading the file when the store opens.</summary>
public sealed partial class RecordStore
{
    /// <summary>
    /// Serialize writes these same names, so changing one makes files already saved fail to parse
    /// and count as damaged.
    /// </summary>
    private const string RecordsSection = "records";
    private const string BattleField = "battle";
    private const string DifficultyField = "difficulty";
    private const string DateField = "date";
    private const string KillsField = "kills";
    private const string SecondsField = "seconds";
    private const string FiredField = "fired";
    private const string HitField = "hit";

    /// <summary>
    /// Takes no lock, although it calls InsertUnderGate: Open runs it before handing the store to
    /// anyone. No log is attached yet either, so the warnings below wait in StoreLog until
    /// AttachLog.
    /// </summary>
    private void ReadFile()
    {
        var read = new List<BattleRecord>();
        // Parse fills the list as it goes, so after damage it can still hold the records before
        // the bad one; the damaged cases must not use it.
        OpenedFile opened = fileWriter.Open(bytes => Parse(bytes, read));
        // Not null here: only InMemory passes a null path, and it does not read a file.
        string file = path!;
        switch (opened.Outcome)
        {
            case FileOpening.Read:
                // In file order, so that ties keep the order they were saved in; past the cap the worst drop.
                foreach (BattleRecord record in read)
                {
                    InsertUnderGate(record);
                }

                break;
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

    /// <summary>Reads the file's results into <paramref name="into"/>; returns what is wrong with the file, or null.</summary>
    private static string? Parse(byte[] bytes, List<BattleRecord> into)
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
            foreach (JsonElement element in records.EnumerateArray())
            {
                string? problem = ParseRecord(element, out BattleRecord record);
                if (problem is not null)
                {
                    // The index counts from 0, so a fault in the third record is reported as
                    // "record 2".
                    return $"record {index.ToString(CultureInfo.InvariantCulture)}: {problem}";
                }

                into.Add(record);
                index++;
            }
        }

        return null;
    }

    private static string? ParseRecord(JsonElement element, out BattleRecord record)
    {
        record = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return "not an object";
        }

        // The kind is tested first because GetString throws on a number or an object, and Parse
        // does not catch that.
        if (!element.TryGetProperty(BattleField, out JsonElement battleElement) ||
            battleElement.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(battleElement.GetString()))
        {
            return $"\"{BattleField}\" is not a name";
        }

        // TryCount has already refused negatives, so only the upper bound is left: 2 passes, 3
        // does not.
        if (!TryCount(element, DifficultyField, out int difficulty) || difficulty > MaxDifficulty)
        {
            return $"\"{DifficultyField}\" is not 0, 1 or 2";
        }

        // The format quotes its Z as a plain letter, so the styles are what make the time UTC and
        // stop a conversion to local time. Fractions of a second do not match.
        if (!element.TryGetProperty(DateField, out JsonElement dateElement) || dateElement.ValueKind != JsonValueKind.String ||
            !DateTime.TryParseExact(dateElement.GetString(), DateFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTime date))
        {
            return $"\"{DateField}\" is not a UTC date and time";
        }

        if (!TryCount(element, KillsField, out int kills) || !TryCount(element, FiredField, out int fired) ||
            !TryCount(element, HitField, out int hit))
        {
            return "a count is not a whole number from 0 up";
        }

        // The rule Add enforces: 5 hits from 5 shots pass, 6 from 5 do not.
        if (hit > fired)
        {
            return "more shots hit than were fired";
        }

        // A number too large for a float parses as infinity, which no battle lasts.
        if (!element.TryGetProperty(SecondsField, out JsonElement secondsElement) ||
            secondsElement.ValueKind != JsonValueKind.Number ||
            !float.TryParse(secondsElement.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) ||
            !float.IsFinite(seconds) || seconds < 0)
        {
            return $"\"{SecondsField}\" is not a finite number from 0 up";
        }

        record = new BattleRecord(battleElement.GetString()!, difficulty, date, kills, seconds, fired, hit);
        return null;
    }

    /// <summary>
    /// False for a missing field, a non-number, a fraction such as 2.5, a value beyond int, or a
    /// negative. Use the value only on true: for -3 it is left at -3.
    /// </summary>
    private static bool TryCount(JsonElement element, string name, out int value)
    {
        value = 0;
        return element.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.Number &&
            e.TryGetInt32(out value) && value >= 0;
    }
}
