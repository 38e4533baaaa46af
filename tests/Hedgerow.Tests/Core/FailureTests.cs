/*
 * Steps a headless host holding a behaviour that throws from its frame callback, once with
 * failures contained and once with default options. The first test reads the counter, the enabled
 * flag and the memory log afterwards; the second expects the exception to come out of Step itself.
 */
namespace Hedgerow.Tests.Core;

public class FailureTests
{
    private sealed class Faulty : Behaviour
    {
        public int Frames;

        protected override void OnFrame()
        {
            // Counted before the throw, so it records entries into the callback: 1 after ten steps
            // means the first failure was also the last call.
            Frames++;
            throw new InvalidOperationException("broken on purpose");
        }
    }

    [Fact]
    public void Contained_a_throwing_behaviour_is_logged_once_and_switched_off_and_the_rest_go_on()
    {
        using var host = new HeadlessHost(new EngineOptions { ContainFailures = true });
        var faulty = new SceneObject("faulty").AddComponent<Faulty>();
        var probe = new SceneObject("healthy").AddComponent<Probe>();

        host.Step(10);

        Assert.Equal(1, faulty.Frames);
        Assert.False(faulty.Enabled);
        Assert.Equal(10, probe.Frames);
        Assert.Single(host.Engine.MemoryLog.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("'faulty'", StringComparison.Ordinal));
    }

    [Fact]
    public void Uncontained_the_exception_ends_the_frame_loudly()
    {
        using var host = new HeadlessHost();
        new SceneObject("faulty").AddComponent<Faulty>();

        Assert.Throws<InvalidOperationException>(() => host.Step());
    }
}
