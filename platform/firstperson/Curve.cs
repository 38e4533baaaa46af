namespace Hedgerow.Platform;

/// <summary>A value that changes over time along keyframes, evaluated without allocating.</summary>
public sealed class Curve
{
    private readonly Keyframe[] keys;

    /// <summary>A curve through the keys, which are sorted by time.</summary>
    public Curve(CurveInterpolation interpolation, CurveWrap wrap, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
        Interpolation = interpolation;
        Wrap = wrap;
    }

    public CurveInterpolation Interpolation { get; }

    public CurveWrap Wrap { get; }

    public IReadOnlyList<Keyframe> Keys => keys;

    public float StartTime => keys[0].Time;

    public float EndTime => keys[^1].Time;

    /// <summary>Time between the first key and the last.</summary>
    public float Length => EndTime - StartTime;

    /// <summary>A straight line from (0, from) to (1, to), held at its ends.</summary>
    public static Curve Linear(float from, float to) =>
        new(CurveInterpolation.Linear, CurveWrap.Clamp, new Keyframe(0, from), new Keyframe(1, to));

    /// <summary>An S-shaped ease from (0, from) to (1, to), flat at both ends, held there.</summary>
    public static Curve EaseInOut(float from, float to) =>
        new(CurveInterpolation.Smooth, CurveWrap.Clamp, new Keyframe(0, from), new Keyframe(1, to));

    public float Evaluate(float time)
    {
        if (keys.Length == 1 || !float.IsFinite(time))
        {
            return keys[0].Value;
        }

        float length = Length;
        if (Wrap == CurveWrap.Loop && length > 0)
        {
            float t = (time - StartTime) % length;
            if (t < 0)
            {
                t += length;
            }

            time = StartTime + t;
        }

        if (time <= StartTime)
        {
            return keys[0].Value;
        }

        if (time >= EndTime)
        {
            return keys[^1].Value;
        }

        int i = 0;
        while (keys[i + 1].Time < time)
        {
            i++;
        }

        Keyframe a = keys[i];
        Keyframe b = keys[i + 1];
        float span = b.Time - a.Time;
        if (span <= 0)
        {
            return b.Value;
        }

        float u = (time - a.Time) / span;
        if (Interpolation == CurveInterpolation.Linear)
        {
            return a.Value + ((b.Value - a.Value) * u);
        }

        // Cubic Hermite; slopes are scaled to this segment's span.
        float m0 = Slope(i) * span;
        float m1 = Slope(i + 1) * span;
        float u2 = u * u;
        float u3 = u2 * u;
        return (((2 * u3) - (3 * u2) + 1) * a.Value) + ((u3 - (2 * u2) + u) * m0) + (((-2 * u3) + (3 * u2)) * b.Value) + ((u3 - u2) * m1);
    }

    /// <summary>Slope at a key: from its neighbours inside, flat at the ends of a clamped curve, across the seam of a loop.</summary>
    private float Slope(int i)
    {
        int last = keys.Length - 1;
        if (i > 0 && i < last)
        {
            float dt = keys[i + 1].Time - keys[i - 1].Time;
            return dt > 0 ? (keys[i + 1].Value - keys[i - 1].Value) / dt : 0f;
        }

        if (Wrap == CurveWrap.Loop && keys.Length > 2)
        {
            // The first and last keys meet at the seam: use the key after the first and the key before the last.
            float dt = (keys[1].Time - keys[0].Time) + (keys[last].Time - keys[last - 1].Time);
            return dt > 0 ? (keys[1].Value - keys[last - 1].Value) / dt : 0f;
        }

        return 0f;
    }
}
