using System.Reflection;
using Hedgerow.App;
using Hedgerow.Game;
using Hedgerow.Testing;
using Hedgerow.Tests.Prefs;

namespace Hedgerow.Tests.Replay;

/// <summary>
/// WATCH inside the game, headless: the replay plays in an engine of its own while the game's
/// engine is held (its one-of-a-kind instances set aside and put back), to the recorded hash at
/// each speed, held while paused, left mid-battle; and the game comes back where it was, the end
/// screen, the preferences, the records and the replay folder as they were.
/// </summary>
[Collection(GameCollection.Name)]
public class WatchInsideTests : IClassFixture<WatchInsideTests.Recording>
{
    private readonly Recording recorded;

    public WatchInsideTests(Recording recorded) => this.recorded = recorded;

    /// <summary>Twelve seconds of a battle the bot fought, recorded into a folder of its own.</summary>
    public sealed class Recording : IDisposable
    {
        private readonly TempFolder folder = new();

        public Recording()
        {
            Path = RecordedBattle.Record(folder, battle: 0, seed: 31, seconds: 12f);
            File = ReplayFile.Read(Path);
        }

        public string Path { get; }

        public ReplayFile File { get; }

        public void Dispose() => folder.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_replay_watched_inside_a_held_game_reaches_its_recorded_hash_in_its_share_of_the_frames(int speed)
    {
        using HeadlessHost game = HeldGame();
        GameController controller = GameController.inst!;
        long frames = game.Engine.Clock.FrameCount;

        ReplayWatch watch = WatchInside(game.Engine, recorded.Path, (w, shown) =>
        {
            if (shown == 0)
            {
                w.Controls.Press(speed switch { 2 => WatchControls.Control.Speed2, 4 => WatchControls.Control.Speed4, _ => WatchControls.Control.Speed1 });
            }

            return w.Controls.AtEnd;
        });

        ReplayPlayback playback = watch.Playback!;
        Assert.True(playback.Finished);
        Assert.Null(playback.Astray);
        Assert.Equal(recorded.File.FinalHash, playback.FinalHash);
        // A last few frames short of a whole step run undrawn; the end is then held, drawn as they left it.
        Assert.Equal(recorded.File.FrameCount / speed, watch.FramesShown);
        Assert.False(watch.WentBack);

        // The game's own engine is current again, its instances its own, its clock where it was, its crash report as it was.
        Assert.Same(game.Engine, Engine.Current);
        Assert.Empty(game.Engine.Crash.Attachments);
        Assert.Same(controller, GameController.inst);
        Assert.Equal(frames, game.Engine.Clock.FrameCount);
    }

    [Fact]
    public void Pause_holds_the_replays_clock_and_back_leaves_it_mid_battle()
    {
        using HeadlessHost game = HeldGame();
        double heldAt = -1;
        int holds = 0;
        ReplayWatch watch = WatchInside(game.Engine, recorded.Path, (w, shown) =>
        {
            if (shown == 60 && holds == 0 && !w.Controls.Paused)
            {
                w.Controls.Press(WatchControls.Control.Pause);
                heldAt = w.Playback!.Seconds;
            }

            if (w.Controls.Paused && ++holds == 90)
            {
                // Ninety frames held: nothing of the battle ran.
                Assert.Equal(heldAt, w.Playback!.Seconds);
                Assert.Equal(60, w.FramesShown);
                w.Controls.Press(WatchControls.Control.Pause);
            }

            if (shown == 120)
            {
                w.Controls.Press(WatchControls.Control.Back);
            }

            return false;
        });

        Assert.Equal(90, holds);
        Assert.True(watch.WentBack);
        Assert.Equal(120, watch.FramesShown);
        Assert.False(watch.Playback!.Finished);
        Assert.InRange(watch.Playback.Seconds, 0.5, 5);
    }

    [Fact]
    public void A_watched_replays_engine_is_let_go_once_back_so_watching_again_and_again_keeps_nothing()
    {
        using HeadlessHost game = HeldGame();
        WeakReference[] guests = [.. Enumerable.Range(0, 2).Select(_ => WatchAndLetGo(game.Engine, recorded.Path))];
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.All(guests, g => Assert.False(g.IsAlive, "a watched replay's engine is still held"));
        game.Step();
    }

    [Fact]
    public void A_failure_while_watching_comes_out_with_the_games_engine_current_and_its_instances_back()
    {
        // The crash report is then the game's, and carries the replay that was playing.
        using HeadlessHost game = HeldGame();
        (GameController controller, SceneLogic? logic) = (GameController.inst!, SceneLogic.inst);
        var failure = new InvalidOperationException("drilled");
        Engine? guestSeen = null;

        Exception thrown = Assert.Throws<InvalidOperationException>(() => WatchInside(game.Engine, recorded.Path, (w, shown) =>
        {
            guestSeen = Engine.Current;
            return shown == 30 ? throw failure : false;
        }));

        Assert.Same(failure, thrown);
        ICrashAttachment carried = Assert.Single(game.Engine.Crash.Attachments);
        Assert.Equal("replay being watched", carried.Description);
        using var stream = new MemoryStream();
        carried.WriteTo(stream);
        Assert.Equal(File.ReadAllBytes(recorded.Path), stream.ToArray());
        Assert.NotSame(game.Engine, guestSeen);
        Assert.Same(game.Engine, Engine.Current);
        Assert.Same(controller, GameController.inst);
        Assert.Same(logic, SceneLogic.inst);
        game.Step();
    }

