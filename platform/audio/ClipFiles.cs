using System.Collections.Concurrent;
using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>
/// Finds a clip's file by name under the resource folder (OGG first, then WAV) and decodes it with
/// raylib's wave loader, which needs neither a window nor a sound device. Each file is decoded once
/// per process; engines side by side share the samples, which nothing writes.
/// </summary>
internal static unsafe class ClipFiles
{
    private static readonly string[] Extensions = [".ogg", ".wav"];
    private static readonly ConcurrentDictionary<string, AudioClip> Decoded = new(StringComparer.Ordinal);

    /// <summary>The clip, or null with the reason in <paramref name="problem"/>.</summary>
    public static AudioClip? TryLoad(string folder, string name, out string problem)
    {
        if (name.Length == 0 || Path.IsPathRooted(name) || name.Contains("..", StringComparison.Ordinal))
        {
            problem = "not a name under the resource folder";
            return null;
        }

        foreach (string extension in Extensions)
        {
            string path = Path.GetFullPath(Path.Combine(folder, name + extension));
            if (Decoded.TryGetValue(path, out AudioClip? known))
            {
                problem = "";
                return known;
            }

            if (!File.Exists(path))
            {
                continue;
            }

            AudioClip? clip = Decode(path, name);
            if (clip is null)
            {
                problem = $"{Path.GetFileName(path)} could not be decoded";
                return null;
            }

            problem = "";
            return Decoded.GetOrAdd(path, clip);
        }

        problem = "no .ogg or .wav file of that name";
        return null;
    }

    /// <summary>Decodes a file to mono samples (channels averaged).</summary>
    internal static AudioClip? Decode(string path, string name)
    {
        // Raylib reports every file it loads unless told to keep to warnings.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Wave wave = Raylib.LoadWave(path);
        try
        {
            if (!Raylib.IsWaveValid(wave) || wave.SampleCount == 0 || wave.Channels == 0)
            {
                return null;
            }

            int frames = checked((int)wave.SampleCount);
            int channels = (int)wave.Channels;
            float* interleaved = Raylib.LoadWaveSamples(wave);
            try
            {
                var mono = new float[frames];
                float scale = 1f / channels;
                for (int f = 0; f < frames; f++)
                {
                    float sum = 0f;
                    for (int c = 0; c < channels; c++)
                    {
                        sum += interleaved[(f * channels) + c];
                    }

                    mono[f] = sum * scale;
                }

                return new AudioClip(name, mono, (int)wave.SampleRate);
            }
            finally
            {
                Raylib.UnloadWaveSamples(interleaved);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
