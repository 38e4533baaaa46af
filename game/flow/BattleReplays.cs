namespace Hedgerow.Game;

/// <summary>
/// Every battle is recorded as it is played, into the engine's replay folder: its header holds the
/// difficulty and every preference (the controls, the bindings, the look, the hi-scores the end
/// screen compares with), and the engine adds the frames. The folder keeps the last
/// <see cref="KeptRecent"/> battles and the replays the records link to (each battle and
/// difficulty's best <see cref="BattleRecords.Shown"/>). In a replay the battle is not recorded again:
/// the engine takes it back to where its recording began.
/// </summary>
public static class BattleReplays
{
    /// <summary>How many of the latest battles' replays are kept besides the records' own.</summary>
    public const int KeptRecent = 20;

    /// <summary>The header's label for the difficulty (0 easy, 1 medium, 2 hard).</summary>
    public const string DifficultyLabel = "difficulty";

    /// <summary>First thing in a battle's build: starts its recording, or its replay.</summary>
    public static void BattleStarting(string battle)
    {
        Engine engine = Engine.Current;
        if (engine.StartReplayedScene())
        {
            return;
        }

        engine.BeginRepeatableScene();
        engine.Attachment(static _ => new WatchedBattle()).Path = null;
        if (engine.ReplayFolder is not { } folder)
        {
            return;
        }

        GameController.Difficulty difficulty = GameController.inst.IsAlive() ? GameController.inst!.difficulty : GameController.Difficulty.Easy;
        var prefs = new List<PrefValue>();
        engine.Prefs.CopyTo(prefs);
        DateTime now = engine.Records.StampNow();
        var header = new ReplayHeader
        {
            GameVersion = GameVersion,
            Seed = engine.Seed,
            Scene = battle,
            StartedUtc = now,
            Labels = [new(DifficultyLabel, ((int)difficulty).ToString(System.Globalization.CultureInfo.InvariantCulture))],
            Prefs = prefs,
            AdvertCountdownSeconds = engine.Ads.Settings.CountdownSeconds,
        };
        string name = ReplayFolder.NewFileName(folder, now, battle, difficulty.ToString().ToLowerInvariant());
        var keep = new HashSet<string>(StringComparer.Ordinal) { name };
        BattleRecords.AddLinkedReplays(engine.Records, keep);
        ReplayRecorder recording = engine.StartRecording(header, System.IO.Path.Combine(folder, name));
        recording.AfterSaved = () => ReplayFolder.Prune(folder, KeptRecent, keep);
    }

    /// <summary>
    /// The preferences a replay plays with: the recorded run's, every one; with
    /// <paramref name="watcher"/>, the window's and the sound's come from the watcher's own (they
    /// change nothing the battle does).
    /// </summary>
    public static PrefStore PrefsOf(ReplayHeader header, PrefStore? watcher = null)
    {
        ArgumentNullException.ThrowIfNull(header);
        PrefStore prefs = PrefStore.InMemory();
        foreach (PrefValue value in header.Prefs)
        {
            prefs.Set(value);
        }

        if (watcher is not null)
        {
            var own = new List<PrefValue>();
            watcher.CopyTo(own);
            foreach (PrefValue value in own)
            {
                if (Array.IndexOf(WatchersOwn, value.Key) >= 0)
                {
                    prefs.Set(value);
                }
            }
        }

        return prefs;
    }

    /// <summary>
    /// The engine a replay plays in: its seed and advert countdown, adverts on the game clock,
    /// in-memory records, no replay folder (it records nothing), with <paramref name="prefs"/>
    /// (see <see cref="PrefsOf"/>). <paramref name="containFailures"/> as the game has it, so that a
    /// behaviour's failure is logged rather than thrown; <paramref name="sinks"/> for its log.
    /// </summary>
    public static EngineOptions EngineOptionsFor(ReplayFile file, PrefStore prefs, IReadOnlyList<ILogSink>? sinks = null, bool containFailures = false)
    {
        ArgumentNullException.ThrowIfNull(file);
        return new EngineOptions
        {
            Seed = file.Header.Seed,
            Prefs = prefs,
            Records = RecordStore.InMemory(),
            Ads = new AdSettings { CountdownSeconds = file.Header.AdvertCountdownSeconds },
            AdvertsOnGameClock = true,
            ContainFailures = containFailures,
            LogSinks = sinks ?? [],
        };
    }

