using Hedgerow.Game;
using Hedgerow.Testing;
using Hedgerow.Tests.Prefs;

namespace Hedgerow.Tests.Replay;

/// <summary>
/// A battle as the window plays it, headless: the bot starts it from the menu and plays on (mortal,
/// so it may die, see the end screen and go again), frames of uneven length as a window's are,
/// adverts on real time; the engine records it into a folder, and the replay is played back in a
/// fresh engine as the app's --replay does.
/// </summary>
internal static class RecordedBattle
{
    /// <summary>
    /// Plays battle <paramref name="battle"/> (index into the table) for <paramref name="seconds"/> of
    /// game time once it has begun, and returns the replay's path in <paramref name="folder"/>.
    /// </summary>
    public static string Record(TempFolder folder, int battle, ulong seed, float seconds)
    {
        // A battle may be over at once (the menu's advert closed as START was pressed again: two
        // loads); the first one that lasts, to its end or to the seconds asked for, is the one.
        List<string> paths = RecordAll(folder, battle, seed,
            (_, recordings, elapsed) => elapsed >= seconds || (recordings.Count > 1 && recordings[^2].Frames > 60));
        return paths.First(p => ReplayFile.Read(p).FrameCount > 60);
    }

    /// <summary>
    /// Plays battle <paramref name="battle"/> until <paramref name="done"/> says so (given the host,
    /// the recordings so far and the game seconds of the latest), and returns every replay recorded
    /// meanwhile, oldest first. Before each frame <paramref name="drive"/> may write the input
    /// itself (it returns true then, and the bot sits the frame out). The player's settings are
    /// <paramref name="prefs"/>, or a fresh store in memory.
    /// </summary>
    public static List<string> RecordAll(TempFolder folder, int battle, ulong seed, Func<HeadlessHost, List<ReplayRecorder>, double, bool> done,
        Func<HeadlessHost, long, bool>? drive = null, PrefStore? prefs = null)
    {
        var frames = new Random((int)seed);
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = seed,
            ReplayFolder = folder.Path,
            Prefs = prefs ?? PrefStore.InMemory(),
            Records = RecordStore.InMemory(),
            Ads = new AdSettings { LoadDelaySeconds = 0, CountdownSeconds = 1 },
        });
        Engine engine = host.Engine;
        engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(engine);
        GameContent.Start(engine);
        host.Step();
        var bot = new BotPlayer(host, new BotOptions { Mortal = true, Battle = battle, Difficulty = GameController.Difficulty.Hard });
        for (int i = 0; i < 60 * 20 && engine.Recording is null; i++)
        {
            bot.Step();
        }

        Assert.True(engine.Recording is not null, "the bot never reached the battle from the menu");
        Assert.Equal(Battles.All[battle].Name, engine.Scene.ActiveName);
        var recordings = new List<ReplayRecorder> { engine.Recording! };
        long frame = 0;
        for (int i = 0; i < 60 * 600; i++)
        {
            ReplayRecorder latest = recordings[^1];
            if (engine.Recording is { } now && now != latest)
            {
                recordings.Add(now);
                latest = now;
            }

            if (done(host, recordings, engine.Clock.Time - latest.Header.Start.Time))
            {
                break;
            }

            // Between 1/144 s and 1/30 s, in whole microseconds, as the window hands them over.
            host.FrameSeconds = FrameTime.Quantize(1.0 / 144 + (frames.NextDouble() * (1.0 / 30 - 1.0 / 144)));
            if (drive is null || !drive(host, frame++))
            {
                bot.Drive();
            }

            host.Step();
        }

        engine.FinishRecording();
        foreach (ReplayRecorder recording in recordings)
        {
            Assert.True(recording.WaitSaved(TimeSpan.FromSeconds(10)), "a replay was not written");
            Assert.True(recording.Saved, "a replay was not saved");
        }

        return recordings.ConvertAll(r => r.Path);
    }

    /// <summary>
    /// Plays a replay in a fresh engine, as --replay --headless does, to its end or its first
    /// differing hash; <paramref name="after"/> sees the engine at the end.
    /// </summary>
    public static ReplayPlayback Play(ReplayFile file, Action<Engine>? after = null)
    {
        using var host = new HeadlessHost(BattleReplays.EngineOptionsFor(file, BattleReplays.PrefsOf(file.Header)));
        host.Engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(host.Engine);
        ReplayPlayback playback = BattleReplays.Play(host.Engine, file);
        playback.RunAll(host.Engine);
        after?.Invoke(host.Engine);
        return playback;
    }
}
