namespace Hedgerow.Platform;

/// <summary>
/// What a replay says before its frames: which game made it, the run's seed, the scene, the game's
/// own labels, every preference the run had when the scene began, and the
/// state the engine carried into the scene (its clocks, where the random source stood, what was
/// held). A replay starts from this and its frames alone.
/// </summary>
public sealed class ReplayHeader
{
    public string GameVersion { get; init; } = "";

    /// <summary>The seed the run started with.</summary>
    public ulong Seed { get; init; }

    /// <summary>The scene that was recorded.</summary>
    public string Scene { get; init; } = "";

    /// <summary>When the recording began, in UTC.</summary>
    public DateTime StartedUtc { get; init; }

    /// <summary>The game's own facts about the run, by name ("level" = "2").</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Labels { get => labels; init => labels = value; }

    private IReadOnlyList<KeyValuePair<string, string>> labels = [];

    /// <summary>Sets the label called <paramref name="name"/>, in place of one of that name.</summary>
    internal void SetLabel(string name, string value) => labels = [.. labels.Where(l => l.Key != name), new(name, value)];

    /// <summary>Every preference the run had as the scene began.</summary>
    public IReadOnlyList<PrefValue> Prefs { get; init; } = [];

    /// <summary>Seconds an advert shows before it can be closed, as the run's settings had it.</summary>
    public double AdvertCountdownSeconds { get; init; } = AdSettings.DefaultCountdownSeconds;

    /// <summary>What the engine carried into the scene; filled in when the recording begins.</summary>
    public ReplayStart Start { get; internal set; } = new();

    /// <summary>The label called <paramref name="name"/>, or null.</summary>
    public string? Label(string name)
    {
        foreach (KeyValuePair<string, string> label in Labels)
        {
            if (label.Key == name)
            {
                return label.Value;
            }
        }

        return null;
    }

    internal void WriteTo(List<byte> into)
    {
        ReplayCodec.WriteString(into, GameVersion);
        ReplayCodec.WriteUInt64(into, Seed);
        ReplayCodec.WriteString(into, Scene);
        ReplayCodec.WriteUInt64(into, (ulong)StartedUtc.Ticks);
        ReplayCodec.WriteVarint(into, (ulong)Labels.Count);
        foreach (KeyValuePair<string, string> label in Labels)
        {
            ReplayCodec.WriteString(into, label.Key);
            ReplayCodec.WriteString(into, label.Value);
        }

        ReplayCodec.WriteVarint(into, (ulong)Prefs.Count);
        foreach (PrefValue pref in Prefs)
        {
            ReplayCodec.WriteString(into, pref.Key);
            into.Add(pref.IsFloat ? (byte)1 : (byte)0);
            ReplayCodec.WriteUInt32(into, pref.IsFloat ? BitConverter.SingleToUInt32Bits(pref.Float) : (uint)pref.Int);
        }

        ReplayCodec.WriteUInt64(into, BitConverter.DoubleToUInt64Bits(AdvertCountdownSeconds));
        Start.WriteTo(into);
    }

    internal static ReplayHeader Read(ReadOnlySpan<byte> from)
    {
        int at = 0;
        string version = ReplayCodec.ReadString(from, ref at);
        ulong seed = ReplayCodec.ReadUInt64(from, ref at);
        string scene = ReplayCodec.ReadString(from, ref at);
        long ticks = (long)ReplayCodec.ReadUInt64(from, ref at);
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            throw new ReplayFormatException("its header is damaged (the date is no date)");
        }

        int labelCount = ReplayCodec.ReadCount(from, ref at, 256, "the number of labels");
        var labels = new List<KeyValuePair<string, string>>(labelCount);
        for (int i = 0; i < labelCount; i++)
        {
            labels.Add(new(ReplayCodec.ReadString(from, ref at), ReplayCodec.ReadString(from, ref at)));
        }

        int prefCount = ReplayCodec.ReadCount(from, ref at, 4096, "the number of preferences");
        var prefs = new List<PrefValue>(prefCount);
        for (int i = 0; i < prefCount; i++)
        {
            string key = ReplayCodec.ReadString(from, ref at);
            byte kind = ReplayCodec.ReadByte(from, ref at);
            uint bits = ReplayCodec.ReadUInt32(from, ref at);
            if (kind > 1 || (kind == 1 && !float.IsFinite(BitConverter.UInt32BitsToSingle(bits))))
            {
                throw new ReplayFormatException("its header is damaged (a preference of an unknown kind)");
            }

            prefs.Add(kind == 1 ? PrefValue.OfFloat(key, BitConverter.UInt32BitsToSingle(bits)) : PrefValue.OfInt(key, (int)bits));
        }

        double countdown = BitConverter.UInt64BitsToDouble(ReplayCodec.ReadUInt64(from, ref at));
        ReplayStart start = ReplayStart.Read(from, ref at);
        if (at != from.Length)
        {
            throw new ReplayFormatException("its header is damaged (it runs on past its end)");
        }

        return new ReplayHeader
        {
            GameVersion = version,
            Seed = seed,
            Scene = scene,
            StartedUtc = new DateTime(ticks, DateTimeKind.Utc),
            Labels = labels,
            Prefs = prefs,
            AdvertCountdownSeconds = countdown,
            Start = start,
        };
    }
}