    [Fact]
    public void Watching_from_the_end_screen_comes_back_to_the_same_screen_and_changes_nothing_kept()
    {
        using var folder = new TempFolder();
        string replays = folder.File("replays");
        var opened = new System.Collections.Concurrent.ConcurrentQueue<string>();
        BattleReplays.Watcher = opened.Enqueue;
        try
        {
            using var host = new HeadlessHost(new EngineOptions
            {
                Seed = 9,
                ReplayFolder = replays,
                Prefs = PrefStore.Open(folder.File("prefs.json")),
                Records = RecordStore.Open(folder.File("records.json")),
                Ads = new AdSettings { LoadDelaySeconds = 0, FailureRate = 1, CountdownSeconds = 0 },
            });
            Engine engine = host.Engine;
            engine.Log.DebugEnabled = false;
            GameContent.RegisterAll(engine);
            GameContent.Start(engine);
            host.Step();
            var bot = new BotPlayer(host, new BotOptions { Mortal = true, Battle = 0, ReplayShare = 0f });
            for (int i = 0; i < 60 * 30 && !(engine.Recording is { } r && engine.Clock.Time - r.Header.Start.Time > 6); i++)
            {
                bot.Step();
            }

            // Killed outright (the test's hand, not the battle's: its replay goes another way from here, and holds there).
            Player.inst!.InflictDamage(100_000f);
            DeathCanvas? end = null;
            Assert.True(host.StepUntil(() => (end = engine.Scene.FindComponent<DeathCanvas>()) is { Ready: true }, 60 * 10), "the end screen never took input");
            host.Step(5);

            end!.Press(2);
            Assert.True(host.StepUntil(() => !opened.IsEmpty, 60 * 5), "WATCH opened nothing");
            Assert.True(opened.TryDequeue(out string? path));
            Assert.Null(engine.Recording);
            engine.Prefs.Flush();
            engine.Records.Flush();

            string before = Kept(folder.Path);
            string screen = EndScreenText(end);
            engine.MemoryLog.Clear();
            (GameController controller, Player player, SceneLogic logic) = (GameController.inst!, Player.inst!, SceneLogic.inst!);

            ReplayWatch watch = WatchInside(engine, path, (w, shown) => w.Controls.AtEnd || shown == 600);
            Assert.NotNull(watch.Playback);
            engine.Prefs.Flush();
            engine.Records.Flush();

            Assert.Equal(before, Kept(folder.Path));
            Assert.Equal(screen, EndScreenText(end));
            Assert.All(end.buttons, b => Assert.True(b.Interactable && b.Object.ActiveInHierarchy, b.Object.Name));
            Assert.Same(controller, GameController.inst);
            Assert.Same(player, Player.inst);
            Assert.Same(logic, SceneLogic.inst);
            Assert.InRange(engine.MemoryLog.Entries.Count, 1, 2);
            host.Step(10);
            Assert.Equal(screen, EndScreenText(end));

            // WATCH again opens the same file at once, and plays it again; once the file is gone, nothing, and no harm.
            end.Press(2);
            Assert.True(opened.TryDequeue(out string? again));
            Assert.Equal(path, again);
            Assert.True(WatchInside(engine, again, (w, shown) => shown == 120).WentBack);
            Assert.Equal(screen, EndScreenText(end));
            Assert.Same(player, Player.inst);
            File.Delete(path);
            end.Press(2);
            host.Step();
            Assert.True(opened.IsEmpty);
            Assert.False(BattleReplays.Watch(Path.GetFileName(path)));
            ReplayWatch.Inside(engine, path, (_, _) => Assert.Fail("a missing replay was played"));
            Assert.StartsWith("Replay: cannot play", engine.MemoryLog.Lines[^1], StringComparison.Ordinal);

            // REPLAY still works: the battle starts again, and is recorded again.
            end.Press(0);
            Assert.True(host.StepUntil(() => engine.Recording is not null, 60 * 10), "REPLAY did not start the battle again");
        }
        finally
        {
            BattleReplays.Watcher = null;
        }
    }

