using System.Globalization;
using Hedgerow.Game;
using Hedgerow.Testing;
using Hedgerow.Tests.App;

namespace Hedgerow.Tests.Content;

/// <summary>
/// A run depends on its seed, scene and input alone. The battle is a Hard one on Riverbank where,
/// before the 40 s are up, the bot has fought its way in and several soldiers lie dead as ragdolls:
/// every spawn, path, shot and fall depends on the seed, and the blasts on the order of the
/// contacts and overlaps the physics reports. The runs go while other threads keep the
/// machine busy, so that anything that follows the clock or the workers' timing shows.
/// </summary>
[Collection(GameCollection.Name)]
public class DeterminismTests
{
    private const int Frames = 2400;
    private const ulong Seed = 5;
    private const ulong OtherSeed = 6;

    [Fact]
    public void The_same_seed_and_input_give_the_same_battle_and_another_seed_another()
    {
        (string Hash, int Kills, bool PlayerHurt)[] runs;
        using (new BusyNeighbours())
        {
            runs = [RunBattle(Seed, playing: true), RunBattle(Seed, playing: true), RunBattle(Seed, playing: true)];
        }

        (string otherHash, _, _) = RunBattle(OtherSeed, playing: true);

        Assert.True(runs[0].Kills > 0, "the bot killed nobody: the battle did not get going");
        Assert.All(runs, run => Assert.Equal(runs[0], run));
        Assert.NotEqual(runs[0].Hash, otherHash);
    }

    [Fact]
    public void The_apps_headless_run_prints_the_test_hosts_hash_every_time()
    {
        // With no input the player only comes down and is shot at: the soldiers' spawns, paths,
        // shots and rockets all draw on the seed.
        (string expected, _, bool hurt) = RunBattle(Seed, playing: false);
        Assert.True(hurt, "no soldier's fire reached the player: the battle did not get going");

        string[] hashes;
        using (new BusyNeighbours())
        {
            hashes = [RunApp(Seed), RunApp(Seed), RunApp(Seed)];
        }

        Assert.All(hashes, hash => Assert.Equal(expected, hash));
        Assert.NotEqual(expected, RunApp(OtherSeed));
    }

    [Fact]
    public void On_the_game_clock_an_advert_loads_and_opens_on_the_same_frames_however_busy_the_machine()
    {
        // Whether a restarted battle shows an advert first hangs on this: a 0.5 s load is ready
        // after 30 frames of 1/60 s, and the advert's opening reaches the game in the next frame.
        static (long Loaded, long Opened) Run()
        {
            using var host = new HeadlessHost(new EngineOptions
            {
                AdvertsOnGameClock = true,
                Ads = new AdSettings { LoadDelaySeconds = 0.5, CountdownSeconds = 0 },
            });
            AdService ads = host.Engine.Ads;
            ads.SetHouseAdverts(HouseAdverts.All);
            Interstitial ad = ads.CreateInterstitial("unit");
            long opened = -1;
            ad.Opening += (_, _) => host.Engine.MainThread.Run(() => opened = host.Engine.Clock.FrameCount);
            ad.Load(new AdRequest.Builder().Build());
            Assert.True(host.StepUntil(ad.IsLoaded, 120), "the advert did not load within 2 s of frames");
            long loaded = host.Engine.Clock.FrameCount;
            ad.Show();
            host.StepUntil(() => opened >= 0, 10);
            return (loaded, opened);
        }

        (long, long)[] runs;
        using (new BusyNeighbours())
        {
            runs = [Run(), Run(), Run()];
        }

        Assert.All(runs, run => Assert.Equal((30L, 31L), run));
    }

    [Fact]
    public void Every_process_hashes_with_the_games_seed()
    {
        // Jitter2 walks its broad-phase pairs in the order HashCode.Combine of their ids puts them
        // in: with the seed .NET would draw per process, long battles went another way in each.
        Assert.Equal(-1811223048, HashCode.Combine(1, 2));
    }

