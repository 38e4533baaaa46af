namespace Hedgerow.Tests.Core;

/// <summary>
/// Counts what a piece of steady work allocates on the calling thread. Now and then a run of
/// work that allocates nothing is charged a one-off (a full run with tests beside it once saw
/// 7984 bytes in one of 300 runs of the canvas frames), while work that allocates does so on
/// every run. So the work runs up to a few times and the fewest bytes of one run are kept: a
/// neighbour can add a one-off to a run, never take a real allocation away.
/// </summary>
internal static class ThreadAllocations
{
    public const int Runs = 4;

    /// <summary>
    /// The fewest bytes one run of <paramref name="work"/> allocated on this thread, less the change
    /// in <paramref name="excluded"/> (a running count of bytes that are not the code's own, as the
    /// physics engine's step). Stops at the first run that allocated nothing.
    /// </summary>
    public static long Fewest(Action work, Func<long>? excluded = null, int runs = Runs)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        long fewest = long.MaxValue;
        for (int run = 0; run < runs && fewest != 0; run++)
        {
            long excludedBefore = excluded?.Invoke() ?? 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            fewest = Math.Min(fewest, bytes - ((excluded?.Invoke() ?? 0) - excludedBefore));
        }

        return fewest;
    }
}