    [Fact]
    public void A_records_row_whose_replay_went_after_the_table_was_filled_opens_nothing_and_loses_its_watch()
    {
        using var folder = new TempFolder();
        File.Copy(recorded.Path, folder.File("kept.replay"));
        var opened = new List<string>();
        BattleReplays.Watcher = opened.Add;
        try
        {
            using var host = new HeadlessHost(new EngineOptions
            {
                ReplayFolder = folder.Path,
                Prefs = PrefStore.InMemory(),
                Records = RecordStore.InMemory(),
                Ads = new AdSettings { LoadDelaySeconds = 0, FailureRate = 1 },
            });
            BattleRecords.Add(host.Engine.Records, Hedgerows.Name, 2, 5, 60f, 10, 3, replay: "kept.replay");
            GameContent.RegisterAll(host.Engine);
            GameContent.Start(host.Engine);
            host.Step();
            host.Engine.Scene.FindComponent<MenuCanvas>()!.OpenRecords();
            host.Step();
            RecordsView view = host.Engine.Scene.FindComponent<RecordsView>()!;
            view.ShowBattle(Array.IndexOf(view.battles, Hedgerows.Name));
            view.ShowDifficulty(2);
            Assert.True(view.watchButtons[0].Object.ActiveSelf);
            view.WatchRow(0);
            Assert.Equal([folder.File("kept.replay")], opened);

            File.Delete(folder.File("kept.replay"));
            view.WatchRow(0);
            host.Step();
            Assert.Single(opened);
            Assert.False(view.watchButtons[0].Object.ActiveSelf);
        }
        finally
        {
            BattleReplays.Watcher = null;
        }
    }

    [Fact]
    public void Setting_aside_clears_every_one_of_a_kind_field_of_the_game_and_restoring_puts_each_back()
    {
        // Every static field of a game behaviour that holds one of its own kind: a new one must be set aside too.
        FieldInfo[] fields = [.. typeof(GameController).Assembly.GetTypes()
            .Where(t => typeof(Behaviour).IsAssignableFrom(t))
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(f => f.FieldType == f.DeclaringType && !f.IsInitOnly)
            // The key being bound lives in the options alone, and a guest's is dead (never capturing) once it is disposed.
            .Where(f => f.DeclaringType != typeof(KeyBindButton))];
        Assert.Contains(fields, f => f.Name == "inst" && f.DeclaringType == typeof(Player));

        using var host = new HeadlessHost(new EngineOptions { Prefs = PrefStore.InMemory(), Records = RecordStore.InMemory() });
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, Hedgerows.Name);
        host.Step();
        object?[] held = [.. fields.Select(f => f.GetValue(null))];
        Assert.All(fields.Where(f => f.Name == "inst"), f => Assert.NotNull(f.GetValue(null)));

        GameInstances aside = GameInstances.SetAside();
        Assert.All(fields, f => Assert.True(f.GetValue(null) is null, $"{f.DeclaringType!.Name}.{f.Name} was not set aside"));
        aside.Restore();
        for (int i = 0; i < fields.Length; i++)
        {
            Assert.Same(held[i], fields[i].GetValue(null));
        }
    }

    /// <summary>The game's engine as a player would leave it for WATCH: the menu up, its instances set.</summary>
    private static HeadlessHost HeldGame()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 2, Prefs = PrefStore.InMemory(), Records = RecordStore.InMemory() });
        host.Engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// WATCH as the window runs it, headless: each frame the watcher's hand (<paramref name="hand"/>,
    /// given the frames shown so far) may press a control, and asks to go back by returning true.
    /// </summary>
    private static ReplayWatch WatchInside(Engine game, string path, Func<ReplayWatch, long, bool> hand)
    {
        ReplayWatch? watched = null;
        ReplayWatch.Inside(game, path, (guest, watch) =>
        {
            watched = watch;
            Assert.Same(guest, Engine.Current);
            for (int i = 0; i < 60 * 120; i++)
            {
                if (hand(watch, watch.FramesShown))
                {
                    watch.Controls.Press(WatchControls.Control.Back);
                }

                float? length = watch.NextFrameLength(out _);
                if (length is not { } l)
                {
                    return;
                }

                if (l != WindowedHost.HoldFrame)
                {
                    guest.RunFrame(l);
                }
            }

            Assert.Fail("the watching never ended");
        });
        return watched ?? throw new InvalidOperationException("nothing was watched");
    }

    /// <summary>Watches a hundred frames of the replay and goes back; only a weak reference to its engine stays.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference WatchAndLetGo(Engine game, string path)
    {
        WeakReference? guest = null;
        ReplayWatch watch = WatchInside(game, path, (w, shown) =>
        {
            guest ??= new WeakReference(Engine.Current);
            return shown == 100;
        });
        Assert.True(watch.WentBack);
        return guest!;
    }

    private static string EndScreenText(DeathCanvas end) => string.Join("|",
        new[] { end.levelText, end.scoreText, end.newHighScoreText, end.hiScoreText!, end.statsText! }
            .Concat(end.weaponNames).Concat(end.weaponFigures)
            .Select(t => $"{t.Text}:{t.Object.ActiveInHierarchy}"));

    /// <summary>Every file the game keeps in the folder (preferences, records, replays), by name, size and contents' hash.</summary>
    private static string Kept(string folder) => string.Join("\n", Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetRelativePath(folder, f)} {new FileInfo(f).Length} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}"));
}
