using System.Text;

namespace Hedgerow.Platform;

/// <summary>
/// A replay file read and checked whole before anything plays it. The layout: eight bytes that
/// name the format, its version (a varint), the header's length and the header; then the frames
/// (see <see cref="FrameCodec"/>); then the end record (the end flag, the final hash, the number
/// of frames and the seconds of game time they lasted); and last, eight bytes of checksum over all
/// that comes before. <see cref="Read"/> throws <see cref="ReplayFormatException"/>, saying what is
/// wrong, for a file that is empty, foreign, of another version, cut short or damaged.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>The version of the layout this game writes and plays.</summary>
    public const int FormatVersion = 1;

    /// <summary>Largest file read (a battle of hours is a few megabytes).</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>Largest header read.</summary>
    public const int MaxHeaderBytes = 1024 * 1024;

    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("HEDGEREP");

    private ReplayFile(byte[] bytes, ReplayHeader header, int framesStart, ulong finalHash, long frameCount, float seconds, int checkpoints)
    {
        Bytes = bytes;
        Header = header;
        FramesStart = framesStart;
        FinalHash = finalHash;
        FrameCount = frameCount;
        Seconds = seconds;
        Checkpoints = checkpoints;
    }

    public ReplayHeader Header { get; }

    /// <summary>The run's hash at the end of its last frame.</summary>
    public ulong FinalHash { get; }

    public long FrameCount { get; }

    /// <summary>Seconds of game time the recording lasted.</summary>
    public float Seconds { get; }

    /// <summary>Hashes stored along the way.</summary>
    public int Checkpoints { get; }

    /// <summary>Size of the file in bytes.</summary>
    public int Length => Bytes.Length;

    internal byte[] Bytes { get; }

    internal int FramesStart { get; }

    /// <summary>Writes the replay out again, byte for byte as it was read.</summary>
    public void WriteTo(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(Bytes);
    }

    /// <summary>Reads and checks a replay file.</summary>
    public static ReplayFile Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new ReplayFormatException("there is no such file");
            }

            if (info.Length > MaxFileBytes)
            {
                throw new ReplayFormatException($"it is too large for a replay ({info.Length} bytes)");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"it cannot be read ({e.Message})", e);
        }

        return Parse(bytes);
    }

    /// <summary>Checks a replay held in memory.</summary>
    public static ReplayFile Parse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0)
        {
            throw new ReplayFormatException("the file is empty");
        }

        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayFormatException("it is not a replay of this game");
        }

        int at = Magic.Length;
        ulong version = ReplayCodec.ReadVarint(bytes, ref at);
        if (version != FormatVersion)
        {
            throw new ReplayFormatException($"it is a replay of format version {version}; this game plays version {FormatVersion}");
        }

        ulong headerLength = ReplayCodec.ReadVarint(bytes, ref at);
        if (headerLength > MaxHeaderBytes || headerLength > (ulong)(bytes.Length - at))
        {
            throw headerLength > (ulong)(bytes.Length - at) && headerLength <= MaxHeaderBytes
                ? ReplayFormatException.CutShort()
                : new ReplayFormatException($"its header claims {headerLength} bytes, more than the file holds");
        }

        ReplayHeader header;
        try
        {
            header = ReplayHeader.Read(bytes.AsSpan(at, (int)headerLength));
        }
        catch (ReplayFormatException e) when (!e.Message.StartsWith("its header", StringComparison.Ordinal))
        {
            // Within its stated length, anything that runs out or reads wrong is damage to the header.
            throw new ReplayFormatException("its header is damaged", e);
        }

        at += (int)headerLength;
        int framesStart = at;

        // Every frame is read once now, so that one cut short or damaged is found before anything plays.
        ReplayStart start = header.Start;
        var codec = new FrameCodec(start.KeysHeld, start.ButtonsHeld, start.PadHeld);
        var frame = new InputFrame();
        long frames = 0;
        int checkpoints = 0;
        while (codec.Read(bytes, ref at, frame))
        {
            frames++;
            checkpoints += frame.HasCheckpoint ? 1 : 0;
        }

        ulong finalHash = ReplayCodec.ReadUInt64(bytes, ref at);
        ulong count = ReplayCodec.ReadVarint(bytes, ref at);
        float seconds = BitConverter.UInt32BitsToSingle(ReplayCodec.ReadUInt32(bytes, ref at));
        if (bytes.Length - at < 8)
        {
            throw ReplayFormatException.CutShort();
        }

        if (bytes.Length - at > 8)
        {
            throw new ReplayFormatException("it is damaged (it runs on past its end)");
        }

        ulong stored = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(at));
        if (stored != ReplayChecksum.Of(bytes.AsSpan(0, at)))
        {
            throw new ReplayFormatException("it is damaged (its checksum does not match)");
        }

        if (count != (ulong)frames || !float.IsFinite(seconds))
        {
            throw new ReplayFormatException("it is damaged (its end does not match its frames)");
        }

        return new ReplayFile(bytes, header, framesStart, finalHash, frames, seconds, checkpoints);
    }

    /// <summary>The start of a file: the format's name and version, the header's length and the header.</summary>
    internal static void WritePreamble(List<byte> into, ReplayHeader header)
    {
        var body = new List<byte>(512);
        header.WriteTo(body);
        into.AddRange(Magic);
        ReplayCodec.WriteVarint(into, FormatVersion);
        ReplayCodec.WriteVarint(into, (ulong)body.Count);
        into.AddRange(body);
    }
}
