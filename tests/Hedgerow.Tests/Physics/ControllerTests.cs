/*
 * Checks how the character controller moves: steps, slopes, walls, other controllers, and staying
 * on the floor when it starts sunk or overlaps something. Each test builds a scene in its own
 * host, then drives the controller either through PhysicsFixture.Walk or by calling Move itself,
 * where the displacement is a velocity times 0.02 s. Results are read from the returned
 * CollisionFlags, from IsGrounded and from the height of the feet. A standing capsule rests with
 * its centre near 0.92, about 2 cm clear of the floor, so the height checks leave room for that
 * gap.
 */
namespace Hedgerow.Tests.PhysicsLayer;

public class ControllerTests
{
    /// <summary>
    /// The transform sits at the capsule's centre, 0.9 m above its feet.
    /// </summary>
    private static float Feet(CharacterController cc) => cc.Transform.Position.Y - 0.9f;

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void The_controller_climbs_steps_up_to_its_step_offset(float stepHeight, bool climbs)
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Floor(host);
        // The step spans z = 2 to 6 with its top at stepHeight, since the box is centred at half
        // its height.
        PhysicsFixture.Box(host, "step", new Vector3(0, stepHeight / 2, 4), new Vector3(4, stepHeight, 4));
        CharacterController cc = PhysicsFixture.Controller(host, Vector3.Zero);
        PhysicsFixture.Walk(host, cc, Vector3.Zero, 5); // settle on the ground

        // 75 steps at 4 m/s are worth 6 m, enough to end well onto the step unless its face stops
        // the walk.
        CollisionFlags flags = PhysicsFixture.Walk(host, cc, new Vector3(0, 0, 4), 75);

        if (climbs)
        {
            Assert.True(cc.Transform.Position.Z > 3f, $"z = {cc.Transform.Position.Z}");
            Assert.Equal(stepHeight, Feet(cc), 1);
        }
        else
        {
            // The face at z = 2 less the 0.4 m radius stops the centre at 1.6; the rest is
            // tolerance.
            Assert.True(cc.Transform.Position.Z < 1.65f, $"z = {cc.Transform.Position.Z}");
            Assert.Equal(0f, Feet(cc), 1);
            Assert.True((flags & CollisionFlags.Sides) != 0);
        }

        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void The_controller_stops_at_a_wall_and_slides_along_it()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Floor(host);
        SceneObject wall = PhysicsFixture.Box(host, "wall", new Vector3(2.5f, 1.5f, 0), new Vector3(1, 3, 20));
        CharacterController cc = PhysicsFixture.Controller(host, Vector3.Zero);
        var recorder = cc.Object.AddComponent<PhysicsRecorder>();
        host.Step();

        CollisionFlags last = CollisionFlags.None;
        for (int i = 0; i < 50; i++)
        {
            // The downward 2 m/s presses the capsule onto the floor in each move. Without it the
            // last flags could not hold Below together with Sides.
            last = cc.Move((new Vector3(3, 0, 3) + new Vector3(0, -2, 0)) * 0.02f);
            host.Step();
        }

