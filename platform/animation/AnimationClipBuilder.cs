using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Builds a clip in code: tracks of keys for bones found by path under the animator's object
/// ("" is the object itself, "Arm/Hand" a path of child names, a lone name is also looked for
/// deeper down), and events. Rotations are given as Euler angles in degrees or as quaternions.
/// <code>
/// AnimationClip recoil = AnimationClip.Build("Recoil", 0.25f)
///     .Position("Slide", (0f, rest), (0.05f, rest - new Vector3(0, 0, 0.03f)), (0.25f, rest))
///     .Rotation("", (0f, Vector3.Zero), (0.05f, new Vector3(-6, 0, 0)), (0.25f, Vector3.Zero))
///     .At(0.1f, "Eject")
///     .ToClip();
/// </code>
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly string name;
    private readonly float length;
    private readonly List<ClipTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];
    private bool loop;
    private CurveInterpolation interpolation = CurveInterpolation.Linear;

    internal AnimationClipBuilder(string name, float length)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a finite time above 0.");
        }

        this.name = name;
        this.length = length;
    }

    /// <summary>Plays over and over (a state may still say otherwise).</summary>
    public AnimationClipBuilder Looping(bool value = true)
    {
        loop = value;
        return this;
    }

    /// <summary>Smooth cubic curves through the keys in place of straight lines.</summary>
    public AnimationClipBuilder Smooth()
    {
        interpolation = CurveInterpolation.Smooth;
        return this;
    }

    /// <summary>Keys of a bone's local position.</summary>
    public AnimationClipBuilder Position(string path, params (float Time, Vector3 Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        var values = new Vector4[keys.Length];
        float[] times = SortedTimes(keys.Length, i => keys[i].Time, out int[] order);
        for (int i = 0; i < order.Length; i++)
        {
            Vector3 v = keys[order[i]].Value;
            values[i] = new Vector4(v, 0f);
        }

        tracks.Add(new ClipTrack(path, ClipChannel.Position, times, values));
        return this;
    }

    /// <summary>Keys of a bone's local rotation as Euler angles in degrees (pitch, yaw, roll).</summary>
    public AnimationClipBuilder Rotation(string path, params (float Time, Vector3 Degrees)[] keys)
    {
        var converted = new (float, Quaternion)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            converted[i] = (keys[i].Time, EulerAngles.ToQuaternion(keys[i].Degrees));
        }

        return Rotation(path, converted);
    }

    /// <summary>Keys of a bone's local rotation.</summary>
    public AnimationClipBuilder Rotation(string path, params (float Time, Quaternion Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        var values = new Vector4[keys.Length];
        float[] times = SortedTimes(keys.Length, i => keys[i].Time, out int[] order);
        Quaternion previous = Quaternion.Identity;
        for (int i = 0; i < order.Length; i++)
        {
            Quaternion q = Quaternion.Normalize(keys[order[i]].Value);
            // Keep neighbouring keys in one hemisphere so that blending takes the short way round.
            if (i > 0 && Quaternion.Dot(previous, q) < 0)
            {
                q = Quaternion.Negate(q);
            }

            values[i] = new Vector4(q.X, q.Y, q.Z, q.W);
            previous = q;
        }

        tracks.Add(new ClipTrack(path, ClipChannel.Rotation, times, values));
        return this;
    }

    /// <summary>At <paramref name="time"/>, calls the public method <paramref name="method"/>() on the object's behaviours.</summary>
    public AnimationClipBuilder At(float time, string method) => AddEvent(new AnimationEvent(time, method));

    /// <summary>At <paramref name="time"/>, calls <paramref name="method"/>(float).</summary>
    public AnimationClipBuilder At(float time, string method, float value) =>
        AddEvent(new AnimationEvent(time, method, AnimationEventArgument.Float, FloatValue: value));

    /// <summary>At <paramref name="time"/>, calls <paramref name="method"/>(int).</summary>
    public AnimationClipBuilder At(float time, string method, int value) =>
        AddEvent(new AnimationEvent(time, method, AnimationEventArgument.Int, IntValue: value));

    /// <summary>At <paramref name="time"/>, calls <paramref name="method"/>(string).</summary>
    public AnimationClipBuilder At(float time, string method, string value) =>
        AddEvent(new AnimationEvent(time, method, AnimationEventArgument.String, StringValue: value));

    public AnimationClip ToClip() =>
        // OrderBy is stable: events at the same time are raised in the order they were added.
        new(name, length, loop, interpolation, [.. tracks], events.OrderBy(static e => e.Time).ToArray());

    public static implicit operator AnimationClip(AnimationClipBuilder builder) => builder.ToClip();

    private AnimationClipBuilder AddEvent(AnimationEvent e)
    {
        ArgumentException.ThrowIfNullOrEmpty(e.Method);
        if (!float.IsFinite(e.Time) || e.Time < 0 || e.Time > length)
        {
            throw new ArgumentOutOfRangeException(nameof(e), e.Time, $"An event of clip '{name}' lies within its {length} s.");
        }

        events.Add(e);
        return this;
    }

    /// <summary>The keys' order by time (stable) and their times in that order.</summary>
    private float[] SortedTimes(int count, Func<int, float> timeOf, out int[] order)
    {
        if (count == 0)
        {
            throw new ArgumentException($"A track of clip '{name}' needs at least one key.");
        }

        order = Enumerable.Range(0, count).OrderBy(timeOf).ToArray();
        var times = new float[count];
        for (int i = 0; i < count; i++)
        {
            times[i] = timeOf(order[i]);
            if (!float.IsFinite(times[i]))
            {
                throw new ArgumentException($"A key of clip '{name}' has no finite time.");
            }
        }

        return times;
    }
}
