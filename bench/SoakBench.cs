using System.Diagnostics;
using System.Globalization;
using Hedgerow.Game;
using Hedgerow.Testing;

namespace Hedgerow.Bench;

/// <summary>
/// Long headless Hard battles played by the bot with the watchers beside them: two simulated hours
/// on each map with the bot kept alive, then one hour with a mortal bot that goes back in from the
/// end screen after each death (REPLAY, or the menu and the first battle's START). Per ten-minute block it prints the frame's
/// mean and p99, the managed heap after a full collection, the scene's object count and the kills;
/// at the end, per run and in total, what the watchers counted, how the frame and the heap grew from
/// the first block to the last (along the line fitted through all blocks, and end block over first
/// block) and the kills a minute of the quietest block. The run that goes back in after each death
/// measures its growth battle by battle instead (<see cref="SoakBattles"/>).
/// HEDGEROW_SOAK_MINUTES sets the minutes per map (the mortal run is half of it) for a shorter run;
/// HEDGEROW_SOAK_RUNS, a comma-separated list of map names and "mortal", runs only those;
/// HEDGEROW_SOAK_TRACE follows the agents about one spot (see <see cref="SoakTrace"/>).
/// </summary>
internal sealed class SoakBench : IBenchmark
{
    private const int FramesPerMinute = 3600;
    private const int WarmupFrames = 3600;

    private static readonly string[] Maps = Battles.Names;

    public string Name => "soak";

