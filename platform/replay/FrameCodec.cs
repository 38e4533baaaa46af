/*
 * Turns input frames into bytes and back by comparing each one with a private copy of the frame
 * before it. Write works out the flags, then puts down the flags, the length and each flagged
 * group in a fixed order; Read takes them up in that same order over a copy of the last frame.
 * Both finish by storing the frame in `previous`, so an instance serves one stream in one
 * direction, from its first frame on, with none skipped or repeated. A press that follows from a
 * key going down is not stored, since Read works it out again; only the other presses are written.
 */
using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Writes and reads the frames of a replay, each against the one before it: a set of flags says
/// what changed (keys toggled, the pointer moved, a touch, a new screen size, ...) and only that
/// follows. The frame's length is a token: the same as the last frame's, a change in whole
/// microseconds, or its four bytes. The recorder and the player keep one each, fed the same frames
/// in the same order. The record of the battle's end is a frame with the end flag alone.
/// </summary>
internal sealed class FrameCodec
{
    /// <summary>The most a frame takes in the file.</summary>
    public const int MaxFrameBytes = 1024;

    /// <summary>
    /// These bits are the file format: renumbering one makes stored replays read wrongly. They go
    /// out as a varint, so a frame using only bits 0 to 6 spends one byte on them and any higher
    /// bit makes it two.
    /// </summary>
    private const int DeltaFlag = 1 << 0;
    private const int PositionFlag = 1 << 1;
    private const int KeysFlag = 1 << 2;
    private const int KeyPressesFlag = 1 << 3;
    private const int ButtonsFlag = 1 << 4;
    private const int WheelFlag = 1 << 5;
    private const int CheckpointFlag = 1 << 6;
    private const int TouchesFlag = 1 << 7;
    private const int PadFlag = 1 << 8;
    private const int FocusFlag = 1 << 9;
    private const int ScreenFlag = 1 << 10;
    private const int DrainedFlag = 1 << 11;
    private const int AdFlag = 1 << 12;
    private const int EndFlag = 1 << 13;
    /// <summary>
    /// Every bit up to EndFlag, 0x3FFF. The sum works only while EndFlag is the highest flag and
    /// the bits below it are all in use.
    /// </summary>
    private const int KnownFlags = (EndFlag << 1) - 1;

    // Duration tokens: the last one again, a whole-microsecond step (tagged 1 in the low two bits), or raw bits.
    private const ulong SameDuration = 0;
    /// <summary>
    /// Step tokens end in binary 01, so they can never equal 0 or 2.
    /// </summary>
    private const ulong RawDuration = 2;

    /// <summary>
    /// Holds a copy of the last frame, never the caller's object. A new one has a 0 by 0 screen,
    /// focus, and no pad connected, and the first frame is compared with that.
    /// </summary>
    private readonly InputFrame previous = new();
    /// <summary>
    /// The last length sent as a step, which is not always the last length: a raw one leaves it
    /// alone, in both directions. It starts at 0, so the first step is the whole length.
    /// </summary>
    private long previousMicroseconds;

    /// <summary>Starts from what was held when the battle began (the edges of its first frame depend on it).</summary>
    public FrameCodec(ulong keysHeld, ulong buttonsHeld, ulong padHeld)
    {
        // Keys travel as toggles, so writer and reader must start from equal sets; a key wrongly
        // held here would stay inverted in every later frame.
        previous.Keys = keysHeld;
        previous.Buttons = buttonsHeld;
        previous.Pad = padHeld;
        // Marks that there is no earlier length. A real length never has these bits, so the first
        // one is written out, and ReadDuration can tell a "same again" token that has nothing to
        // repeat.
        previous.Duration = float.NaN;
    }

