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
    /// frames once the battle has begun, and returns the replay's path in <paramref name="folder"/>.
    /// </summary>
    public static string Record(TempFolder folder, int battle, ulong seed, float seconds, Action<HeadlessHost, long>? beforeFrame = null)
    {
        var frames = new Random((int)seed);
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = seed,
            ReplayFolder = folder.Path,
            Prefs = PrefStore.InMemory(),
            Records = RecordStore.InMemory(),
            Ads = new AdSettings { LoadDelaySeconds = 0.5, CountdownSeconds = 1 },
        });
        Engine engine = host.Engine;
        engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(engine);
        GameContent.Start(engine);
        host.Step();
        var bot = new BotPlayer(host, new BotOptions { Mortal = true, Battle = battle, Difficulty = GameController.Difficulty.Hard });
        string name = Battles.All[battle].Name;
        for (int i = 0; i < 60 * 20 && engine.Recording is null; i++)
        {
            bot.Step();
        }

        Assert.True(engine.Recording is not null, "the bot never reached the battle from the menu");
        Assert.Equal(name, engine.Scene.ActiveName);
        ReplayRecorder recording = engine.Recording!;
        long frame = 0;
        while (engine.Clock.Time - recording.Header.Start.Time < seconds && engine.Recording == recording)
        {
            // Between 1/144 s and 1/30 s, in whole microseconds, as the window hands them over.
            host.FrameSeconds = FrameTime.Quantize(1.0 / 144 + (frames.NextDouble() * (1.0 / 30 - 1.0 / 144)));
            bot.Drive();
            beforeFrame?.Invoke(host, frame++);
            host.Step();
        }

        engine.FinishRecording();
        Assert.True(recording.WaitSaved(TimeSpan.FromSeconds(10)), "the replay was not written");
        Assert.True(recording.Saved, "the replay was not saved");
        return recording.Path;
    }

    /// <summary>Plays a replay in a fresh engine, as --replay --headless does, to its end or its first differing hash.</summary>
    public static ReplayPlayback Play(ReplayFile file)
    {
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = file.Header.Seed,
            Prefs = BattleReplays.PrefsOf(file.Header),
            Records = RecordStore.InMemory(),
            Ads = new AdSettings { CountdownSeconds = file.Header.AdvertCountdownSeconds },
            AdvertsOnGameClock = true,
        });
        host.Engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(host.Engine);
        ReplayPlayback playback = BattleReplays.Play(host.Engine, file);
        playback.RunAll(host.Engine);
        return playback;
    }
}
