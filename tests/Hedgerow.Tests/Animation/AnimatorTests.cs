/*
 * Drives an Animator on the headless engine of AnimationFixture and checks poses, events and
 * parameters after a known number of frames. Each test builds its controller first, hands it to
 * the fixture, then steps frames and sets parameters in between where it needs them. The time
 * played is the number of frames times their length, so expected values can be worked out by hand.
 * EventSink counts what the clips raise, and OrderProbe shows when in a frame the pose changes.
 */
namespace Hedgerow.Tests.Animation;

[Collection(Hedgerow.Tests.Core.MeasurementCollection.Name)]
public class AnimatorTests
{
    private const float Frame = AnimationFixture.Frame;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_transition_on_a_bool_or_a_trigger_blends_the_two_poses_over_its_cross_fade(bool onTrigger)
    {
        var controller = new AnimatorController();
        AnimatorState idle = controller.AddState("Idle", AnimationFixture.Hold("Idle", 0f, 0f));
        AnimatorState back = controller.AddState("Back", AnimationFixture.Hold("Back", 1f, 90f));
        // Four frames of 1/16 s make a fade of 0.25 s, so each step moves the blend on by a
        // quarter.
        AnimatorTransition t = idle.To(back, crossFade: 4 * Frame);
        _ = onTrigger ? t.WhenTrigger("Fire") : t.WhenTrue("Firing");
        using var f = new AnimationFixture(controller);
        f.Host.Step(3);
        Assert.Equal(Vector3.Zero, f.Slide.LocalPosition);

        if (onTrigger)
        {
            f.Animator.SetTrigger("Fire");
        }
        else
        {
            f.Animator.SetBool("Firing", true);
        }

        // Taken in the next frame, which already plays a quarter of the fade; the second frame is midway.
        f.Host.Step(2);
        Assert.True(f.Animator.IsInTransition);
        // Two of the four fade frames give a weight of 0.5: the slide is halfway from 0 to 1, the
        // hammer halfway from 0 to 90 degrees.
        Assert.Equal(0.5f, f.Slide.LocalPosition.X, 5);
        Assert.Equal(45f, f.Hammer.LocalEulerAngles.Y, 3);
        Assert.Equal(0, f.Root.Transform.LocalPosition.X); // the root is no bone of these clips

        f.Host.Step(2);
        Assert.False(f.Animator.IsInTransition);
        Assert.Equal("Back", f.Animator.CurrentState?.Name);
        Assert.Equal(1f, f.Slide.LocalPosition.X, 5);
        Assert.Equal(90f, f.Hammer.LocalEulerAngles.Y, 3);
        // In the trigger case this shows that the transition used the trigger up; in the bool case
        // it was never set.
        Assert.False(f.Animator.IsTriggerSet("Fire"));
    }

    [Fact]
    public void A_cross_fade_cut_short_by_another_fades_on_from_the_blended_pose_without_a_jump()
    {
        var controller = new AnimatorController();
        AnimatorState idle = controller.AddState("Idle", AnimationFixture.Hold("Idle", 0f, 0f));
        AnimatorState run = controller.AddState("Run", AnimationFixture.Hold("Run", 1f, 0f));
        AnimatorState aim = controller.AddState("Aim", AnimationFixture.Hold("Aim", -1f, 0f));
        idle.To(run, 4 * Frame).WhenTrue("Running");
        controller.FromAnyState(aim, 4 * Frame).WhenTrue("Firing");
        using var f = new AnimationFixture(controller);
        f.Host.Step();
        f.Animator.SetBool("Running", true);
        f.Host.Step(2);
        Assert.Equal(0.5f, f.Slide.LocalPosition.X, 5);

        f.Animator.SetBool("Firing", true);
        f.Host.Step();
        // The new fade starts from the 0.5 on show and goes a quarter of the way to -1, which
        // gives 0.125. Starting from Run's own pose would give 0.5, from Idle's -0.25.
        Assert.Equal(0.5f + ((-1f - 0.5f) / 4), f.Slide.LocalPosition.X, 5);
        f.Host.Step(3);
        Assert.Equal(-1f, f.Slide.LocalPosition.X, 5);
        Assert.Equal("Aim", f.Animator.CurrentState?.Name);
    }

