/*
 * Plays clips through a headless engine and compares the samples it mixed with values worked out
 * by hand. A test builds a host with a camera at the origin, adds sources, starts them and steps
 * the host; Audio.LastFrameSamples then holds the latest step's block of interleaved left and
 * right samples, 750 pairs. Since a later step brings a new block, the order of play, step and
 * check matters, and the count of steps decides which part of a clip is expected. The limiter is
 * tested by itself, without a host.
 */
namespace Hedgerow.Tests.Sound;

/// <summary>What the mixer makes of sources: samples at the expected gain and pan, cuts, endings, the voice limit.</summary>
public class MixerTests
{
    private const int Rate = AudioSystem.SampleRate;

    // 1/64 s is exact in binary, so every frame mixes exactly this many samples.
    private const int Frames = Rate / 64;

    // Distinct values, so that a sample read from the wrong place shows.
    private static AudioClip Ramp(int sampleRate = Rate, int length = 4 * Frames) =>
        new("Ramp", Enumerable.Range(0, length).Select(i => 0.25f + (0.5f * (i % 97) / 97f)).ToArray(), sampleRate);

    /// <summary>
    /// The caller disposes the host. The frame length must match Frames, or the expected block
    /// length and clip positions no longer hold. The engine is made current because PlayClipAtPoint
    /// is handed no engine.
    /// </summary>
    private static HeadlessHost Host(out Camera camera, float yaw = 0)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1 }, frameSeconds: 1f / 64f);
        host.Engine.MakeCurrent();
        var o = new SceneObject(host.Engine, "Camera") { Tag = "MainCamera" };
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        camera = o.AddComponent<Camera>();
        return host;
    }

    private static AudioSource Source(Engine engine, Vector3 position, Action<AudioSource>? setup = null)
    {
        var o = new SceneObject(engine, "Speaker");
        o.Transform.Position = position;
        return o.AddComponent<AudioSource>(setup);
    }

    /// <summary>
    /// Root mean square of each channel, taking even indices as left and odd as right. The divisor
    /// is at least 1, so an empty block gives (0, 0) rather than NaN.
    /// </summary>
    private static (float Left, float Right) Rms(ReadOnlySpan<float> stereo)
    {
        double l = 0, r = 0;
        for (int i = 0; i < stereo.Length; i += 2)
        {
            l += stereo[i] * stereo[i];
            r += stereo[i + 1] * stereo[i + 1];
        }

        int n = Math.Max(1, stereo.Length / 2);
        return ((float)Math.Sqrt(l / n), (float)Math.Sqrt(r / n));
    }

    // Listener at the origin facing +z, so +x is its right. Inverse rolloff that reaches 0 at
    // MaxDistance (100): (min/d - min/100) / (1 - min/100).
    [Theory]
    [InlineData(0f, 5f, 0f, 1f, 0.5f, 0.5f, 0.5f)] // flat: distance and side do not matter
    [InlineData(1f, 4f, 0f, 1f, 1f, 0f, 0.242424f)] // right, 4 m: right channel only, rolled off
    [InlineData(1f, -2f, 0f, 2f, 1f, 1f, 0f)] // left, inside MinDistance: full, left only
    [InlineData(1f, 3f, 3f, 5f, 1f, 0.292893f, 1f)] // 45 degrees right ahead: far side fades
    [InlineData(0.5f, 4f, 0f, 1f, 1f, 0.310606f, 0.621212f)] // half placed: half the rolloff and half the pan
    [InlineData(1f, 200f, 0f, 1f, 1f, 0f, 0f)] // beyond MaxDistance: silent
    public void A_clip_is_mixed_at_the_gain_and_pan_of_its_place(float blend, float x, float z, float min, float volume, float left, float right)
    {
        using HeadlessHost host = Host(out _);
        AudioClip clip = Ramp();
        AudioSource source = Source(host.Engine, new Vector3(x, 0, z), s =>
        {
            s.Clip = clip;
            s.SpatialBlend = blend;
            s.MinDistance = min;
            s.Volume = volume;
        });
        source.Play();
        host.Step();

        // Worked for 4 m to the right with MinDistance 1: (0.25 - 0.01) / 0.99 = 0.242424. At
        // blend 0.5 that moves halfway to 1, giving 0.621212 on the right, and the half pan leaves
        // the left half of it, 0.310606. At 45 degrees the left keeps 1 - sin 45° = 0.292893.
        ReadOnlySpan<float> mixed = host.Engine.Audio.LastFrameSamples;
        Assert.Equal(2 * Frames, mixed.Length);
        for (int f = 0; f < Frames; f++)
        {
            // The full gain is expected from sample 0 on, so a sound that starts in a running
            // world must not be faded in.
            Assert.Equal(clip.Samples[f] * left, mixed[2 * f], 1e-5f);
            Assert.Equal(clip.Samples[f] * right, mixed[(2 * f) + 1], 1e-5f);
        }
    }

    /// <summary>
    /// The step is the clip's rate over the mixer's, times the pitch: half the rate at pitch 1.5
    /// reads 0.75 of a clip sample for each one mixed.
    /// </summary>
    [Theory]
    [InlineData(Rate / 2, 1f, 0.5)] // half the mixer's rate: every other sample lies between two
    [InlineData(Rate, 2f, 2.0)] // double pitch skips every other sample
    [InlineData(Rate / 2, 1.5f, 0.75)]
    public void The_clip_rate_and_the_pitch_set_how_fast_the_clip_is_read(int clipRate, float pitch, double step)
    {
        using HeadlessHost host = Host(out _);
        AudioClip clip = Ramp(clipRate, 4 * Frames);
        Source(host.Engine, Vector3.Zero, s =>
        {
            s.Clip = clip;
            s.Pitch = pitch;
        }).Play();
        host.Step();

        ReadOnlySpan<float> mixed = host.Engine.Audio.LastFrameSamples;
        for (int f = 0; f < Frames; f++)
        {
            // With step 0.75, f = 3 reads at 2.25: a quarter of the way from sample 2 to sample 3.
            // The furthest read, 749 * 2 + 1 = 1499, stays inside the 3000 samples of the clip.
            double at = f * step;
            int i = (int)at;
            float expected = clip.Samples[i] + ((clip.Samples[i + 1] - clip.Samples[i]) * (float)(at - i));
            Assert.Equal(expected, mixed[2 * f], 1e-5f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void A_sound_on_the_right_of_the_screen_is_heard_in_the_right_channel(float yaw)
    {
        using HeadlessHost host = Host(out Camera camera, yaw);
        // Built from the camera's own axes, so the place relative to the listener is the same at
        // each yaw. It is about 4.24 m off, inside the MinDistance of 5, which leaves pan as the
        // only difference between the channels.
        Vector3 at = camera.Transform.Position + (camera.Transform.Forward * 3) + (camera.Transform.Right * 3);
        Source(host.Engine, at, s =>
        {
            s.Clip = Ramp();
            s.SpatialBlend = 1;
            s.MinDistance = 5;
        }).Play();
        host.Step();

        // Ties hearing to sight: 640 is the middle of a 1280 wide screen, so a mirrored axis in
        // either the camera or the mixer fails here or below.
        Assert.True(camera.WorldToScreenPoint(at, 1280, 720).X > 640);
        (float left, float right) = Rms(host.Engine.Audio.LastFrameSamples);
        Assert.True(right > 0.1f && left < right * 0.5f, $"left {left}, right {right}");
    }

    [Fact]
    public void The_volume_groups_and_the_listener_volume_scale_their_sounds()
    {
        using HeadlessHost host = Host(out _);
        Engine engine = host.Engine;
        engine.Audio.MasterVolume = 0.5f;
        engine.Audio.VoiceVolume = 0.5f;
        engine.Audio.EffectsVolume = 3f; // above the top: 1
        engine.Audio.ListenerVolume = 0.8f;
        var clip = new AudioClip("One", Enumerable.Repeat(0.5f, 4 * Frames).ToArray(), Rate);
        AudioSource voice = Source(engine, Vector3.Zero, s =>
        {
            s.Clip = clip;
            s.Group = AudioGroup.Voice;
        });
        AudioSource effect = Source(engine, Vector3.Zero, s => s.Clip = clip);

        voice.Play();
        host.Step();
        // 0.5 from the clip, then master 0.5, voice 0.5 and listener 0.8 make 0.1. Index 10 is the
        // left sample of frame 5.
        Assert.Equal(0.5f * 0.5f * 0.5f * 0.8f, engine.Audio.LastFrameSamples[10], 1e-5f);

        voice.Stop();
        effect.Play();
        host.Step();
        // 0.2 shows three things: the stopped voice adds nothing, the voice group's volume leaves
        // an effect alone, and 3 was clamped to 1, as otherwise this would be 0.6.
        Assert.Equal(0.5f * 0.5f * 0.8f, engine.Audio.LastFrameSamples[10], 1e-5f);

        // The advert's silence: a change ramps over one frame, then holds.
        engine.Audio.ListenerVolume = 0;
        host.Step();
        Assert.Equal(0f, engine.Audio.LastFrameSamples[^1], 1e-5f);
        // This is only the third of the effect's four blocks, so the silence comes from the
        // listener volume and not from the clip running out.
        host.Step();
        Assert.Equal(0f, engine.Audio.LastFrameSamples[10]);
    }

    [Fact]
    public void Disabling_a_source_cuts_its_clip_and_its_one_shots_while_stop_ends_only_the_clip()
    {
        using HeadlessHost host = Host(out _);
        Engine engine = host.Engine;
        AudioClip clip = Ramp();
        // Eight blocks long while the test steps four times, so the shot cannot have ended by
        // itself when silence is expected.
        var shot = new AudioClip("Shot", Enumerable.Repeat(0.2f, 8 * Frames).ToArray(), Rate);
        AudioSource source = Source(engine, Vector3.Zero, s =>
        {
            s.Clip = clip;
            s.Loop = true;
        });

        source.Play();
        source.PlayOneShot(shot);
        host.Step();
        // The first sample is used because its sum, 0.25 + 0.2, is low enough to pass the limiter
        // unchanged; later sums reach about 0.94.
        Assert.Equal(clip.Samples[0] + 0.2f, engine.Audio.LastFrameSamples[0], 1e-5f);

        source.Stop();
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0.2f, engine.Audio.LastFrameSamples[0], 1e-5f);

        source.Play();
        host.Step();
        source.Enabled = false;
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, engine.Audio.PlayingVoices);
        // The whole block after disabling must be zero, so the cut is immediate, with no fade-out.
        Assert.All(engine.Audio.LastFrameSamples.ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_clip_plays_until_its_length_has_been_mixed_and_a_loop_until_stopped()
    {
        using HeadlessHost host = Host(out _);
        // 0.1 s at 44.1 kHz is 4800 frames at the mixer's rate: 6.4 frames of 750.
        var clip = new AudioClip("Tenth", Enumerable.Repeat(0.5f, 4410).ToArray(), 44100);
        AudioSource once = Source(host.Engine, Vector3.Zero, s => s.Clip = clip);
        AudioSource looped = Source(host.Engine, Vector3.Zero, s =>
        {
            s.Clip = clip;
            s.Loop = true;
        });
        once.Play();
        looped.Play();

        // Six frames mix 4500 of the 4800 samples, so the clip still plays; the seventh passes its
        // end.
        host.Step(6);
        Assert.True(once.IsPlaying);
        host.Step();
        Assert.False(once.IsPlaying);
        host.Step(20);
        Assert.True(looped.IsPlaying);
        // Both sources share the clip, so 0.5 and not 1 means that only the loop is still heard,
        // by now in its fifth pass.
        Assert.Equal(0.5f, host.Engine.Audio.LastFrameSamples[0], 1e-5f);
    }

    [Fact]
    public void Past_the_voice_limit_a_new_sound_takes_over_the_quietest()
    {
        using HeadlessHost host = Host(out _);
        AudioClip clip = Ramp();
        var sources = new List<AudioSource>();
        // Fills every voice. The limit must be above 13, or the quiet source is never made and the
        // check at the end fails.
        for (int i = 0; i < AudioSystem.MaxVoices; i++)
        {
            // The quietest is in the middle of the list, not at either end.
            float volume = i == 13 ? 0.01f : 0.5f + (i * 0.01f);
            AudioSource s = Source(host.Engine, Vector3.Zero, a =>
            {
                a.Clip = clip;
                // Looping sources do not end by themselves, so one found stopped was displaced by
                // the late sound.
                a.Loop = true;
                a.Volume = volume;
            });
            s.Play();
            sources.Add(s);
        }

        host.Step();
        AudioSource late = Source(host.Engine, Vector3.Zero, a => a.Clip = clip);
        late.Play();
        host.Step();

        Assert.Equal(AudioSystem.MaxVoices, host.Engine.Audio.PlayingVoices);
        Assert.True(late.IsPlaying);
        for (int i = 0; i < sources.Count; i++)
        {
            Assert.Equal(i != 13, sources[i].IsPlaying);
        }
    }

    /// <summary>
    /// The clip is four blocks long, and the steps walk through it: block 0 plain, block 1 fading
    /// out, a hold, block 2 fading in, block 3 plain, then the end, where the loop returns to block
    /// 0 and the one-shot stops.
    /// </summary>
    [Fact]
    public void While_the_clock_stands_still_the_world_holds_its_loop_and_one_shot_and_resumes_them_where_they_were()
    {
        using HeadlessHost host = Host(out _);
        Engine engine = host.Engine;
        AudioClip clip = Ramp();
        var tick = new AudioClip("Tick", Enumerable.Repeat(0.3f, Frames).ToArray(), Rate);

        // The loop heard on the left only, a one-shot of the same length on the right only.
        AudioSource loop = Source(engine, new Vector3(-0.5f, 0, 0), s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.SpatialBlend = 1;
        });
        AudioSource shooter = Source(engine, new Vector3(0.5f, 0, 0), s => s.SpatialBlend = 1);
        // Stands to the right like the shooter, yet is expected equally in both channels.
        AudioSource menu = Source(engine, new Vector3(0.5f, 0, 0), s => s.Ui = true);
        loop.Play();
        shooter.PlayOneShot(clip);
        host.Step();
        AssertMixed(host, f => clip.Samples[f], f => clip.Samples[f]);

        // Held: one block fading out, then silence, though both still count as playing.
        engine.Clock.TimeScale = 0;
        host.Step();
        // The gain falls from 749/750 at the first sample to exactly 0 at the last. The fading
        // block is used up, which is why the release resumes at block 2.
        AssertMixed(host, f => clip.Samples[Frames + f] * (1f - ((f + 1f) / Frames)), f => clip.Samples[Frames + f] * (1f - ((f + 1f) / Frames)));
        Assert.True(engine.Audio.WorldHeld);

        // Nothing new starts in the world; the interface's sounds play, flat, over the silence.
        long started = engine.Audio.SoundsStarted;
        shooter.PlayOneShot(clip);
        AudioSource.PlayClipAtPoint(clip, Vector3.Zero);
        menu.PlayOneShot(tick);
        // Three sounds were asked for and one counted: the two in the held world are refused, not
        // queued.
        Assert.Equal(started + 1, engine.Audio.SoundsStarted);
        host.Step();
        AssertMixed(host, _ => 0.3f, _ => 0.3f);
        // Far longer than the clip, so a position that crept on during the hold would show at
        // release.
        host.Step(30);
        AssertMixed(host, _ => 0f, _ => 0f);
        Assert.True(loop.IsPlaying);
        // The held loop and one-shot keep their voices; the menu's tick, one block long, has
        // ended.
        Assert.Equal(2, engine.Audio.PlayingVoices);

        // Released: both fade in from where they stopped; the loop then wraps, the one-shot ends.
        engine.Clock.TimeScale = 1;
        host.Step();
        AssertMixed(host, f => clip.Samples[(2 * Frames) + f] * ((f + 1f) / Frames), f => clip.Samples[(2 * Frames) + f] * ((f + 1f) / Frames));
        host.Step();
        AssertMixed(host, f => clip.Samples[(3 * Frames) + f], f => clip.Samples[(3 * Frames) + f]);
        host.Step();
        AssertMixed(host, f => clip.Samples[f], _ => 0f);
        Assert.True(loop.IsPlaying);
    }

    /// <summary>
    /// Unlike a one-shot, which is dropped during a hold, a loop is accepted and waits. The clock
    /// is stopped before the source exists, so PlayOnEnabled takes effect inside the hold.
    /// </summary>
    [Fact]
    public void A_loop_started_while_the_world_holds_waits_silent_and_comes_in_on_release()
    {
        using HeadlessHost host = Host(out _);
        Engine engine = host.Engine;
        var hum = new AudioClip("Hum", Enumerable.Repeat(0.4f, Frames / 2).ToArray(), Rate);
        engine.Clock.TimeScale = 0;
        AudioSource ambience = Source(engine, Vector3.Zero, s =>
        {
            s.Clip = hum;
            s.Loop = true;
            s.PlayOnEnabled = true;
        });
        host.Step(3);
        Assert.True(ambience.IsPlaying);
        AssertMixed(host, _ => 0f, _ => 0f);

        engine.Clock.TimeScale = 1;
        // Two frames, so that a fade-in lasting one frame is over before the level is checked.
        host.Step(2);
        AssertMixed(host, _ => 0.4f, _ => 0.4f);
    }

    /// <summary>
    /// Checks every sample of the last block. Each function gets the frame index, 0 to 749, and
    /// returns the value expected in its channel; the length is checked first, so a short block
    /// fails there and not on an index.
    /// </summary>
    private static void AssertMixed(HeadlessHost host, Func<int, float> left, Func<int, float> right)
    {
        ReadOnlySpan<float> mixed = host.Engine.Audio.LastFrameSamples;
        Assert.Equal(2 * Frames, mixed.Length);
        for (int f = 0; f < Frames; f++)
        {
            Assert.True(MathF.Abs(left(f) - mixed[2 * f]) < 1e-5f, $"left of frame {f}: {mixed[2 * f]}, not {left(f)}");
            Assert.True(MathF.Abs(right(f) - mixed[(2 * f) + 1]) < 1e-5f, $"right of frame {f}: {mixed[(2 * f) + 1]}, not {right(f)}");
        }
    }

    [Fact]
    public void A_loud_sum_is_bent_under_full_scale_and_a_quiet_one_passes_unchanged()
    {
        // Compared without tolerance: up to and including the knee the limiter must return its
        // input exactly.
        Assert.Equal(0.5f, AudioMixer.SoftLimit(0.5f));
        Assert.Equal(-AudioMixer.LimiterKnee, AudioMixer.SoftLimit(-AudioMixer.LimiterKnee));
        float previous = 0f;
        // Starts above the knee, since y < x would fail where the input passes unchanged. Past it
        // the output must never fall as the input rises, nor exceed 1, and negative input must
        // mirror positive.
        for (float x = 0.86f; x < 4f; x += 0.01f)
        {
            float y = AudioMixer.SoftLimit(x);
            Assert.True(y >= previous && y <= 1f && y < x, $"{x} gives {y}");
            Assert.Equal(-y, AudioMixer.SoftLimit(-x));
            previous = y;
        }
    }
}
