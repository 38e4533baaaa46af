using System.Globalization;

namespace Hedgerow.Bench;

/// <summary>Prints figures in the one format every benchmark uses.</summary>
internal sealed class BenchReport(TextWriter output)
{
    public void Figure(string name, double value, string unit, string format = "0.000") =>
        output.WriteLine($"{name}: {value.ToString(format, CultureInfo.InvariantCulture)} {unit}");

    public void Note(string text) => output.WriteLine("# " + text);
}