    [Fact]
    public void One_changed_value_anywhere_changes_the_hash()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = Seed });
        GameContent.Start(host.Engine, Riverbank.Name, (int)GameController.Difficulty.Hard);
        host.Step(5);
        ulong before = SimulationHash.Of(host.Engine).Value;
        Assert.Equal(before, SimulationHash.Of(host.Engine).Value);

        // A counter no transform shows, a bit of one object's pose, and a draw of the random source.
        SceneLogic.inst!.kills++;
        ulong kills = SimulationHash.Of(host.Engine).Value;
        Transform last = host.Engine.Scene.Objects.Last(o => !o.IsDestroyed).Transform;
        last.LocalPosition = new Vector3(BitConverter.UInt32BitsToSingle(BitConverter.SingleToUInt32Bits(last.LocalPosition.X) ^ 1), last.LocalPosition.Y, last.LocalPosition.Z);
        ulong pose = SimulationHash.Of(host.Engine).Value;
        host.Engine.Random.NextUInt();
        ulong draw = SimulationHash.Of(host.Engine).Value;

        Assert.Equal(4, new HashSet<ulong> { before, kills, pose, draw }.Count);
    }

    /// <summary>
    /// The battle as the app runs it for --scene Riverbank --difficulty hard; with <paramref name="playing"/>,
    /// the bot plays it through the keys and the mouse, kept alive. Returns the hash, the kills and
    /// whether the soldiers' fire reached the player.
    /// </summary>
    private static (string Hash, int Kills, bool PlayerHurt) RunBattle(ulong seed, bool playing)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = seed });
        Engine engine = host.Engine;
        engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(engine);
        GameContent.Start(engine, Riverbank.Name, (int)GameController.Difficulty.Hard);
        bool hurt = false;
        BotPlayer? bot = playing ? new BotPlayer(host) : null;
        for (int frame = 0; frame < Frames; frame++)
        {
            if (bot is not null)
            {
                bot.Step();
            }
            else
            {
                host.Step();
            }

            hurt |= Player.inst is { } player && (player.IsDead || player.health < 100f);
        }

        return (SimulationHash.Of(engine).ToString(), SceneLogic.inst!.kills, hurt);
    }

    /// <summary>The hash the app prints at the end of the same battle, run headless in a process of its own.</summary>
    private static string RunApp(ulong seed)
    {
        string folder = Path.Combine(Path.GetTempPath(), "hedgerow-determinism-" + Guid.NewGuid().ToString("N"));
        try
        {
            AppProcess.Result run = AppProcess.Run(
                ["--headless", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--scene", Riverbank.Name,
                    "--difficulty", "hard", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--prefs", Path.Combine(folder, "prefs.json")],
                new Dictionary<string, string?> { ["XDG_STATE_HOME"] = folder, ["XDG_CONFIG_HOME"] = folder });
            Assert.True(run.ExitCode == 0, run.Errors);
            string? line = run.Output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("hash: ", StringComparison.Ordinal));
            Assert.True(line is not null, "no hash line in: " + run.Output);
            Assert.Matches("^hash: [0-9a-f]{16}$", line);
            return line["hash: ".Length..];
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>Threads that spin until disposed: a neighbour that keeps the cores busy.</summary>
    private sealed class BusyNeighbours : IDisposable
    {
        private readonly Thread[] threads;
        private volatile bool stop;

        public BusyNeighbours()
        {
            threads = new Thread[Math.Clamp(Environment.ProcessorCount / 4, 2, 4)];
            for (int i = 0; i < threads.Length; i++)
            {
                threads[i] = new Thread(Spin) { IsBackground = true, Name = "Busy neighbour" };
                threads[i].Start();
            }
        }

        public void Dispose()
        {
            stop = true;
            foreach (Thread thread in threads)
            {
                thread.Join();
            }
        }

        private void Spin()
        {
            ulong x = 1;
            while (!stop)
            {
                x = (x * 6364136223846793005UL) + 1442695040888963407UL;
            }

            GC.KeepAlive(x);
        }
    }
}
