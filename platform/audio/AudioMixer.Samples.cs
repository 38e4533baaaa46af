using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Hedgerow.Platform;

/// <summary>The mixer's work on samples: one voice's block resampled and ramped into the mix, and the limiter over the sum.</summary>
internal sealed partial class AudioMixer
{
    /// <summary>Runs the limiter over the block, four samples at a time skipping those all below the knee (most of them).</summary>
    private static void Limit(Span<float> stereo)
    {
        ref float o = ref MemoryMarshal.GetReference(stereo);
        Vector128<float> knee = Vector128.Create(LimiterKnee);
        int i = 0;
        for (; i + 4 <= stereo.Length; i += 4)
        {
            if (Vector128.GreaterThanAny(Vector128.Abs(Vector128.LoadUnsafe(ref o, (nuint)i)), knee))
            {
                for (int k = i; k < i + 4; k++)
                {
                    stereo[k] = SoftLimit(stereo[k]);
                }
            }
        }

        for (; i < stereo.Length; i++)
        {
            stereo[i] = SoftLimit(stereo[i]);
        }
    }

    /// <summary>Level above which the sum is bent smoothly towards full scale instead of clipped.</summary>
    internal const float LimiterKnee = 0.85f;

    /// <summary>
    /// Passes quiet samples unchanged and bends the loud ones into [-1, 1] with a smooth knee, so
    /// that a blast on top of gunfire sounds loud rather than cracked.
    /// </summary>
    internal static float SoftLimit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= LimiterKnee)
        {
            return x;
        }

        // t / (1 + t): slope 1 at the knee, approaching full scale; cheaper than tanh per sample.
        const float Room = 1f - LimiterKnee;
        float t = (a - LimiterKnee) / Room;
        float bent = LimiterKnee + (Room * t / (1f + t));
        return x < 0 ? -bent : bent;
    }

    /// <summary>Mixes one block of the voice, its gains ramping from where they were to the targets given.</summary>
    private static void MixVoice(AudioVoice v, Span<float> stereo, int frames, float targetLeft, float targetRight)
    {
        float[] samples = v.Samples;
        int length = samples.Length;
        ref float s = ref MemoryMarshal.GetArrayDataReference(samples);
        ref float o = ref MemoryMarshal.GetReference(stereo);
        long position = v.Position;
        long step = v.Step;
        long end = (long)length << FixedBits;

        // Positions below this have their next sample inside the clip: the fast loop needs no checks.
        long lastInside = (long)(length - 1) << FixedBits;

        // Frame f is heard at start + slope * (f + 1): the gains ramp to the targets over the block,
        // and working each one out afresh keeps the frames independent of one another.
        float startLeft = v.GainLeft;
        float startRight = v.GainRight;
        float stepLeft = (targetLeft - startLeft) / frames;
        float stepRight = (targetRight - startRight) / frames;
        Vector128<float> start = Vector128.Create(startLeft, startRight, startLeft, startRight);
        Vector128<float> slope = Vector128.Create(stepLeft, stepRight, stepLeft, stepRight);
        v.Fresh = false;
        int f = 0;
        while (f < frames)
        {
            if (position < lastInside)
            {
                long inside = step > 0 ? (lastInside - position + step - 1) / step : frames;
                int stop = (int)Math.Min(frames, f + inside);

                // Four frames a round: each sample read between its two neighbours, then both channels
                // of two frames at once.
                if (f + 4 <= stop)
                {
                    Vector128<float> countLow = Vector128.Create(f + 1f, f + 1f, f + 2f, f + 2f);
                    Vector128<float> countHigh = Vector128.Create(f + 3f, f + 3f, f + 4f, f + 4f);
                    Vector128<float> four = Vector128.Create(4f);
                    for (; f + 4 <= stop; f += 4)
                    {
                        float x0 = Lerp(ref s, position);
                        float x1 = Lerp(ref s, position + step);
                        float x2 = Lerp(ref s, position + (2 * step));
                        float x3 = Lerp(ref s, position + (3 * step));
                        position += 4 * step;
                        ref float at = ref Unsafe.Add(ref o, 2 * f);
                        Vector128<float> low = Vector128.Create(x0, x0, x1, x1) * (start + (slope * countLow));
                        Vector128<float> high = Vector128.Create(x2, x2, x3, x3) * (start + (slope * countHigh));
                        (Vector128.LoadUnsafe(ref at) + low).StoreUnsafe(ref at);
                        (Vector128.LoadUnsafe(ref at, 4) + high).StoreUnsafe(ref at, 4);
                        countLow += four;
                        countHigh += four;
                    }
                }

                for (; f < stop; f++)
                {
                    float x = Lerp(ref s, position);
                    float k = f + 1f;
                    Unsafe.Add(ref o, 2 * f) += x * (startLeft + (stepLeft * k));
                    Unsafe.Add(ref o, (2 * f) + 1) += x * (startRight + (stepRight * k));
                    position += step;
                }

                continue;
            }

            if (position >= end)
            {
                if (!v.Loop)
                {
                    // Heard to its end; the engine's clock ends the voice (Advance).
                    v.Drained = true;
                    v.Position = position;
                    return;
                }

                position %= end;
                continue;
            }

            // The last sample leads into the first one again, or into silence.
            float last = samples[length - 1];
            float next = v.Loop ? samples[0] : 0f;
            float y = last + ((next - last) * ((uint)position * FractionScale));
            float n = f + 1f;
            stereo[2 * f] += y * (startLeft + (stepLeft * n));
            stereo[(2 * f) + 1] += y * (startRight + (stepRight * n));
            position += step;
            f++;
        }

        v.Position = position;
        v.GainLeft = targetLeft;
        v.GainRight = targetRight;
    }

    /// <summary>The clip read at a 32.32 fixed-point position, between the sample there and the next (which must exist).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lerp(ref float samples, long position)
    {
        int i = (int)(position >> FixedBits);
        float t = (uint)position * FractionScale;
        float a = Unsafe.Add(ref samples, i);
        return a + ((Unsafe.Add(ref samples, i + 1) - a) * t);
    }
}