    /// <summary>
    /// Advances `at` past the frame. If it throws midway, `previous` is still the old frame but
    /// `previousMicroseconds` may have moved, so the codec cannot carry on from there.
    /// </summary>
    public void Write(InputFrame frame, Span<byte> into, ref int at)
    {
        InputFrame p = previous;
        // Presses that the held state does not explain, such as a key struck and let go within one
        // frame. With keys 0b001 before and 0b011 now, the edge is 0b010; presses of 0b110 leave
        // 0b100 to store. Read counts every edge as a press, so KeyPresses is expected to include
        // them all.
        ulong extraKeys = frame.KeyPresses & ~(frame.Keys & ~p.Keys);
        ulong extraButtons = frame.ButtonPresses & ~(frame.Buttons & ~p.Buttons);
        ulong extraPad = frame.PadPresses & ~(frame.Pad & ~p.Pad);
        int flags = 0;
        // Motion and wheel are measured against zero, not the last frame, because Read clears them
        // each time; position is a lasting state, so it is measured against `p`.
        flags |= frame.MouseDelta != Vector2.Zero ? DeltaFlag : 0;
        flags |= !Same(frame.MousePosition, p.MousePosition) ? PositionFlag : 0;
        flags |= frame.Keys != p.Keys ? KeysFlag : 0;
        flags |= extraKeys != 0 ? KeyPressesFlag : 0;
        flags |= frame.Buttons != p.Buttons || extraButtons != 0 ? ButtonsFlag : 0;
        flags |= frame.Wheel != 0 ? WheelFlag : 0;
        flags |= frame.HasCheckpoint ? CheckpointFlag : 0;
        flags |= frame.TouchCount > 0 ? TouchesFlag : 0;
        flags |= PadChanged(frame, p) || extraPad != 0 ? PadFlag : 0;
        // Focus lost and regained within one frame leaves HasFocus unchanged, so FocusLost has to
        // raise the flag by itself; the byte is then 3.
        flags |= frame.HasFocus != p.HasFocus || frame.FocusLost ? FocusFlag : 0;
        flags |= frame.ScreenWidth != p.ScreenWidth || frame.ScreenHeight != p.ScreenHeight ? ScreenFlag : 0;
        flags |= frame.Drained > 0 ? DrainedFlag : 0;
        flags |= frame.AdAnswerCount > 0 ? AdFlag : 0;
        ReplayCodec.WriteVarint(into, ref at, (ulong)flags);
        WriteDuration(frame.Duration, into, ref at);
        // From here the order of the groups must match Read exactly: nothing in the bytes marks
        // where one group ends and the next begins.
        if ((flags & CheckpointFlag) != 0)
        {
            ReplayCodec.WriteUInt64(into, ref at, frame.CheckpointHash);
            ReplayCodec.WriteVarint(into, ref at, (ulong)frame.CheckpointMilliseconds);
        }

        if ((flags & DeltaFlag) != 0)
        {
            ReplayCodec.WriteFloat(into, ref at, frame.MouseDelta.X);
            ReplayCodec.WriteFloat(into, ref at, frame.MouseDelta.Y);
        }

        if ((flags & PositionFlag) != 0)
        {
            ReplayCodec.WriteFloat(into, ref at, frame.MousePosition.X);
            ReplayCodec.WriteFloat(into, ref at, frame.MousePosition.Y);
        }

        if ((flags & KeysFlag) != 0)
        {
            WriteBits(frame.Keys ^ p.Keys, into, ref at);
        }

        if ((flags & KeyPressesFlag) != 0)
        {
            WriteBits(extraKeys, into, ref at);
        }

        if ((flags & ButtonsFlag) != 0)
        {
            // Held buttons in bits 0 to 2, extra presses in bits 3 to 5: button 0 held and button
            // 1 tapped gives 1 | (2 << 3) = 17. Both sets must fit in three bits, as Read masks
            // each with 7.
            into[at++] = (byte)(frame.Buttons | (extraButtons << 3));
        }

        if ((flags & WheelFlag) != 0)
        {
            ReplayCodec.WriteFloat(into, ref at, frame.Wheel);
        }

        if ((flags & TouchesFlag) != 0)
        {
            // Read takes this count as a varint. A plain byte matches that because counts below
            // 128 are the same in both forms; the same holds for the advert answers and for
            // WriteBits, whose count is at most 64.
            into[at++] = (byte)frame.TouchCount;
            for (int i = 0; i < frame.TouchCount; i++)
            {
                Touch t = frame.Touches[i];
                ReplayCodec.WriteSigned(into, ref at, t.FingerId);
                into[at++] = (byte)t.Phase;
                ReplayCodec.WriteFloat(into, ref at, t.Position.X);
                ReplayCodec.WriteFloat(into, ref at, t.Position.Y);
                ReplayCodec.WriteFloat(into, ref at, t.DeltaPosition.X);
                ReplayCodec.WriteFloat(into, ref at, t.DeltaPosition.Y);
            }
        }

        if ((flags & PadFlag) != 0)
        {
            // One change anywhere on the pad sends its whole state, with `Pad` as the full set and
            // not as toggles.
            into[at++] = frame.PadConnected ? (byte)1 : (byte)0;
            ReplayCodec.WriteVarint(into, ref at, frame.Pad);
            ReplayCodec.WriteVarint(into, ref at, extraPad);
            ReplayCodec.WriteFloat(into, ref at, frame.LeftStick.X);
            ReplayCodec.WriteFloat(into, ref at, frame.LeftStick.Y);
            ReplayCodec.WriteFloat(into, ref at, frame.RightStick.X);
            ReplayCodec.WriteFloat(into, ref at, frame.RightStick.Y);
            ReplayCodec.WriteFloat(into, ref at, frame.LeftTrigger);
            ReplayCodec.WriteFloat(into, ref at, frame.RightTrigger);
        }

        if ((flags & FocusFlag) != 0)
        {
            into[at++] = (byte)((frame.HasFocus ? 1 : 0) | (frame.FocusLost ? 2 : 0));
        }

        if ((flags & ScreenFlag) != 0)
        {
            ReplayCodec.WriteVarint(into, ref at, (ulong)frame.ScreenWidth);
            ReplayCodec.WriteVarint(into, ref at, (ulong)frame.ScreenHeight);
        }

        if ((flags & DrainedFlag) != 0)
        {
            ReplayCodec.WriteVarint(into, ref at, (ulong)frame.Drained);
        }

        if ((flags & AdFlag) != 0)
        {
            // One bit per answer, the first lowest: yes, no, yes gives count 3 and bits 5. A byte
            // has room for eight, which is InputFrame.MaxAdAnswers.
            int bits = 0;
            for (int i = 0; i < frame.AdAnswerCount; i++)
            {
                bits |= frame.AdAnswers[i] ? 1 << i : 0;
            }

            into[at++] = (byte)frame.AdAnswerCount;
            into[at++] = (byte)bits;
        }

        // Has to come last, since the flags and WriteDuration need the old values. It copies
        // because the caller may refill its frame, and a kept reference would then be compared
        // with itself.
        frame.CopyTo(previous);
    }

