using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>
/// Carries the mix to the sound card through one raylib audio stream whose callback mixes each
/// block on the device's thread as the device asks for it. The delay is then the device's own
/// short buffer (blocks of about 10 ms), whatever the frame rate: a slow frame only delays when a
/// change of pose is heard, never the samples themselves, so the stream cannot starve.
/// </summary>
internal static unsafe class RaylibAudioOutput
{
    // Raylib scales each channel of a centred stream by 0.6875 (its pan law); this undoes it.
    private const float CentrePanCompensation = 1f / 0.6875f;

    private static AudioMixer? feeding;
    private static CrashSignal? crash;
    private static AudioStream stream;
    private static AudioSystem? owner;
    private static bool open;

    /// <summary>Opens the sound device and starts feeding it; without one logs a single line and leaves the engine silent.</summary>
    public static bool Open(AudioSystem audio, GameLog log)
    {
        Close();

        // Raylib's own failure warning, and ALSA's lines while it looks for a card, would only repeat it.
        AlsaMessages.Quiet();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("Audio: no sound device; the game plays on silent.");
            return false;
        }

        stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            log.Warning("Audio: the sound device would not take a stream; the game plays on silent.");
            return false;
        }

        open = true;
        Feed(audio);
        Raylib.SetAudioStreamVolume(stream, CentrePanCompensation);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        log.Info($"Audio: mixing {AudioMixer.MaxVoices} voices at {AudioMixer.SampleRate} Hz on the device's thread.");
        return true;
    }

    /// <summary>Stops the stream and closes the device; the engine goes back to mixing silently.</summary>
    public static void Close()
    {
        if (!open)
        {
            return;
        }

        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Feed(null);
        open = false;
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Hands the open device to another engine's sound, or with null to none (silence), without
    /// closing it; the one it fed before mixes silently from then on, and its voices keep their
    /// place while it is not run. Returns the one it fed; does nothing without a device.
    /// </summary>
    public static AudioSystem? Feed(AudioSystem? audio)
    {
        AudioSystem? before = owner;
        if (!open)
        {
            return before;
        }

        if (before is not null)
        {
            before.HasDevice = false;
        }

        // The callback reads the mixer once a block: the old one or the new, never half of each.
        crash = audio?.Crash;
        feeding = audio?.Mixer;
        owner = audio;
        if (audio is not null)
        {
            audio.HasDevice = true;
        }

        return before;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * 2);
        try
        {
            AudioMixer? mixer = feeding;
            if (mixer is null)
            {
                stereo.Clear();
                return;
            }

            crash?.ThrowIfDrilled(GameThread.Audio);
            mixer.Mix(stereo);
        }
        catch (Exception e)
        {
            // An exception must not cross back into native code: silence from here on, and the
            // failure handed to the main thread, which ends the game and closes the device.
            stereo.Clear();
            feeding = null;
            crash?.Raise(GameThread.Audio, e);
        }
    }
}
