/*
 * Pins down the engine's timing: scaled waits in routines, the fixed physics rate and its cap, the
 * time scale, and work handed to the main thread. Each test makes its own host and steps it by
 * hand, so frame counts and game time are exact. The routine tests share the Waiter, which records
 * when it resumes, and the physics tests count steps with a Probe.
 */
namespace Hedgerow.Tests.Core;

public class ClockAndRoutineTests
{
    private sealed class Waiter : Behaviour
    {
        public List<double> Resumed { get; } = [];

        public long StartFrame { get; private set; }

        /// <summary>
        /// Stays at -1 until the first wait is over.
        /// </summary>
        public long FirstResumeFrame { get; private set; } = -1;

        public float Seconds { get; set; } = 0.5f;

        /// <summary>
        /// Called by the test and not on start-up, so the test decides in which frame the routine
        /// begins.
        /// </summary>
        public void Begin()
        {
            StartFrame = Engine.Current.Clock.FrameCount;
            StartRoutine(Body());
        }

        private IEnumerator<Wait> Body()
        {
            yield return Wait.For(Seconds);
            FirstResumeFrame = Engine.Current.Clock.FrameCount;
            Resumed.Add(Engine.Current.Clock.Time);
            yield return Wait.NextFrame;
            Resumed.Add(Engine.Current.Clock.Time);
        }
    }

    [Fact]
    public void A_wait_counts_the_scaled_clock_and_stands_still_at_time_scale_zero()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        host.Step();
        waiter.Begin();

        host.Engine.Clock.TimeScale = 0;
        host.Step(50);
        Assert.Empty(waiter.Resumed);

        host.Engine.Clock.TimeScale = 0.5f;
        // Each frame adds 0.1 × 0.5 = 0.05 s of game time, so nine reach 0.45 and the tenth
        // completes the half second. The fifty frames at scale zero must have added nothing.
        host.Step(9);
        Assert.Empty(waiter.Resumed);
        host.Step();
        Assert.Single(waiter.Resumed);
        host.Step();
        Assert.Equal(2, waiter.Resumed.Count);
    }

    [Fact]
    public void A_routine_never_resumes_in_the_frame_it_started()
    {
        using var host = new HeadlessHost();
        // A wait of zero is the hardest case, as it is already over when the routine begins, and
        // it still has to last until the next frame.
        var waiter = new SceneObject("w").AddComponent<Waiter>(w => w.Seconds = 0);
        host.Step();
        waiter.Begin();
        host.Step();

        Assert.Equal(waiter.StartFrame + 1, waiter.FirstResumeFrame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_ends_with_its_object(bool destroy)
    {
        using var host = new HeadlessHost();
        var waiter = new SceneObject("w").AddComponent<Waiter>(w => w.Seconds = 0.1f);
        host.Step();
        waiter.Begin();
        if (destroy)
        {
            SceneObject.Destroy(waiter.Object);
        }
        else
        {
            waiter.Object.SetActive(false);
        }

        host.Step(30);
        Assert.Empty(waiter.Resumed);
    }

    [Fact]
    public void A_long_hitch_runs_at_most_five_physics_steps()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("p").AddComponent<Probe>();
        host.Step();
        int before = probe.Steps;

        // At fifty steps a second, 2 s would call for a hundred steps; the cap holds it to five.
        host.Engine.RunFrame(2f);

        Assert.Equal(5, probe.Steps - before);
        Assert.Equal(5, host.Engine.PhysicsStepsLastFrame);
        host.Engine.RunFrame(0.02f);
        // The steps left out are dropped: had the backlog been kept, this short frame would run
        // five again.
        Assert.InRange(host.Engine.PhysicsStepsLastFrame, 1, 2);
    }

    [Theory]
    [InlineData(0.02f, 1f, 50)]
    [InlineData(1f / 60, 1f, 50)]
    [InlineData(1f / 60, 0.5f, 25)]
    [InlineData(1f / 60, 0f, 0)]
    public void Physics_runs_fifty_steps_per_second_of_game_time(float frame, float scale, int expected)
    {
        using var host = new HeadlessHost(frameSeconds: frame);
        var probe = new SceneObject("p").AddComponent<Probe>();
        host.Engine.Clock.TimeScale = scale;
        // Enough frames for one real second, rounded because 1 / (1/60) in floats may fall just
        // short of 60.
        host.Step((int)MathF.Round(1f / frame));

        // One step fewer is allowed, since rounding can leave the last one just short of due. At
        // 60 frames and half scale, 0.5 s of game time gives 25 steps, or 24.
        Assert.InRange(probe.Steps, expected - 1, expected);
    }

    [Fact]
    public void The_time_scale_outlives_scene_loads_and_rejects_nonsense()
    {
        using var host = new HeadlessHost();
        host.Engine.Scene.Register("Scenes/A", () => { });
        host.Engine.Clock.TimeScale = 0;
        // The scale is set to zero before the load, so a reset to the default would show.
        host.LoadScene("Scenes/A");

        Assert.Equal(0, host.Engine.Clock.TimeScale);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Clock.TimeScale = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Clock.TimeScale = float.NaN);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_next_frame()
    {
        using var host = new HeadlessHost();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var thread = new Thread(() => host.Engine.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        thread.Start();
        // Waiting for the thread makes sure the work is queued, so the -1 below shows that posting
        // does not run it on the spot.
        thread.Join();

        Assert.Equal(-1, ranOn);
        host.Step();
        Assert.Equal(mainThread, ranOn);
    }
}
