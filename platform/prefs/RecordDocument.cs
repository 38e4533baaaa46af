using System.Globalization;

namespace Hedgerow.Platform;

/// <summary>
/// One document of a <see cref="RecordStore"/>: named fields, each a text or a number, kept in the
/// order they were given. What the fields mean, and which must be there, is the owner's.
/// </summary>
public sealed class RecordDocument
{
    private readonly RecordField[] fields;

    public RecordDocument(params RecordField[] fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        this.fields = [.. fields];
    }

    public int FieldCount => fields.Length;

    public RecordField this[int index] => fields[index];

    /// <summary>The text field called <paramref name="name"/>; false when there is none or it is a number.</summary>
    public bool TryGetText(string name, out string text)
    {
        text = "";
        if (Find(name) is not { IsNumber: false } field)
        {
            return false;
        }

        text = field.Value;
        return true;
    }

    /// <summary>The number field called <paramref name="name"/> when it is written as a whole number that fits an int.</summary>
    public bool TryGetWhole(string name, out int value)
    {
        value = 0;
        return Find(name) is { IsNumber: true } field &&
            int.TryParse(field.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The number field called <paramref name="name"/> as a float; one too large for a float reads as infinity.</summary>
    public bool TryGetNumber(string name, out float value)
    {
        value = 0;
        return Find(name) is { IsNumber: true } field &&
            float.TryParse(field.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    // The last of two fields of one name wins, as it does for a JSON object read by System.Text.Json.
    private RecordField? Find(string name)
    {
        for (int i = fields.Length - 1; i >= 0; i--)
        {
            if (fields[i].Name == name)
            {
                return fields[i];
            }
        }

        return null;
    }
}
