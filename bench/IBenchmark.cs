namespace Hedgerow.Bench;

/// <summary>A benchmark that prints its figures as "NAME.figure: value unit" lines.</summary>
internal interface IBenchmark
{
    /// <summary>Short name used on the command line and as the prefix of every figure.</summary>
    string Name { get; }

    void Run(BenchReport report);
}
