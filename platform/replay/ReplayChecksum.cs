namespace Hedgerow.Platform;

/// <summary>FNV-1a over 64 bits: the last eight bytes of a replay file are this of all the bytes before them.</summary>
internal struct ReplayChecksum
{
    private const ulong Offset = 0xCBF2_9CE4_8422_2325UL;
    private const ulong Prime = 0x0000_0100_0000_01B3UL;

    private ulong value;

    public ReplayChecksum()
    {
        value = Offset;
    }

    public readonly ulong Value => value;

    public void Add(ReadOnlySpan<byte> bytes)
    {
        ulong v = value;
        foreach (byte b in bytes)
        {
            v = (v ^ b) * Prime;
        }

        value = v;
    }

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var sum = new ReplayChecksum();
        sum.Add(bytes);
        return sum.Value;
    }
}
