namespace Hedgerow.Tests.Core;

/// <summary>
/// Tests that count the bytes of a busy allocating loop run alone, after the others: a background
/// collection set off by another test's large allocations makes this thread's count drift upward.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasurementCollection
{
    public const string Name = "Measurement";
}