    public void Run(BenchReport report)
    {
        int minutes = 120;
        if (int.TryParse(Environment.GetEnvironmentVariable("HEDGEROW_SOAK_MINUTES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int asked) && asked > 0)
        {
            minutes = asked;
        }

        string[]? only = Environment.GetEnvironmentVariable("HEDGEROW_SOAK_RUNS")?
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        bool Wanted(string label) => only is null || only.Length == 0 || only.Contains(label, StringComparer.OrdinalIgnoreCase);

        var total = new SoakTotals();
        foreach (string map in Maps)
        {
            if (Wanted(map))
            {
                RunOne(report, total, map.ToLowerInvariant(), map, minutes, mortal: false);
            }
        }

        if (Wanted("mortal"))
        {
            RunOne(report, total, "mortal", null, Math.Max(1, minutes / 2), mortal: true);
        }

        total.Print(report, "soak.");
    }

    /// <summary>Where the player stands, for the block's line.</summary>
    private static string Where() => Player.inst is { IsDestroyed: false } player
        ? string.Create(CultureInfo.InvariantCulture, $" at ({player.Transform.Position.X:0}, {player.Transform.Position.Y:0.0}, {player.Transform.Position.Z:0})")
        : "";

    /// <summary>
    /// How a figure grew from the first block to the last, read off the straight line fitted through
    /// every block's value: one block's frame cost swings by a quarter with where the fight is, and its
    /// heap by a tenth with how many bodies and boxes lie about as it ends, which the two end blocks
    /// alone would report as growth (or shrinkage).
    /// </summary>
    private static double TrendGrowth(List<double> means)
    {
        int n = means.Count;
        if (n < 2)
        {
            return 1;
        }

        double meanX = (n - 1) / 2.0;
        double meanY = means.Average();
        double sxy = 0;
        double sxx = 0;
        for (int i = 0; i < n; i++)
        {
            sxy += (i - meanX) * (means[i] - meanY);
            sxx += (i - meanX) * (i - meanX);
        }

        double slope = sxy / sxx;
        double first = meanY - (slope * meanX);
        double last = meanY + (slope * meanX);
        return first <= 0 ? 1 : last / first;
    }

    private static double EndsGrowth(List<double> values) => values[0] <= 0 ? 1 : values[^1] / values[0];

    private static void RunOne(BenchReport report, SoakTotals total, string label, string? map, int minutes, bool mortal)
    {
        int blockMinutes = Math.Max(1, Math.Min(10, minutes / 2));
        int blocks = Math.Max(1, minutes / blockMinutes);
        int blockFrames = blockMinutes * FramesPerMinute;
        var times = new double[blockFrames];
        var figures = new SoakTotals();
        var means = new List<double>();
        var heaps = new List<double>();
        double quietest = double.MaxValue;
        long wall = Stopwatch.GetTimestamp();

        using (var host = new HeadlessHost(new EngineOptions
        {
            Seed = 23,
            AdvertsOnGameClock = true,
            Ads = new AdSettings { LoadDelaySeconds = 0, FailureRate = 1, CountdownSeconds = 0 },
        }))
        {
            Engine engine = host.Engine;
            engine.Log.DebugEnabled = false;
            var watchers = new BattleWatchers(engine);
            GameContent.RegisterAll(engine);
            if (map is null)
            {
                // The mortal bot starts in the menu and picks its battles there.
                GameContent.Start(engine);
            }
            else
            {
                GameContent.Start(engine, map, difficulty: (int)GameController.Difficulty.Hard);
            }

            // The mortal bot goes back in through the menu to the same battle each time, so that its
            // blocks are alike (a block on another map costs another amount, and says nothing of growth).
            var bot = new BotPlayer(host, new BotOptions { Mortal = mortal, Difficulty = GameController.Difficulty.Hard, Battle = mortal ? 0 : -1 });
            var kills = new SoakKillTally();
            SoakTrace? trace = SoakTrace.FromEnvironment();
            var battles = new SoakBattles();
            for (int i = 0; i < WarmupFrames; i++)
            {
                bot.Step();
                watchers.Observe();
                kills.Update();
            }

            battles.Begin();
            for (int b = 0; b < blocks; b++)
            {
                int killsBefore = kills.Total;
                for (int i = 0; i < blockFrames; i++)
                {
                    bot.Drive();
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    watchers.Observe();
                    battles.Observe(engine, times[i]);
                    trace?.Observe(engine);
                    kills.Update();
                }

                double mean = times.Average();
                Array.Sort(times);
                double p99 = times[(int)(times.Length * 0.99)];
                GC.Collect();
                GC.WaitForPendingFinalizers();
                long heap = GC.GetTotalMemory(forceFullCollection: true);
                int blockKills = kills.Total - killsBefore;
                double perMinute = blockKills / (double)blockMinutes;
                quietest = Math.Min(quietest, perMinute);
                means.Add(mean);
                heaps.Add(heap);
                report.Note(string.Create(CultureInfo.InvariantCulture,
                    $"{label} minutes {b * blockMinutes + 1}-{(b + 1) * blockMinutes}: frame mean {mean:0.000} ms, p99 {p99:0.000} ms, " +
                    $"heap {heap / 1048576.0:0.0} MB, {engine.Scene.Objects.Count} objects, {engine.Physics.BodyCount} bodies, {blockKills} kills, hash {SimulationHash.Of(engine)}; " +
                    $"{engine.Scene.ActiveName}, bot {bot.Mode}{Where()}"));
            }

            foreach (string finding in watchers.Findings())
            {
                report.Note($"{label}: {finding}");
            }

            report.Note(string.Create(CultureInfo.InvariantCulture,
                $"{label}: {minutes} simulated minutes in {Stopwatch.GetElapsedTime(wall).TotalSeconds:0} s; bot: {bot.BattlesStarted} battles, " +
                $"{bot.Deaths} deaths, {bot.Holds} holds, {bot.BoxesTaken} boxes taken, {kills.Total} kills; weapons taken out " +
                $"(pistol, rifle, sub-machine gun, rockets, blade): {string.Join(", ", bot.WeaponChanges)}"));
            if (mortal && battles.Openings.Count >= SoakBattles.WarmupBattles + 2)
            {
                // Battle by battle rather than block by block, after the first few: see SoakBattles.
                means = [.. battles.Openings];
                heaps = [.. battles.StartHeaps];
                report.Note(string.Create(CultureInfo.InvariantCulture,
                    $"{label}: each battle's first {SoakBattles.OpeningFrames / 60} s, frame mean (ms): {string.Join(" ", means.Select(m => m.ToString("0.000", CultureInfo.InvariantCulture)))}"));
                report.Note(string.Create(CultureInfo.InvariantCulture,
                    $"{label}: heap as each battle started (MB): {string.Join(" ", heaps.Select(h => (h / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture)))}; " +
                    $"log lines then {string.Join(" ", battles.Stores.Select(s => s.LogLines))}; records {string.Join(" ", battles.Stores.Select(s => s.Records))}"));
            }

            if (mortal && battles.Openings.Count >= SoakBattles.WarmupBattles + 2)
            {
                means = means[SoakBattles.WarmupBattles..];
                heaps = heaps[SoakBattles.WarmupBattles..];
            }

            figures.Add(watchers, TrendGrowth(means), EndsGrowth(means), TrendGrowth(heaps), EndsGrowth(heaps), quietest);
        }

        figures.Print(report, "soak." + label + "_");
        total.Add(figures);
    }
}
