/*
 * Gathers what the watchers counted and how frame time, heap and kill rate went, so that one run
 * or several reduce to a single set of figures. A run's object is filled once from its watchers,
 * printed under its own prefix, then folded into the total, which is printed last. Stuck seconds,
 * out-of-world counts and errors add up, while the other figures keep the worst value seen.
 */
using Hedgerow.Testing;

namespace Hedgerow.Bench;

/// <summary>The soak's figures of one run, or of all of them together.</summary>
internal sealed class SoakTotals
{
    private double stuck;
    private int outOfWorld;
    private int soldierDrift;
    private int ammoDrift;
    private int errors;
    private double frameGrowth;
    private double frameEnds;
    private double heapGrowth;
    private double heapEnds;
    /// <summary>
    /// Starts at the top of the range so that the first real rate replaces it under Math.Min.
    /// </summary>
    private double killsMin = double.MaxValue;

    /// <summary>
    /// The five ratios and rates are all doubles, so swapped arguments would still compile.
    /// </summary>
    public void Add(BattleWatchers watchers, double frame, double ends, double heap, double heapEndsRatio, double kills)
    {
        stuck += watchers.StuckSoldierSeconds;
        outOfWorld += watchers.PlayerOutOfWorld;
        soldierDrift = Math.Max(soldierDrift, watchers.SoldierCountDrift);
        ammoDrift = Math.Max(ammoDrift, watchers.AmmoCountDrift);
        errors += watchers.Errors;
        frameGrowth = Math.Max(frameGrowth, frame);
        frameEnds = Math.Max(frameEnds, ends);
        heapGrowth = Math.Max(heapGrowth, heap);
        heapEnds = Math.Max(heapEnds, heapEndsRatio);
        killsMin = Math.Min(killsMin, kills);
    }

    /// <summary>
    /// Merging must match the other overload field by field: runs with 2 and 1 errors give 3, but
    /// growths of 1.02 and 1.10 give 1.10. An empty set changes nothing.
    /// </summary>
    public void Add(SoakTotals other)
    {
        stuck += other.stuck;
        outOfWorld += other.outOfWorld;
        soldierDrift = Math.Max(soldierDrift, other.soldierDrift);
        ammoDrift = Math.Max(ammoDrift, other.ammoDrift);
        errors += other.errors;
        frameGrowth = Math.Max(frameGrowth, other.frameGrowth);
        frameEnds = Math.Max(frameEnds, other.frameEnds);
        heapGrowth = Math.Max(heapGrowth, other.heapGrowth);
        heapEnds = Math.Max(heapEnds, other.heapEnds);
        killsMin = Math.Min(killsMin, other.killsMin);
    }

    public void Print(BenchReport report, string prefix)
    {
        report.Figure(prefix + "stuck_soldier_seconds", stuck, "s", "0.0");
        report.Figure(prefix + "player_out_of_world", outOfWorld, "", "0");
        report.Figure(prefix + "soldier_count_drift", soldierDrift, "", "0");
        report.Figure(prefix + "ammo_count_drift", ammoDrift, "", "0");
        report.Figure(prefix + "errors", errors, "", "0");
        report.Figure(prefix + "frame_growth_ratio", frameGrowth, "", "0.000");
        report.Figure(prefix + "frame_last_over_first_ratio", frameEnds, "", "0.000");
        report.Figure(prefix + "heap_growth_ratio", heapGrowth, "", "0.000");
        report.Figure(prefix + "heap_last_over_first_ratio", heapEnds, "", "0.000");
        // With no run added, as when the run filter matches no label, the starting value is still
        // there and 0 is printed.
        report.Figure(prefix + "kills_per_minute_min", killsMin == double.MaxValue ? 0 : killsMin, "", "0.0");
    }
}
