/*
 * Runs a bare host for ten steps and expects ten frames counted.
 */
namespace Hedgerow.Tests.Core;

public class SmokeTests
{
    [Fact]
    public void An_empty_engine_runs_frames()
    {
        using var host = new HeadlessHost();
        host.Step(10);
        Assert.Equal(10, host.Engine.Clock.FrameCount);
    }
}