    /// <summary>
    /// Sets a fresh engine (with the scenes registered) up to play <paramref name="file"/>: the menu
    /// as the game starts, one frame of it, then the battle, built from where its recording began.
    /// The caller runs the frames (<see cref="ReplayPlayback.RunAll"/>). Throws
    /// <see cref="ReplayFormatException"/> for a replay of a battle or difficulty this game does not have.
    /// </summary>
    public static ReplayPlayback Play(Engine engine, ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(file);
        ReplayHeader header = file.Header;
        int difficulty = CheckPlayable(header);
        GameContent.Start(engine);
        GameController controller = GameController.inst!;
        controller.difficulty = (GameController.Difficulty)difficulty;
        controller.levelName = header.Scene;
        engine.RunFrame(1f / 60f);
        var playback = new ReplayPlayback(file);
        engine.Play(playback);
        engine.Scene.LoadNow(header.Scene);
        if (!playback.Started)
        {
            throw new InvalidOperationException($"The battle '{header.Scene}' did not start its replay.");
        }

        return playback;
    }

    /// <summary>
    /// Throws <see cref="ReplayFormatException"/> unless the replay is of one of this game's battles
    /// at one of its difficulties; returns the difficulty.
    /// </summary>
    public static int CheckPlayable(ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        if (!Battles.All.Any(b => b.Name == header.Scene))
        {
            throw new ReplayFormatException($"it is of a battle this game does not have ('{header.Scene}')");
        }

        if (!int.TryParse(header.Label(DifficultyLabel), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int difficulty) ||
            difficulty > BattleRecords.MaxDifficulty)
        {
            throw new ReplayFormatException("its header is damaged (it names no difficulty)");
        }

        return difficulty;
    }

    // The settings only the window and the speakers read.
    private static readonly string[] WatchersOwn =
    [
        GameOptions.FullscreenKey, GameOptions.WindowWidthKey, GameOptions.WindowHeightKey, GameOptions.FrameCapKey,
        GameOptions.VSyncKey, GameOptions.ShadowsKey, GameOptions.MasterVolumeKey, GameOptions.EffectsVolumeKey,
        GameOptions.VoiceVolumeKey, GameOptions.ShowFrameRateKey,
    ];

    /// <summary>
    /// Opens a replay file to be watched (the app sets it: the replay plays inside the game's window,
    /// and the game comes back where it was); null where there is none to open, and WATCH then does
    /// nothing. It may be called from any thread.
    /// </summary>
    public static Action<string>? Watcher { get; set; }

    /// <summary>
    /// WATCH on the end screen: the recording ends with this frame, and once its file is written it
    /// is opened for watching; pressed again (back from watching), the same file, while the folder
    /// holds it. Nothing in a replay (whose WATCH was the recorded run's).
    /// </summary>
    public static void WatchThisBattle()
    {
        Engine engine = Engine.Current;
        if (Watcher is not { } watch || engine.Playback is not null)
        {
            return;
        }

        WatchedBattle watched = engine.Attachment(static _ => new WatchedBattle());
        if (engine.Recording is not { } recording)
        {
            if (watched.Path is { } path && engine.ReplayFolder is { } folder && ReplayFolder.Has(folder, System.IO.Path.GetFileName(path)))
            {
                watch(path);
            }

            return;
        }

        string recorded = recording.Path;
        watched.Path = recorded;
        recording.AfterSaved += () => watch(recorded);
        engine.FinishRecordingWithFrame();
    }

    /// <summary>WATCH on a row of the records: its replay, if the folder still has it; false (nothing opened) if not.</summary>
    public static bool Watch(string replay)
    {
        Engine engine = Engine.Current;
        if (Watcher is { } watch && engine.ReplayFolder is { } folder && ReplayFolder.Has(folder, replay))
        {
            watch(System.IO.Path.Combine(folder, replay));
            return true;
        }

        return false;
    }

    /// <summary>The file name of the battle being recorded, which its record links to; null when none is.</summary>
    public static string? CurrentName =>
        Engine.CurrentOrNull?.Recording is { } recording ? System.IO.Path.GetFileName(recording.Path) : null;

    /// <summary>The game's version as the replays name it.</summary>
    public static string GameVersion { get; } =
        typeof(BattleReplays).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>The battle whose recording WATCH ended, to watch again from the same end screen.</summary>
    private sealed class WatchedBattle
    {
        public string? Path { get; set; }
    }
}
