/*
 * Tests how battle results are ranked, capped, saved and read back, from the BattleRecords calls
 * down to the RecordStore that holds them as documents. Calls that name no store act on the
 * records of the engine the test built last; calls that pass a store need no engine. Tests of the
 * file add results, flush or dispose, and then open the same path again, so the results they check
 * come from disk. The temporary folder is declared ahead of the engines that use it, so it is
 * deleted after they are disposed.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Prefs;

public class RecordStoreTests
{
    /// <summary>
    /// A whole second in UTC, the finest time the file holds, so a date read back can equal it
    /// exactly.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 6, 6, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Building a second engine on the same path stands for a restart of the game; the records file
    /// is found from the folder of the preferences file.
    /// </summary>
    private static Engine EngineOn(string prefsPath) => new(new EngineOptions { Prefs = PrefStore.Open(prefsPath) });

    /// <summary>
    /// Counts entries at Warning level only, so other log lines do not upset the tests that expect
    /// a clean load.
    /// </summary>
    private static int Warnings(Engine engine) => engine.MemoryLog.Entries.Count(e => e.Level == LogLevel.Warning);

    // The guns' 230 rounds and 61 hits, a rocket that missed and two that hit, and a blade never drawn.
    private static readonly WeaponLines Used = new(new(200, 50), new(0, 0), new(30, 11), new(3, 2), new(0, 0));

    [Fact]
    public void Results_round_trip_through_the_file_beside_the_preferences()
    {
        using var folder = new TempFolder();
        string prefs = folder.File("prefs.json");
        List<BattleRecord> before = [];
        using (Engine first = EngineOn(prefs))
        {
            Assert.Equal(folder.File("records.json"), first.Records.FilePath);
            // The extra 900 ms must be gone from the stored date: the result is expected back
            // dated exactly Noon.
            first.Records.WallClock = () => Noon.AddMilliseconds(900);
            Assert.Equal(new RecordRank(1, true), BattleRecords.Add("Hedgerows", GameController.Difficulty.Medium, 12, 184.3f, 230, 61, Used));
            first.Records.WallClock = () => Noon.AddDays(1);
            // Three kills rank below twelve. A third has no exact decimal form, so it shows that
            // seconds survive being written as text, and leaving out the weapon lines must read
            // back as null, not as zeros.
            Assert.Equal(new RecordRank(2, false), BattleRecords.Add("Hedgerows", GameController.Difficulty.Medium, 3, 1f / 3f, 0, 0));
            BattleRecords.Add("Hedgerows", GameController.Difficulty.Hard, 1, 20f, 5, 5);
            BattleRecords.Add("Range", GameController.Difficulty.Medium, 40, 600f, 900, 300);
            Assert.True(first.Records.Flush());
            // Taken from the first engine before it is disposed, to compare with what the second
            // one loads.
            BattleRecords.Best("Hedgerows", GameController.Difficulty.Medium, before);
        }

        using Engine second = EngineOn(prefs);
        // The stale entry must disappear: Best clears the list it is given before filling it.
        var after = new List<BattleRecord> { default };
        Assert.Equal(2, BattleRecords.Best("Hedgerows", GameController.Difficulty.Medium, after));
        // The first list never went through the file, so equality also means that the date lost
        // its milliseconds when the result was added, not when it was saved.
        Assert.Equal(before, after);
        Assert.Equal(new BattleRecord("Hedgerows", 1, Noon, 12, 184.3f, 230, 61, Used), after[0]);
        Assert.Null(after[1].Weapons);
        Assert.Equal(61f / 230f, after[0].Accuracy);
        // No shots were fired, so accuracy must be 0 and not the NaN of 0 / 0.
        Assert.Equal(0f, after[1].Accuracy);
        // The store overloads take the difficulty as a number: 0 is Easy, 1 Medium and 2 Hard.
        Assert.Equal(1, BattleRecords.Count(second.Records, "Hedgerows", 2));
        Assert.Equal(1, BattleRecords.Count(second.Records, "Range", 1));
        Assert.Equal(0, BattleRecords.Count(second.Records, "Range", 0));
        Assert.Equal(0, Warnings(second));
        // The exact list shows that flushing leaves no temporary file behind, and that no
        // preferences file appears when no preference was set.
        Assert.Equal(["records.json"], folder.Names());
    }

    [Fact]
    public void An_engine_without_a_preferences_file_keeps_records_in_memory()
    {
        using var engine = new Engine();
        Assert.Null(engine.Records.FilePath);
        Assert.True(BattleRecords.Add("Hedgerows", GameController.Difficulty.Easy, 2, 10f, 4, 1).IsRecord);
        Assert.Equal(1, BattleRecords.Count(engine.Records, "Hedgerows", 0));
        // With no file behind the store, Flush reports false although the result is held and
        // counted.
        Assert.False(engine.Records.Flush());
    }

    [Fact]
    public void Results_rank_by_kills_then_seconds_then_accuracy_and_a_tie_ranks_below()
    {
        // The rank in each row is the one expected at the moment of that add, so the order of the
        // rows matters. The last row, 5 kills in 110 s, comes third: behind the 6 kills and the 5
        // kills in 120 s, ahead of those with 100 s.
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
            // Only rank 1 counts as a record.
            Assert.Equal(new RecordRank(a.Rank, a.Rank == 1), BattleRecords.Add(store, "Hedgerows", 2, a.Kills, a.Seconds, a.Fired, a.Hit));
        }

        var best = new List<BattleRecord>();
        Assert.Equal(3, BattleRecords.Best(store, "Hedgerows", 2, best, 3));
        Assert.Equal([6, 5, 5], best.Select(r => r.Kills));
        Assert.Equal([10f, 120f, 110f], best.Select(r => r.Seconds));
        // Tables are kept apart by difficulty: nothing was added at 1, so Best returns 0 and
        // empties the list left from the call before.
        Assert.Equal(0, BattleRecords.Best(store, "Hedgerows", 1, best));
        Assert.Empty(best);
    }

    [Fact]
    public void Past_the_cap_the_worst_results_are_dropped()
    {
        RecordStore store = RecordStore.InMemory();
        // Kills rise, so each add goes in at the top and pushes the worst off the end once the
        // table is full. Results with 1 to 5 kills are dropped, and 6 to Cap + 5 stay.
        for (int kills = 1; kills <= BattleRecords.Cap + 5; kills++)
        {
            BattleRecords.Add(store, "Hedgerows", 0, kills, 60f, 0, 0);
        }

        Assert.Equal(BattleRecords.Cap, BattleRecords.Count(store, "Hedgerows", 0));
        // Six kills in 1 s rank below the kept six kills in 60 s. The rank returned is then one
        // past the cap, which tells the caller that the result was not kept.
        Assert.Equal(new RecordRank(BattleRecords.Cap + 1, false), BattleRecords.Add(store, "Hedgerows", 0, 6, 1f, 0, 0));
        Assert.Equal(BattleRecords.Cap, BattleRecords.Count(store, "Hedgerows", 0));

        var all = new List<BattleRecord>();
        // An explicit limit well above the default of ten, so that the last entry read is the
        // worst one kept.
        BattleRecords.Best(store, "Hedgerows", 0, all, 1000);
        Assert.Equal(BattleRecords.Cap + 5, all[0].Kills);
        Assert.Equal(6, all[^1].Kills);

        var ten = new List<BattleRecord>();
        Assert.Equal(10, BattleRecords.Best(store, "Hedgerows", 0, ten));
        // The best has Cap + 5 kills and each next one a kill less, so the tenth has Cap + 5 - 9 =
        // Cap - 4.
        Assert.Equal(BattleRecords.Cap - 4, ten[^1].Kills);
    }

    /// <summary>
    /// The fields that a valid record starts with, without braces, so that a case can append its
    /// own seconds and shot counts, good or bad.
    /// </summary>
    private const string Good = "\"battle\": \"Hedgerows\", \"difficulty\": 1, \"date\": \"2026-06-06T12:00:00Z\", \"kills\": 3";

    /// <summary>
    /// Each case breaks one rule of the file: it must be JSON with an array of objects under
    /// "records", and a record needs all its basic fields. Seconds must be a finite, non-negative
    /// float (1e39 is past the float maximum of about 3.4e38), counts whole and non-negative, hits
    /// no more than shots, difficulty 0 to 2, the date readable and the battle named. Weapon counts
    /// may be left out, but only in pairs.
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
    [InlineData("{\"records\": [{" + Good + ", \"seconds\": 10, \"fired\": 1, \"hit\": 1, \"rocketsFired\": 2}]}")] // half a pair
    [InlineData("{\"records\": [{" + Good + ", \"seconds\": 10, \"fired\": 1, \"hit\": 1, \"bladeBlows\": 1, \"bladeHit\": 2}]}")]
    [InlineData("{\"records\": [{" + Good + ", \"seconds\": 10, \"fired\": 1, \"hit\": 1, \"pistolFired\": -1, \"pistolHit\": 0}]}")]
    [InlineData("{\"records\": [{" + Good + ", \"seconds\": 10, \"fired\": 1, \"hit\": 1, \"smgFired\": \"4\", \"smgHit\": 1}]}")]
    public void A_damaged_file_is_moved_aside_with_one_log_line_and_the_store_starts_empty(string content)
    {
        using var folder = new TempFolder();
        string prefs = folder.File("prefs.json");
        string records = folder.File("records.json");

        // One good result ahead of the bad one: nothing of a damaged file is kept.
        File.WriteAllText(records, content.Replace("[{", "[{" + Good + ", \"seconds\": 10, \"fired\": 1, \"hit\": 1}, {", StringComparison.Ordinal));
        // Kept to prove later that the file was moved with its text intact. Cases without an
        // opening "[{" get no good record inserted and are written as they stand.
        string written = File.ReadAllText(records);
        using (Engine engine = EngineOn(prefs))
        {
            // The inserted good record is for this very battle and difficulty, so a count of 0
            // shows that loading is all or nothing.
            Assert.Equal(0, BattleRecords.Count(engine.Records, "Hedgerows", 1));
            LogEntry warning = Assert.Single(engine.MemoryLog.Entries, e => e.Level == LogLevel.Warning);
            Assert.Contains("records.json was damaged", warning.Text, StringComparison.Ordinal);
            // The store must stay usable after the damage. No flush is called here, so the result
            // has to be on disk by the time the engine is disposed for the next engine to find it.
            Assert.True(BattleRecords.Add("Hedgerows", GameController.Difficulty.Medium, 1, 5f, 0, 0).IsRecord);
        }

        // The name ends in a suffix that the test does not fix, so the file is looked up by its
        // prefix.
        string aside = Assert.Single(folder.Names(), n => n.StartsWith("records.json.damaged-", StringComparison.Ordinal));
        Assert.Equal(written, File.ReadAllText(folder.File(aside)));
        using Engine next = EngineOn(prefs);
        // Only the result added after the damage is there, and the new file loads without a
        // warning.
        Assert.Equal(1, BattleRecords.Count(next.Records, "Hedgerows", 1));
        Assert.Equal(0, Warnings(next));
    }

    [Fact]
    public void A_missing_file_starts_empty_silently_and_is_made_on_the_first_result()
    {
        using var folder = new TempFolder();
        // The subfolder does not exist yet either, so the first save has to make it too.
        string records = folder.File(Path.Combine("sub", "records.json"));
        RecordStore store = RecordStore.Open(records);
        var log = new GameLog(() => 0);
        var sink = new MemoryLogSink();
        // The sink goes in before the store is attached, so that a line logged during attaching
        // would be caught.
        log.AddSink(sink);
        store.AttachLog(log);
        Assert.Equal(0, BattleRecords.Count(store, "Hedgerows", 0));
        Assert.Empty(sink.Entries);
        // Opening and counting must leave the disk alone: not even the subfolder has been made.
        Assert.Empty(folder.Names());

        BattleRecords.Add(store, "Hedgerows", 0, 1, 1f, 1, 0);
        Assert.True(store.Flush());
        // A second store on the same path reads the result from the file, not from the memory of
        // the first.
        Assert.Equal(1, BattleRecords.Count(RecordStore.Open(records), "Hedgerows", 0));
        Assert.Empty(sink.Entries);
    }

    /// <summary>A file as the game has always written it: seven results over four battles, tables by battle and difficulty.</summary>
    private const string WrittenBefore = """
        {
          "records": [
            {
              "battle": "Crossroads",
              "difficulty": 0,
              "date": "2026-06-08T20:15:59Z",
              "kills": 0,
              "seconds": 0,
              "fired": 0,
              "hit": 0
            },
            {
              "battle": "Hedgerows",
              "difficulty": 0,
              "date": "2026-06-08T20:15:59Z",
              "kills": 40,
              "seconds": 1234.5677,
              "fired": 900,
              "hit": 301
            },
            {
              "battle": "Hedgerows",
              "difficulty": 1,
              "date": "2026-06-08T20:15:59Z",
              "kills": 12,
              "seconds": 200,
              "fired": 100,
              "hit": 50
            },
            {
              "battle": "Hedgerows",
              "difficulty": 1,
              "date": "2026-06-06T12:00:00Z",
              "kills": 12,
              "seconds": 184.3,
              "fired": 230,
              "hit": 61
            },
            {
              "battle": "Hedgerows",
              "difficulty": 1,
              "date": "2026-06-07T08:30:05Z",
              "kills": 3,
              "seconds": 0.33333334,
              "fired": 0,
              "hit": 0
            },
            {
              "battle": "Riverbank",
              "difficulty": 2,
              "date": "2026-06-08T20:15:59Z",
              "kills": 7,
              "seconds": 95.25,
              "fired": 48,
              "hit": 48
            },
            {
              "battle": "Scenes/Range",
              "difficulty": 1,
              "date": "2026-06-08T20:15:59Z",
              "kills": 5,
              "seconds": 60,
              "fired": 10,
              "hit": 3
            }
          ]
        }
        """ + "\n";

    [Fact]
    public void A_file_written_by_earlier_versions_loads_unchanged_and_grows_in_the_same_format()
    {
        using var folder = new TempFolder();
        string prefs = folder.File("prefs.json");
        // The file must be in place before the engine is built, as the engine opens the store.
        File.WriteAllText(folder.File("records.json"), WrittenBefore);
        using (Engine engine = EngineOn(prefs))
        {
            var best = new List<BattleRecord>();
            Assert.Equal(3, BattleRecords.Best("Hedgerows", GameController.Difficulty.Medium, best));
            // Best first: 12 kills in 200 s come before 12 kills in 184.3 s, though the second has
            // the older date. These records give no weapon lines, as the file has none.
            Assert.Equal(
                [
                    new BattleRecord("Hedgerows", 1, new DateTime(2026, 6, 8, 20, 15, 59, DateTimeKind.Utc), 12, 200f, 100, 50),
                    new BattleRecord("Hedgerows", 1, Noon, 12, 184.3f, 230, 61),
                    new BattleRecord("Hedgerows", 1, new DateTime(2026, 6, 7, 8, 30, 5, DateTimeKind.Utc), 3, 1f / 3f, 0, 0),
                ],
                best);
            // Floats near 1234 lie about 0.00012 apart, so the 1234.5677 in the file and
            // 1234.5678f are the same float.
            Assert.Equal(1234.5678f, Assert.Single(Top("Hedgerows", GameController.Difficulty.Easy)).Seconds);
            Assert.Equal(1, BattleRecords.Count("Riverbank", GameController.Difficulty.Hard));
            Assert.Equal(1, BattleRecords.Count("Crossroads", GameController.Difficulty.Easy));
            Assert.Equal(1, BattleRecords.Count("Scenes/Range", GameController.Difficulty.Medium));
            Assert.Equal(0, Warnings(engine));

            // Nothing is rewritten until a result comes; then the file is the old one with it in its place.
            Assert.Equal(WrittenBefore, File.ReadAllText(folder.File("records.json")));
            // The 250 ms are there to be dropped: the file must show 07:00:00Z.
            engine.Records.WallClock = () => new DateTime(2026, 6, 9, 7, 0, 0, 250, DateTimeKind.Utc);
            Assert.All(best, r => Assert.Null(r.Weapons));
            // With 12 kills, 190.5 s falls between 200 s and 184.3 s, hence rank 2. The totals
            // cover the guns alone: 4 + 2 + 4 = 10 shots and 1 + 2 + 2 = 5 hits, without rockets
            // or blade.
            Assert.Equal(new RecordRank(2, false), BattleRecords.Add("Hedgerows", GameController.Difficulty.Medium, 12, 190.5f, 10, 5,
                new WeaponLines(new(4, 1), new(2, 2), new(4, 2), new(1, 0), new(6, 3))));
            Assert.True(engine.Records.Flush());
        }

        // The opening lines of the 184.3 s record, which the new result must come just before. Its
        // date occurs once in the file, so the replacement below happens in one place.
        const string Anchor = """
                {
                  "battle": "Hedgerows",
                  "difficulty": 1,
                  "date": "2026-06-06T12:00:00Z",
            """;
        // Weapon counts follow the basic fields. The blank last line gives the text a closing line
        // break, so that the anchor starts on a line of its own.
        const string Added = """
                {
                  "battle": "Hedgerows",
                  "difficulty": 1,
                  "date": "2026-06-09T07:00:00Z",
                  "kills": 12,
                  "seconds": 190.5,
                  "fired": 10,
                  "hit": 5,
                  "pistolFired": 4,
                  "pistolHit": 1,
                  "rifleFired": 2,
                  "rifleHit": 2,
                  "smgFired": 4,
                  "smgHit": 2,
                  "rocketsFired": 1,
                  "rocketsHit": 0,
                  "bladeBlows": 6,
                  "bladeHit": 3
                },

            """;
        // Comparing the whole text shows that the older records gain no weapon fields and that
        // their numbers keep their spelling.
        Assert.Equal(WrittenBefore.Replace(Anchor, Added + Anchor, StringComparison.Ordinal), File.ReadAllText(folder.File("records.json")));
    }

    /// <summary>
    /// Reads the current engine's table into a new list, at most the default ten entries.
    /// </summary>
    private static List<BattleRecord> Top(string battle, GameController.Difficulty difficulty)
    {
        var into = new List<BattleRecord>();
        BattleRecords.Best(battle, difficulty, into);
        return into;
    }

    [Fact]
    public void The_store_keeps_documents_of_any_fields_in_the_order_it_is_given()
    {
        using var folder = new TempFolder();
        string path = folder.File("records.json");
        RecordStore store = RecordStore.Open(path);
        // Chosen to strain the format: quotes, a slash and a non-ASCII letter, a negative number,
        // a document without fields, a very large float and an empty text.
        RecordDocument[] written =
        [
            new(RecordField.Text("name", "\"quoted\" / Überlingen"), RecordField.Number("count", -3), RecordField.Number("share", 0.1f)),
            new(),
            new(RecordField.Number("big", 1e30f), RecordField.Text("empty", "")),
        ];
        store.Replace(written);
        Assert.True(store.Flush());

        RecordStore reopened = RecordStore.Open(path);
        var read = new List<RecordDocument>();
        reopened.CopyTo(read);
        Assert.Equal(written.Length, read.Count);
        for (int i = 0; i < written.Length; i++)
        {
            // Compared by index, so the order of the fields within a document has to survive as
            // well as their values.
            Assert.Equal(Enumerable.Range(0, written[i].FieldCount).Select(f => written[i][f]), Enumerable.Range(0, read[i].FieldCount).Select(f => read[i][f]));
        }

        Assert.True(read[0].TryGetText("name", out string name) && name == "\"quoted\" / Überlingen");
        Assert.True(read[0].TryGetWhole("count", out int count) && count == -3);
        Assert.True(read[0].TryGetNumber("share", out float share) && share == 0.1f);
        // The getters report failure instead of converting: 0.1 is not whole, a number is not
        // text, and a missing name gives false.
        Assert.False(read[0].TryGetWhole("share", out _));
        Assert.False(read[0].TryGetText("count", out _));
        Assert.False(read[2].TryGetNumber("missing", out _));

        // The owner's check finds nothing wrong: the file stays where it is.
        reopened.CheckFile(_ => null);
        Assert.Equal(["records.json"], folder.Names());
    }
}
