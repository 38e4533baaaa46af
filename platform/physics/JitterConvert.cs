/*
 * Copies vectors, quaternions and box corners across component by component, with no change of
 * axis, sign or unit.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Hedgerow.Platform;

/// <summary>The one place where System.Numerics values become Jitter2 values and back.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// W goes last on both sides; nothing is normalised, so a non-unit quaternion stays non-unit.
    /// </summary>
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>
    /// Built from corners, because the Bounds constructor takes a centre and a full size instead.
    /// </summary>
    public static Bounds ToBounds(this JBoundingBox box) => Bounds.FromMinMax(box.Min.ToN(), box.Max.ToN());

    public static JBoundingBox ToJ(this Bounds b) => new(b.Min.ToJ(), b.Max.ToJ());
}
