using Hedgerow.Game;
using Hedgerow.Tests.Core;
using Hedgerow.Tests.Prefs;

namespace Hedgerow.Tests.Replay;

/// <summary>
/// Recording costs a frame no allocation: the range (whose steady frames allocate nothing, see
/// AllocationTests) walked in circles with the mouse turning, recorded, its frames full of mouse
/// motion and checkpoint hashes, and blocks handed to the writer on the way. The range stands in
/// for a battle here because its frames are known to allocate nothing without a recording.
/// </summary>
[Collection(GameCollection.Name)]
public class ReplayCostTests
{
    // Long enough that the measured lap hands a block of frames to the writer.
    private const int Lap = 2400;

    [Fact]
    public void A_steady_recorded_frame_allocates_nothing()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(new EngineOptions { Seed = 4 });
        host.Engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RangeScene.Name);
        SceneObject player = host.Engine.Scene.Find("Player")!;
        var controller = player.GetComponent<CharacterController>()!;
        Assert.True(host.StepUntil(() => controller.IsGrounded, 60 * 30));
        ReplayRecorder recording = host.Engine.StartRecording(new ReplayHeader { Scene = RangeScene.Name }, folder.File("range.replay"));
        host.HoldKey(Key.W);
        void Walk(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Fractions of a pixel, so that every frame stores its motion in full.
                host.Input.AddMouseDelta(new Vector2(2.25f, i % 60 < 30 ? 1.5f : -1.5f));
                host.Step();
            }
        }

        Walk(2 * Lap);
        long bytesBefore = recording.Bytes;
        int blocksBefore = recording.BlocksHanded;
        long ours = ThreadAllocations.Fewest(() => Walk(Lap), () => host.Engine.Physics.JitterStepAllocatedBytes);
        long perLap = recording.Bytes - bytesBefore;

        Assert.Equal(0, ours);
        Assert.Same(recording, host.Engine.Recording);
        Assert.True(recording.BlocksHanded > blocksBefore, "no block was handed to the writer in the measured lap");
        Assert.True(perLap > Lap * 8, $"only {perLap} bytes recorded in a lap: the frames were not stored");
        host.Engine.FinishRecording();
        Assert.True(recording.WaitSaved(TimeSpan.FromSeconds(10)) && recording.Saved);
        ReplayFile file = ReplayFile.Read(recording.Path);
        Assert.Equal(recording.Frames, file.FrameCount);
        Assert.True(file.Checkpoints >= 3 * Lap / 60 / (int)ReplayRecorder.CheckpointSeconds);
    }
}