    [Fact]
    public void A_trigger_is_used_once_by_the_transition_it_lets_through_and_waits_where_none_takes_it()
    {
        var controller = new AnimatorController();
        AnimatorState idle = controller.AddState("Idle", AnimationFixture.Hold("Idle", 0f, 0f));
        // The event at time 0 makes Entries count how often this state is entered.
        AnimatorState recoil = controller.AddState("Recoil", AnimationClip.Build("Recoil", 4 * Frame).At(0f, "Entered"));
        AnimatorState holster = controller.AddState("Holstered", AnimationFixture.Hold("Holstered", -1f, 0f));
        controller.FromAnyState(holster, 0f).WhenTrue("Holster");
        idle.To(recoil, 0f).WhenTrigger("Fire");
        recoil.To(idle, 0f).AtExitTime(1f);
        holster.To(idle, 0f).WhenFalse("Holster");
        using var f = new AnimationFixture(controller);
        f.Host.Step();

        f.Animator.SetTrigger("Fire");
        f.Host.Step(20);
        Assert.Equal(1, f.Sink.Entries);
        Assert.Equal("Idle", f.Animator.CurrentState?.Name);

        // Set again during the recoil (which has no way out on it): it stays set and recoils once more afterwards.
        f.Animator.SetTrigger("Fire");
        // This frame takes the trigger and enters the recoil, so the next SetTrigger falls inside
        // it. Without the step, the two calls would set the same trigger once.
        f.Host.Step();
        f.Animator.SetTrigger("Fire");
        Assert.True(f.Animator.IsTriggerSet("Fire"));
        f.Host.Step(20);
        Assert.Equal(3, f.Sink.Entries);

        // Holstered, a trigger waits; reset, it is gone.
        f.Animator.SetBool("Holster", true);
        f.Host.Step(2);
        f.Animator.SetTrigger("Fire");
        f.Host.Step(5);
        Assert.True(f.Animator.IsTriggerSet("Fire"));
        // The reset has to come before the holster flag is cleared: back in Idle, a trigger still
        // set would start a fourth recoil.
        f.Animator.ResetTrigger("Fire");
        f.Animator.SetBool("Holster", false);
        f.Host.Step(20);
        Assert.Equal(3, f.Sink.Entries);
        Assert.False(f.Animator.IsTriggerSet("Fire"));
    }

    /// <summary>
    /// A looping clip with shots at 0 and 0.01 s: each shot is raised once per pass whether frames are
    /// shorter than the clip, longer than it (several passes in one frame) or the state runs faster.
    /// </summary>
    [Theory]
    [InlineData(1f / 64f, 0.25f, 1f)]
    [InlineData(1f / 16f, 0.25f, 1f)]
    [InlineData(0.1f, 1f / 32f, 1f)]
    [InlineData(1f / 16f, 0.25f, 7f)]
    public void An_event_is_raised_once_per_pass_of_a_loop_also_when_frames_are_long(float frame, float length, float speed)
    {
        var controller = new AnimatorController();
        controller.AddState("Fire", AnimationClip.Build("Fire", length).Looping().At(0f, "Shoot").At(0.01f, "Shoot"), speed);
        using var f = new AnimationFixture(controller);
        f.Host.FrameSeconds = frame;
        const int Frames = 40;
        f.Host.Step(Frames);

        double played = Frames * (double)frame * speed;
        int expected = 0;
        foreach (double at in new[] { 0.0, 0.01 })
        {
            // Floor gives the full passes since the event first came, and the 1 adds that first
            // time. At 1/16 s per frame and speed 1, 2.5 s of a 0.25 s loop are played: the event
            // at 0 comes 11 times, the last exactly at the end, and the one at 0.01 comes 10
            // times, 21 in all.
            expected += (int)Math.Floor((played - at) / length) + 1;
        }

        Assert.Equal(expected, f.Sink.Shots);
    }

