/*
 * Checks the gap between the pose that logic reads and the pose that is drawn, by stepping a host
 * at a fixed frame rate and comparing Position with DrawPosition. Rig builds a body moved only in
 * physics steps, with a camera as its child, so the camera must take its smooth motion from its
 * parent. The other tests use a falling rigid body and an object moved only from outside.
 */
namespace Hedgerow.Tests.Core;

/// <summary>What moves in physics steps is drawn between its last two step poses, at any frame rate.</summary>
public class InterpolationTests
{
    private sealed class StepMover : Behaviour
    {
        public Vector3 velocity;

        protected override void OnPhysicsStep() => Transform.Position += velocity * Clock.DeltaTime;
    }

    /// <summary>
    /// Runs ten frames before returning, so the body already has step poses to draw between. The
    /// host is handed over undisposed: each caller binds it to a using variable.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Body, Camera Camera) Rig(float fps)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1 }, 1f / fps);
        var body = new SceneObject(host.Engine, "Body");
        body.AddComponent<StepMover>(m => m.velocity = new Vector3(0, 0, 5));
        var eyes = new SceneObject(host.Engine, "Eyes", body.Transform);
        eyes.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        Camera camera = eyes.AddComponent<Camera>();
        host.Step(10);
        return (host, body, camera);
    }

    [Theory]
    [InlineData(144f)]
    [InlineData(60f)]
    [InlineData(37f)]
    public void A_child_camera_of_a_body_moved_in_steps_is_drawn_moving_evenly(float fps)
    {
        (HeadlessHost host, _, Camera camera) = Rig(fps);
        using HeadlessHost owned = host;
        float previous = camera.Transform.DrawPosition.Z;
        // At 5 units a second and 144 frames a second this is about 0.0347 a frame, so the 5% band
        // accepts roughly 0.0330 to 0.0365.
        float expected = 5f / fps;
        for (int frame = 0; frame < 100; frame++)
        {
            host.Step();
            float z = camera.Transform.DrawPosition.Z;
            Assert.InRange(z - previous, expected * 0.95f, expected * 1.05f);
            previous = z;
        }
    }

    [Fact]
    public void A_move_outside_a_step_is_drawn_at_once_and_logic_sees_the_true_pose()
    {
        (HeadlessHost host, SceneObject body, Camera camera) = Rig(144f);
        using HeadlessHost owned = host;
        host.Step(3);

        // Logic reads where the last step left the body; only drawing lags behind it.
        Assert.True(camera.Transform.DrawPosition.Z <= camera.Transform.Position.Z + 1e-5f);

        // Read with no Step in between, so the new pose must be drawn exactly, child offset
        // included, with no blend from the old one. It also puts z back to 0, which is why z stays
        // small after the next frame.
        body.Transform.Position = new Vector3(50, 0, 0);
        Assert.Equal(new Vector3(50, 0.8f, 0), camera.Transform.DrawPosition);
        host.Step();
        Assert.InRange(camera.Transform.DrawPosition.X, 49.999f, 50.001f);
        Assert.InRange(camera.Transform.DrawPosition.Z, 0f, 0.2f);
    }

    [Fact]
    public void A_falling_body_is_drawn_moving_every_frame()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 }, 1f / 144f);
        var crate = new SceneObject(host.Engine, "Crate");
        crate.Transform.Position = new Vector3(0, 10, 0);
        crate.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        crate.AddComponent<RigidBody>(b => b.Mass = 1f);
        host.Step(20);

        // Under gravity the drawn fall grows by the same amount each frame.
        float previous = crate.Transform.DrawPosition.Y;
        // NaN marks that there is no earlier drop yet, so the first pass checks only that the
        // crate moved.
        float previousDrop = float.NaN;
        for (int frame = 0; frame < 100; frame++)
        {
            host.Step();
            float y = crate.Transform.DrawPosition.Y;
            float drop = previous - y;
            Assert.True(drop > 0, $"frame {frame}: the crate was drawn still");
            if (!float.IsNaN(previousDrop))
            {
                // The drop may grow by at most about 0.0027 a frame and may shrink only by
                // rounding error. A drawn pose that stalled and then caught up would break one
                // bound or the other.
                Assert.True(drop - previousDrop >= -1e-5f && drop - previousDrop <= 9.81f * 0.02f / 144f * 2f, $"frame {frame}: drop {drop} after {previousDrop}");
            }

            previous = y;
            previousDrop = drop;
        }
    }

    [Fact]
    public void Objects_never_moved_in_a_step_are_drawn_where_they_are()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 }, 1f / 144f);
        var still = new SceneObject(host.Engine, "Still");
        still.Transform.Position = new Vector3(1, 2, 3);
        host.Step(7);
        still.Transform.Position = new Vector3(4, 5, 6);
        Assert.Equal(still.Transform.LocalToWorld, still.Transform.DrawLocalToWorld);
        // Being moved between frames must not enrol an object for interpolation; this one is moved
        // twice and the count stays at zero.
        Assert.Equal(0, host.Engine.Interpolation.TrackedCount);
    }
}
