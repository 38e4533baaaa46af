using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// The engine's audio: clips by name (decoded once from the resource folder), the listener on the
/// main camera, the volume of each group under a master volume, and the mixer that every source
/// plays through. With a sound device the device pulls the mix; without one (headless, or no card) each
/// frame is mixed silently for its own length, so playback still advances with the clock.
/// The world's sounds run on the game's clock: while it stands still (time scale 0, a pause) they
/// hold where they are, and only the interface's sounds play.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Frames a second of the mixed stream.</summary>
    public const int SampleRate = AudioMixer.SampleRate;

    /// <summary>Sounds heard at once; one started beyond that replaces the quietest.</summary>
    public const int MaxVoices = AudioMixer.MaxVoices;

    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private readonly GameClock clock;
    private float listenerVolume = 1f;
    private float masterVolume = 1f;
    private float effectsVolume = 1f;
    private float voiceVolume = 1f;
    private float[] frameSamples = [];
    private int frameSampleCount;
    private double pendingFrames;
    private Vector3 listenerPosition;
    private Vector3 listenerRight = Vector3.UnitX;

    internal AudioSystem(GameLog log, GameClock clock, CrashSignal crash)
    {
        this.log = log;
        this.clock = clock;
        Crash = crash;
    }

    /// <summary>Where the sound device's thread reports a failure of the mix.</summary>
    internal CrashSignal Crash { get; }

    /// <summary>Global volume of everything heard, 0 to 1 (an advert silences the game with it).</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = Volume(value);
    }

    /// <summary>The player's volume over every group, 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Volume(value);
    }

    /// <summary>The volume of the <see cref="AudioGroup.Effects"/> group, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Volume(value);
    }

    /// <summary>The volume of the <see cref="AudioGroup.Voice"/> group, 0 to 1.</summary>
    public float VoiceVolume
    {
        get => voiceVolume;
        set => voiceVolume = Volume(value);
    }

    /// <summary>Folder that clip names are looked up in; the game's assets/Resources beside the program.</summary>
    public string ResourceFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "Resources");

    /// <summary>Whether a sound device plays the mix (otherwise it is mixed silently, frame by frame).</summary>
    public bool HasDevice { get; internal set; }

    /// <summary>Sounds started so far (main clips and one-shots).</summary>
    public long SoundsStarted { get; private set; }

    /// <summary>The clip that started last, for tests and diagnostics.</summary>
    public AudioClip? LastClip { get; private set; }

    /// <summary>
    /// Whether the world's sounds hold, as they do while the game's clock stands still. Held, they
    /// keep their place and resume from it; nothing new starts in the world but a loop, which waits
    /// to be heard with the rest. Interface sounds are never held.
    /// </summary>
    public bool WorldHeld => clock.TimeScale <= 0f;

    /// <summary>Voices mixed now, held ones included.</summary>
    public int PlayingVoices => Mixer.ActiveVoices;

    /// <summary>Where sounds were heard from in the last frame (the main camera's position) and its right.</summary>
    public Vector3 ListenerPosition => listenerPosition;

    public Vector3 ListenerRight => listenerRight;

    /// <summary>
    /// What the last frame mixed without a device: interleaved stereo (left, right, ...) at
    /// <see cref="SampleRate"/>, as long as the frame. Empty while a device plays the mix.
    /// </summary>
    public ReadOnlySpan<float> LastFrameSamples => frameSamples.AsSpan(0, frameSampleCount);

    internal AudioMixer Mixer { get; } = new();

    /// <summary>Makes a clip loadable by its name (it wins over a file of that name).</summary>
    public void Register(AudioClip clip) => clips[clip.Name] = clip;

    /// <summary>
    /// The clip with this name ("Pickup", "Voices/Line_7"): registered, or decoded from
    /// ResourceFolder/name.ogg (or .wav) and kept; null, logged once, when there is none.
    /// </summary>
    public AudioClip? Load(string name)
    {
        if (clips.TryGetValue(name, out AudioClip? clip))
        {
            return clip;
        }

        if (missing.Contains(name))
        {
            return null;
        }

        clip = ClipFiles.TryLoad(ResourceFolder, name, out string problem);
        if (clip is null)
        {
            missing.Add(name);
            log.Warning($"Audio: no clip '{name}' ({problem}).");
            return null;
        }

        clips[name] = clip;
        return clip;
    }

    /// <summary>The gain of a group: its own volume times the master and the listener volume.</summary>
    public float GroupVolume(AudioGroup group) =>
        masterVolume * listenerVolume * (group == AudioGroup.Voice ? voiceVolume : effectsVolume);

    /// <summary>Mixes the next block of the stream straight into <paramref name="stereo"/> (for outputs and tests).</summary>
    public void Mix(Span<float> stereo) => Mixer.Mix(stereo);

    /// <summary>Raised when an audio source of the voice group starts a clip (for captions).</summary>
    public event Action<AudioSource, AudioClip>? VoiceStarted;

    /// <summary>
    /// The text of a file in the resources folder ("Voices/lines.tsv"); null, logged, when there is
    /// none or the name would lead outside the folder.
    /// </summary>
    public string? ReadText(string name)
    {
        string root = Path.GetFullPath(ResourceFolder);
        string full = Path.GetFullPath(Path.Combine(root, name));
        if (!full.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            log.Warning($"Assets: '{name}' is outside the resources folder.");
            return null;
        }

        try
        {
            return File.ReadAllText(full);
        }
        catch (IOException e)
        {
            log.Warning($"Assets: no text '{name}' ({e.Message}).");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            log.Warning($"Assets: cannot read '{name}' ({e.Message}).");
            return null;
        }
    }

    /// <summary>
    /// Brings the mixer's hold up to the clock and tells whether a sound may start: while the world
    /// holds, a one-off world sound (a shot, a shout) is dropped, since it would be heard out of
    /// its moment; a loop is kept, held, and an interface sound plays.
    /// </summary>
    internal bool MayStart(bool ui, bool loop)
    {
        bool held = WorldHeld;
        Mixer.WorldHeld = held;
        return ui || loop || !held;
    }

    internal void OnPlayed(AudioClip clip, AudioSource? source = null)
    {
        SoundsStarted++;
        LastClip = clip;
        if (source is not null && source.Group == AudioGroup.Voice)
        {
            VoiceStarted?.Invoke(source, clip);
        }
    }

    /// <summary>After the frame's behaviours: aims every voice from the main camera, and without a device mixes the frame's length.</summary>
    internal void EndFrame(float unscaledSeconds)
    {
        Camera? main = Camera.Main;
        if (main is not null)
        {
            listenerPosition = main.Transform.Position;
            listenerRight = main.Transform.Right;
        }

        Mixer.SetListener(listenerPosition, listenerRight, GroupVolume(AudioGroup.Effects), GroupVolume(AudioGroup.Voice));
        Mixer.WorldHeld = WorldHeld;
        Mixer.Update();
        pendingFrames += Math.Max(unscaledSeconds, 0f) * (double)SampleRate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;
        if (HasDevice)
        {
            frameSampleCount = 0;
            Mixer.Advance(frames);
            return;
        }

        if (frameSamples.Length < frames * 2)
        {
            // Grows only for a frame longer than any before.
            frameSamples = new float[frames * 2];
        }

        frameSampleCount = frames * 2;
        Mixer.Mix(frameSamples.AsSpan(0, frameSampleCount));
        Mixer.Advance(frames);
    }

    /// <summary>Ends every sound and starts the frames' count afresh (a recorded battle starts so, and its replay).</summary>
    internal void Silence()
    {
        Mixer.StopAll();
        pendingFrames = 0;
    }

    private static float Volume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
