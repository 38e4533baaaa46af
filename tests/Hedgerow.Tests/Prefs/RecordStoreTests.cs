/*
 * Checks how battle results are ranked, capped, saved and read back, and what becomes of a damaged
 * or missing records file. The static BattleRecords takes no store: its results land in the
 * Records of the engine built just before, so those tests create an Engine first. File tests work
 * in a TempFolder and open a second engine or store on the same path, which shows what reached the
 * disk. Ranking and cap tests need no file and use an in-memory store.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Prefs;

public class RecordStoreTests
{
    /// <summary>
    /// A whole second in UTC, so a date cut to seconds can be compared with it exactly.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 6, 6, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Only the preferences path is given; the engine derives the records path from it, as
    /// records.json in the same folder.
    /// </summary>
    private static Engine EngineOn(string prefsPath) => new(new EngineOptions { Prefs = PrefStore.Open(prefsPath) });

    private static int Warnings(Engine engine) => engine.MemoryLog.Entries.Count(e => e.Level == LogLevel.Warning);

    [Fact]
    public void Results_round_trip_through_the_file_beside_the_preferences()
    {
        // Declared before the engines, so it is disposed after them and the folder is deleted only
        // once they have closed.
        using var folder = new TempFolder();
        string prefs = folder.File("prefs.json");
        List<BattleRecord> before = [];
        using (Engine first = EngineOn(prefs))
        {
            Assert.Equal(folder.File("records.json"), first.Records.FilePath);
            // The extra 900 ms must be dropped: the record read back below is dated Noon exactly.
            first.Records.WallClock = () => Noon.AddMilliseconds(900);
            Assert.Equal(new RecordRank(1, true), BattleRecords.Add("Hedgerows", GameController.Difficulty.Medium, 12, 184.3f, 230, 61));
            first.Records.WallClock = () => Noon.AddDays(1);
            // One third has no exact short decimal form, so the later comparison fails if writing
            // seconds as text loses any bits. Zero shots also set up the accuracy check.
            Assert.Equal(new RecordRank(2, false), BattleRecords.Add("Hedgerows", GameController.Difficulty.Medium, 3, 1f / 3f, 0, 0));
            // Same battle at another difficulty, then another battle at the same difficulty:
            // neither may show up in the Medium list for Hedgerows.
            BattleRecords.Add("Hedgerows", GameController.Difficulty.Hard, 1, 20f, 5, 5);
            BattleRecords.Add("Range", GameController.Difficulty.Medium, 40, 600f, 900, 300);
            Assert.True(first.Records.Flush());
            BattleRecords.Best("Hedgerows", GameController.Difficulty.Medium, before);
        }

        using Engine second = EngineOn(prefs);
        // Starts with a stale entry to prove that Best empties the list before filling it.
        var after = new List<BattleRecord> { default };
        Assert.Equal(2, BattleRecords.Best("Hedgerows", GameController.Difficulty.Medium, after));
        Assert.Equal(before, after);
        Assert.Equal(new BattleRecord("Hedgerows", 1, Noon, 12, 184.3f, 230, 61), after[0]);
        Assert.Equal(61f / 230f, after[0].Accuracy);
        // No shots fired gives 0, not the NaN that 0 / 0 would produce.
        Assert.Equal(0f, after[1].Accuracy);
        // Counts take the difficulty as a number: Easy is 0, Medium 1 and Hard 2.
        Assert.Equal(1, second.Records.Count("Hedgerows", 2));
        Assert.Equal(1, second.Records.Count("Range", 1));
        Assert.Equal(0, second.Records.Count("Range", 0));
        Assert.Equal(0, Warnings(second));
        // Saving must leave no temporary file behind, and records alone must not create
        // prefs.json.
        Assert.Equal(["records.json"], folder.Names());
    }

    [Fact]
    public void An_engine_without_a_preferences_file_keeps_records_in_memory()
    {
        using var engine = new Engine();
        Assert.Null(engine.Records.FilePath);
        Assert.True(BattleRecords.Add("Hedgerows", GameController.Difficulty.Easy, 2, 10f, 4, 1).IsRecord);
        Assert.Equal(1, engine.Records.Count("Hedgerows", 0));
        // With no file to write to, Flush reports false although the result is held in memory.
        Assert.False(engine.Records.Flush());
    }

    [Fact]
    public void Results_rank_by_kills_then_seconds_then_accuracy_and_a_tie_ranks_below()
    {
        // Rank is the place at the moment of adding, so later rows push earlier ones down. The
        // last row meets 6 kills first, then 5 kills with 120, 100, 100 and 100 seconds; its 110
        // seconds put it third.
        RecordStore store = RecordStore.InMemory();
        (int Kills, float Seconds, int Fired, int Hit, int Rank)[] adds =
        [
            (5, 100f, 10, 5, 1),
            (5, 100f, 10, 6, 1), // better aim
            (5, 120f, 50, 1, 1), // longer survived beats aim
            (6, 10f, 0, 0, 1), // more kills beats all
            (5, 100f, 10, 5, 5), // ties the fourth: below it
            (0, 0f, 0, 0, 6),
            (5, 110f, 0, 0, 3),
        ];
        foreach (var a in adds)
        {
            Assert.Equal(new RecordRank(a.Rank, a.Rank == 1), store.Add("Hedgerows", 2, a.Kills, a.Seconds, a.Fired, a.Hit));
        }

        var best = new List<BattleRecord>();
        Assert.Equal(3, store.Best("Hedgerows", 2, best, 3));
        Assert.Equal([6, 5, 5], best.Select(r => r.Kills));
        Assert.Equal([10f, 120f, 110f], best.Select(r => r.Seconds));
        // Nothing was added at difficulty 1, and the three entries left from the previous call
        // must be cleared.
        Assert.Equal(0, store.Best("Hedgerows", 1, best));
        Assert.Empty(best);
    }

    [Fact]
    public void Past_the_cap_the_worst_results_are_dropped()
    {
        RecordStore store = RecordStore.InMemory();
        // Each result beats all before it, so the five dropped are those with 1 to 5 kills,
        // leaving 6 to Cap + 5.
        for (int kills = 1; kills <= RecordStore.Cap + 5; kills++)
        {
            store.Add("Hedgerows", 0, kills, 60f, 0, 0);
        }

        Assert.Equal(RecordStore.Cap, store.Count("Hedgerows", 0));
        // Ties the worst kept result on kills but lasted 1 second against 60, so it ranks just
        // past the cap and is not kept.
        Assert.Equal(new RecordRank(RecordStore.Cap + 1, false), store.Add("Hedgerows", 0, 6, 1f, 0, 0));
        Assert.Equal(RecordStore.Cap, store.Count("Hedgerows", 0));

        var all = new List<BattleRecord>();
        store.Best("Hedgerows", 0, all, 1000);
        Assert.Equal(RecordStore.Cap + 5, all[0].Kills);
        Assert.Equal(6, all[^1].Kills);

        var ten = new List<BattleRecord>();
        Assert.Equal(10, store.Best("Hedgerows", 0, ten));
        // The default limit is ten: kills run from Cap + 5 down to Cap - 4.
        Assert.Equal(RecordStore.Cap - 4, ten[^1].Kills);
    }

    /// <summary>
    /// The fields shared by the cases, without braces or the seconds and shot counts, which each
    /// case adds itself.
    /// </summary>
    private const string Good = "\"battle\": \"Hedgerows\", \"difficulty\": 1, \"date\": \"2026-06-06T12:00:00Z\", \"kills\": 3";

    /// <summary>
    /// The cases go from text that isn't JSON, through wrong shapes, to single bad fields. Among
    /// these, 1e39 is valid JSON but beyond the float range, 2 hits exceed 1 shot, and difficulty 3
    /// is past the highest, 2. Cases without "[{" are written unchanged, as the replacement finds
    /// nothing to extend.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("{\"records\": {}}")]
    [InlineData("{\"records\": [7]}")]
    [InlineData("{\"records\": [{" + Good + ", \"seconds\": 10}]}")] // no shot counts
    [InlineData("{\"records\": [{" + Good + ", \"seconds\": \"NaN\", \"fired\": 1, \"hit\": 1}]}")]
    [InlineData("{\"records\": [{" + Good + ", \"seconds\": 1e39, \"fired\": 1, \"hit\": 1}]}")]
    [InlineData("{\"records\": [{" + Good + ", \"seconds\": -1, \"fired\": 1, \"hit\": 1}]}")]
    [InlineData("{\"records\": [{" + Good + ", \"seconds\": 10, \"fired\": -1, \"hit\": 0}]}")]
    [InlineData("{\"records\": [{" + Good + ", \"seconds\": 10, \"fired\": 1, \"hit\": 2}]}")]
    [InlineData("{\"records\": [{" + Good + ", \"seconds\": 10, \"fired\": 1.5, \"hit\": 0}]}")]
    [InlineData("{\"records\": [{\"battle\": \"Hedgerows\", \"difficulty\": 3, \"date\": \"2026-06-06T12:00:00Z\", \"kills\": 3, \"seconds\": 10, \"fired\": 1, \"hit\": 1}]}")]
    [InlineData("{\"records\": [{\"battle\": \"Hedgerows\", \"difficulty\": 1, \"date\": \"yesterday\", \"kills\": 3, \"seconds\": 10, \"fired\": 1, \"hit\": 1}]}")]
    [InlineData("{\"records\": [{\"battle\": \"\", \"difficulty\": 1, \"date\": \"2026-06-06T12:00:00Z\", \"kills\": 3, \"seconds\": 10, \"fired\": 1, \"hit\": 1}]}")]
    public void A_damaged_file_is_moved_aside_with_one_log_line_and_the_store_starts_empty(string content)
    {
        using var folder = new TempFolder();
        string prefs = folder.File("prefs.json");
        string records = folder.File("records.json");

        // One good result ahead of the bad one: nothing of a damaged file is kept.
        File.WriteAllText(records, content.Replace("[{", "[{" + Good + ", \"seconds\": 10, \"fired\": 1, \"hit\": 1}, {", StringComparison.Ordinal));
        string written = File.ReadAllText(records);
        using (Engine engine = EngineOn(prefs))
        {
            Assert.Equal(0, engine.Records.Count("Hedgerows", 1));
            LogEntry warning = Assert.Single(engine.MemoryLog.Entries, e => e.Level == LogLevel.Warning);
            Assert.Contains("records.json was damaged", warning.Text, StringComparison.Ordinal);
            // First place shows the good result from the damaged file is gone. There is no Flush
            // call, so the count in the next engine relies on the result being on disk once this
            // engine is disposed.
            Assert.True(BattleRecords.Add("Hedgerows", GameController.Difficulty.Medium, 1, 5f, 0, 0).IsRecord);
        }

        // The name's ending varies, so only its start is matched; the content must be untouched.
        string aside = Assert.Single(folder.Names(), n => n.StartsWith("records.json.damaged-", StringComparison.Ordinal));
        Assert.Equal(written, File.ReadAllText(folder.File(aside)));
        using Engine next = EngineOn(prefs);
        Assert.Equal(1, next.Records.Count("Hedgerows", 1));
        Assert.Equal(0, Warnings(next));
    }

    [Fact]
    public void A_missing_file_starts_empty_silently_and_is_made_on_the_first_result()
    {
        using var folder = new TempFolder();
        // The sub folder doesn't exist yet. Opening and counting must not create it; the first
        // save must.
        string records = folder.File(Path.Combine("sub", "records.json"));
        RecordStore store = RecordStore.Open(records);
        var log = new GameLog(() => 0);
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        store.AttachLog(log);
        Assert.Equal(0, store.Count("Hedgerows", 0));
        Assert.Empty(sink.Entries);
        Assert.Empty(folder.Names());

        store.Add("Hedgerows", 0, 1, 1f, 1, 0);
        Assert.True(store.Flush());
        Assert.Equal(1, RecordStore.Open(records).Count("Hedgerows", 0));
        Assert.Empty(sink.Entries);
    }
}
