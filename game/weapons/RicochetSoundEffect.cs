namespace Hedgerow.Game;

/// <summary>On an impact effect: plays one of its ricochet clips, picked at random, when the effect appears.</summary>
public sealed class RicochetSoundEffect : Behaviour
{
    /// <summary>The candidate clips; at least one.</summary>
    public AudioClip[] sounds = [];

    protected override void OnStarted()
    {
        AudioSource source = Object.GetComponent<AudioSource>()!;
        source.Clip = sounds[Rng.Range(0, sounds.Length)];
        source.Play();
    }
}
