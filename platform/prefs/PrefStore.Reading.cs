/*
 * Loads the saved values into entries while PrefStore.Open is still building the store, and logs
 * what went wrong. ReadFile hands Parse to the file writer, which supplies the bytes and moves the
 * file aside if Parse returns a description of damage. Faults in single values take another path:
 * they collect in badValues and leave the rest of the file usable. ReadFile then picks the log
 * message, and whether to empty entries, from the outcome.
 */
using System.Globalization;
using System.Text.Json;

namespace Hedgerow.Platform;

/// <summary>Reading the file when the store opens.</summary>
public sealed partial class PrefStore
{
    // Longest piece of a bad value quoted in the log.
    private const int QuotedValueLength = 40;

    /// <summary>
    /// Needs a non-null path, which holds because only Open calls it, after making the path
    /// absolute.
    /// </summary>
    private void ReadFile()
    {
        // Held back until the outcome is known: if the whole file is rejected, only the damage is
        // logged and not each bad value.
        var badValues = new List<string>();
        OpenedFile opened = fileWriter.Open(bytes => Parse(bytes, entries, badValues));
        string file = path!;
        switch (opened.Outcome)
        {
            case FileOpening.Read:
                foreach (string bad in badValues)
                {
                    log.Warning($"Preferences file {file}: {bad}; it reads as its default.");
                }

                break;
            case FileOpening.Folder:
                log.Warning($"Preferences path {file} is a folder, not a file; preferences are kept in memory for this run.");
                break;
            case FileOpening.MovedAside:
                // Parse writes straight into entries, so it may have stored values before finding
                // the damage. With {"ints":{"a":1},"floats":3}, "a" is already in when the floats
                // section is rejected; without the clear it would survive as a leftover.
                entries.Clear();
                log.Warning($"Preferences file {file} was damaged ({opened.Damage}); moved it to {opened.Aside} and started from defaults.");
                break;
            case FileOpening.LeftInPlace:
                entries.Clear();
                log.Warning($"Preferences file {file} was damaged ({opened.Damage}) and could not be moved aside ({opened.Error}); " +
                    "started from defaults and left the file as it is, so preferences are kept in memory for this run.");
                break;
        }
    }

    /// <summary>
    /// Reads the file's values into <paramref name="into"/>. Returns what is wrong with the file as a
    /// whole, or null; a single bad value is left out and described in <paramref name="badValues"/>.
    /// </summary>
    private static string? Parse(byte[] bytes, Dictionary<string, Entry> into, List<string> badValues)
    {
        if (StoreJson.ParseObject(bytes, out JsonDocument? document) is { } wrong)
        {
            return wrong;
        }

        using (document)
        {
            JsonElement root = document!.RootElement;
            // A missing section is not damage; it just adds no values.
            if (root.TryGetProperty(IntsSection, out JsonElement ints))
            {
                if (ints.ValueKind != JsonValueKind.Object)
                {
                    return $"\"{IntsSection}\" is not an object";
                }

                foreach (JsonProperty p in ints.EnumerateObject())
                {
                    // The kind is checked first because TryGetInt32 throws on anything but a
                    // number. It returns false for 1.5 or 3000000000, which then count as bad
                    // values.
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int value))
                    {
                        // Assigned by index rather than added, so a repeated name takes the later
                        // value instead of throwing.
                        into[p.Name] = Entry.OfInt(value);
                    }
                    else
                    {
                        badValues.Add($"integer \"{p.Name}\" holds {Quote(p.Value)}, not a 32-bit integer");
                    }
                }
            }

            if (root.TryGetProperty(FloatsSection, out JsonElement floats))
            {
                if (floats.ValueKind != JsonValueKind.Object)
                {
                    return $"\"{FloatsSection}\" is not an object";
                }

                foreach (JsonProperty p in floats.EnumerateObject())
                {
                    if (!TryReadFloat(p.Value, out float value))
                    {
                        badValues.Add($"float \"{p.Name}\" holds {Quote(p.Value)}, not a finite number");
                    }
                    else if (into.TryGetValue(p.Name, out Entry other) && !other.IsFloat)
                    {
                        // The integers are read first whatever the order of sections in the file,
                        // so on a clash the integer wins. Storing the float here would replace it,
                        // since a key holds one kind only.
                        badValues.Add($"\"{p.Name}\" is both an integer and a float; the float is left out");
                    }
                    else
                    {
                        into[p.Name] = Entry.OfFloat(value);
                    }
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Parses the raw JSON text with the invariant culture, so 0.5 reads the same under a locale
    /// with decimal commas. Whole numbers such as 3 are accepted too.
    /// </summary>
    private static bool TryReadFloat(JsonElement element, out float value)
    {
        // A number too large for a float parses as infinity, which is no more a setting than NaN is.
        if (element.ValueKind == JsonValueKind.Number &&
            float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) &&
            float.IsFinite(value))
        {
            return true;
        }

        value = 0;
        return false;
    }

    /// <summary>
    /// Uses the raw text, so a string keeps its quotation marks and "5" can be told from 5 in the
    /// log. A value of 41 characters is cut to 40 plus the dots.
    /// </summary>
    private static string Quote(JsonElement element)
    {
        string raw = element.GetRawText();
        return raw.Length <= QuotedValueLength ? raw : string.Concat(raw.AsSpan(0, QuotedValueLength), "...");
    }
}
