namespace Hedgerow.Tests.Core;

public class ThreadAllocationsTests
{
    private static object? kept;

    /// <summary>
    /// Work that allocates on every run is always counted, so a repeated measurement cannot hide a
    /// per-frame allocation; a one-off in one run, and bytes the caller excludes, are not counted.
    /// </summary>
    [Theory]
    [InlineData("every run", true, ThreadAllocations.Runs)]
    [InlineData("first run only", false, 2)]
    [InlineData("every run, all excluded", false, 1)]
    public void Only_what_every_run_allocates_is_counted(string pattern, bool counted, int expectedRuns)
    {
        int runs = 0;
        long excludedBytes = 0;
        void Work()
        {
            runs++;
            if (pattern != "first run only" || runs == 1)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                kept = new byte[1000];
                excludedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        long bytes = pattern.EndsWith("excluded", StringComparison.Ordinal)
            ? ThreadAllocations.Fewest(Work, () => excludedBytes)
            : ThreadAllocations.Fewest(Work);

        Assert.Equal(expectedRuns, runs);
        if (counted)
        {
            Assert.True(bytes >= 1000, $"{bytes} bytes");
        }
        else
        {
            Assert.Equal(0, bytes);
        }

        Assert.NotNull(kept);
    }
}
