namespace Hedgerow.Platform;

/// <summary>
/// The engine's audio: the listener's global volume, the clips known by name, and a count of the
/// sounds started.
/// </summary>
public sealed class AudioSystem
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private float listenerVolume = 1f;

    /// <summary>Global volume of everything heard, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Sounds started so far (main clips and one-shots).</summary>
    public long SoundsStarted { get; private set; }

    /// <summary>The clip that started last, for tests and diagnostics.</summary>
    public AudioClip? LastClip { get; private set; }

    /// <summary>Makes a clip loadable by its name.</summary>
    public void Register(AudioClip clip) => clips[clip.Name] = clip;

    /// <summary>The clip with this name, or null.</summary>
    public AudioClip? Load(string name) => clips.GetValueOrDefault(name);

    internal void OnPlayed(AudioClip clip)
    {
        SoundsStarted++;
        LastClip = clip;
    }
}
