/*
 * Picks one mode from the arguments: a bare startup window, a timedemo recording, a name listing
 * or a benchmark run. The first two return their own exit codes before any benchmark is created;
 * the others share one list found by reflection.
 */
using System.Reflection;

namespace Hedgerow.Bench;

/// <summary>Runs the benchmarks named on the command line (all of them when none is named).</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        HashSeed.Pin();
        if (args is [StartupBench.BareWindowArgument])
        {
            return StartupBench.BareWindow();
        }

        // Matches exactly two arguments; without its folder the switch falls through to the name
        // check below.
        if (args is [TimedemoRecording.Argument, string folder])
        {
            return TimedemoRecording.Run(folder);
        }

        // A new class needs no registration, only a parameterless constructor, which runs even
        // when its benchmark is not chosen.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsInterface: false, IsAbstract: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, null, null, null)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();

        if (args.Contains("--list"))
        {
            foreach (IBenchmark b in all)
            {
                Console.WriteLine(b.Name);
            }

            return 0;
        }

        // Names match by exact case, and one unknown name stops the run before anything is
        // measured.
        var unknown = args.Where(a => all.All(b => b.Name != a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"Unknown benchmark: {string.Join(", ", unknown)}. Known: {string.Join(", ", all.Select(b => b.Name))}.");
            return 2;
        }

        var report = new BenchReport(Console.Out);
        // Runs in name order whatever the argument order, and a name given twice runs once.
        foreach (IBenchmark b in all.Where(b => args.Length == 0 || args.Contains(b.Name)))
        {
            b.Run(report);
        }

        return 0;
    }
}