    /// <summary>The record of the battle's end: the flag alone; the caller writes what follows it.</summary>
    public static void WriteEnd(Span<byte> into, ref int at) => ReplayCodec.WriteVarint(into, ref at, EndFlag);

    /// <summary>Reads the next frame into <paramref name="frame"/>; false when the record is the battle's end.</summary>
    public bool Read(ReadOnlySpan<byte> from, ref int at, InputFrame frame)
    {
        ulong rawFlags = ReplayCodec.ReadVarint(from, ref at);
        if ((rawFlags & ~(ulong)KnownFlags) != 0)
        {
            throw new ReplayFormatException("it is damaged (a frame of an unknown kind)");
        }

        int flags = (int)rawFlags;
        // The end leaves `frame` and `previous` untouched and `at` just past the flag, where
        // ReplayFile.Parse goes on to read the final hash, the frame count and the seconds.
        if (flags == EndFlag)
        {
            return false;
        }

        if ((flags & EndFlag) != 0)
        {
            throw new ReplayFormatException("it is damaged (a frame of an unknown kind)");
        }

        InputFrame p = previous;
        // Unflagged state carries over from the last frame, while what belongs to a single frame
        // is cleared below. The checkpoint's hash and time are not cleared, so they mean something
        // only when HasCheckpoint is set.
        p.CopyTo(frame);
        frame.TouchCount = 0;
        frame.Drained = 0;
        frame.AdAnswerCount = 0;
        frame.FocusLost = false;
        frame.MouseDelta = Vector2.Zero;
        frame.Wheel = 0;
        frame.Duration = ReadDuration(from, ref at);
        frame.HasCheckpoint = (flags & CheckpointFlag) != 0;
        if (frame.HasCheckpoint)
        {
            frame.CheckpointHash = ReplayCodec.ReadUInt64(from, ref at);
            frame.CheckpointMilliseconds = ReplayCodec.ReadCount(from, ref at, int.MaxValue, "a checkpoint's time");
        }

        if ((flags & DeltaFlag) != 0)
        {
            // C# evaluates arguments left to right, so X is read before Y, as it was written.
            frame.MouseDelta = new Vector2(ReplayCodec.ReadFloat(from, ref at), ReplayCodec.ReadFloat(from, ref at));
        }

        if ((flags & PositionFlag) != 0)
        {
            frame.MousePosition = new Vector2(ReplayCodec.ReadFloat(from, ref at), ReplayCodec.ReadFloat(from, ref at));
        }

        if ((flags & KeysFlag) != 0)
        {
            frame.Keys = p.Keys ^ ReadBits(from, ref at);
        }

        ulong extraKeys = (flags & KeyPressesFlag) != 0 ? ReadBits(from, ref at) : 0;
        // Needs the new Keys and the old `p.Keys`, so it follows the toggles and precedes the copy
        // into `previous`. Without a keys flag the two are equal and only the extras remain.
        frame.KeyPresses = (frame.Keys & ~p.Keys) | extraKeys;
        ulong extraButtons = 0;
        if ((flags & ButtonsFlag) != 0)
        {
            byte b = ReplayCodec.ReadByte(from, ref at);
            frame.Buttons = (ulong)(b & 7);
            extraButtons = (ulong)((b >> 3) & 7);
        }

        frame.ButtonPresses = (frame.Buttons & ~p.Buttons) | extraButtons;
        if ((flags & WheelFlag) != 0)
        {
            frame.Wheel = ReplayCodec.ReadFloat(from, ref at);
        }

        if ((flags & TouchesFlag) != 0)
        {
            frame.TouchCount = ReplayCodec.ReadCount(from, ref at, InputFrame.MaxTouches, "a frame's touches");
            for (int i = 0; i < frame.TouchCount; i++)
            {
                int id = (int)ReplayCodec.ReadSigned(from, ref at);
                int phase = ReplayCodec.ReadByte(from, ref at);
                // Relies on Cancelled having the highest value in TouchPhase.
                if (phase > (int)TouchPhase.Cancelled)
                {
                    throw new ReplayFormatException("it is damaged (a touch of an unknown phase)");
                }

                var position = new Vector2(ReplayCodec.ReadFloat(from, ref at), ReplayCodec.ReadFloat(from, ref at));
                var delta = new Vector2(ReplayCodec.ReadFloat(from, ref at), ReplayCodec.ReadFloat(from, ref at));
                frame.Touches[i] = new Touch(id, position, delta, (TouchPhase)phase);
            }
        }

        ulong extraPad = 0;
        if ((flags & PadFlag) != 0)
        {
            frame.PadConnected = ReplayCodec.ReadByte(from, ref at) != 0;
            frame.Pad = ReplayCodec.ReadVarint(from, ref at);
            extraPad = ReplayCodec.ReadVarint(from, ref at);
            frame.LeftStick = new Vector2(ReplayCodec.ReadFloat(from, ref at), ReplayCodec.ReadFloat(from, ref at));
            frame.RightStick = new Vector2(ReplayCodec.ReadFloat(from, ref at), ReplayCodec.ReadFloat(from, ref at));
            frame.LeftTrigger = ReplayCodec.ReadFloat(from, ref at);
            frame.RightTrigger = ReplayCodec.ReadFloat(from, ref at);
        }

        frame.PadPresses = (frame.Pad & ~p.Pad) | extraPad;
        if ((flags & FocusFlag) != 0)
        {
            byte focus = ReplayCodec.ReadByte(from, ref at);
            frame.HasFocus = (focus & 1) != 0;
            frame.FocusLost = (focus & 2) != 0;
        }

        if ((flags & ScreenFlag) != 0)
        {
            frame.ScreenWidth = ReplayCodec.ReadCount(from, ref at, 1 << 16, "the screen's width");
            frame.ScreenHeight = ReplayCodec.ReadCount(from, ref at, 1 << 16, "the screen's height");
        }

        if ((flags & DrainedFlag) != 0)
        {
            frame.Drained = ReplayCodec.ReadCount(from, ref at, 1 << 16, "a frame's work from other threads");
        }

        if ((flags & AdFlag) != 0)
        {
            frame.AdAnswerCount = ReplayCodec.ReadCount(from, ref at, InputFrame.MaxAdAnswers, "a frame's advert answers");
            int bits = ReplayCodec.ReadByte(from, ref at);
            for (int i = 0; i < frame.AdAnswerCount; i++)
            {
                frame.AdAnswers[i] = (bits & (1 << i)) != 0;
            }
        }

        frame.CopyTo(previous);
        return true;
    }

