using System.Buffers.Binary;
using System.Text;

namespace Hedgerow.Platform;

/// <summary>
/// The replay file's small words: unsigned varints (seven bits a byte, low first), zigzag for signed
/// ones, floats as a short varint when they hold a small whole number (mouse motion in pixels) and
/// as their four bytes otherwise, strings as a length and UTF-8. Writing goes into a span at a
/// position the caller keeps; reading checks every length against what is left and throws
/// <see cref="ReplayFormatException"/> past the end.
/// </summary>
internal static class ReplayCodec
{
    /// <summary>Bytes the longest varint takes.</summary>
    public const int MaxVarintBytes = 10;

    /// <summary>Longest string a header holds (a name, a preference key).</summary>
    public const int MaxStringBytes = 4096;

    // Whole numbers up to this size are written as varints; beyond it the float's bits.
    private const float WholeLimit = 1 << 24;

    public static void WriteVarint(Span<byte> into, ref int at, ulong value)
    {
        while (value >= 0x80)
        {
            into[at++] = (byte)(value | 0x80);
            value >>= 7;
        }

        into[at++] = (byte)value;
    }

    public static void WriteSigned(Span<byte> into, ref int at, long value) => WriteVarint(into, ref at, Zigzag(value));

    public static void WriteFloat(Span<byte> into, ref int at, float value)
    {
        // Even tokens are whole numbers (zigzag, shifted); 1 is four bytes of bits after it.
        if (value == MathF.Truncate(value) && MathF.Abs(value) < WholeLimit && BitConverter.SingleToInt32Bits(value) != int.MinValue)
        {
            WriteVarint(into, ref at, Zigzag((long)value) << 1);
            return;
        }

        into[at++] = 1;
        BinaryPrimitives.WriteUInt32LittleEndian(into[at..], BitConverter.SingleToUInt32Bits(value));
        at += 4;
    }

    public static void WriteUInt64(Span<byte> into, ref int at, ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(into[at..], value);
        at += 8;
    }

    public static void WriteUInt32(Span<byte> into, ref int at, uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(into[at..], value);
        at += 4;
    }

    public static ulong ReadVarint(ReadOnlySpan<byte> from, ref int at)
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (at >= from.Length)
            {
                throw ReplayFormatException.CutShort();
            }

            byte b = from[at++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }

        throw new ReplayFormatException("it is damaged (a number runs on past ten bytes)");
    }

    /// <summary>A varint that must lie in 0..<paramref name="max"/>; a larger one is damage.</summary>
    public static int ReadCount(ReadOnlySpan<byte> from, ref int at, int max, string what)
    {
        ulong value = ReadVarint(from, ref at);
        if (value > (ulong)max)
        {
            throw new ReplayFormatException($"it is damaged ({what} reads {value}, more than {max})");
        }

        return (int)value;
    }

    public static long ReadSigned(ReadOnlySpan<byte> from, ref int at) => Unzigzag(ReadVarint(from, ref at));

    public static float ReadFloat(ReadOnlySpan<byte> from, ref int at)
    {
        ulong token = ReadVarint(from, ref at);
        if ((token & 1) == 0)
        {
            return Unzigzag(token >> 1);
        }

        if (token != 1)
        {
            throw new ReplayFormatException("it is damaged (a number of an unknown kind)");
        }

        return BitConverter.UInt32BitsToSingle(ReadUInt32(from, ref at));
    }

    public static ulong ReadUInt64(ReadOnlySpan<byte> from, ref int at)
    {
        if (from.Length - at < 8)
        {
            throw ReplayFormatException.CutShort();
        }

        ulong value = BinaryPrimitives.ReadUInt64LittleEndian(from[at..]);
        at += 8;
        return value;
    }

    public static uint ReadUInt32(ReadOnlySpan<byte> from, ref int at)
    {
        if (from.Length - at < 4)
        {
            throw ReplayFormatException.CutShort();
        }

        uint value = BinaryPrimitives.ReadUInt32LittleEndian(from[at..]);
        at += 4;
        return value;
    }

    public static byte ReadByte(ReadOnlySpan<byte> from, ref int at)
    {
        if (at >= from.Length)
        {
            throw ReplayFormatException.CutShort();
        }

        return from[at++];
    }

    public static string ReadString(ReadOnlySpan<byte> from, ref int at)
    {
        int length = ReadCount(from, ref at, MaxStringBytes, "a text's length");
        if (from.Length - at < length)
        {
            throw ReplayFormatException.CutShort();
        }

        string text = Encoding.UTF8.GetString(from.Slice(at, length));
        at += length;
        return text;
    }

    /// <summary>Appends a string to a growing header (only the header holds strings).</summary>
    public static void WriteString(List<byte> into, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > MaxStringBytes)
        {
            throw new ArgumentException($"A replay's text is longer than {MaxStringBytes} bytes.", nameof(text));
        }

        WriteVarint(into, (ulong)bytes.Length);
        into.AddRange(bytes);
    }

    public static void WriteVarint(List<byte> into, ulong value)
    {
        Span<byte> scratch = stackalloc byte[MaxVarintBytes];
        int at = 0;
        WriteVarint(scratch, ref at, value);
        for (int i = 0; i < at; i++)
        {
            into.Add(scratch[i]);
        }
    }

    public static void WriteUInt64(List<byte> into, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            into.Add((byte)(value >> (8 * i)));
        }
    }

    public static void WriteUInt32(List<byte> into, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            into.Add((byte)(value >> (8 * i)));
        }
    }

    public static ulong Zigzag(long value) => (ulong)((value << 1) ^ (value >> 63));

    public static long Unzigzag(ulong value) => (long)(value >> 1) ^ -(long)(value & 1);
}
