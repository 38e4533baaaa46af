/*
 * Steps a headless game rig frame by frame to check the small scenery behaviours: a fading light,
 * a spinning wheel, an aircraft and an object that follows the player. Expected values are worked
 * out from Clock rather than from a frame count, so they hold for whatever frame length the rig
 * uses. The second test lets everything run first, then pauses through the rig's game logic and
 * compares the state before and after.
 */
using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Scenery;

[Collection(GameCollection.Name)]
public class AmbientTests
{
    [Fact]
    public void A_light_fading_at_2_a_second_goes_from_1_to_exactly_0_in_half_a_second_and_stays()
    {
        using var rig = new ArmedRig();
        var lamp = new SceneObject("Lamp");
        PointLight light = lamp.AddComponent<PointLight>(l => l.Intensity = 1f);
        lamp.AddComponent<LightKiller>(k => k.killBy = 2f);

        // It fades from its first frame on.
        float started = Clock.Time;
        // Stops between 1.5 and 0.5 frames short of the half second, so the light must still be
        // lit after each step in the loop. The two steps below then carry it at least half a frame
        // past the end, and rounding in the clock cannot tip either check.
        while (Clock.Time - started < 0.5f - (1.5f * Clock.DeltaTime))
        {
            rig.Step();
            Assert.True(light.Intensity > 0f);
        }

        rig.Step(2);
        Assert.Equal(0f, light.Intensity);
        // Thirty more frames show that the intensity rests at 0 and does not run on into negative
        // values.
        rig.Step(30);
        Assert.Equal(0f, light.Intensity);
        Assert.True(light.Enabled);
    }

    [Fact]
    public void While_paused_only_the_follower_moves_and_an_aircraft_flies_on_alone_100_m_a_second()
    {
        using var rig = new ArmedRig();
        var carrier = new SceneObject("Carrier");
        var plane = new SceneObject("Aircraft", carrier.Transform);
        plane.Transform.LocalPosition = new Vector3(0, 100, 0);
        // A quarter turn about the y axis points the aircraft's forward direction, +z, along +x.
        // That is why the flight is measured in X while Y and Z stay at 0.
        plane.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        plane.AddComponent<Spitfire>();
        var wheel = new SceneObject("Wheel").AddComponent<SpinObject>(s => s.spin = new Vector3(0, 0, 90));
        var lamp = new SceneObject("Lamp");
        PointLight light = lamp.AddComponent<PointLight>(l => l.Intensity = 1f);
        // At 0.5 a second this light needs 2 s to go out, four times as long as in the test above,
        // so that the fade is still under way when the game is paused.
        lamp.AddComponent<LightKiller>(k => k.killBy = 0.5f);
        FollowPlayer follower = new SceneObject("Follower").AddComponent<FollowPlayer>();
        rig.Step();
        // After its first frame the aircraft has detached itself from the carrier.
        Assert.Null(plane.Transform.Parent);

        // The carrier moves off; the aircraft does not go with it.
        carrier.Transform.Position = new Vector3(500, 0, 0);
        Vector3 from = plane.Transform.Position;
        float started = Clock.Time;
        rig.Step(60);
        Vector3 flown = plane.Transform.Position - from;
        Assert.Equal(100f * (Clock.Time - started), flown.X, 2);
        Assert.Equal(0f, flown.Y, 4);
        Assert.Equal(0f, flown.Z, 3);

        rig.Logic.PauseGame();
        // One frame passes after the pause before the state is recorded, so the comparison covers
        // paused frames only.
        rig.Step();
        (Vector3 at, Quaternion turned, float lit) = (plane.Transform.Position, wheel.Transform.Rotation, light.Intensity);
        rig.Player.Transform.Position += new Vector3(3, 0, 4);
        rig.Step(30);
        Assert.Equal(at, plane.Transform.Position);
        Assert.Equal(turned, wheel.Transform.Rotation);
        Assert.Equal(lit, light.Intensity);
        // The follower has to end exactly on the player's new position, 5 m from the old one,
        // although the game is still paused.
        Assert.Equal(rig.Player.Transform.Position, follower.Transform.Position);
    }
}
