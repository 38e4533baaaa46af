using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Plays clips from its object's position: one main clip (Play, Stop, loop) and any number of
/// one-shot clips on top that do not interrupt it. Disabling or destroying the source cuts all of them.
/// A world source holds while the game's clock stands still (see <see cref="AudioSystem.WorldHeld"/>);
/// an interface source plays on.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioVoice? mainVoice;
    private int mainGeneration;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed (and so pitch), 1 as recorded; 0 to 4.</summary>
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

    /// <summary>The volume group (preference) the source's sounds are heard under.</summary>
    public AudioGroup Group { get; set; } = AudioGroup.Effects;

    /// <summary>A sound of the menus and HUD, heard while the world's sounds hold. Read when a clip starts.</summary>
    public bool Ui { get; set; }

    /// <summary>True while the main clip plays (held or not): until it ends, is stopped, cut or taken over by a louder sound.</summary>
    public bool IsPlaying => mainVoice is not null && Engine.Audio.Mixer.IsPlaying(mainVoice, mainGeneration);

    /// <summary>
    /// Starts the main clip from the beginning (restarting it when it plays). While the world holds,
    /// a world source's clip that plays once is dropped and the one it has plays on.
    /// </summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        AudioSystem audio = Engine.Audio;
        if (!audio.MayStart(Ui, Loop))
        {
            return;
        }

        audio.Mixer.Stop(this, mainOnly: true);
        mainVoice = audio.Mixer.Start(Clip, this, main: true, Vector3.Zero, 1f, Loop, Ui);
        mainGeneration = mainVoice?.Generation ?? 0;
        audio.OnPlayed(Clip, this);
    }

    /// <summary>Stops the main clip; one-shots play on.</summary>
    public void Stop()
    {
        if (mainVoice is not null)
        {
            Engine.Audio.Mixer.Stop(this, mainOnly: true);
            mainVoice = null;
        }
    }

    /// <summary>Plays a clip once on top of whatever plays, without interrupting it (dropped from a world source while the world holds).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        AudioSystem audio = Engine.Audio;
        if (!audio.MayStart(Ui, loop: false))
        {
            return;
        }

        audio.Mixer.Start(clip, this, main: false, Vector3.Zero, volumeScale, loop: false, Ui);
        audio.OnPlayed(clip);
    }

    /// <summary>
    /// Plays a clip once at a point, fully placed, heard at full volume up to 1 m and fading out by
    /// 100 m. A world sound (dropped while the world holds) unless <paramref name="ui"/>.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f, bool ui = false)
    {
        if (clip is null)
        {
            return;
        }

        AudioSystem audio = Engine.Current.Audio;
        if (!audio.MayStart(ui, loop: false))
        {
            return;
        }

        audio.Mixer.Start(clip, null, main: false, position, volume, loop: false, ui);
        audio.OnPlayed(clip);
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnabled)
        {
            Play();
        }
    }

    // Leaving on disable and on destruction alike: the source's sound is cut at once.
    private protected override void LeaveSubsystem()
    {
        Engine.Audio.Mixer.Stop(this, mainOnly: false);
        mainVoice = null;
    }
}
