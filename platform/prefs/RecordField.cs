using System.Globalization;

namespace Hedgerow.Platform;

/// <summary>
/// One named field of a <see cref="RecordDocument"/>: a text, or a number kept as the text it is
/// written with, so that a number read from a file is written back as it was.
/// </summary>
public readonly record struct RecordField
{
    private RecordField(string name, bool isNumber, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        IsNumber = isNumber;
        Value = value;
    }

    public string Name { get; }

    /// <summary>Whether the field is a number; otherwise it is a text.</summary>
    public bool IsNumber { get; }

    /// <summary>The text, or the number as it is written in the file.</summary>
    public string Value { get; }

    public static RecordField Text(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new RecordField(name, false, value);
    }

    public static RecordField Number(string name, int value) => new(name, true, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>A finite number, written as the shortest text that reads back as the same float.</summary>
    public static RecordField Number(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A stored number must be finite.");
        }

        return new RecordField(name, true, value.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>A number as it was read from a file: its JSON text.</summary>
    internal static RecordField NumberText(string name, string json) => new(name, true, json);
}
