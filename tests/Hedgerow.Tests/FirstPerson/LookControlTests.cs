/*
 * Drives LookControl with set mouse movements and checks the angles it gives to a body and a
 * camera, and when it wants the mouse captured. Rig.Frame sets both axes and calls LookRotation
 * directly, without stepping the engine. Init has to follow any change to the starting pose or the
 * limits, as the tests do it. The cursor test steps the host after each change of input, so that
 * the press belongs to a new frame.
 */
namespace Hedgerow.Tests.FirstPerson;

public class LookControlTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Host = new HeadlessHost(new EngineOptions { Seed = 1 });
            Host.Engine.MakeCurrent();
            Body = new SceneObject(Host.Engine, "Player").Transform;
            // A child of the body, so it follows the body's turn and its local angles show pitch
            // alone.
            Camera = new SceneObject(Host.Engine, "Head", Body).Transform;
        }

        public HeadlessHost Host { get; }

        public Transform Body { get; }

        public Transform Camera { get; }

        /// <summary>
        /// Unequal on purpose of the checks: a mix-up of the two axes would give wrong angles.
        /// </summary>
        public LookControl Look { get; } = new() { XSensitivity = 2, YSensitivity = 3 };

        public void Frame(float mouseX, float mouseY)
        {
            Host.Engine.Axes.Set(Axes.MouseX, mouseX);
            Host.Engine.Axes.Set(Axes.MouseY, mouseY);
            Look.LookRotation(Body, Camera);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Positive_mouse_x_turns_the_body_right_and_positive_mouse_y_looks_up()
    {
        using var rig = new Rig();
        rig.Body.LocalEulerAngles = new Vector3(0, 30, 0);
        rig.Look.Init(rig.Body, rig.Camera);

        rig.Frame(5, 0);
        // 30 at the start plus 5 * 2.
        Assert.Equal(40, rig.Body.LocalEulerAngles.Y, 3);
        Assert.Equal(Vector3.Zero, rig.Camera.LocalEulerAngles);

        rig.Frame(0, 4);
        // 4 * 3 is 12, and looking up is a negative angle about X.
        Assert.Equal(-12, rig.Camera.LocalEulerAngles.X, 3);
        Assert.True(rig.Camera.Forward.Y > 0.2f);
        Assert.Equal(40, rig.Body.LocalEulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(10f, -80f)]
    [InlineData(-10f, 60f)]
    public void The_camera_pitch_stays_in_its_range(float mouseY, float expectedPitch)
    {
        using var rig = new Rig();
        rig.Look.MinimumX = -80;
        rig.Look.MaximumX = 60;
        rig.Look.Init(rig.Body, rig.Camera);
        for (int i = 0; i < 20; i++)
        {
            // Each frame asks for 30 degrees, 600 in all, far beyond either limit.
            rig.Frame(0, mouseY);
        }

        Assert.Equal(expectedPitch, rig.Camera.LocalEulerAngles.X, 2);

        // Coming back from the limit responds at once, with nothing stored beyond it.
        rig.Frame(0, -mouseY / 10f);
        // One frame of a tenth the movement gives 3 degrees back: -80 becomes -77, and 60 becomes
        // 57.
        Assert.Equal(expectedPitch + (mouseY * 0.3f), rig.Camera.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void Smoothing_eases_toward_the_target()
    {
        using var rig = new Rig();
        rig.Host.Step(); // a frame of 1/60 s for the smoothing step
        rig.Look.Smooth = true;
        rig.Look.SmoothTime = 6;
        rig.Look.Init(rig.Body, rig.Camera);

        rig.Frame(10, 0);
        float first = rig.Body.LocalEulerAngles.Y;
        // The target is 10 * 2 = 20, so the first frame must move, but not arrive.
        Assert.InRange(first, 1f, 19f);
        for (int i = 0; i < 100; i++)
        {
            // No mouse movement here: the rest of the turn comes from the target kept from the
            // first frame.
            rig.Frame(0, 0);
        }

        Assert.Equal(20, rig.Body.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void The_cursor_lock_captures_the_mouse_until_escape_and_again_after_a_click()
    {
        using var rig = new Rig();
        InputState input = rig.Host.Input;
        rig.Look.UpdateCursorLock();
        Assert.True(input.MouseCaptureWanted);

        input.SetKey(Key.Escape, true);
        rig.Host.Step();
        rig.Look.UpdateCursorLock();
        Assert.False(input.MouseCaptureWanted);

        input.SetKey(Key.Escape, false);
        input.SetButton(MouseButton.Left, true);
        rig.Host.Step();
        rig.Look.UpdateCursorLock();
        Assert.True(input.MouseCaptureWanted);

        rig.Look.SetCursorLock(false);
        // The left button is still down and no step has passed, yet the click must not capture the
        // mouse again once the lock is switched off.
        rig.Look.UpdateCursorLock();
        Assert.False(input.MouseCaptureWanted);
    }
}
