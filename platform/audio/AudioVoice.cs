using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// One sound being mixed: a clip, a read position, and the gains it is heard at. The mixer keeps a
/// fixed set of them and reuses them, so starting a sound allocates nothing.
/// </summary>
internal sealed class AudioVoice
{
    public float[] Samples = [];

    public AudioClip? Clip;

    /// <summary>Read position in the clip's samples, in 32.32 fixed point (whole samples above, the fraction below).</summary>
    public long Position;

    /// <summary>Clip samples advanced per output frame (the clip's rate over the mixer's, times the pitch), in 32.32 fixed point.</summary>
    public long Step;

    public bool Loop;

    /// <summary>Playing, as the game sees it: on the engine's clock, whatever the sound card has taken (see <see cref="AudioMixer.Advance"/>).</summary>
    public bool Active;

    /// <summary>The mix has read the clip to its end (a sound card may get there before the engine's clock does).</summary>
    public bool Drained;

    /// <summary>Where the engine's clock has the clip, in the same fixed point as <see cref="Position"/>.</summary>
    public long ClockPosition;

    /// <summary>How loud the sound is at the listener before the group volumes: which voice gives way to a new sound.</summary>
    public float Presence;

    /// <summary>Not mixed yet: the first aim sets its gains outright instead of ramping from the start's guess.</summary>
    public bool Fresh;

    /// <summary>Raised each time the voice starts or stops, so a source can tell whether the voice is still its own.</summary>
    public int Generation;

    /// <summary>The source whose pose and settings the voice follows, or null for a sound at a fixed point.</summary>
    public AudioSource? Owner;

    /// <summary>The owner's main clip (which Stop ends), as against a one-shot on top of it.</summary>
    public bool IsMain;

    /// <summary>A sound of the interface: mixed on while the world's sounds hold.</summary>
    public bool Ui;

    /// <summary>Where a sound without an owner plays.</summary>
    public Vector3 Point;

    /// <summary>Volume of a one-shot or a sound at a point, on top of the owner's.</summary>
    public float Scale;

    /// <summary>Gains the last mixed frame was heard at.</summary>
    public float GainLeft;

    public float GainRight;

    /// <summary>Gains the next block ramps to, from the listener and the source this frame.</summary>
    public float TargetLeft;

    public float TargetRight;

}
