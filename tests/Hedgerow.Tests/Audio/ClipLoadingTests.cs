/*
 * Checks how AudioSystem.Load turns a name into a clip: decoding, caching, missing names and
 * registered clips. Each test writes or copies its files into a temporary folder of its own, then
 * points a headless engine's ResourceFolder there through Host. Files must be in place before the
 * Load that wants them.
 */
namespace Hedgerow.Tests.Sound;

/// <summary>Clips by name from the resource folder: WAV and OGG decoded once, subfolders, a missing name.</summary>
[Collection(GameCollection.Name)]
public sealed class ClipLoadingTests : IDisposable
{
    /// <summary>
    /// The Guid gives every test instance its own folder, so Dispose can delete it whole without
    /// touching another test's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"hedgerow-clips-{Guid.NewGuid():N}");

    public ClipLoadingTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private HeadlessHost Host()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.Engine.Audio.ResourceFolder = folder;
        return host;
    }

    [Fact]
    public void A_wav_is_decoded_to_its_samples_once_and_a_stereo_one_to_the_mean_of_its_channels()
    {
        float[] mono = [0f, 0.5f, -0.5f, 0.25f, 1f, -1f];
        WavFile.Write(Path.Combine(folder, "Tone.wav"), mono, 22050, 1);
        WavFile.Write(Path.Combine(folder, "German", "German_7.wav"), [0.5f, -0.25f, 0.1f, 0.3f], 44100, 2);
        using HeadlessHost a = Host();
        using HeadlessHost b = Host();

        AudioClip tone = a.Engine.Audio.Load("Tone")!;
        Assert.Equal("Tone", tone.Name);
        Assert.Equal(22050, tone.SampleRate);
        // One 16-bit step is about 0.00003, so the rounding done by WavFile.Write stays inside
        // this tolerance.
        Assert.Equal(mono, tone.Samples, (x, y) => Math.Abs(x - y) < 1e-4f);
        Assert.Same(tone, a.Engine.Audio.Load("Tone"));
        // The second engine gets the same instance, so decoded clips are shared between engines
        // and must not be altered by one of them.
        Assert.Same(tone, b.Engine.Audio.Load("Tone"));

        AudioClip line = a.Engine.Audio.Load("German/German_7")!;
        // Two stereo frames become two samples: (0.5 - 0.25) / 2 = 0.125 and (0.1 + 0.3) / 2 =
        // 0.2.
        Assert.Equal([0.125f, 0.2f], line.Samples, (x, y) => Math.Abs(x - y) < 1e-4f);
    }

    [Fact]
    public void An_ogg_is_decoded()
    {
        // A 440 Hz sine of amplitude 0.5, 0.2 s at 22.05 kHz, made with sox.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "Sine440.ogg"), Path.Combine(folder, "Sine.ogg"));
        using HeadlessHost host = Host();

        AudioClip clip = host.Engine.Audio.Load("Sine")!;
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(0.2f, clip.Length, 0.01f);
        Assert.InRange(clip.Samples.Max(), 0.45f, 0.55f);
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        // A sine's RMS is its amplitude over the square root of 2, here about 0.354; a right peak
        // with a wrong waveform would miss it.
        Assert.Equal(0.5 / Math.Sqrt(2), rms, 0.02);
    }

    [Fact]
    public void A_missing_clip_is_null_with_one_log_line_and_a_registered_one_wins_over_files()
    {
        WavFile.Write(Path.Combine(folder, "Pickup.wav"), [0.5f, 0.5f], 22050, 1);
        using HeadlessHost host = Host();
        AudioSystem audio = host.Engine.Audio;

        Assert.Null(audio.Load("Nope"));
        Assert.Null(audio.Load("Nope"));
        Assert.Null(audio.Load("../Pickup"));
        // Two failed loads of the same name leave one entry, so a sound requested over and over
        // does not flood the log.
        Assert.Single(host.Engine.MemoryLog.Entries, e => e.Text.Contains("'Nope'", StringComparison.Ordinal));

        var silent = AudioClip.Silent("Pickup");
        audio.Register(silent);
        // Pickup.wav exists on disk, so getting this very instance back shows that the registered
        // clip is looked up first.
        Assert.Same(silent, audio.Load("Pickup"));
    }
}
