using System.Diagnostics;
using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>
/// Times each <see cref="RenderPass"/> of a frame for a measurement: at every boundary the renderer
/// flushes its batch and waits for the GL to finish (glFinish), so that a software rasteriser's
/// work is charged to the pass that asked for it. The waits cost time of their own: set a timer
/// only to measure, never in play.
/// </summary>
public sealed class RenderPassTimer
{
    private static readonly int PassCount = Enum.GetValues<RenderPass>().Length;
    private readonly double[] last = new double[PassCount];
    private long mark;

    /// <summary>Milliseconds each pass took in the last frame drawn (0 for a pass the frame did not have).</summary>
    public ReadOnlySpan<double> LastFrame => last;

    /// <summary>Milliseconds of the last frame in <paramref name="pass"/>.</summary>
    public double this[RenderPass pass] => last[(int)pass];

    internal void BeginFrame()
    {
        Array.Clear(last);
        Finish();
        mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last boundary, the GL's work included, to <paramref name="pass"/>.</summary>
    internal void End(RenderPass pass)
    {
        Finish();
        long now = Stopwatch.GetTimestamp();
        last[(int)pass] += Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        mark = now;
    }

    private static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        GlInfo.Finish();
    }
}
