using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Keys of one bone's local position or local rotation over a clip, sampled without allocating.
/// Keys hold the pose itself (not an offset from the bone's rest pose).
/// </summary>
internal sealed class ClipTrack
{
    private readonly float[] times;
    private readonly Vector4[] values;

    public ClipTrack(string path, ClipChannel channel, float[] times, Vector4[] values)
    {
        Path = path;
        Channel = channel;
        this.times = times;
        this.values = values;
    }

    /// <summary>Where the bone is under the animator's object: names joined by '/', or "" for the object itself.</summary>
    public string Path { get; }

    public ClipChannel Channel { get; }

    public Vector3 SamplePosition(float time, CurveInterpolation interpolation, bool loop)
    {
        Vector4 v = Sample(time, interpolation, loop);
        return new Vector3(v.X, v.Y, v.Z);
    }

    public Quaternion SampleRotation(float time, CurveInterpolation interpolation, bool loop)
    {
        int last = times.Length - 1;
        if (interpolation == CurveInterpolation.Linear && last > 0 && time > times[0] && time < times[last])
        {
            int i = Segment(time);
            float u = (time - times[i]) / (times[i + 1] - times[i]);
            return Quaternion.Slerp(AsQuaternion(values[i]), AsQuaternion(values[i + 1]), u);
        }

        // Smooth rotations run the cubic over the components (the keys share one hemisphere) and renormalise.
        return Quaternion.Normalize(AsQuaternion(Sample(time, interpolation, loop)));
    }

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private Vector4 Sample(float time, CurveInterpolation interpolation, bool loop)
    {
        int last = times.Length - 1;
        if (last == 0 || time <= times[0])
        {
            return values[0];
        }

        if (time >= times[last])
        {
            return values[last];
        }

        int i = Segment(time);
        float span = times[i + 1] - times[i];
        float u = (time - times[i]) / span;
        if (interpolation == CurveInterpolation.Linear)
        {
            return Vector4.Lerp(values[i], values[i + 1], u);
        }

        // Cubic Hermite with slopes from the neighbouring keys, scaled to this segment.
        Vector4 m0 = Slope(i, loop) * span;
        Vector4 m1 = Slope(i + 1, loop) * span;
        float u2 = u * u;
        float u3 = u2 * u;
        return (((2 * u3) - (3 * u2) + 1) * values[i]) + ((u3 - (2 * u2) + u) * m0) + (((-2 * u3) + (3 * u2)) * values[i + 1]) + ((u3 - u2) * m1);
    }

    /// <summary>The key before <paramref name="time"/>, which lies strictly inside the keys.</summary>
    private int Segment(float time)
    {
        int lo = 0;
        int hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>Slope at a key: from its neighbours inside, across the seam of a loop, flat at the ends otherwise.</summary>
    private Vector4 Slope(int i, bool loop)
    {
        int last = times.Length - 1;
        if (i > 0 && i < last)
        {
            float dt = times[i + 1] - times[i - 1];
            return dt > 0 ? (values[i + 1] - values[i - 1]) / dt : Vector4.Zero;
        }

        if (loop && last > 1)
        {
            float dt = (times[1] - times[0]) + (times[last] - times[last - 1]);
            return dt > 0 ? (values[1] - values[last - 1]) / dt : Vector4.Zero;
        }

        return Vector4.Zero;
    }
}
