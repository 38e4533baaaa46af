using System.Numerics;

namespace Hedgerow.Tests.Replay;

/// <summary>A replay file taken apart into its frames and put together again, one frame changed on the way.</summary>
internal static class ReplayEdit
{
    /// <summary>
    /// The file with <paramref name="change"/> applied to the first frame at or after
    /// <paramref name="second"/> of game time; returns it and the game time (in milliseconds) of the
    /// first checkpoint at or after the changed frame ends.
    /// </summary>
    public static (byte[] Bytes, int FirstCheckpointAfter) Change(ReplayFile file, double second, Action<InputFrame> change)
    {
        ReplayStart start = file.Header.Start;
        var reader = new FrameCodec(start.KeysHeld, start.ButtonsHeld, start.PadHeld);
        var writer = new FrameCodec(start.KeysHeld, start.ButtonsHeld, start.PadHeld);
        byte[] bytes = file.Bytes;
        var output = new List<byte>(bytes.Length + 64);
        output.AddRange(bytes.AsSpan(0, file.FramesStart).ToArray());
        int at = file.FramesStart;
        var frame = new InputFrame();
        byte[] scratch = new byte[FrameCodec.MaxFrameBytes];
        double elapsed = 0;
        bool changed = false;
        int firstAfter = -1;
        int before = at;
        while (reader.Read(bytes, ref at, frame))
        {
            if (changed && frame.HasCheckpoint && firstAfter < 0)
            {
                firstAfter = frame.CheckpointMilliseconds;
            }

            if (!changed && elapsed >= second)
            {
                change(frame);
                changed = true;
            }

            int used = 0;
            writer.Write(frame, scratch, ref used);
            output.AddRange(scratch.AsSpan(0, used).ToArray());
            elapsed += frame.Duration;
            before = at;
        }

        Assert.True(changed, "the replay ends before that second");
        output.AddRange(bytes.AsSpan(before, bytes.Length - 8 - before).ToArray());
        ulong sum = ReplayChecksum.Of(output.ToArray());
        output.AddRange(BitConverter.GetBytes(sum));
        return (output.ToArray(), firstAfter < 0 ? (int)(file.Seconds * 1000) : firstAfter);
    }

    /// <summary>A nudge of the mouse: the view turns a little further than it did.</summary>
    public static void NudgeMouse(InputFrame frame) => frame.MouseDelta += new Vector2(7, 0);
}
