/*
 * Plays fingers on the on-screen controls and checks what reaches the game: the stick's
 * deflection, the move and look axes, the motor's run speed, firing and jumping. Touches are
 * queued on the rig's host and handled in the next Step, so a test puts a finger down, steps, and
 * then reads. A control captures a finger where its touch begins and follows that finger id
 * afterwards, which is why the tests care about where a touch starts and in which order fingers
 * come and go. Pausing silences the outputs without forgetting the fingers that are held.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.PlayerControls;

[Collection(GameCollection.Name)]
public class TouchControlTests
{
    /// <summary>
    /// Builds a rig in touch mode and runs one frame, so the controls are active before a test
    /// reads their positions. The caller owns the rig and must dispose it.
    /// </summary>
    private static PlayerRig Rig()
    {
        var rig = new PlayerRig(new RigOptions { TouchMode = true });
        rig.Step();
        Assert.True(rig.TouchControls.ActiveInHierarchy);
        return rig;
    }

    /// <summary>
    /// Reads the raw deflection, with a length of at most 1, before it is squared for the axes.
    /// </summary>
    private static Vector2 Deflection(PlayerRig rig) => new(rig.Joystick.Horizontal(), rig.Joystick.Vertical());

    /// <summary>A point on the screen, given from the stick's centre in units of its reach.</summary>
    private static Vector2 OnStick(PlayerRig rig, float x, float y) => rig.StickCentre + (new Vector2(x, y) * rig.StickReach);

    [Fact]
    public void After_the_window_is_resized_the_stick_centres_on_its_new_place()
    {
        using PlayerRig rig = Rig();
        Vector2 before = rig.StickCentre;
        rig.Host.Engine.ScreenWidth = 2560;
        rig.Host.Engine.ScreenHeight = 1440;
        rig.Step();
        // The centre is read again after a frame at the new size. A stick that still measured from
        // the old centre would report a deflection for a finger placed here.
        Vector2 centre = rig.StickCentre;
        Assert.NotEqual(before, centre);

        rig.Host.TouchDown(1, centre);
        rig.Step();

        Assert.NotNull(rig.Joystick.storedTouch);
        Assert.Equal(Vector2.Zero, Deflection(rig));

        // The base is drawn twice as large now, and the finger's reach grows with it.
        rig.Host.TouchMove(1, OnStick(rig, 0.5f, 0));
        rig.Step();
        Assert.Equal(0.5f, Deflection(rig).X, 3);
    }

    [Fact]
    public void A_touch_that_begins_outside_the_base_and_slides_onto_it_never_moves_the_stick()
    {
        using PlayerRig rig = Rig();
        // At 2.5 times the reach the finger lands well outside the base. Capture is decided at
        // this moment, so the later points on the base must not count.
        rig.Host.TouchDown(1, OnStick(rig, 2.5f, 0));
        rig.Step();
        foreach (Vector2 p in new[] { OnStick(rig, 0.8f, 0), OnStick(rig, 0, 0.5f), rig.StickCentre })
        {
            rig.Host.TouchMove(1, p);
            rig.Step();
            Assert.Null(rig.Joystick.storedTouch);
            Assert.Equal(Vector2.Zero, Deflection(rig));
            Assert.Equal(Vector2.Zero, rig.Handle.AnchoredPosition);
            Assert.Equal((0f, 0f), rig.MoveAxes);
            Assert.Equal(0f, rig.Motor.m_RunSpeed);
        }
    }

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(0f, -2.5f)]
    [InlineData(-1.5f, 1.5f)]
    [InlineData(1.005f, 0f)]
    public void Past_the_rim_the_deflection_is_a_unit_vector_and_the_knob_stops_at_a_quarter_of_the_base(float dx, float dy)
    {
        using PlayerRig rig = Rig();
        // The touch has to begin inside the base to be captured; only then can it be followed past
        // the rim.
        rig.Host.TouchDown(1, OnStick(rig, 0.1f, 0.1f));
        rig.Step();
        rig.Host.TouchMove(1, OnStick(rig, dx, dy));
        rig.Step();

        // Beyond the rim the direction is kept and the length becomes 1: (-1.5, 1.5) gives about
        // (-0.707, 0.707). The row at 1.005 tests a finger barely past the edge.
        Vector2 expected = Vector2.Normalize(new Vector2(dx, dy));
        Assert.Equal(1f, Deflection(rig).Length(), 4);
        Assert.Equal(expected.X, Deflection(rig).X, 4);
        Assert.Equal(expected.Y, Deflection(rig).Y, 4);
        Assert.Equal(rig.StickWidth / 4, rig.Handle.AnchoredPosition.Length(), 3);
    }

    /// <summary>
    /// An axis is the deflection times its own absolute value, which keeps the sign, and the run
    /// speed is 10 times the length of the two axes together. For (-0.3, -0.4) the axes are -0.09
    /// and -0.16, their length is about 0.1836, and the speed is about 1.836.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f, 0.25f, 2.5f)]
    [InlineData(1f, 0f, 1f, 0f, 10f)]
    [InlineData(-0.5f, 0f, -0.25f, 0f, 2.5f)]
    [InlineData(0.70710678f, 0.70710678f, 0.5f, 0.5f, 7.0710678f)]
    [InlineData(-0.3f, -0.4f, -0.09f, -0.16f, 1.8357560f)]
    public void Move_mode_squares_the_deflection_for_the_axes_and_the_run_speed(float dx, float dy, float h, float v, float runSpeed)
    {
        using PlayerRig rig = Rig();
        rig.Host.TouchDown(1, OnStick(rig, dx, dy));
        rig.Step();

        Assert.Equal(h, rig.MoveAxes.X, 4);
        Assert.Equal(v, rig.MoveAxes.Y, 4);
        Assert.Equal(runSpeed, rig.Motor.m_RunSpeed, 4);
        // The knob follows on the frame of the first contact, half as far as the finger; Horizontal/Vertical give the raw deflection.
        Vector2 knob = new Vector2(dx, dy) * rig.StickReach / 2;
        Assert.True(Vector2.Distance(knob, rig.Handle.AnchoredPosition) < 1e-3f, $"knob at {rig.Handle.AnchoredPosition}, not {knob}");
        Assert.Equal(dx, rig.Joystick.Horizontal(), 4);

        // Lifting the finger has to bring axes, run speed and knob back to zero within one frame,
        // or the player would walk on.
        rig.Host.TouchUp(1);
        rig.Step();
        Assert.Equal((0f, 0f), rig.MoveAxes);
        Assert.Equal(0f, rig.Motor.m_RunSpeed);
        Assert.Equal(Vector2.Zero, rig.Handle.AnchoredPosition);
    }

    [Fact]
    public void A_second_finger_takes_over_and_the_first_fingers_end_changes_nothing()
    {
        using PlayerRig rig = Rig();
        rig.Host.TouchDown(1, OnStick(rig, 0.5f, 0));
        rig.Step();
        // The newer touch on the base takes the stick over, although the first finger is still
        // down.
        rig.Host.TouchDown(2, OnStick(rig, 0, -0.5f));
        rig.Step();
        Assert.Equal(2, rig.Joystick.storedTouch!.Value.FingerId);
        Assert.Equal(new Vector2(0, -0.5f), Deflection(rig));

        // Finger 1 no longer owns the stick, so neither its movement nor its end may show up in
        // the deflection.
        rig.Host.TouchMove(1, OnStick(rig, 0.9f, 0.9f));
        rig.Step();
        rig.Host.TouchUp(1);
        rig.Step(2);
        Assert.Equal(2, rig.Joystick.storedTouch!.Value.FingerId);
        Assert.Equal(new Vector2(0, -0.5f), Deflection(rig));
        Assert.Equal((0f, -0.25f), rig.MoveAxes);

        rig.Host.TouchUp(2);
        rig.Step();
        Assert.Null(rig.Joystick.storedTouch);
        Assert.Equal(Vector2.Zero, Deflection(rig));
    }

    [Fact]
    public void A_cancelled_touch_stays_captured_until_the_same_finger_ends()
    {
        using PlayerRig rig = Rig();
        rig.Host.TouchDown(1, OnStick(rig, 0.5f, 0));
        rig.Step();
        // A cancel does not release the stick: the last deflection stays, and its square, 0.25,
        // goes on being written to the axis.
        rig.Host.TouchCancel(1);
        rig.Step(3);
        Assert.Equal(1, rig.Joystick.storedTouch!.Value.FingerId);
        Assert.Equal(new Vector2(0.5f, 0), Deflection(rig));
        Assert.Equal(0.25f, rig.MoveAxes.X, 5);

        // Another finger's end does not release it either.
        rig.Host.TouchDown(2, new Vector2(640, 600));
        rig.Step();
        rig.Host.TouchUp(2);
        rig.Step(2);
        Assert.Equal(1, rig.Joystick.storedTouch!.Value.FingerId);

        // Finger 1 touches down again under the same id, so the end that follows belongs to the
        // captured finger and frees the stick.
        rig.Host.TouchDown(1, rig.StickCentre);
        rig.Step();
        rig.Host.TouchUp(1);
        rig.Step();
        Assert.Null(rig.Joystick.storedTouch);
        Assert.Equal(Vector2.Zero, Deflection(rig));
        Assert.Equal((0f, 0f), rig.MoveAxes);
    }

    [Fact]
    public void While_paused_there_is_no_movement_no_firing_and_a_jump_press_is_lost()
    {
        using PlayerRig rig = Rig();
        // The player must stand on the ground first, or the jump checks below would prove nothing.
        rig.Land();
        rig.Host.TouchDown(1, OnStick(rig, 0, 1));
        rig.Host.TouchDown(2, rig.FirePoint);
        rig.Step();
        Assert.Equal((0f, 1f), rig.MoveAxes);
        Assert.Equal(10f, rig.Motor.m_RunSpeed);
        Assert.True(rig.Input.IsFiring());

        rig.Logic.PauseGame();
        rig.Host.TouchMove(1, OnStick(rig, 0, 0.5f));
        rig.Step();
        Assert.Equal((0f, 0f), rig.MoveAxes);
        // The run speed is left as it was during a pause: half deflection would otherwise have
        // lowered it from 10 to 2.5.
        Assert.Equal(10f, rig.Motor.m_RunSpeed);
        // The button still knows that it is held; it is IsFiring that answers false during a
        // pause, with automatic fire as well.
        Assert.True(rig.FireButton.ispressed);
        Assert.False(rig.Input.IsFiring());
        rig.Input.autoFire = true;
        Assert.False(rig.Input.IsFiring());
        rig.Input.autoFire = false;

        // A whole tap happens within the pause, and it must not leave a jump request behind for
        // later.
        rig.Host.TouchDown(3, rig.JumpPoint);
        rig.Step();
        rig.Host.TouchUp(3);
        rig.Step();
        Assert.False(rig.Motor.m_Jump);

        rig.Host.TouchUp(1);
        rig.Host.TouchUp(2);
        rig.Step();
        rig.Logic.PauseGame();
        float feet = rig.FeetY;
        // Thirty frames of 0.02 s give a wrongly remembered jump 0.6 s to show itself.
        rig.Step(30);
        Assert.False(rig.Motor.IsJumping);
        Assert.Equal(feet, rig.FeetY, 3);
        Assert.False(rig.Input.IsFiring());

        // Unpaused, the press reaches the motor (pointers come before the frame's physics steps).
        rig.Host.TouchDown(3, rig.JumpPoint);
        rig.Step();
        Assert.True(rig.Motor.IsJumping);
        // The motor has already used up the request in the same frame, so one press gives one
        // jump.
        Assert.False(rig.Motor.m_Jump);
    }

    [Fact]
    public void A_look_touch_held_through_a_pause_applies_the_paused_movement_on_the_first_frame_after()
    {
        using PlayerRig rig = Rig();
        Vector2 c = rig.LookArea.Center;
        float width = rig.LookArea.Width;
        rig.Host.TouchDown(5, c);
        rig.Step();
        rig.Host.TouchMove(5, c + new Vector2(50, 0));
        rig.Step();
        // Look input is the finger's movement as a share of the panel's width, times 4.
        Assert.Equal(50 / width * 4, rig.LookAxes.X, 5);

        rig.Logic.PauseGame();
        rig.Host.TouchMove(5, c + new Vector2(120, 30));
        rig.Step();
        Assert.Equal((0f, 0f), rig.LookAxes);
        rig.Host.TouchMove(5, c + new Vector2(150, 20));
        rig.Step();
        Assert.Equal((0f, 0f), rig.LookAxes);

        rig.Logic.PauseGame();
        rig.Step();
        // Frames in the pause do not move the reference point, which is still at 50. The finger
        // now stands at 150, so 100 pixels arrive at once. Vertically only the final offset of 20
        // counts, not the 30 passed on the way.
        Assert.Equal(100 / width * 4, rig.LookAxes.X, 5);
        Assert.Equal(20 / width * 4, rig.LookAxes.Y, 5);
        rig.Step();
        Assert.Equal((0f, 0f), rig.LookAxes);
    }

    [Fact]
    public void A_look_mode_joystick_writes_zero_without_a_touch_and_leaves_the_run_speed_alone()
    {
        using PlayerRig rig = Rig();
        JoystickControl stick = rig.Joystick;
        stick.mode = JoystickMode.Look;
        stick.horizontalAxis = "Look X";
        stick.verticalAxis = "Look Y";
        // An arbitrary speed that a stick in move mode would overwrite, so finding 4 later shows
        // that look mode does not touch it.
        rig.Motor.m_RunSpeed = 4f;
        // Values other than zero are planted so that the zeros read below must have been written
        // by the stick.
        rig.Engine.Axes.Set("Look X", 0.7f);
        rig.Engine.Axes.Set("Look Y", -0.3f);
        rig.Step();
        Assert.Equal((0f, 0f), (rig.Engine.Axes.Get("Look X"), rig.Engine.Axes.Get("Look Y")));

        rig.Host.TouchDown(1, OnStick(rig, -0.5f, 0.5f));
        rig.Step();
        Assert.Equal(-0.25f, rig.Engine.Axes.Get("Look X"), 5);
        Assert.Equal(0.25f, rig.Engine.Axes.Get("Look Y"), 5);
        Assert.Equal(4f, rig.Motor.m_RunSpeed);

        rig.Host.TouchUp(1);
        rig.Step();
        // Planted again after the release: the stick keeps writing zero in later frames, not just
        // in the one where the finger lifts.
        rig.Engine.Axes.Set("Look X", 0.7f);
        rig.Step();
        Assert.Equal(0f, rig.Engine.Axes.Get("Look X"));
        Assert.Equal(4f, rig.Motor.m_RunSpeed);
    }

    [Fact]
    public void The_look_panel_starts_each_touch_at_zero_and_a_drag_of_one_panel_width_adds_up_to_four()
    {
        using PlayerRig rig = Rig();
        ScreenRect area = rig.LookArea;
        // Starting 50 pixels inside the right edge lets a drag of one full width end 50 pixels
        // past the left edge.
        Vector2 start = new(area.Right - 50, area.Center.Y);
        rig.Host.TouchDown(5, start);
        rig.Step();
        Assert.Equal((0f, 0f), rig.LookAxes);

        float sumX = 0;
        float sumY = 0;
        for (int i = 1; i <= 8; i++)
        {
            // Leftwards, ending 50 px beyond the panel's left edge: the captured finger is still followed.
            rig.Host.TouchMove(5, start - new Vector2(i * area.Width / 8, (i % 2) * 10));
            rig.Step();
            sumX += rig.LookAxes.X;
            sumY += rig.LookAxes.Y;
        }

        // Eight moves of an eighth of the width give -0.5 each, -4 in all. Vertically the finger
        // swings by 10 pixels and ends at its starting height, so those parts cancel out.
        Assert.Equal(-4f, sumX, 4);
        Assert.Equal(0f, sumY, 4);

        // A touch that begins outside the panel and slides onto it does not look.
        rig.Host.TouchUp(5);
        rig.Step();
        rig.Host.TouchDown(6, new Vector2(area.X - 60, 700));
        rig.Step();
        rig.Host.TouchMove(6, new Vector2(area.X + 60, 700));
        rig.Step();
        Assert.Equal((0f, 0f), rig.LookAxes);
    }

    [Fact]
    public void The_look_stick_turns_as_fast_at_144_frames_a_second_as_at_30()
    {
        // Turns the player for one second of game time at the given frame rate and returns the
        // change in heading, in degrees.
        static float Turn(float fps)
        {
            using var rig = new PlayerRig(new RigOptions { TouchMode = true, FrameSeconds = 1f / fps });
            JoystickControl look = rig.Parts.LookStick;
            // The look stick is switched on and given a frame before its rectangle is measured.
            look.Object.SetActive(true);
            rig.Step();
            Vector2 centre = look.background.GetScreenRect().Center;
            float reach = look.background.GetScreenRect().Width / 2;
            float before = rig.Motor.Transform.WorldEulerAngles.Y;
            rig.Host.TouchDown(3, centre + new Vector2(reach * 0.7f, 0));
            rig.Step((int)fps);
            rig.Host.TouchUp(3);
            return rig.Motor.Transform.WorldEulerAngles.Y - before;
        }

        float slow = Turn(30f);
        float fast = Turn(144f);
        // A lower limit is needed because two sticks that do not turn at all would agree perfectly
        // in the comparison below.
        Assert.True(slow > 20f, $"the stick turned only {slow} degrees in a second");
        Assert.InRange(fast, slow * 0.9f, slow * 1.1f);
    }
}
