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

    [Fact]
    public void A_restart_through_an_advert_and_the_battle_after_it_replay_to_their_hashes()
    {
        // 15 s in, the pause menu's quick restart: an advert is ready (it loaded on its own thread), shows,
        // stops the clock, and the bot closes it once it may; the battle then starts again, in the
        // same engine and physics world, and is recorded too.
        using var folder = new TempFolder();
        long restartAt = -1;
        ReplayRecorder? restarted = null;
        string? poster = null;
        bool Drive(HeadlessHost host, long frame)
        {
            InputState input = host.Input;
            poster ??= host.Engine.Ads.ShowingAd?.Title;
            if (restartAt < 0 && host.Engine.Recording is { } now && host.Engine.Clock.Time - now.Header.Start.Time > 15 && Player.inst is { IsDead: false })
            {
                restartAt = frame;
                restarted = now;
            }

            if (restartAt < 0 || frame > restartAt + 2)
            {
                return false;
            }

            Key key = frame == restartAt ? Key.Escape : Key.R;
            input.SetKey(Key.Escape, false);
            input.SetKey(Key.R, false);
            if (frame < restartAt + 2)
            {
                input.QueueKeyPress(key);
                input.SetKey(key, true);
            }

            return true;
        }

        List<string> all = RecordedBattle.RecordAll(folder, battle: 1, seed: 21,
            (_, recordings, elapsed) => restarted is not null && recordings[^1] != restarted && elapsed > 20, Drive);
        int at = all.IndexOf(restarted!.Path);
        string[] paths = [all[at], all[at + 1]];

        // The replay shows the same poster as the battle did.
        int opened = 0;
        int samePoster = 0;
        Assert.NotNull(poster);
        ReplayPlayback first = RecordedBattle.Play(ReplayFile.Read(paths[0]), engine =>
        {
            opened = engine.MemoryLog.Count("HandleOnAdOpened");
            samePoster = engine.MemoryLog.Count($"Advert: showing '{poster}'.");
        });
        Assert.Null(first.Astray);
        Assert.Equal(1, opened);
        Assert.Equal(1, samePoster);
        ReplayPlayback second = RecordedBattle.Play(ReplayFile.Read(paths[1]));
        Assert.Null(second.Astray);
        Assert.True(second.Finished);
    }

    [Fact]
    public void Watch_ends_the_recording_with_its_frame_and_opens_the_file_once_written()
    {
        using var folder = new TempFolder();
        string? opened = null;
        BattleReplays.Watcher = path => opened = path;
        try
        {
            // WATCH pressed 8 s into a battle: the frame after it is that recording's last.
            ReplayRecorder? watched = null;
            RecordedBattle.RecordAll(folder, battle: 2, seed: 5, (host, recordings, elapsed) =>
            {
                if (watched is null && elapsed > 8)
                {
                    watched = host.Engine.Recording;
                    BattleReplays.WatchThisBattle();
                }

                return watched is not null && host.Engine.Recording != watched;
            });

            string path = watched!.Path;
            Assert.True(SpinWait.SpinUntil(() => opened is not null, TimeSpan.FromSeconds(10)));
            Assert.Equal(path, opened);
            ReplayFile file = ReplayFile.Read(path);
            ReplayPlayback playback = RecordedBattle.Play(file);
            Assert.Null(playback.Astray);
            Assert.Equal(file.FinalHash, playback.FinalHash);
        }
        finally
        {
            BattleReplays.Watcher = null;
        }
    }

    [Fact]
    public void A_crash_report_carries_the_battle_so_far_as_a_replay_that_plays_to_where_it_stopped()
    {
        using var folder = new TempFolder();
        byte[]? carried = null;
        RecordedBattle.RecordAll(folder, battle: 0, seed: 3, (host, _, elapsed) =>
        {
            if (elapsed < 10)
            {
                return false;
            }

            // As the crash report takes it once the game has stopped.
            ICrashAttachment attachment = Assert.Single(host.Engine.Crash.Attachments);
            Assert.Equal("battle recording", attachment.Description);
            using var stream = new MemoryStream();
            attachment.WriteTo(stream);
            carried = stream.ToArray();
            return true;
        });

        ReplayFile file = ReplayFile.Parse(carried!);
        Assert.Equal(Battles.All[0].Name, file.Header.Scene);
        Assert.InRange(file.Seconds, 9.9, 10.5);
        ReplayPlayback playback = RecordedBattle.Play(file);
        Assert.Null(playback.Astray);
        Assert.Equal(file.FinalHash, playback.FinalHash);
    }
}