    private void WriteDuration(float duration, Span<byte> into, ref int at)
    {
        // Compares bits, so that the player gets back exactly the float that was recorded.
        if (BitConverter.SingleToUInt32Bits(duration) == BitConverter.SingleToUInt32Bits(previous.Duration))
        {
            ReplayCodec.WriteVarint(into, ref at, SameDuration);
            return;
        }

        long micros = FrameTime.MicrosecondsOf(duration);
        // A step is used only if the microseconds turn back into the identical float; otherwise
        // the raw bits go out, as for negative zero. After 16667, a length of 16666 is a step of
        // -1, zigzag 1, token (1 << 2) | 1 = 5, a single byte. The range is the one ReadDuration
        // accepts.
        if (micros is >= 0 and < int.MaxValue &&
            BitConverter.SingleToUInt32Bits(FrameTime.FromMicroseconds(micros)) == BitConverter.SingleToUInt32Bits(duration))
        {
            ReplayCodec.WriteVarint(into, ref at, (ReplayCodec.Zigzag(micros - previousMicroseconds) << 2) | 1);
            previousMicroseconds = micros;
            return;
        }

        ReplayCodec.WriteVarint(into, ref at, RawDuration);
        ReplayCodec.WriteUInt32(into, ref at, BitConverter.SingleToUInt32Bits(duration));
    }

