/*
 * Checks Curve.Evaluate at keys, between them and outside their range, for linear and smooth
 * interpolation and for clamped and looping ends. The cases share one wave of keys, and the smooth
 * shape is tested by symmetry and inequalities instead of exact values between keys.
 */
namespace Hedgerow.Tests.FirstPerson;

public class CurveTests
{
    /// <summary>
    /// One full wave of length 2. It starts and ends at 0, so a loop joins without a jump.
    /// </summary>
    private static readonly Keyframe[] Bob = [new(0, 0), new(0.5f, 1), new(1, 0), new(1.5f, -1), new(2, 0)];

    /// <summary>
    /// Looping shifts the time by whole periods of 2: 2.25 becomes 0.25, and -0.25 becomes 1.75,
    /// halfway between -1 and 0, hence -0.5. Clamping holds the end key's value, 0 on both sides.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, CurveWrap.Clamp, 0.25f, 0.5f)]
    [InlineData(CurveInterpolation.Linear, CurveWrap.Clamp, -3f, 0f)]
    [InlineData(CurveInterpolation.Linear, CurveWrap.Clamp, 9f, 0f)]
    [InlineData(CurveInterpolation.Linear, CurveWrap.Loop, 2.25f, 0.5f)]
    [InlineData(CurveInterpolation.Linear, CurveWrap.Loop, -0.25f, -0.5f)]
    [InlineData(CurveInterpolation.Smooth, CurveWrap.Loop, 0.5f, 1f)]
    [InlineData(CurveInterpolation.Smooth, CurveWrap.Loop, 3.5f, -1f)]
    [InlineData(CurveInterpolation.Smooth, CurveWrap.Loop, 1f, 0f)]
    public void Evaluates_between_keys_and_outside_them(CurveInterpolation interpolation, CurveWrap wrap, float time, float expected)
    {
        var curve = new Curve(interpolation, wrap, Bob);
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void A_smooth_curve_peaks_at_its_key_and_an_ease_is_flat_at_both_ends()
    {
        var bob = new Curve(CurveInterpolation.Smooth, CurveWrap.Loop, Bob);
        Assert.True(bob.Evaluate(0.45f) < 1f && bob.Evaluate(0.55f) < 1f);
        Assert.Equal(bob.Evaluate(0.45f), bob.Evaluate(0.55f), 4);
        // Across the seam the loop runs on smoothly: equal steps either side of 0 give opposite values.
        Assert.Equal(-bob.Evaluate(0.1f), bob.Evaluate(-0.1f), 4);

        Curve ease = Curve.EaseInOut(0, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // A straight line would give 0.05 here, so a lower value means the curve leaves 0 slowly;
        // the next check mirrors this at 1.
        Assert.True(ease.Evaluate(0.05f) < 0.05f);
        Assert.True(ease.Evaluate(0.95f) > 0.95f);
    }
}
