using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Hedgerow.Platform;

/// <summary>
/// Mixes every playing voice into one interleaved stereo stream. The main thread starts, stops and
/// aims voices once a frame; the output (the sound card's thread, or the main thread when there is
/// none) pulls blocks with <see cref="Mix"/>. A lock guards the voices: each side holds it for
/// microseconds, and the mixing side reads nothing but the voices themselves. The world's voices
/// can be held: they keep their place, unheard, while the interface's play on.
/// </summary>
internal sealed partial class AudioMixer
{
    public const int SampleRate = 48000;

    /// <summary>Voices mixed at once; a sound started beyond that takes over the quietest one.</summary>
    public const int MaxVoices = 32;

    /// <summary>A sound at a point is heard at full volume up to this distance...</summary>
    public const float PointMinDistance = 1f;

    /// <summary>...and fades out to nothing at this one.</summary>
    public const float PointMaxDistance = 100f;

    private const int FixedBits = 32;
    private const float FractionScale = 1f / (1L << FixedBits);

    private readonly AudioVoice[] voices = new AudioVoice[MaxVoices];
    private readonly Lock gate = new();
    private Vector3 listenerPosition;
    private Vector3 listenerRight = Vector3.UnitX;
    private float effectsGain = 1f;
    private float voiceGain = 1f;
    private bool worldHeld;

