using Hedgerow.Game;
using Hedgerow.Tests.Prefs;

namespace Hedgerow.Tests.Replay;

/// <summary>
/// A battle recorded as the window plays it (uneven frames, adverts on real time, the bot's keys
/// and mouse) replays in a fresh engine to the very hash it stored at every checkpoint and at the
/// end; and the same battle with one input changed goes astray at the second it was changed.
/// </summary>
[Collection(GameCollection.Name)]
public class ReplayBattleTests
{
    private const float Seconds = 60f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_minute_of_battle_replays_to_its_hash(int battle)
    {
        using var folder = new TempFolder();
        string path = RecordedBattle.Record(folder, battle, seed: 11 + (ulong)battle, Seconds);
        ReplayFile file = ReplayFile.Read(path);
        Assert.True(file.Seconds > 20 && file.Checkpoints >= (int)(file.Seconds / ReplayRecorder.CheckpointSeconds),
            $"{file.Checkpoints} checkpoints in {file.Seconds} s");

        ReplayPlayback playback = RecordedBattle.Play(file);

        Assert.Null(playback.Astray);
        Assert.True(playback.Finished);
        Assert.Equal(file.FrameCount, playback.FramesPlayed);
        Assert.Equal(file.FinalHash, playback.FinalHash);

        // The mouse nudged once, 20 s in: the view, then the bot's fight, go another way from there.
        (byte[] changed, int firstAfter) = ReplayEdit.Change(file, 20, ReplayEdit.NudgeMouse);
        ReplayPlayback astray = RecordedBattle.Play(ReplayFile.Parse(changed));
        Assert.NotNull(astray.Astray);
        Assert.Equal(firstAfter / 1000, astray.Astray.Second);
    }
}
