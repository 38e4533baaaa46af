namespace Hedgerow.Bench;

/// <summary>
/// Recorded battles played back in a window as fast as it draws them, with no frame cap and no
/// vsync, every frame drawn, beside a fixed reference scene drawn in the same run
/// (<see cref="TimedemoCalibration"/>). Needs a display (run it under xvfb-run for software OpenGL).
/// HEDGEROW_TIMEDEMO_SHOTS=DIR keeps the last frame of each.
/// </summary>
internal sealed class TimedemoBench : IBenchmark
{
    public string Name => "timedemo";

    public void Run(BenchReport report)
    {
        if (!WindowedHost.HasDisplay())
        {
            report.Note("timedemo: skipped, there is no display (run under xvfb-run)");
            return;
        }

        string? shots = Environment.GetEnvironmentVariable("HEDGEROW_TIMEDEMO_SHOTS");
        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
        }

        double calibration = TimedemoCalibration.Run(shots is null ? null : Path.Combine(shots, "calibration.png"));
        report.Figure("timedemo.calibration_fps", calibration, "fps", "0.0");
    }
}
