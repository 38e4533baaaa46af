using System.Globalization;
using Hedgerow.Game;
using Hedgerow.Testing;

namespace Hedgerow.Bench;

/// <summary>
/// Records the timedemo's battles with the bot: on each map, from the menu, a Hard battle of
/// <see cref="Seconds"/> in frames of a 60 Hz window, which the bot survives (seeds are tried in
/// turn until one does), saved as "map.replay" in the folder given. tools/record_timedemo.sh runs it
/// when the game has changed so that the committed replays no longer play to their hashes.
/// </summary>
internal static class TimedemoRecording
{
    public const string Argument = "--record-timedemo";

    /// <summary>Game seconds of each recorded battle.</summary>
    public const float Seconds = 180f;

    private const int SeedsTried = 40;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        for (int battle = 0; battle < Battles.All.Length; battle++)
        {
            string name = Battles.All[battle].Name;
            string target = Path.Combine(folder, name.ToLowerInvariant() + ".replay");
            bool kept = false;
            for (ulong seed = 1; seed <= SeedsTried && !kept; seed++)
            {
                string scratch = Path.Combine(Path.GetTempPath(), "hedgerow-timedemo-" + Guid.NewGuid().ToString("N"));
                string? made = RecordOne(battle, seed, scratch, out string outcome);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}, seed {seed}: {outcome}"));
                if (made is not null)
                {
                    File.Copy(made, target, overwrite: true);
                    Console.WriteLine($"{name}: {target} ({new FileInfo(target).Length / 1024.0:0.0} KB)");
                    kept = true;
                }

                if (Directory.Exists(scratch))
                {
                    Directory.Delete(scratch, recursive: true);
                }
            }

            if (!kept)
            {
                Console.Error.WriteLine($"{name}: the bot survived {Seconds} s in none of {SeedsTried} seeds; nothing recorded.");
                return 1;
            }
        }

        return 0;
    }

    /// <summary>The path of a battle of the full length the bot lived through, or null (and why) for none.</summary>
    private static string? RecordOne(int battle, ulong seed, string folder, out string outcome)
    {
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = seed,
            ReplayFolder = folder,
            Prefs = PrefStore.InMemory(),
            Records = RecordStore.InMemory(),
            Ads = new AdSettings { LoadDelaySeconds = 0, CountdownSeconds = 1 },
        }, FrameTime.Quantize(1.0 / 60));
        Engine engine = host.Engine;
        engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(engine);
        GameContent.Start(engine);
        host.Step();
        var bot = new BotPlayer(host, new BotOptions { Mortal = true, Battle = battle, Difficulty = GameController.Difficulty.Hard });
        for (int i = 0; i < 60 * 30 && engine.Recording is null; i++)
        {
            bot.Step();
        }

        if (engine.Recording is not { } recording)
        {
            outcome = "the bot never reached the battle";
            return null;
        }

        var seen = new List<ReplayRecorder> { recording };
        string? fell = null;
        while (fell is null && engine.Clock.Time - recording.Header.Start.Time < Seconds)
        {
            if (engine.Recording is { } now && now != recording)
            {
                // Started again at once (an advert closed as START was pressed twice): the later one is the battle.
                seen.Add(now);
                if (engine.Clock.Time - recording.Header.Start.Time > 2)
                {
                    fell = "the battle started again";
                }

                recording = now;
            }
            else if (Player.inst is { IsDead: true })
            {
                fell = string.Create(CultureInfo.InvariantCulture, $"the bot fell after {engine.Clock.Time - recording.Header.Start.Time:0} s");
            }
            else
            {
                bot.Step();
            }
        }

        engine.FinishRecording();
        bool saved = seen.TrueForAll(r => r.WaitSaved(TimeSpan.FromSeconds(30))) && recording.Saved;
        if (fell is not null || !saved)
        {
            outcome = fell ?? "the replay was not saved";
            return null;
        }

        outcome = string.Create(CultureInfo.InvariantCulture, $"{recording.Frames} frames kept");
        return recording.Path;
    }
}
