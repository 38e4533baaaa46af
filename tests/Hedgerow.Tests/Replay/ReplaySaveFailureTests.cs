using Hedgerow.Game;
using Hedgerow.Tests.Prefs;

namespace Hedgerow.Tests.Replay;

[Collection(GameCollection.Name)]
public class ReplaySaveFailureTests
{
    [Fact]
    public void A_battle_whose_settings_could_not_be_saved_replays_to_its_hash_without_the_notice()
    {
        using var folder = new TempFolder();
        using var blocked = new TempFolder();
        // The preferences folder would have to be made inside a file: the menu's first save fails,
        // and the notice is still up when the recording ends.
        File.WriteAllText(blocked.File("blocker"), "");
        var prefs = PrefStore.Open(Path.Combine(blocked.File("blocker"), "hedgerow", "prefs.json"));
        bool noticeUp = false;
        List<string> paths = RecordedBattle.RecordAll(folder, battle: 0, seed: 4, (host, _, elapsed) =>
        {
            noticeUp = host.Engine.Scene.Find("GameController")?.Transform.Find("Notice Canvas")?.Object.ActiveSelf == true;
            return elapsed > 2;
        }, prefs: prefs);

        Assert.True(prefs.HasSaveFailed);
        Assert.True(noticeUp, "the notice was not up at the end of the recorded run");
        ReplayFile file = ReplayFile.Read(paths[^1]);
        ReplayPlayback playback = RecordedBattle.Play(file);
        Assert.Null(playback.Astray);
        Assert.Equal(file.FinalHash, playback.FinalHash);
    }
}