    private float ReadDuration(ReadOnlySpan<byte> from, ref int at)
    {
        ulong token = ReplayCodec.ReadVarint(from, ref at);
        if (token == SameDuration)
        {
            if (float.IsNaN(previous.Duration))
            {
                throw new ReplayFormatException("it is damaged (its first frame has no length)");
            }

            return previous.Duration;
        }

        if ((token & 3) == 1)
        {
            // Mirrors the step in WriteDuration: token 5 gives 5 >> 2 = 1, which unzigzags to -1.
            long micros = previousMicroseconds + ReplayCodec.Unzigzag(token >> 2);
            if (micros is < 0 or >= int.MaxValue)
            {
                throw new ReplayFormatException("it is damaged (a frame's length is out of range)");
            }

            previousMicroseconds = micros;
            return FrameTime.FromMicroseconds(micros);
        }

        // Tokens ending in binary 11, and even ones other than 0 and 2, are never written.
        if (token != RawDuration)
        {
            throw new ReplayFormatException("it is damaged (a frame's length of an unknown kind)");
        }

        float duration = BitConverter.UInt32BitsToSingle(ReplayCodec.ReadUInt32(from, ref at));
        if (!float.IsFinite(duration) || duration < 0)
        {
            throw new ReplayFormatException("it is damaged (a frame's length is not a length)");
        }

        return duration;
    }

    private static bool PadChanged(InputFrame a, InputFrame b) =>
        a.PadConnected != b.PadConnected || a.Pad != b.Pad || !Same(a.LeftStick, b.LeftStick) || !Same(a.RightStick, b.RightStick) ||
        !Same(a.LeftTrigger, b.LeftTrigger) || !Same(a.RightTrigger, b.RightTrigger);

    /// <summary>
    /// By bits, a NaN equals itself and is not resent each frame, while 0 and negative zero count
    /// as different.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);

    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    // A set of buttons as the number of them and each one's index (a frame toggles one or two).
    private static void WriteBits(ulong bits, Span<byte> into, ref int at)
    {
        // Bits 2 and 5 become the bytes 2, 2, 5: the count, then the indexes from the lowest up.
        into[at++] = (byte)System.Numerics.BitOperations.PopCount(bits);
        while (bits != 0)
        {
            int index = System.Numerics.BitOperations.TrailingZeroCount(bits);
            into[at++] = (byte)index;
            // Clears the lowest set bit, so the loop runs once per set bit.
            bits &= bits - 1;
        }
    }

    private static ulong ReadBits(ReadOnlySpan<byte> from, ref int at)
    {
        int count = ReplayCodec.ReadCount(from, ref at, 64, "a frame's keys");
        ulong bits = 0;
        for (int i = 0; i < count; i++)
        {
            int index = ReplayCodec.ReadByte(from, ref at);
            // C# uses only the low six bits of a shift count for a ulong, so without this check
            // index 64 would quietly become key 0.
            if (index >= 64)
            {
                throw new ReplayFormatException("it is damaged (a key beyond the keyboard)");
            }

            bits |= 1UL << index;
        }

        return bits;
    }
}
