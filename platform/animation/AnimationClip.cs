namespace Hedgerow.Platform;

/// <summary>
/// A procedural clip: keyed local positions and rotations of bones under the animator's object,
/// and events at set times. Clips are shared by every animator that plays them; build one with
/// <see cref="Build"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly ClipTrack[] tracks;
    private readonly AnimationEvent[] events;

    internal AnimationClip(string name, float length, bool loop, CurveInterpolation interpolation, ClipTrack[] tracks, AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Interpolation = interpolation;
        this.tracks = tracks;
        this.events = events;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>Whether a state playing this clip starts over at the end (its default; a state may say otherwise).</summary>
    public bool Loop { get; }

    public CurveInterpolation Interpolation { get; }

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal ClipTrack[] Tracks => tracks;

    internal AnimationEvent[] EventArray => events;

    /// <summary>Starts a clip of <paramref name="length"/> seconds, clamped and linear unless told otherwise.</summary>
    public static AnimationClipBuilder Build(string name, float length) => new(name, length);
}
