using System.Diagnostics;
using Hedgerow.Game;
using Hedgerow.Testing;

namespace Hedgerow.Bench;

/// <summary>
/// A headless Hard battle on every battle map: the spawn points keep 30 soldiers coming while the
/// bot player comes down on the map's drop point by parachute and fights them (walking the map,
/// holding spots, aiming and firing through the keys and mouse, kept alive). Times whole frames
/// without drawing after a warm-up, and the navigation queries in them (the soldiers' paths and
/// goal look-ups, and the bot's own); counts what a steady frame (nothing spawned, destroyed or
/// turned into a ragdoll, in it or the frame before) allocates on the main thread and what the bot itself allocates a frame, and checks at the end that the scene's
/// soldier counter matches the soldiers alive. Figures are named by map
/// ("battle.hedgerows_frame_mean_ms"); Hedgerows' also under the old names ("battle.frame_mean_ms").
/// </summary>
internal sealed class BattleBench : IBenchmark
{
    private const int WarmupFrames = 1500;
    private const int MeasuredFrames = 3600;

    private static readonly string[] Maps = Battles.Names;

    public string Name => "battle";

    public void Run(BenchReport report)
    {
        foreach (string scene in Maps)
        {
            RunMap(report, scene);
        }
    }

    private static void RunMap(BenchReport report, string scene)
    {
        var times = new double[MeasuredFrames];
        long steadyBytes = 0;
        long botBytes = 0;
        int steadyFrames = 0;
        int drift;
        int kills;
        int maxAlive = 0;
        long aliveSum = 0;
        long navTicks;
        long paths;
        long partial;

        using (var host = new HeadlessHost(new EngineOptions { Seed = 11 }))
        {
            Engine engine = host.Engine;
            engine.Log.DebugEnabled = false;
            GameContent.Start(engine, scene, difficulty: (int)GameController.Difficulty.Hard);
            var bot = new BotPlayer(host);
            var soldiers = new List<SoldierAI>();
            for (int i = 0; i < WarmupFrames; i++)
            {
                bot.Step();
            }

            NavigationSystem navigation = engine.Navigation;
            long ticksBefore = navigation.QueryTicks;
            long pathsBefore = navigation.PathQueries;
            long partialBefore = navigation.PartialPaths;
            int killsBefore = SceneLogic.inst!.kills;
            IReadOnlyList<SceneObject> objects = engine.Scene.Objects;
            bool spawnedBefore = false;
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long beforeBot = GC.GetAllocatedBytesForCurrentThread();
                bot.Drive();
                botBytes += GC.GetAllocatedBytesForCurrentThread() - beforeBot;
                SceneObject last = objects[^1];
                int count = objects.Count;
                int bodies = engine.Physics.BodyCount;
                long jitter = engine.Physics.JitterStepAllocatedBytes;
                long thread = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long ours = GC.GetAllocatedBytesForCurrentThread() - thread - (engine.Physics.JitterStepAllocatedBytes - jitter);
                // Something made or cleared away (a copy spawned, a body fallen and ragdolled, a dead man removed).
                bool spawned = !ReferenceEquals(objects[^1], last) || objects.Count != count || engine.Physics.BodyCount != bodies;
                if (!spawned && !spawnedBefore)
                {
                    steadyBytes += ours;
                    steadyFrames++;
                }

                spawnedBefore = spawned;
                if (i % 60 == 0)
                {
                    int alive = Alive(engine, soldiers);
                    aliveSum += alive;
                    maxAlive = Math.Max(maxAlive, alive);
                }
            }

            navTicks = navigation.QueryTicks - ticksBefore;
            paths = navigation.PathQueries - pathsBefore;
            partial = navigation.PartialPaths - partialBefore;
            kills = SceneLogic.inst.kills - killsBefore;
            drift = SceneLogic.inst.soldierCount - Alive(engine, soldiers);
            report.Note($"{scene}: {MeasuredFrames} frames at 60 Hz after {WarmupFrames}, headless, Hard: {kills} soldiers killed, " +
                $"{(double)aliveSum / (MeasuredFrames / 60):0.0} alive on average (at most {maxAlive}), {steadyFrames} steady frames (nothing made or cleared away); " +
                $"the bot held a spot {bot.Holds} times and took {bot.BoxesTaken} boxes");
        }

        Array.Sort(times);
        double mean = times.Average();
        double p99 = times[(int)(times.Length * 0.99)];
        double bytes = steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames;
        string map = "battle." + scene.ToLowerInvariant() + "_";
        report.Figure(map + "frame_mean_ms", mean, "ms");
        report.Figure(map + "frame_p99_ms", p99, "ms");
        report.Figure(map + "nav_ms_per_frame", Stopwatch.GetElapsedTime(0, navTicks).TotalMilliseconds / MeasuredFrames, "ms");
        report.Figure(map + "paths_per_frame", paths / (double)MeasuredFrames, "", "0.00");
        report.Figure(map + "partial_paths_per_frame", partial / (double)MeasuredFrames, "", "0.00");
        report.Figure(map + "alloc_bytes_per_frame", bytes, "B", "0.0");
        report.Figure(map + "soldier_count_drift", drift, "", "0");
        report.Figure(map + "bot_alloc_bytes_per_frame", botBytes / (double)MeasuredFrames, "B", "0.0");
        if (scene == Hedgerows.Name)
        {
            report.Figure("battle.frame_mean_ms", mean, "ms");
            report.Figure("battle.frame_p99_ms", p99, "ms");
            report.Figure("battle.alloc_bytes_per_frame", bytes, "B", "0.0");
            report.Figure("battle.soldier_count_drift", drift, "", "0");
        }
    }

    /// <summary>Soldiers of the scene still alive.</summary>
    private static int Alive(Engine engine, List<SoldierAI> soldiers)
    {
        soldiers.Clear();
        engine.Scene.FindComponents(soldiers);
        int alive = 0;
        foreach (SoldierAI soldier in soldiers)
        {
            if (!soldier.mortality.IsDead())
            {
                alive++;
            }
        }

        return alive;
    }
}
