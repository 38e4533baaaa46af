using Hedgerow.Game;
using Hedgerow.Tests.Prefs;

namespace Hedgerow.Tests.Replay;

/// <summary>
/// The replay folder keeps the last battles and the ones the records show: a record keeps the name
/// of its replay through the records file, and tidying the folder spares it while it is among its
/// battle and difficulty's best ten, and not once it has dropped below them.
/// </summary>
public class ReplayFolderTests
{
    [Fact]
    public void The_folder_keeps_the_last_twenty_battles_and_the_replays_of_the_records_shown()
    {
        using var folder = new TempFolder();
        string replays = Directory.CreateDirectory(folder.File("replays")).FullName;
        var start = new DateTime(2027, 1, 1, 8, 0, 0, DateTimeKind.Utc);
        var names = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            string name = ReplayFolder.NewFileName(replays, start.AddMinutes(i), "Hedgerows", "hard");
            File.WriteAllBytes(Path.Combine(replays, name), [1]);
            names.Add(name);
        }

        // Two battles at the same second are told apart.
        Assert.Equal("2027-01-01_08-00-00_Hedgerows_hard_2.replay", ReplayFolder.NewFileName(replays, start, "Hedgerows", "hard"));

        // The best result links the oldest replay; the eleventh best an old one that the records menu no longer shows.
        string records = folder.File("records.json");
        using (var engine = new Engine(new EngineOptions { Records = RecordStore.Open(records) }))
        {
            BattleRecords.Add(engine.Records, "Hedgerows", 2, 50, 300f, 100, 60, replay: names[0]);
            for (int i = 0; i < 9; i++)
            {
                BattleRecords.Add(engine.Records, "Hedgerows", 2, 20 + i, 100f, 10, 5);
            }

            BattleRecords.Add(engine.Records, "Hedgerows", 2, 1, 10f, 10, 5, replay: names[1]);
            Assert.True(engine.Records.Flush());
        }

        string halfWritten = Path.Combine(replays, "2026-12-31_23-00-00_Crossroads_easy.replay.part");
        File.WriteAllBytes(halfWritten, [1]);
        File.SetLastWriteTimeUtc(halfWritten, DateTime.UtcNow.AddDays(-3));
        string beingWritten = Path.Combine(replays, "2027-01-02_00-00-00_Riverbank_easy.replay.part");
        File.WriteAllBytes(beingWritten, [1]);

        var keep = new HashSet<string>(StringComparer.Ordinal);
        using (var reopened = new Engine(new EngineOptions { Records = RecordStore.Open(records) }))
        {
            BattleRecords.AddLinkedReplays(reopened.Records, keep);
            var best = new List<BattleRecord>();
            BattleRecords.Best(reopened.Records, "Hedgerows", 2, best);
            Assert.Equal(names[0], best[0].Replay);
            Assert.Null(best[1].Replay);
        }

        Assert.Equal([names[0]], keep);
        int deleted = ReplayFolder.Prune(replays, BattleReplays.KeptRecent, keep);

        string[] left = [.. Directory.GetFiles(replays).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];
        Assert.Equal([names[0], .. names[10..], Path.GetFileName(beingWritten)], left);
        Assert.Equal(10, deleted);
    }
}
