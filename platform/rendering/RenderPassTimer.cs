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
    private readonly double[] lastCpu = new double[PassCount];
    private readonly double[] lastGl = new double[PassCount];
    private double processMark;
    private long mark;
    private double cpuMark;

    /// <summary>Milliseconds each pass took in the last frame drawn (0 for a pass the frame did not have).</summary>
    public ReadOnlySpan<double> LastFrame => last;

    /// <summary>Milliseconds of the last frame in <paramref name="pass"/>.</summary>
    public double this[RenderPass pass] => last[(int)pass];

    /// <summary>
    /// Milliseconds of processor time the drawing thread spent in <paramref name="pass"/> last frame:
    /// the driver's share, as a software rasteriser's vertex work, beside the wall time that includes its threads'.
    /// </summary>
    public double CpuOf(RenderPass pass) => lastCpu[(int)pass];

    /// <summary>Milliseconds of processor time the other threads of the process (a software rasteriser's) spent in <paramref name="pass"/> last frame.</summary>
    public double GlCpuOf(RenderPass pass) => lastGl[(int)pass];

    internal void BeginFrame()
    {
        Array.Clear(last);
        Array.Clear(lastCpu);
        Array.Clear(lastGl);
        Finish();
        mark = Stopwatch.GetTimestamp();
        cpuMark = ThreadClock.Milliseconds();
        processMark = ThreadClock.ProcessMilliseconds();
    }

    /// <summary>Charges the time since the last boundary, the GL's work included, to <paramref name="pass"/>.</summary>
    internal void End(RenderPass pass)
    {
        Finish();
        long now = Stopwatch.GetTimestamp();
        double cpu = ThreadClock.Milliseconds();
        double process = ThreadClock.ProcessMilliseconds();
        last[(int)pass] += Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        lastCpu[(int)pass] += cpu - cpuMark;
        lastGl[(int)pass] += process - processMark - (cpu - cpuMark);
        mark = now;
        cpuMark = cpu;
        processMark = process;
    }

    private static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        GlInfo.Finish();
    }
}
