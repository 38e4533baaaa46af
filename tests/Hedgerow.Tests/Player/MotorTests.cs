/*
 * Pins down how the player's motor moves: jumping, the parachute descent, speed on flat ground,
 * slopes and in the air, pushing of loose boxes, head bob and footsteps. Each test builds a rig,
 * sets the axes or the motor's fields directly, steps whole frames and measures the controller or
 * MoveDir. Most land the player first, while those about falling start above the ground through
 * RigOptions.Feet. Expected values are worked out from the frame length and the motor's own
 * settings, so the Step constant has to match the rig's frame.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.PlayerControls;

[Collection(GameCollection.Name)]
public class MotorTests
{
    /// <summary>
    /// Seconds per frame, used only to work out expected values. It is not passed to the rig, so a
    /// change to the rig's default frame length must be made here too.
    /// </summary>
    private const float Step = 0.02f;

    [Fact]
    public void A_jump_asked_in_the_air_waits_for_the_first_grounded_step_after_landing()
    {
        using var rig = new PlayerRig(new RigOptions { Feet = new Vector3(0, 1.5f, 0) });
        rig.Step();
        Assert.False(rig.Controller.IsGrounded);
        rig.Motor.m_Jump = true;

        // Holds the loop's frame index at the jump. -1 means that no jump has happened yet and
        // keeps the loop going.
        int jumpedAfterGroundedSteps = -1;
        for (int frame = 0; frame < 200 && jumpedAfterGroundedSteps < 0; frame++)
        {
            // Sampled before the step because the motor decides from the ground contact that the
            // previous step left behind.
            bool groundedBefore = rig.Controller.IsGrounded;
            rig.Step();
            if (!rig.Motor.m_Jump)
            {
                Assert.True(groundedBefore, $"jumped in the air at frame {frame}");
                jumpedAfterGroundedSteps = frame;
                // The full jump speed shows that no gravity is taken off in the step of the jump.
                // One step of it would be at least several hundredths and would fail at three
                // decimals.
                Assert.Equal(rig.Motor.m_JumpSpeed, rig.Motor.MoveDir.Y, 3);
                Assert.True(rig.Motor.IsJumping);
                Assert.Same(rig.JumpSound, rig.Engine.Audio.LastClip);
            }
            else if (groundedBefore)
            {
                // The player stood on the ground before this step and the request is still up, so
                // the jump came too late.
                Assert.Fail($"a grounded step at frame {frame} did not perform the pending jump");
            }
        }

        Assert.True(jumpedAfterGroundedSteps > 0, "the pending jump never happened");
    }

    [Fact]
    public void A_jump_on_the_ground_happens_in_the_next_physics_step_and_clears_the_request()
    {
        using var rig = new PlayerRig();
        rig.Land();
        float feet = rig.FeetY;

        rig.Input.Jump();
        Assert.True(rig.Motor.m_Jump);
        rig.Step();

        Assert.False(rig.Motor.m_Jump);
        Assert.True(rig.Motor.IsJumping);
        // A rise of 0.05 m in one frame of 0.02 s needs more than 2.5 m/s, which only a real jump
        // gives.
        Assert.True(rig.FeetY > feet + 0.05f, $"feet {rig.FeetY} after the jump step, {feet} before");

        // The jump ends on landing, and nothing asks for another.
        rig.Land();
        Assert.False(rig.Motor.IsJumping);
        feet = rig.FeetY;
        rig.Step(20);
        Assert.Equal(feet, rig.FeetY, 3);
    }

    [Fact]
    public void After_the_first_landing_the_parachute_stays_hidden_and_gravity_doubles_for_good()
    {
        using var rig = new PlayerRig(new RigOptions { Feet = new Vector3(0, 4f, 0) });
        // Read before the first landing, since landing replaces it with 2.
        float descent = rig.Motor.m_GravityMultiplier;
        Assert.True(descent < 1f, $"the canopy falls with {descent} of gravity");
        rig.Step(10);
        Assert.True(rig.Parachute.ActiveSelf);
        Assert.Equal(descent, rig.Motor.m_GravityMultiplier);
        // The descent falls with the rig's multiplier: 10 steps of it (the first starts from rest).
        Assert.Equal(-9.81f * descent * Step * 10, rig.Motor.MoveDir.Y, 3);

        rig.Land();
        Assert.False(rig.Parachute.ActiveSelf);
        Assert.Equal(2f, rig.Motor.m_GravityMultiplier);

        for (int jump = 0; jump < 3; jump++)
        {
            rig.Motor.m_Jump = true;
            // The first step performs the jump and the second is already in the air, so the step
            // measured next holds gravity alone: -9.81 * 2 * 0.02 = -0.3924.
            rig.Step(2);
            Assert.False(rig.Controller.IsGrounded);
            float before = rig.Motor.MoveDir.Y;
            rig.Step();
            Assert.Equal(-9.81f * 2f * Step, rig.Motor.MoveDir.Y - before, 3);
            // Checks each frame of the flight, as the parachute must not open again even for a
            // moment. The bound of 200 frames keeps a player that never lands from hanging the
            // test.
            for (int frame = 0; frame < 200 && !rig.Controller.IsGrounded; frame++)
            {
                rig.Step();
                Assert.False(rig.Parachute.ActiveSelf);
                Assert.Equal(2f, rig.Motor.m_GravityMultiplier);
            }

            rig.Land();
        }
    }

    // Run speeds either side of the walk speed, so that neither can pass for it.
    [Theory]
    [InlineData(false, 8f)]
    [InlineData(false, 1f)]
    [InlineData(true, 8f)]
    [InlineData(true, 1f)]
    public void Walking_ignores_the_run_speed(bool walking, float runSpeed)
    {
        // The game's player always runs; walking is the motor's other mode.
        using var rig = new PlayerRig(new RigOptions { ConfigureMotor = m => m.m_IsWalking = walking });
        float walkSpeed = rig.Motor.m_WalkSpeed;
        // Guards the test's premise: the walk speed stays at least 0.5 away from both run speeds,
        // 1 and 8, so the final check can tell them apart.
        Assert.InRange(walkSpeed, 1.5f, 7.5f);
        rig.Land();
        rig.Motor.m_RunSpeed = runSpeed;
        rig.SetMoveAxes(0, 1);
        rig.Step(20);

        Assert.Equal(walking ? walkSpeed : runSpeed, rig.HorizontalVelocity.Length(), 2);
    }

    /// <summary>
    /// The length of the deflection must not matter. (0.05, -0.05) is only about 0.07 long, yet it
    /// moves the player at the full 6 m/s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0f, 1f)]
    [InlineData(0.05f, -0.05f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 1f)]
    public void Any_deflection_moves_at_the_full_run_speed_in_its_direction(float x, float y)
    {
        using var rig = new PlayerRig();
        rig.Land();
        rig.Motor.m_RunSpeed = 6f;
        rig.SetMoveAxes(x, y);
        rig.Step(20);

        Vector2 v = rig.HorizontalVelocity;
        Assert.Equal(6f, v.Length(), 2);
        Vector2 direction = Vector2.Normalize(new Vector2(x, y));
        // The dot product of two unit vectors is 1 only when they point the same way. Horizontal
        // velocity is (X, Z), so axis y is compared with world z.
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(v), direction), 3);
    }

    [Fact]
    public void On_a_slope_the_horizontal_speed_is_lower_than_on_flat_ground()
    {
        using var rig = new PlayerRig();
        // A 30 degree ramp rising along +z from z = 1.
        float angle = 30f * MathF.PI / 180f;
        const float Length = 20f;
        // The ramp's surface normal: the y axis tilted back by 30 degrees, which gives (0, 0.866,
        // -0.5).
        var up = new Vector3(0, MathF.Cos(angle), -MathF.Sin(angle));
        // The middle of the top surface, which starts at y = 0, z = 1: half of 20 along the slope
        // gives y = 5 and z = 1 + 8.66 = 9.66. The box is 1 thick, so its centre lies half a unit
        // below this along the normal.
        Vector3 mid = new(0, MathF.Sin(angle) * Length / 2, 1 + (MathF.Cos(angle) * Length / 2));
        rig.Box("ramp", mid - (up * 0.5f), new Vector3(6, 1, Length), Layers.Ground, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle));
        rig.Land();
        rig.Motor.m_RunSpeed = 5f;
        rig.SetMoveAxes(0, 1);

        // Five frames at 5 m/s cover at most 0.5 m, so the player is still short of the ramp.
        rig.Step(5);
        float flat = rig.Motor.MoveDir.Z;
        Assert.Equal(0f, rig.FeetY, 1);
        Assert.Equal(5f, flat, 2);

        // The ramp climbs to 10 m, so at 2 m the player is well onto it and stays there for the
        // next five steps.
        Assert.True(rig.Host.StepUntil(() => rig.FeetY > 2f, 200), "never climbed the ramp");
        rig.Step(5);
        float onSlope = new Vector2(rig.Motor.MoveDir.X, rig.Motor.MoveDir.Z).Length();
        // The speed of 5 runs along the slope, and its horizontal share is 5 * cos 30° = 4.33.
        Assert.Equal(5f * MathF.Cos(angle), onSlope, 1);
        Assert.True(rig.HorizontalVelocity.Length() < 4.9f, $"horizontal speed {rig.HorizontalVelocity.Length()} on the slope");
    }

    [Fact]
    public void In_the_air_the_player_keeps_full_horizontal_speed()
    {
        // 20 frames are only 0.4 s, so from 30 m up the player is still falling when the speed is
        // measured.
        using var rig = new PlayerRig(new RigOptions { Feet = new Vector3(0, 30f, 0) });
        rig.Motor.m_RunSpeed = 5f;
        rig.SetMoveAxes(1, 0);
        rig.Step(20);

        Assert.False(rig.Controller.IsGrounded);
        Assert.Equal(5f, rig.HorizontalVelocity.Length(), 2);
        Assert.Equal(5f, rig.HorizontalVelocity.X, 2);
    }

    [Fact]
    public void Standing_on_a_loose_box_never_pushes_it()
    {
        using var rig = new PlayerRig(new RigOptions { Feet = new Vector3(0, 0.5f, 0) });
        RigidBody box = rig.DynamicBox("crate", new Vector3(0, 0.25f, 0), new Vector3(2, 0.5f, 2), mass: 1f);
        // Lets the player and the box settle first, so the sinking into contact is not mistaken
        // for a push.
        rig.Step(30);
        Vector3 start = box.Transform.Position;

        rig.Step(100);

        Assert.True(rig.Controller.IsGrounded);
        // Contact from below alone shows that the player rests on the box and does not touch its
        // side.
        Assert.Equal(CollisionFlags.Below, rig.Motor.LastCollisionFlags);
        Assert.True(Vector3.Distance(start, box.Transform.Position) < 0.01f, $"the box moved to {box.Transform.Position} from {start}");
    }

    /// <summary>
    /// The box's near face is at z = 2, and 60 frames at 4 m/s are 4.8 m of walking, enough to
    /// reach it. The heavy box only has to budge, while the light one must move more than a metre.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.2f, 1f)]
    public void Walking_into_a_loose_box_pushes_it(float mass, float atLeast)
    {
        using var rig = new PlayerRig();
        RigidBody box = rig.DynamicBox("crate", new Vector3(0, 0.5f, 2.5f), new Vector3(1, 1, 1), mass);
        rig.Land();
        float start = box.Transform.Position.Z;
        rig.Motor.m_RunSpeed = 4f;
        rig.SetMoveAxes(0, 1);

        rig.Step(60);

        Assert.True(box.Transform.Position.Z > start + atLeast, $"box z {box.Transform.Position.Z}, started at {start}");
    }

    /// <summary>
    /// The case with head bob must see the camera move. Without it, the other case could pass on a
    /// rig where nothing ever bobs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_head_bob_the_camera_never_moves_on_the_body(bool headBob)
    {
        // The game's player bobs; switching it off is what this test is about.
        using var rig = new PlayerRig(new RigOptions { Feet = new Vector3(0, 2f, 0), ConfigureMotor = m => m.m_UseHeadBob = headBob });
        rig.Motor.m_RunSpeed = 6f;
        rig.SetMoveAxes(0, 1);

        bool moved = false;
        for (int frame = 0; frame < 200; frame++)
        {
            if (frame == 100)
            {
                // The drop at the start and this jump in mid walk bring landings into the test as
                // well as steps.
                rig.Motor.m_Jump = true;
            }

            rig.Step();
            moved |= rig.Camera.Transform.LocalPosition != rig.OriginalCameraPosition;
            if (!headBob)
            {
                Assert.Equal(rig.OriginalCameraPosition, rig.Camera.Transform.LocalPosition);
            }
        }

        Assert.Equal(headBob, moved);
    }

    [Fact]
    public void Landing_plays_the_land_sound_and_walking_plays_footsteps_never_the_same_twice_running()
    {
        using var rig = new PlayerRig(new RigOptions { Feet = new Vector3(0, 1f, 0) });
        AudioSystem audio = rig.Engine.Audio;
        // Sounds are noticed by a change in this running count, because LastClip alone would not
        // show the same clip played twice.
        long started = audio.SoundsStarted;
        Assert.True(rig.Host.StepUntil(() => audio.SoundsStarted != started, 200), "landing made no sound");
        Assert.Same(rig.LandSound, audio.LastClip);
        Assert.True(rig.Controller.IsGrounded);

        // Standing still plays nothing.
        started = audio.SoundsStarted;
        rig.Step(50);
        Assert.Equal(started, audio.SoundsStarted);

        const float RunSpeed = 6f;
        const int Frames = 500;
        rig.Motor.m_RunSpeed = RunSpeed;
        rig.SetMoveAxes(0, 1);
        var played = new List<AudioClip>();
        for (int frame = 0; frame < Frames; frame++)
        {
            started = audio.SoundsStarted;
            rig.Step();
            if (audio.SoundsStarted != started)
            {
                // One frame may start one sound at most, or LastClip would hide the others from
                // the list.
                Assert.Equal(started + 1, audio.SoundsStarted);
                Assert.Contains(audio.LastClip!, rig.Footsteps);
                played.Add(audio.LastClip!);
            }
        }

        // The step cycle grows by the speed plus the run's lengthening of it; a footstep each interval.
        float expected = RunSpeed * (1 + rig.Motor.m_RunstepLenghten) * Frames * Step / rig.Motor.m_StepInterval;
        // With 500 frames of 0.02 s at speed 6, the cycle grows by 60 * (1 + m_RunstepLenghten),
        // and dividing by the interval gives the number of steps. More than ten are needed for the
        // 10 % margins below to mean anything.
        Assert.True(expected > 10, $"only {expected} footsteps to count");
        Assert.InRange(played.Count, (int)(expected * 0.9f), (int)(expected * 1.1f) + 1);
        for (int i = 1; i < played.Count; i++)
        {
            Assert.NotSame(played[i - 1], played[i]);
        }

        // Two clips taking turns would pass the check for repeats, so at least three different
        // ones must be heard.
        Assert.True(played.Distinct().Count() >= 3, "footsteps do not vary");
    }
}