        Vector3 p = cc.Transform.Position;
        Assert.InRange(p.X, 1.5f, 1.61f);   // wall face at x = 2, radius 0.4
        Assert.InRange(p.Z, 2.7f, 3.1f);    // the whole 3 m along the wall
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, last);
        // The normal points from the wall towards the controller, which is -x here.
        Assert.Contains(recorder.ControllerHits, h => h.Collider.Object == wall && MathF.Abs(h.Normal.X + 1f) < 0.01f);
        // Only the part of the motion going into the wall is lost; the 3 m/s along it must
        // survive.
        Assert.InRange(cc.Velocity.Z, 2.9f, 3.1f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void The_controller_walks_up_slopes_up_to_its_limit(float degrees, bool climbs)
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Floor(host);
        // A long ramp rising along +z, starting at z = 2 on the floor.
        float angle = degrees * MathF.PI / 180f;
        const float Length = 12f;
        // Middle of the ramp's upper surface, placed so that its lower edge lies at y = 0, z = 2.
        // For 30 degrees this is y = 3, z = 7.2.
        Vector3 mid = new Vector3(0, MathF.Sin(angle) * Length / 2, 2 + (MathF.Cos(angle) * Length / 2));
        // The box is positioned by its centre, half its 1 m thickness below the surface along the
        // normal (0, cos, -sin).
        Vector3 centre = mid - (new Vector3(0, MathF.Cos(angle), -MathF.Sin(angle)) * 0.5f);
        // The angle is negated because a positive turn about x would tip the +z end down.
        PhysicsFixture.Box(host, "ramp", centre, new Vector3(6, 1, Length), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle));
        CharacterController cc = PhysicsFixture.Controller(host, Vector3.Zero);
        PhysicsFixture.Walk(host, cc, Vector3.Zero, 5);

        // 100 steps at 4 m/s are worth 8 m: 2 to reach the ramp and 6 against it, which at 30
        // degrees lifts the feet well past 2 m.
        PhysicsFixture.Walk(host, cc, new Vector3(0, 0, 4), 100);

        if (climbs)
        {
            Assert.True(Feet(cc) > 2f, $"feet at {Feet(cc)}");
        }
        else
        {
            // The bounds allow the capsule to ride up a little at the foot of the ramp, but not to
            // gain height along it.
            Assert.True(Feet(cc) < 0.45f, $"feet at {Feet(cc)}");
            Assert.True(cc.Transform.Position.Z < 2.6f, $"z = {cc.Transform.Position.Z}");
        }
    }

    [Fact]
    public void Flags_report_ground_below_and_nothing_in_the_air()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Floor(host);
        CharacterController cc = PhysicsFixture.Controller(host, new Vector3(0, 1, 0));

        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, -0.1f, 0)));
        Assert.False(cc.IsGrounded);
        // Lowers the capsule 0.1 m at a time until it lands. The cap of 20 moves ends the loop if
        // it never does, and the check after it then fails. No step is run, so Move alone must
        // keep IsGrounded up to date.
        for (int i = 0; i < 20 && !cc.IsGrounded; i++)
        {
            cc.Move(new Vector3(0, -0.1f, 0));
        }

        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, Feet(cc), 1);
        Assert.Equal(CollisionFlags.Below, cc.Move(new Vector3(0.01f, -0.05f, 0)));
        // Moving up must clear the grounded state in the same call.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, 0.5f, 0)));
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void Controllers_block_each_other_but_not_when_disabled()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Floor(host);
        CharacterController a = PhysicsFixture.Controller(host, Vector3.Zero, "a");
        CharacterController b = PhysicsFixture.Controller(host, new Vector3(0, 0, 2), "b");
        PhysicsFixture.Walk(host, a, Vector3.Zero, 3);

        PhysicsFixture.Walk(host, a, new Vector3(0, 0, 4), 25);
        // Two radii of 0.4 m keep the centres 0.8 m apart, so a stops near 2 - 0.8 = 1.2, short of
        // the 2 m it was asked to walk.
        Assert.InRange(a.Transform.Position.Z, 1.1f, 1.21f);

        b.Enabled = false;
        PhysicsFixture.Walk(host, a, new Vector3(0, 0, 4), 25);
        // Another 2 m from 1.2 leads to about 3.2, past the spot where b still stands.
        Assert.True(a.Transform.Position.Z > 2.5f);
    }

    [Theory]
    [InlineData(40f, 0f)]
    [InlineData(40f, 0.01f)]
    [InlineData(1600f, 0f)]
    [InlineData(1600f, 0.01f)]
    public void A_capsule_set_down_touching_or_slightly_into_the_floor_stays_on_it(float floorSize, float sunk)
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Box(host, "floor", new Vector3(0, -0.5f, 0), new Vector3(floorSize, 1, floorSize), layer: Layers.Ground);
        CharacterController cc = PhysicsFixture.Controller(host, Vector3.Zero);
        cc.Transform.Position = new Vector3(3f, 0.9f - sunk, -2f);
        // The position was written straight to the transform, so the body is placed there before
        // the first Move.
        cc.PlaceBody();

        StandsOnTheFloor(host, cc, 100);
    }

    /// <summary>
    /// Stands the capsule for <paramref name="steps"/> steps, pressed onto the ground as the
    /// player's motor presses it when grounded, and checks it stayed grounded with its feet on the floor.
    /// </summary>
    private static void StandsOnTheFloor(HeadlessHost host, CharacterController cc, int steps)
    {
        var lowest = float.PositiveInfinity;
        for (int i = 0; i < steps; i++)
        {
            // Each move asks for 0.2 m downwards, far more than the tolerance below, so a floor
            // that gave way would show within a step.
            cc.Move(new Vector3(0, -10f * 0.02f, 0));
            host.Step();
            lowest = MathF.Min(lowest, Feet(cc));
        }

        Assert.True(cc.IsGrounded, $"feet at {Feet(cc)}, lowest {lowest}");
        // The lowest point is checked as well as the last, so sinking and coming back up also
        // fails.
        Assert.InRange(lowest, -0.001f, 0.03f);
        Assert.InRange(Feet(cc), -0.001f, 0.03f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.15f)]
    public void Something_small_lodged_in_the_top_of_a_standing_capsule_does_not_push_it_into_the_floor(float sideways)
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Floor(host);
        CharacterController cc = PhysicsFixture.Controller(host, Vector3.Zero);
        PhysicsFixture.Walk(host, cc, Vector3.Zero, 5);
        Assert.True(cc.IsGrounded);

        // A 7 cm ball whose top is 0.12 m inside the top of the capsule (1.82 m up).
        var ball = new SceneObject(host.Engine, "ball") { Layer = Layers.Default };
        // Centred at 1.77, the ball reaches from 1.70 to 1.84. Pushing the capsule straight away
        // from it would drive the feet down.
        ball.Transform.Position = new Vector3(sideways, 1.82f - 0.12f + 0.07f, 0);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.07f);

        StandsOnTheFloor(host, cc, 50);
    }

    [Theory]
    [InlineData(0.12f, 0f)]
    [InlineData(0.12f, 0.15f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0.3f, 0.2f)]
    public void Pushing_the_capsule_out_of_what_it_overlaps_never_sinks_its_feet(float lodged, float sideways)
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Floor(host);
        CharacterController cc = PhysicsFixture.Controller(host, Vector3.Zero);
        host.Step();
        var ball = new SceneObject(host.Engine, "ball") { Layer = Layers.Default };
        // The ball's lowest point lies lodged metres under the capsule's top: at 0.3 it spans 1.52
        // to 1.66 and is wholly inside.
        ball.Transform.Position = new Vector3(sideways, 1.82f + 0.07f - lodged, 0);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.07f);

        // Resting on the floor, and sunk into it by a centimetre.
        foreach (float centreY in new[] { 0.92f, 0.89f })
        {
            // Depenetrate is handed a centre and returns the corrected one, so the two starts are
            // independent. From 0.89 the feet begin at -0.01 and must come up at least 9 mm,
            // although the ball presses from above.
            Vector3 centre = host.Engine.Physics.Depenetrate(cc, new Vector3(0, centreY, 0));
            Assert.True(centre.Y - 0.9f >= -1e-3f, $"from {centreY}: feet at {centre.Y - 0.9f}");
        }
    }
}