    [Fact]
    public void A_clamped_clip_raises_its_events_once_and_holds_its_last_pose()
    {
        var controller = new AnimatorController();
        // The second event sits on the very end of the clip, so it must be raised on arrival and
        // not again while the last pose is held.
        controller.AddState("Swing", AnimationClip.Build("Swing", 0.5f)
            .Position("Slide", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 2)))
            .At(0.1f, "Shoot")
            .At(0.5f, "Shoot"));
        using var f = new AnimationFixture(controller);
        f.Host.Step(4);
        Assert.Equal(1, f.Sink.Shots);
        // Raised in the second frame, (1/16, 1/8] s, and the handler sees that frame's pose, not the one before.
        Assert.Equal(0.5f, f.Sink.SeenAtShot.Z, 5);
        f.Host.Step(40);
        Assert.Equal(2, f.Sink.Shots);
        Assert.Equal(2f, f.Slide.LocalPosition.Z, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_disabled_animator_or_a_time_scale_of_0_freezes_the_pose_and_the_events(bool disable)
    {
        var controller = new AnimatorController();
        controller.AddState("Run", AnimationClip.Build("Run", 1f).Looping()
            .Position("Slide", (0f, Vector3.Zero), (0.5f, new Vector3(1, 0, 0)), (1f, Vector3.Zero))
            .At(0.9f, "Shoot"));
        using var f = new AnimationFixture(controller);
        f.Host.Step(5);
        // At 5/16 s the slide is on its way between two keys, at about 0.625, so a pose put back
        // to the start would be noticed.
        Vector3 frozen = f.Slide.LocalPosition;
        Assert.NotEqual(Vector3.Zero, frozen);

        if (disable)
        {
            f.Animator.Enabled = false;
        }
        else
        {
            f.Host.Engine.Clock.TimeScale = 0;
        }

        // If time still ran, these 64 frames would be 4 s, or four passes with a shot in each.
        f.Host.Step(64);
        Assert.Equal(frozen, f.Slide.LocalPosition);
        Assert.Equal(5 * Frame, f.Animator.StateTime, 6);
        Assert.Equal(0, f.Sink.Shots);

        f.Animator.Enabled = true;
        f.Host.Engine.Clock.TimeScale = 1;
        f.Host.Step();
        // The sixth frame follows straight on the fifth: the time spent frozen is not caught up.
        Assert.Equal(6 * Frame, f.Animator.StateTime, 6);
        Assert.NotEqual(frozen, f.Slide.LocalPosition);
    }

    [Fact]
    public void An_event_calls_the_named_public_method_on_each_live_behaviour_of_the_object_with_its_argument()
    {
        var controller = new AnimatorController();
        controller.AddState("Walk", AnimationClip.Build("Walk", 1f)
            .At(0.1f, "Step", 1)
            .At(0.1f, "Kick", 0.5f)
            .At(0.2f, "Say", "Hallo")
            .At(0.3f, "Shoot")
            .At(0.3f, "Reload"));
        using var f = new AnimationFixture(controller);
        EventSink second = f.Root.AddComponent<EventSink>();
        // This sink is disabled and the next one sits on the Slide object, so neither may be
        // called, while the second sink is called beside the fixture's own.
        EventSink off = f.Root.AddComponent<EventSink>(s => s.Enabled = false);
        EventSink onChild = f.Slide.Object.AddComponent<EventSink>();
        f.Host.Step(8);

        Assert.Equal((1, 0.5f, "Hallo"), f.Sink.Last);
        Assert.Equal(1, f.Sink.Steps);
        // Step adds no letter, so its call shows only in Steps; K before S follows the event times
        // of 0.1 s and 0.2 s.
        Assert.Equal("KS", f.Sink.Order);
        Assert.Equal(1, f.Sink.Shots);
        Assert.Equal(1, second.Shots);
        Assert.Equal(0, off.Shots);
        Assert.Equal(0, onChild.Shots);
        // No behaviour here has a Reload method. That ends in a warning with the name, and the
        // Shoot at the same time still arrives.
        Assert.Contains(f.Host.Engine.MemoryLog.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("'Reload'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pose_is_in_place_for_the_late_frame_of_the_frame_that_set_the_parameter()
    {
        var controller = new AnimatorController();
        AnimatorState idle = controller.AddState("Idle", AnimationFixture.Hold("Idle", 0f, 0f));
        AnimatorState aim = controller.AddState("Aim", AnimationFixture.Hold("Aim", 3f, 0f));
        idle.To(aim, 0f).WhenTrue("Firing");
        using var f = new AnimationFixture(controller);
        var order = f.Root.AddComponent<OrderProbe>(p => (p.Animator, p.Slide) = (f.Animator, f.Slide));
        f.Host.Step(2);
        order.SetOnFrame = true;
        f.Host.Step();
        // SetBool alone moves nothing: the slide still shows Idle's 0 in the frame hook and has
        // Aim's 3 by the late one, so the pose is applied between the two.
        Assert.Equal(0f, order.SeenInFrame);
        Assert.Equal(3f, order.SeenInLateFrame);
    }

    [Fact]
    public void Playing_allocates_nothing_per_frame_once_started()
    {
        // A soldier: a run cycle, an aim-and-fire loop with a shot per pass, and a flinch on a trigger from any state.
        AnimationClip run = AnimationClip.Build("Run", 0.5f).Looping().Smooth()
            .Rotation("Frame/Hammer", (0f, new Vector3(30, 0, 0)), (0.25f, new Vector3(-30, 0, 0)), (0.5f, new Vector3(30, 0, 0)))
            .Position("Slide", (0f, Vector3.Zero), (0.25f, new Vector3(0, 0.05f, 0)), (0.5f, Vector3.Zero))
            .At(0f, "Step", 0)
            .At(0.25f, "Step", 1);
        AnimationClip fire = AnimationClip.Build("Fire", 0.15f).Looping()
            .Position("Slide", (0f, Vector3.Zero), (0.03f, new Vector3(0, 0, -0.04f)), (0.15f, Vector3.Zero))
            .At(0.02f, "Shoot");
        AnimationClip flinch = AnimationClip.Build("Flinch", 0.2f).Rotation("", (0f, Vector3.Zero), (0.1f, new Vector3(0, 0, 10)), (0.2f, Vector3.Zero));
        var controller = new AnimatorController("Soldier");
        AnimatorState idle = controller.AddState("Idle", AnimationClip.Build("Idle", 1f).Looping());
        AnimatorState running = controller.AddState("Run", run);
        AnimatorState firing = controller.AddState("Fire", fire);
        AnimatorState flinching = controller.AddState("Flinch", flinch);
        controller.FromAnyState(flinching, 0.05f).WhenTrigger("Hit");
        idle.To(running, 0.2f).WhenTrue("Running");
        running.To(idle, 0.2f).WhenFalse("Running");
        idle.To(firing, 0.1f).WhenTrue("Firing");
        running.To(firing, 0.1f).WhenTrue("Firing");
        firing.To(idle, 0.1f).WhenFalse("Firing");
        flinching.To(idle, 0.05f).AtExitTime(1f);
        using var f = new AnimationFixture(controller);
        int frame = 0;
        // The frame count lives outside this function, so the second call carries the pattern on
        // from 200. The periods of 40, 90 and 37 frames drift against each other, so the flinch
        // cuts into different states and fades.
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                f.Animator.SetBool("Running", frame % 40 < 20);
                f.Animator.SetBool("Firing", frame % 90 >= 60);
                if (frame % 37 == 0)
                {
                    f.Animator.SetTrigger("Hit");
                }

                f.Host.Step();
            }
        }

        // The warm-up passes through running, firing and flinching, so that what is allocated on
        // first use is there before counting begins.
        Run(200);
        int shotsBefore = f.Sink.Shots;
        int stepsBefore = f.Sink.Steps;
        // Counts the bytes of the calling thread alone, so allocations on other threads do not
        // show in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero bytes would prove little if nothing had played. Firing is on for 120 of the 400
        // frames, 7.5 s or 50 passes of 0.15 s, so a limit of 20 leaves room for fades and
        // flinches.
        Assert.True(f.Sink.Shots - shotsBefore > 20, "the fire loop shot");
        Assert.True(f.Sink.Steps - stepsBefore > 20, "the run cycle stepped");
    }

    private sealed class OrderProbe : Behaviour
    {
        public Animator? Animator { get; set; }

        public Transform? Slide { get; set; }

        public bool SetOnFrame { get; set; }

        /// <summary>
        /// NaN equals neither expected value, so a hook that never ran fails the test.
        /// </summary>
        public float SeenInFrame { get; private set; } = float.NaN;

        public float SeenInLateFrame { get; private set; } = float.NaN;

        protected override void OnFrame()
        {
            if (SetOnFrame)
            {
                Animator!.SetBool("Firing", true);
                SeenInFrame = Slide!.LocalPosition.X;
            }
        }

        protected override void OnLateFrame()
        {
            if (SetOnFrame)
            {
                SeenInLateFrame = Slide!.LocalPosition.X;
            }
        }
    }
}
