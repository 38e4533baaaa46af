/*
 * Holds the engine state that ends a replay's header and turns it into bytes and back.
 * ReplayHeader calls WriteTo after its own fields and Read at the same place, so the two methods
 * must agree on order and widths. The values can't be changed after construction, so a new state
 * means a new object. Recorder and playback both take the held masks and Time from here, which
 * gives frame decoding and elapsed seconds the same starting point on both sides.
 */
namespace Hedgerow.Platform;

/// <summary>
/// What an engine carries from one scene into the next and a replay must start from: the clocks,
/// the physics step's remainder, where the random source stands, what was held in the frame before,
/// whether the game wanted the mouse, and the virtual axes' values.
/// </summary>
public sealed class ReplayStart
{
    public long FrameCount { get; init; }

    public long PhysicsStepCount { get; init; }

    /// <summary>
    /// Base for elapsed time: the recorder subtracts it from the engine's clock to place
    /// checkpoints, and playback does so to get its Seconds.
    /// </summary>
    public double Time { get; init; }

    public double UnscaledTime { get; init; }

    public float TimeScale { get; init; } = 1f;

    public float FrameDuration { get; init; }

    public float UnscaledDeltaTime { get; init; }

    public double PhysicsRemainder { get; init; }

    /// <summary>
    /// Must hold four words: WriteTo stores no count and Read takes exactly four, so another length
    /// would shift all that follows.
    /// </summary>
    internal uint[] Random { get; init; } = [1, 0, 0, 0];

    /// <summary>
    /// This and the next two masks seed the FrameCodec in both recorder and playback; if they
    /// differed, the first frame would be decoded against the wrong previous state.
    /// </summary>
    internal ulong KeysHeld { get; init; }

    internal ulong ButtonsHeld { get; init; }

    internal ulong PadHeld { get; init; }

    internal bool HadFocus { get; init; } = true;

    internal bool MouseCaptureWanted { get; init; }

    internal IReadOnlyList<KeyValuePair<string, float>> Axes { get; init; } = [];

    /// <summary>
    /// Fields carry no tags or names, so their order here is the format; adding or moving one needs
    /// the same change in Read.
    /// </summary>
    internal void WriteTo(List<byte> into)
    {
        ReplayCodec.WriteVarint(into, (ulong)FrameCount);
        ReplayCodec.WriteVarint(into, (ulong)PhysicsStepCount);
        // Raw bits bring back the exact value, with no rounding that could make the replayed run
        // drift from the recorded hashes.
        ReplayCodec.WriteUInt64(into, BitConverter.DoubleToUInt64Bits(Time));
        ReplayCodec.WriteUInt64(into, BitConverter.DoubleToUInt64Bits(UnscaledTime));
        ReplayCodec.WriteUInt32(into, BitConverter.SingleToUInt32Bits(TimeScale));
        ReplayCodec.WriteUInt32(into, BitConverter.SingleToUInt32Bits(FrameDuration));
        ReplayCodec.WriteUInt32(into, BitConverter.SingleToUInt32Bits(UnscaledDeltaTime));
        ReplayCodec.WriteUInt64(into, BitConverter.DoubleToUInt64Bits(PhysicsRemainder));
        foreach (uint word in Random)
        {
            ReplayCodec.WriteUInt32(into, word);
        }

        ReplayCodec.WriteUInt64(into, KeysHeld);
        ReplayCodec.WriteUInt64(into, ButtonsHeld);
        ReplayCodec.WriteUInt64(into, PadHeld);
        // Bit 0 is focus and bit 1 the wanted mouse: focus alone gives 1, both give 3.
        into.Add((byte)((HadFocus ? 1 : 0) | (MouseCaptureWanted ? 2 : 0)));
        ReplayCodec.WriteVarint(into, (ulong)Axes.Count);
        foreach (KeyValuePair<string, float> axis in Axes)
        {
            ReplayCodec.WriteString(into, axis.Key);
            ReplayCodec.WriteUInt32(into, BitConverter.SingleToUInt32Bits(axis.Value));
        }
    }

    /// <summary>
    /// Moves the caller's position past the state; ReplayHeader.Read then requires it to equal the
    /// header's length.
    /// </summary>
    internal static ReplayStart Read(ReadOnlySpan<byte> from, ref int at)
    {
        long frames = (long)ReplayCodec.ReadVarint(from, ref at);
        long steps = (long)ReplayCodec.ReadVarint(from, ref at);
        double time = BitConverter.UInt64BitsToDouble(ReplayCodec.ReadUInt64(from, ref at));
        double unscaled = BitConverter.UInt64BitsToDouble(ReplayCodec.ReadUInt64(from, ref at));
        float scale = BitConverter.UInt32BitsToSingle(ReplayCodec.ReadUInt32(from, ref at));
        float duration = BitConverter.UInt32BitsToSingle(ReplayCodec.ReadUInt32(from, ref at));
        float unscaledDelta = BitConverter.UInt32BitsToSingle(ReplayCodec.ReadUInt32(from, ref at));
        double remainder = BitConverter.UInt64BitsToDouble(ReplayCodec.ReadUInt64(from, ref at));
        // A stored count above long.MaxValue turns negative in the cast and is refused here. A
        // time scale of 0 passes.
        if (frames < 0 || steps < 0 || !double.IsFinite(time) || !double.IsFinite(unscaled) || !float.IsFinite(scale) || scale < 0 ||
            !float.IsFinite(duration) || !float.IsFinite(unscaledDelta) || !double.IsFinite(remainder))
        {
            throw new ReplayFormatException("its header is damaged (the clocks are no clocks)");
        }

        uint[] random = new uint[4];
        for (int i = 0; i < random.Length; i++)
        {
            random[i] = ReplayCodec.ReadUInt32(from, ref at);
        }

        ulong keys = ReplayCodec.ReadUInt64(from, ref at);
        ulong buttons = ReplayCodec.ReadUInt64(from, ref at);
        ulong pad = ReplayCodec.ReadUInt64(from, ref at);
        byte flags = ReplayCodec.ReadByte(from, ref at);
        int axisCount = ReplayCodec.ReadCount(from, ref at, 256, "the number of axes");
        var axes = new List<KeyValuePair<string, float>>(axisCount);
        for (int i = 0; i < axisCount; i++)
        {
            // Arguments are evaluated left to right, so the name is read before its value, as
            // WriteTo wrote them.
            axes.Add(new(ReplayCodec.ReadString(from, ref at), BitConverter.UInt32BitsToSingle(ReplayCodec.ReadUInt32(from, ref at))));
        }

        return new ReplayStart
        {
            FrameCount = frames,
            PhysicsStepCount = steps,
            Time = time,
            UnscaledTime = unscaled,
            TimeScale = scale,
            FrameDuration = duration,
            UnscaledDeltaTime = unscaledDelta,
            PhysicsRemainder = remainder,
            Random = random,
            KeysHeld = keys,
            ButtonsHeld = buttons,
            PadHeld = pad,
            HadFocus = (flags & 1) != 0,
            MouseCaptureWanted = (flags & 2) != 0,
            Axes = axes,
        };
    }
}
