/*
 * Checks the shipped German voice files against what is expected of them: names, length, loudness,
 * channel count and captions. AllNames is the single list of expected clips; it feeds the per-clip
 * theory and is compared with the caption table, so adding a clip means changing it, the files and
 * lines.tsv together. Clips are loaded through the engine's default resource folder, while
 * captions and raw Ogg headers are read straight from GermanFolder.
 */
namespace Hedgerow.Tests.Sound;

/// <summary>The soldiers' German voice lines and battle cries shipped under assets/Resources/German, and their captions.</summary>
[Collection(GameCollection.Name)]
public sealed class VoiceClipsTests
{
    private static readonly string GermanFolder = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "German");

    private static IEnumerable<string> AllNames()
    {
        for (int i = 1; i <= 23; i++)
        {
            yield return $"German/German_{i}";
        }

        for (int i = 1; i <= 4; i++)
        {
            yield return $"German/Cry_{i}";
        }
    }

    public static TheoryData<string> Names() => new(AllNames());

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_clip_loads_by_name_as_a_short_loud_unclipped_mono_sound(string name)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });

        AudioClip? clip = host.Engine.Audio.Load(name);

        Assert.NotNull(clip);
        // Read from the file itself, because loading mixes channels down to one sample stream and
        // would hide a stereo recording.
        Assert.Equal(1, VorbisChannels(Path.Combine(GermanFolder, name["German/".Length..] + ".ogg")));
        // Battle cries may last up to 4 s, spoken lines up to 3 s.
        float limit = name.StartsWith("German/Cry_", StringComparison.Ordinal) ? 4f : 3f;
        Assert.InRange(clip.Length, 0.2f, limit);
        float peak = 0f;
        foreach (float s in clip.Samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        // Normalised to about -3 dBFS (0.71): well above silence and short of clipping.
        Assert.InRange(peak, 0.5f, 0.9f);
    }

    [Theory]
    [InlineData("German/German_0")]
    [InlineData("German/German_24")]
    public void There_is_no_line_outside_one_to_twenty_three(string name)
    {
        // The names tested lie just below and just above the numbered lines, so an extra file at
        // either end fails here.
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });

        Assert.Null(host.Engine.Audio.Load(name));
    }

    [Fact]
    public void The_caption_table_has_one_row_per_clip_with_german_and_english()
    {
        string[] rows = File.ReadAllLines(Path.Combine(GermanFolder, "lines.tsv"));

        Assert.Equal("name\tgerman\tenglish", rows[0]);
        var seen = new List<string>();
        foreach (string row in rows.Skip(1))
        {
            string[] cells = row.Split('\t');
            Assert.Equal(3, cells.Length);
            Assert.False(string.IsNullOrWhiteSpace(cells[1]), row);
            Assert.False(string.IsNullOrWhiteSpace(cells[2]), row);
            seen.Add(cells[0]);
        }

        // Sorting both sides leaves the row order free, while a missing, extra or duplicate row
        // still fails.
        Assert.Equal(AllNames().Order(StringComparer.Ordinal), seen.Order(StringComparer.Ordinal));
    }

    /// <summary>The channel count in an Ogg Vorbis file's identification header.</summary>
    private static int VorbisChannels(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        // The leading byte 1 marks the identification header; the later Vorbis headers carry the
        // same word after a different byte.
        ReadOnlySpan<byte> marker = "\u0001vorbis"u8;
        int at = bytes.AsSpan().IndexOf(marker);
        Assert.True(at >= 0, $"{path} has no Vorbis header");

        // Marker, then a 4-byte version, then the channel count.
        return bytes[at + marker.Length + 4];
    }
}
