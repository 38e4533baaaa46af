using System.Diagnostics;
using Hedgerow.Game;

namespace Hedgerow.Bench;

/// <summary>
/// A headless Hard battle on "Hedgerows": the spawn points keep 30 soldiers coming while a scripted
/// player walks a zigzag, sweeps the view round and holds the sub-machine gun's trigger (kept alive
/// and supplied, so the fight goes on). Times whole frames without drawing after a warm-up, counts
/// what a steady frame (nothing spawned) allocates on the main thread, and checks at the end that
/// the scene's soldier counter matches the soldiers alive.
/// </summary>
internal sealed class BattleBench : IBenchmark
{
    private const int WarmupFrames = 1500;
    private const int MeasuredFrames = 3600;

    public string Name => "battle";

    public void Run(BenchReport report)
    {
        var times = new double[MeasuredFrames];
        long steadyBytes = 0;
        int steadyFrames = 0;
        int drift;
        int kills;
        int maxAlive = 0;
        long aliveSum = 0;

        using (var host = new HeadlessHost(new EngineOptions { Seed = 11 }))
        {
            Engine engine = host.Engine;
            engine.Log.DebugEnabled = false;
            GameContent.Start(engine, HedgerowsScene.Name, difficulty: (int)GameController.Difficulty.Hard);
            host.Step();
            Player player = Player.inst!;
            Vector3 drop = HedgerowsScene.DropPoint;
            player.Transform.Position = new Vector3(drop.X, 2f, drop.Z);
            player.SelectWeapon(2);
            InputManager.inst!.fireButton.ispressed = true;

            var soldiers = new List<SoldierAI>();
            void Script(int frame)
            {
                player.health = 100f;
                player.smg.ammunition = 500;

                // Walk a zigzag, a few seconds each way, and sweep the view round.
                float leg = MathF.Sin(frame * MathF.PI / 240f);
                engine.Axes.Set("Vertical", 0.6f);
                engine.Axes.Set("Horizontal", leg);
                engine.Axes.Set("Mouse X", 0.08f);
                engine.Axes.Set("Mouse Y", 0f);
            }

            for (int i = 0; i < WarmupFrames; i++)
            {
                Script(i);
                host.Step();
            }

            int killsBefore = SceneLogic.inst!.kills;
            IReadOnlyList<SceneObject> objects = engine.Scene.Objects;
            bool spawnedBefore = false;
            for (int i = 0; i < MeasuredFrames; i++)
            {
                Script(WarmupFrames + i);
                SceneObject last = objects[^1];
                long jitter = engine.Physics.JitterStepAllocatedBytes;
                long thread = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long ours = GC.GetAllocatedBytesForCurrentThread() - thread - (engine.Physics.JitterStepAllocatedBytes - jitter);
                bool spawned = !ReferenceEquals(objects[^1], last);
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

            kills = SceneLogic.inst.kills - killsBefore;
            drift = SceneLogic.inst.soldierCount - Alive(engine, soldiers);
            report.Note($"{MeasuredFrames} frames at 60 Hz after {WarmupFrames}, headless, Hard: {kills} soldiers killed, " +
                $"{(double)aliveSum / (MeasuredFrames / 60):0.0} alive on average (at most {maxAlive}), {steadyFrames} steady frames (nothing spawned)");
        }

        Array.Sort(times);
        report.Figure("battle.frame_mean_ms", times.Average(), "ms");
        report.Figure("battle.frame_p99_ms", times[(int)(times.Length * 0.99)], "ms");
        report.Figure("battle.alloc_bytes_per_frame", steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames, "B", "0.0");
        report.Figure("battle.soldier_count_drift", drift, "", "0");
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