    public AudioMixer()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            voices[i] = new AudioVoice();
        }
    }

    /// <summary>Blocks and frames mixed so far (the output's diagnostics).</summary>
    public long BlocksMixed { get; private set; }

    public long FramesMixed { get; private set; }

    public int ActiveVoices
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                for (int i = 0; i < voices.Length; i++)
                {
                    n += voices[i].Active ? 1 : 0;
                }

                return n;
            }
        }
    }

    /// <summary>Where the sounds are heard from this frame, and the gain of each group (master and listener volume included).</summary>
    public void SetListener(Vector3 position, Vector3 right, float effects, float voice)
    {
        lock (gate)
        {
            listenerPosition = position;
            listenerRight = right;
            effectsGain = effects;
            voiceGain = voice;
        }
    }

    /// <summary>
    /// Whether the world's voices (all but the interface's) hold: each fades out over one block and
    /// then keeps its place unmixed; released, it fades back in from there.
    /// </summary>
    public bool WorldHeld
    {
        get
        {
            lock (gate)
            {
                return worldHeld;
            }
        }

        set
        {
            lock (gate)
            {
                worldHeld = value;
            }
        }
    }

    /// <summary>
    /// Starts a clip; null when it has no samples. The voice follows <paramref name="owner"/>, or
    /// plays at <paramref name="point"/>. A world voice started while the world holds waits, silent,
    /// for the release.
    /// </summary>
    public AudioVoice? Start(AudioClip clip, AudioSource? owner, bool main, Vector3 point, float scale, bool loop, bool ui)
    {
        if (clip.Samples.Length == 0)
        {
            return null;
        }

        lock (gate)
        {
            AudioVoice v = FreeOrQuietest();
            v.Generation++;
            v.Active = true;
            v.Drained = false;
            v.ClockPosition = 0;
            v.Fresh = true;
            v.Clip = clip;
            v.Samples = clip.Samples;
            v.Position = 0;
            v.Owner = owner;
            v.IsMain = main;
            v.Point = point;
            v.Scale = scale;
            v.Loop = loop;
            v.Ui = ui;
            Aim(v);
            if (worldHeld && !ui)
            {
                // Nothing to fade out: it comes in with the world.
                v.Fresh = false;
                v.GainLeft = 0f;
                v.GainRight = 0f;
            }

            return v;
        }
    }

    /// <summary>Ends the owner's main clip, or (with <paramref name="mainOnly"/> false) everything it plays.</summary>
    public void Stop(AudioSource owner, bool mainOnly)
    {
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                AudioVoice v = voices[i];
                if (v.Active && v.Owner == owner && (v.IsMain || !mainOnly))
                {
                    End(v);
                }
            }
        }
    }

    /// <summary>Whether the voice still plays the sound that was started when it had this generation.</summary>
    public bool IsPlaying(AudioVoice voice, int generation)
    {
        lock (gate)
        {
            return voice.Active && voice.Generation == generation;
        }
    }

    /// <summary>Aims every voice at the listener from its owner's pose and settings (main thread, once a frame).</summary>
    public void Update()
    {
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].Active)
                {
                    Aim(voices[i]);
                }
            }
        }
    }

    /// <summary>
    /// Moves every voice on by <paramref name="frames"/> output frames of the engine's clock and ends
    /// those that come to the end of their clip within them (main thread, once a frame). Whether a
    /// sound still plays is the game's to read, so it follows the frames alone: a sound card that
    /// takes its blocks sooner or later changes nothing the game does. A held voice stands still.
    /// </summary>
    public void Advance(int frames)
    {
        if (frames <= 0)
        {
            return;
        }

        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                AudioVoice v = voices[i];
                if (!v.Active || (worldHeld && !v.Ui) || v.Step <= 0)
                {
                    continue;
                }

                long end = (long)v.Samples.Length << FixedBits;
                if (v.Loop)
                {
                    v.ClockPosition = (v.ClockPosition + (frames * v.Step)) % Math.Max(end, 1);
                }
                else if (v.ClockPosition + ((frames - 1) * v.Step) >= end)
                {
                    // As the mix has it: the frame that would read at or past the end ends the sound.
                    End(v);
                }
                else
                {
                    v.ClockPosition += frames * v.Step;
                }
            }
        }
    }

    /// <summary>Ends every voice (a recorded battle starts in silence).</summary>
    public void StopAll()
    {
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].Active)
                {
                    End(voices[i]);
                }
            }
        }
    }

    /// <summary>Mixes the next block into <paramref name="stereo"/> (left, right, left, ...), advancing every voice.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0)
        {
            return;
        }

        bool any = false;
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                AudioVoice v = voices[i];
                if (!v.Active || v.Drained)
                {
                    continue;
                }

                if (worldHeld && !v.Ui)
                {
                    // One block fading to nothing (a cut would click), then the voice stands still.
                    if (v.GainLeft != 0f || v.GainRight != 0f)
                    {
                        any = true;
                        MixVoice(v, stereo, frames, 0f, 0f);
                    }

                    continue;
                }

                any = true;
                MixVoice(v, stereo, frames, v.TargetLeft, v.TargetRight);
            }

            BlocksMixed++;
            FramesMixed += frames;
        }

        if (any)
        {
            Limit(stereo);
        }
    }

    /// <summary>
    /// Gain at a distance: full up to <paramref name="min"/>, then falling as min/distance does,
    /// shifted and scaled so that it reaches 0 exactly at <paramref name="max"/> with no step.
    /// </summary>
    public static float Rolloff(float distance, float min, float max)
    {
        min = MathF.Max(min, 0.01f);
        if (distance <= min)
        {
            return 1f;
        }

        if (distance >= max)
        {
            return 0f;
        }

        float floor = min / max;
        return (min / distance - floor) / (1f - floor);
    }

    /// <summary>Left and right gain of a pan from -1 (left) to 1 (right): the far side fades, the near side stays whole.</summary>
    public static (float Left, float Right) Pan(float pan) => (MathF.Min(1f, 1f - pan), MathF.Min(1f, 1f + pan));

    private static void End(AudioVoice v)
    {
        v.Active = false;
        v.Drained = false;
        v.Generation++;
        v.Owner = null;
        v.Clip = null;
        v.Samples = [];
    }

    private AudioVoice FreeOrQuietest()
    {
        AudioVoice quietest = voices[0];
        for (int i = 0; i < voices.Length; i++)
        {
            AudioVoice v = voices[i];
            if (!v.Active)
            {
                return v;
            }

            if (v.Presence < quietest.Presence)
            {
                quietest = v;
            }
        }

        End(quietest);
        return quietest;
    }

    private void Aim(AudioVoice v)
    {
        AimTargets(v);
        if (v.Fresh)
        {
            // A new sound starts at its level; only later changes ramp.
            v.GainLeft = v.TargetLeft;
            v.GainRight = v.TargetRight;
        }
    }

    private void AimTargets(AudioVoice v)
    {
        AudioSource? owner = v.Owner;
        Vector3 position;
        float volume, blend, min, max, pitch;
        AudioGroup group;
        if (owner is not null)
        {
            position = owner.Transform.Position;
            volume = owner.Volume * v.Scale;
            blend = owner.SpatialBlend;
            min = owner.MinDistance;
            max = owner.MaxDistance;
            pitch = owner.Pitch;
            group = owner.Group;
            if (v.IsMain)
            {
                v.Loop = owner.Loop;
            }
        }
        else
        {
            position = v.Point;
            volume = v.Scale;
            blend = 1f;
            min = PointMinDistance;
            max = PointMaxDistance;
            pitch = 1f;
            group = AudioGroup.Effects;
        }

        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        blend = float.IsFinite(blend) ? Math.Clamp(blend, 0f, 1f) : 0f;
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0f, 4f) : 1f;
        float attenuation = 1f;
        float pan = 0f;
        if (blend > 0f)
        {
            Vector3 toSound = position - listenerPosition;
            float distance = toSound.Length();
            attenuation = Rolloff(distance, min, max);
            pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(toSound, listenerRight) / distance, -1f, 1f) : 0f;
        }

        float presence = volume * (1f + (blend * (attenuation - 1f)));
        v.Presence = presence;
        float gain = presence * (group == AudioGroup.Voice ? voiceGain : effectsGain);
        (float l, float r) = Pan(pan * blend);
        v.TargetLeft = gain * l;
        v.TargetRight = gain * r;
        v.Step = (long)(v.Clip!.SampleRate / (double)SampleRate * pitch * (1L << FixedBits));
    }
}
