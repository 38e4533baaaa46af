using System.Diagnostics;
using Hedgerow.Game;
using Hedgerow.Testing;

namespace Hedgerow.Bench;

/// <summary>
/// What recording a battle costs and what it stores: the bot plays a minute of a Hard battle on each
/// map from the menu, mortal, at frame lengths as uneven as a window's (1/144 s to 1/30 s), with the
/// recording on. Figures: the main thread's time in the recorder per frame (the checkpoint hashes
/// every 5 s included), the replay's bytes per minute of battle, and how fast the replay plays
/// back headless (frames per second), its hash checked against the recorded one.
/// </summary>
internal sealed class ReplayBench : IBenchmark
{
    private const double Seconds = 60;

    public string Name => "replay";

    public void Run(BenchReport report)
    {
        string folder = Directory.CreateTempSubdirectory("hedgerow-replay-bench-").FullName;
        try
        {
            long ticks = 0, frames = 0, bytes = 0, playedFrames = 0;
            double seconds = 0, playSeconds = 0;
            for (int battle = 0; battle < Battles.All.Length; battle++)
            {
                (ReplayRecorder recording, ReplayFile file) = RecordOne(folder, battle);
                ticks += recording.TicksSpent;
                frames += recording.Frames;
                bytes += file.Length;
                seconds += file.Seconds;
                (double took, bool agrees) = PlayOne(file);
                playSeconds += took;
                playedFrames += file.FrameCount;
                report.Note($"replay: {Battles.All[battle].Name} {file.FrameCount} frames, {file.Seconds:0.0} s, {file.Length} bytes, " +
                    $"{(double)recording.TicksSpent / recording.Frames / Stopwatch.Frequency * 1e6:0.00} us a frame, replayed {(agrees ? "to its hash" : "ASTRAY")}");
            }

            report.Figure("replay.record_us_per_frame", (double)ticks / frames / Stopwatch.Frequency * 1e6, "us");
            report.Figure("replay.bytes_per_minute", bytes / (seconds / 60), "B", "0");
            report.Figure("replay.play_frames_per_second", playedFrames / playSeconds, "frames/s", "0");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (ReplayRecorder Recording, ReplayFile File) RecordOne(string folder, int battle)
    {
        var lengths = new Random(battle + 1);
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = 40 + (ulong)battle,
            ReplayFolder = folder,
            Ads = new AdSettings { LoadDelaySeconds = 0, FailureRate = 1, CountdownSeconds = 0 },
        });
        Engine engine = host.Engine;
        engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(engine);
        GameContent.Start(engine);
        host.Step();
        var bot = new BotPlayer(host, new BotOptions { Mortal = true, Battle = battle });
        while (engine.Recording is null)
        {
            bot.Step();
        }

        ReplayRecorder recording = engine.Recording;
        while (engine.Recording == recording && engine.Clock.Time - recording.Header.Start.Time < Seconds)
        {
            host.FrameSeconds = FrameTime.Quantize(1.0 / 144 + (lengths.NextDouble() * (1.0 / 30 - 1.0 / 144)));
            bot.Step();
        }

        engine.FinishRecording();
        recording.WaitSaved(TimeSpan.FromSeconds(10));
        return (recording, ReplayFile.Read(recording.Path));
    }

    private static (double Seconds, bool Agrees) PlayOne(ReplayFile file)
    {
        using var host = new HeadlessHost(BattleReplays.EngineOptionsFor(file, BattleReplays.PrefsOf(file.Header)));
        host.Engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(host.Engine);
        ReplayPlayback playback = BattleReplays.Play(host.Engine, file);
        long started = Stopwatch.GetTimestamp();
        playback.RunAll(host.Engine);
        double took = Stopwatch.GetElapsedTime(started).TotalSeconds;
        return (took, playback.Astray is null && playback.FinalHash == file.FinalHash);
    }
}
