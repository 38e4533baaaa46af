/*
 * Measures what mixing costs per 10 ms block and what the audio system costs per game frame. Run
 * sets looping spatial tones playing in every voice, then drives three local functions: Mix for
 * mixing and aiming, EndFrames for the end-of-frame work and Volumes for the group volume
 * look-ups. Each runs first as a warm-up whose result is dropped, then again for the reported
 * figure. HasDevice is switched on only after the mixing figures are taken.
 */
using System.Diagnostics;

namespace Hedgerow.Bench;

/// <summary>32 positional voices around a moving listener, mixed in 10 ms blocks as the sound card asks for them.</summary>
internal sealed class AudioBench : IBenchmark
{
    private const int BlockFrames = AudioSystem.SampleRate / 100;

    public string Name => "audio";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        Engine engine = host.Engine;
        engine.MakeCurrent();

        // Clips at 44.1 kHz, so every voice is resampled, as the game's are.
        var clips = new AudioClip[4];
        for (int c = 0; c < clips.Length; c++)
        {
            // The lengths differ (44100, 49100, 54100 and 59100 samples), so voices on different
            // clips do not all wrap round in the same block.
            var samples = new float[44100 + (c * 5000)];
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = 0.3f * MathF.Sin(i * (0.05f + (c * 0.013f)));
            }

            clips[c] = new AudioClip("Tone" + c, samples, 44100);
        }

        var sources = new AudioSource[AudioSystem.MaxVoices];
        for (int i = 0; i < sources.Length; i++)
        {
            var o = new SceneObject(engine, "Speaker" + i);
            float angle = i * 0.7f;
            // Speakers lie on a widening spiral, the first 2 units from the listener and each next
            // one a unit farther.
            o.Transform.Position = new Vector3(MathF.Cos(angle) * (2 + i), 0, MathF.Sin(angle) * (2 + i));
            AudioSource s = o.AddComponent<AudioSource>(a =>
            {
                a.Clip = clips[i % clips.Length];
                a.Loop = true;
                a.SpatialBlend = 1;
                // Five pitches in turn, 0.8 to 1.2, so the voices step through their clips at
                // different rates.
                a.Pitch = 0.8f + (i % 5 * 0.1f);
                a.Volume = 0.5f;
            });
            s.Play();
            sources[i] = s;
        }

        AudioMixer mixer = engine.Audio.Mixer;
        var block = new float[BlockFrames * 2];
        long aimTicks = 0;

        // Returns the mean microseconds per block for mixing alone: the stopwatch runs only round
        // mixer.Mix, while aiming is added to aimTicks. The one block buffer is reused, so it adds
        // nothing to the allocation count.
        double Mix(int blocks)
        {
            var watch = new Stopwatch();
            for (int b = 0; b < blocks; b++)
            {
                // The listener turns and the game aims the voices about every third block (30 fps).
                if (b % 3 == 0)
                {
                    long t = Stopwatch.GetTimestamp();
                    float yaw = b * 0.01f;
                    mixer.SetListener(Vector3.Zero, new Vector3(MathF.Cos(yaw), 0, MathF.Sin(yaw)), 1f, 1f);
                    mixer.Update();
                    aimTicks += Stopwatch.GetTimestamp() - t;
                }

                watch.Start();
                mixer.Mix(block);
                watch.Stop();
            }

            return watch.Elapsed.TotalMicroseconds / blocks;
        }

        Mix(2000);
        // Drops the warm-up's aiming time, as Mix only ever adds to this total.
        aimTicks = 0;
        const int Blocks = 20000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        double perBlock = Mix(Blocks);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        int playing = engine.Audio.PlayingVoices;
        report.Note($"{playing} voices playing, {BlockFrames} stereo frames a block at {AudioSystem.SampleRate} Hz");
        report.Figure("audio.mix_us_per_10ms", perBlock, "us");
        report.Figure("audio.alloc_bytes_per_buffer", allocated / (double)Blocks, "B", "0.0");
        // Aiming ran on blocks 0, 3, up to 19998, which is 6667 times; dividing by 20000 / 3 gives
        // practically the same mean.
        report.Figure("audio.aim_us_per_frame", Stopwatch.GetElapsedTime(0, aimTicks).TotalMicroseconds / (Blocks / 3.0), "us");

        // The engine's own audio work at the end of a frame while a device pulls the mix: the
        // groups' volumes, the listener, and every voice aimed.
        engine.Audio.HasDevice = true;
        double EndFrames(int frames)
        {
            long t = Stopwatch.GetTimestamp();
            for (int f = 0; f < frames; f++)
            {
                engine.Audio.EndFrame(1f / 60f);
            }

            return Stopwatch.GetElapsedTime(t).TotalMicroseconds / frames;
        }

        double Volumes(int frames)
        {
            float sum = 0;
            long t = Stopwatch.GetTimestamp();
            for (int f = 0; f < frames; f++)
            {
                sum += engine.Audio.GroupVolume(AudioGroup.Effects) + engine.Audio.GroupVolume(AudioGroup.Voice);
            }

            double ns = Stopwatch.GetElapsedTime(t).TotalNanoseconds / frames;
            // Using the sum keeps the look-ups from being optimised away as unused; -1 is reported
            // if the volumes add up to nothing.
            return sum > 0 ? ns : -1;
        }

        EndFrames(2000);
        report.Figure("audio.end_frame_us", EndFrames(Blocks), "us");
        Volumes(20000);
        report.Figure("audio.volumes_ns_per_frame", Volumes(200000), "ns");
    }
}
