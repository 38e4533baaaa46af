using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Plays clips from its object's position: one main clip (Play, Stop, loop) and any number of
/// one-shot clips on top that do not interrupt it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private double playStarted = double.NegativeInfinity;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Starts the main clip each time the source is enabled.</summary>
    public bool PlayOnEnabled { get; set; }

    /// <summary>0 is heard flat wherever the listener is, 1 fully placed in the world.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Distance up to which a placed sound is heard at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Distance beyond which a placed sound is no longer heard.</summary>
    public float MaxDistance { get; set; } = 100f;

    /// <summary>True while the main clip plays.</summary>
    public bool IsPlaying => Clip is not null && (Loop
        ? !double.IsNegativeInfinity(playStarted)
        : Engine.Clock.UnscaledTime - playStarted < Clip.Length / Math.Max(Pitch, 0.01f));

    /// <summary>Starts the main clip from the beginning (restarting it when it plays).</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        playStarted = Engine.Clock.UnscaledTime;
        Engine.Audio.OnPlayed(Clip);
    }

    public void Stop() => playStarted = double.NegativeInfinity;

    /// <summary>Plays a clip once on top of whatever plays, without interrupting it.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        Engine.Audio.OnPlayed(clip);
    }

    /// <summary>Plays a clip once at a point in the world.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is not null)
        {
            Engine.Current.Audio.OnPlayed(clip);
        }
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnabled)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Stop();
}
