using System.Globalization;
using Hedgerow.Game;
using Hedgerow.Testing;

namespace Hedgerow.Bench;

/// <summary>
/// A Hard battle on each map in a real window for as long as a player would watch it (five
/// minutes by default; HEDGEROW_WATCH_SECONDS sets the seconds per map), at the window's own frame
/// times, with the battle watchers beside it. The player comes down by parachute and then stands,
/// kept alive by topping up his health, so that the soldiers keep coming at him; the navigation
/// view (F3) is on, so that each soldier's path shows. With HEDGEROW_WATCH_SHOTS set to a folder,
/// a screenshot goes there every 30 s. Needs a display (run it under xvfb-run).
/// </summary>
internal sealed class WatchBench : IBenchmark
{
    private const double ShotSeconds = 30;

    private static readonly string[] Maps = Battles.Names;

    public string Name => "watch";

    public void Run(BenchReport report)
    {
        if (!WindowedHost.HasDisplay())
        {
            report.Note("watch: skipped, there is no display (run under xvfb-run)");
            return;
        }

        double seconds = 300;
        if (double.TryParse(Environment.GetEnvironmentVariable("HEDGEROW_WATCH_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out double asked) && asked > 0)
        {
            seconds = asked;
        }

        string? shots = Environment.GetEnvironmentVariable("HEDGEROW_WATCH_SHOTS");
        foreach (string map in Maps)
        {
            WatchOne(report, map, seconds, shots);
        }
    }

    private static void WatchOne(BenchReport report, string map, double seconds, string? shots)
    {
        string label = map.ToLowerInvariant();
        using var host = new WindowedHost(new EngineOptions
        {
            Seed = 23,
            Ads = new AdSettings { LoadDelaySeconds = 0, FailureRate = 1, CountdownSeconds = 0 },
        }, new WindowOptions { VSync = false });
        Engine engine = host.Engine;
        engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(engine);
        GameContent.Start(engine, map, difficulty: (int)GameController.Difficulty.Hard);
        var watchers = new BattleWatchers(engine);
        double nextShot = ShotSeconds;
        int shot = 0;
        long frames = 0;
        host.AfterFrame = h =>
        {
            Engine e = h.Engine;
            e.MakeCurrent();
            Navigation.DebugView = true;
            if (Player.inst is { IsDestroyed: false } player)
            {
                player.health = 100f;
            }

            watchers.Observe();
            frames++;
            double time = e.Clock.UnscaledTime;
            if (shots is not null && time >= nextShot)
            {
                nextShot += ShotSeconds;
                Directory.CreateDirectory(shots);
                h.Renderer?.RequestScreenshot(Path.Combine(shots, string.Create(CultureInfo.InvariantCulture, $"{label}-{++shot:00}.png")));
            }

            if (time >= seconds)
            {
                h.RequestQuit();
            }
        };
        host.Run();

        foreach (string finding in watchers.Findings())
        {
            report.Note($"{label}: {finding}");
        }

        report.Note(string.Create(CultureInfo.InvariantCulture, $"{label}: {seconds:0} s watched in {frames} frames, {SceneLogic.inst?.kills ?? 0} kills"));
        report.Figure($"watch.{label}_stuck_soldier_seconds", watchers.StuckSoldierSeconds, "s", "0.0");
        report.Figure($"watch.{label}_player_out_of_world", watchers.PlayerOutOfWorld, "", "0");
        report.Figure($"watch.{label}_soldier_count_drift", watchers.SoldierCountDrift, "", "0");
        report.Figure($"watch.{label}_ammo_count_drift", watchers.AmmoCountDrift, "", "0");
        report.Figure($"watch.{label}_errors", watchers.Errors, "", "0");
    }
}
