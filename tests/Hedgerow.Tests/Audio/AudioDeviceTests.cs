using Hedgerow.Tests.Rendering;

namespace Hedgerow.Tests.Sound;

/// <summary>The windowed host's sound output: with no sound card the game runs on, silent, and sounds still end.</summary>
/// <remarks>
/// In the game's collection, not the display's: the game's tests decode clips, and raylib's log
/// level, which decoding and opening the device both set, is the process's.
/// </remarks>
[Collection(GameCollection.Name)]
public class AudioDeviceTests : DisplayLease
{
    [DisplayFact]
    public void Without_a_sound_device_the_window_runs_silent_with_one_log_line_and_sounds_still_end()
    {
        using var host = new WindowedHost(new EngineOptions { Seed = 1 });
        Engine engine = host.Engine;
        engine.MakeCurrent();
        var clip = new AudioClip("Tenth", Enumerable.Repeat(0.5f, 4800).ToArray(), AudioSystem.SampleRate);
        AudioSource source = new SceneObject(engine, "Speaker").AddComponent<AudioSource>(s => s.Clip = clip);
        bool heardSilently = false;
        bool ended = false;
        host.AfterFrame = h =>
        {
            if (h.FramesRun == 2)
            {
                source.Play();
            }

            // Latched with |=, because LastFrameSamples shows one frame at a time and the clip is
            // over after a few.
            heardSilently |= engine.Audio.LastFrameSamples.Length > 0 && engine.Audio.LastFrameSamples[0] == 0.5f;
            // The frame check keeps the time before Play, when IsPlaying is also false, from
            // counting as an ending.
            if (h.FramesRun > 2 && !source.IsPlaying)
            {
                ended = true;
                h.RequestQuit();
            }
        };

        host.Run(maxFrames: 600);

        Assert.True(ended, "the clip never ended");
        string[] audioLines = engine.MemoryLog.Lines.Where(l => l.Contains("Audio", StringComparison.OrdinalIgnoreCase)).ToArray();
        if (engine.Audio.HasDevice || audioLines.Any(l => l.Contains("mixing", StringComparison.Ordinal)))
        {
            // A machine with a sound card: the device's thread mixed it.
            Assert.DoesNotContain(audioLines, l => l.Contains("no sound device", StringComparison.Ordinal));
            return;
        }

        Assert.True(heardSilently, "no frame was mixed without the device");
        Assert.Equal(["Audio: no sound device; the game plays on silent."], audioLines);
    }
}
