/*
 * Drives the desktop controls with simulated keys, mouse, focus and touches, and checks what comes
 * out: the move and look axes, the fire button, the jump flag, the pause state and the stored
 * touch choice. Nearly every test builds its own PlayerRig, feeds raw input through its Host,
 * calls Step so the controls and motor run, then reads the results back from the rig. Input given
 * before a Step is judged after it, whereas key taps and option changes are often checked with no
 * Step between. The last test starts a whole battle scene instead of the rig.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.PlayerControls;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because pausing
/// changes Clock.TimeScale, which is not held by any one rig.
/// </summary>
[Collection(GameCollection.Name)]
public class DesktopControlTests
{
    /// <summary>
    /// Hands back a player already standing on the ground, so jumps and walking speeds can be
    /// checked at once. Touch mode is stored as a preference before the controls are built, and the
    /// caller disposes the rig.
    /// </summary>
    private static PlayerRig Rig(bool touchMode = false)
    {
        var rig = new PlayerRig(new RigOptions { TouchMode = touchMode });
        rig.Land();
        return rig;
    }

    [Theory]
    [InlineData("W", 0f, 1f)]
    [InlineData("D", 1f, 0f)]
    [InlineData("WD", 0.70710678f, 0.70710678f)]
    [InlineData("SA", -0.70710678f, -0.70710678f)]
    public void A_held_key_writes_what_the_equal_stick_deflection_writes(string keys, float dx, float dy)
    {
        using PlayerRig byKeys = Rig();
        using PlayerRig byTouch = Rig(touchMode: true);
        // "WD" holds Key.W and Key.D together. Its expected deflection, 0.7071 on both axes, has
        // length 1, so a diagonal must not be faster than a single key.
        foreach (char k in keys)
        {
            byKeys.Host.HoldKey(Enum.Parse<Key>(k.ToString()));
        }

        // The deflection in units of the stick's reach.
        byTouch.Host.TouchDown(1, byTouch.StickCentre + (new Vector2(dx, dy) * byTouch.StickReach));
        byKeys.Step();
        byTouch.Step();

        Assert.Equal(byTouch.MoveAxes.X, byKeys.MoveAxes.X, 4);
        Assert.Equal(byTouch.MoveAxes.Y, byKeys.MoveAxes.Y, 4);
        Assert.Equal(byTouch.Motor.m_RunSpeed, byKeys.Motor.m_RunSpeed, 4);
        // Without this floor the comparisons above would also pass if neither player moved.
        Assert.True(byKeys.Motor.m_RunSpeed > 7f);

        // Letting go stops the player as lifting the finger does.
        foreach (char k in keys)
        {
            byKeys.Host.ReleaseKey(Enum.Parse<Key>(k.ToString()));
        }

        byTouch.Host.TouchUp(1);
        byKeys.Step();
        byTouch.Step();
        Assert.Equal(byTouch.MoveAxes, byKeys.MoveAxes);
        Assert.Equal((0f, 0f), byKeys.MoveAxes);
        // The axes are zero already, but the body may need some frames to lose its speed; ten of
        // them are 0.2 s.
        byKeys.Step(10);
        Assert.True(byKeys.HorizontalVelocity.Length() < 1e-3f, $"still moving at {byKeys.HorizontalVelocity}");
    }

    [Theory]
    [InlineData("2", 2f)]
    [InlineData("0.25", 0.25f)]
    [InlineData("\"NaN\"", 1f)]
    [InlineData("\"Infinity\"", 1f)]
    [InlineData("\"-Infinity\"", 1f)]
    [InlineData("1e39", 1f)]
    [InlineData("9", 1f)]
    [InlineData("0", 1f)]
    [InlineData("\"fast\"", 1f)]
    public void A_mouse_sensitivity_from_the_file_is_used_only_when_finite_and_in_range(string raw, float expected)
    {
        using var folder = new Hedgerow.Tests.Prefs.TempFolder();
        string path = folder.File("prefs.json");
        // Doubled braces come out as single ones, so a raw value of 2 is stored as a number under
        // the sensitivity key inside "floats".
        File.WriteAllText(path, $"{{\"floats\": {{\"{GameOptions.MouseSensitivityKey}\": {raw}}}}}");
        using var rig = new PlayerRig(new RigOptions { Prefs = PrefStore.Open(path) });
        rig.Land();
        Assert.Equal(expected, rig.Desktop.mouseScale);

        // The view turns, and stays a rotation.
        rig.Host.Input.AddMouseDelta(new Vector2(20, -8));
        rig.Step(3);
        Quaternion turned = rig.Motor.Transform.Rotation;
        // One NaN or infinite component makes the sum non-finite, so a single check covers all
        // four.
        Assert.True(float.IsFinite(turned.X + turned.Y + turned.Z + turned.W) && turned != Quaternion.Identity, $"rotation {turned}");
        Assert.True(rig.Motor.Enabled);
    }

    [Fact]
    public void The_captured_mouse_writes_the_look_axes_scaled_by_the_sensitivity()
    {
        using PlayerRig rig = Rig();
        // With a scale of 1, a movement of (20, -8) gives 20 * 0.05 = 1 and -8 * 0.05 = -0.4.
        rig.Desktop.mouseSensitivity = 0.05f;
        rig.Host.Input.AddMouseDelta(new Vector2(20, -8));
        rig.Step();
        Assert.True(rig.Host.Input.MouseCaptureWanted);
        Assert.Equal(1f, rig.LookAxes.X, 5);
        Assert.Equal(-0.4f, rig.LookAxes.Y, 5);

        // A still mouse stops the turn (the motor reads the axes a frame later).
        rig.Step(2);
        Assert.Equal((0f, 0f), rig.LookAxes);
        Quaternion turned = rig.Motor.Transform.Rotation;
        Assert.NotEqual(Quaternion.Identity, turned);
        rig.Step(5);
        Assert.Equal(turned, rig.Motor.Transform.Rotation);

        // In touch mode the mouse is a finger and does not look.
        rig.Host.TapKey(Key.Tab);
        rig.Host.Input.AddMouseDelta(new Vector2(20, -8));
        rig.Step();
        Assert.False(rig.Host.Input.MouseCaptureWanted);
        Assert.Equal((0f, 0f), rig.LookAxes);
    }

    [Fact]
    public void Settings_changed_in_the_options_reach_the_controls_at_once_and_after_they_were_off()
    {
        using PlayerRig rig = Rig();
        rig.Desktop.mouseSensitivity = 0.05f;
        GameOptions options = GameOptions.Of(rig.Engine);
        // The scale multiplies the sensitivity: 20 * 0.05 * 2 = 2, and -8 * 0.05 * 2 = -0.8, which
        // inversion turns into 0.8.
        options.MouseSensitivity = 2f;
        options.InvertLook = true;
        rig.Host.Input.AddMouseDelta(new Vector2(20, -8));
        rig.Step();
        Assert.Equal(2f, rig.LookAxes.X, 5);
        Assert.Equal(0.8f, rig.LookAxes.Y, 5);

        options.TouchControls = true;
        Assert.True(rig.Desktop.touchMode && rig.TouchControls.ActiveSelf);

        // Changed while the controls are off: taken up when they are on again.
        rig.Desktop.Enabled = false;
        options.TouchControls = false;
        options.InvertLook = false;
        // The option is already off, yet the canvas still shows, which proves the disabled
        // controls did not react.
        Assert.True(rig.TouchControls.ActiveSelf);
        rig.Desktop.Enabled = true;
        Assert.False(rig.Desktop.touchMode || rig.TouchControls.ActiveSelf);
        rig.Host.Input.AddMouseDelta(new Vector2(20, -8));
        rig.Step();
        // The sign is back to normal while the doubled scale is kept.
        Assert.Equal(-0.8f, rig.LookAxes.Y, 5);
    }

    [Fact]
    public void The_left_button_holds_the_fire_button_and_space_jumps_through_the_input_facade()
    {
        using PlayerRig rig = Rig();
        rig.Host.Input.SetButton(MouseButton.Left, true);
        rig.Step();
        Assert.True(rig.FireButton.ispressed);
        Assert.True(rig.Input.IsFiring());
        rig.Step(5);
        Assert.True(rig.FireButton.ispressed);
        rig.Host.Input.SetButton(MouseButton.Left, false);
        rig.Step();
        Assert.False(rig.FireButton.ispressed);
        Assert.False(rig.Input.IsFiring());

        rig.Host.TapKey(Key.Space);
        // The tap alone raises the flag; the next Step uses it up and starts the jump.
        Assert.True(rig.Motor.m_Jump);
        rig.Step();
        Assert.False(rig.Motor.m_Jump);
        Assert.True(rig.Motor.IsJumping);
    }

    [Fact]
    public void Escape_pauses_and_frees_the_mouse_and_escape_again_resumes()
    {
        using PlayerRig rig = Rig();
        rig.Step();
        Assert.True(rig.Host.Input.MouseCaptureWanted);

        rig.Host.TapKey(Key.Escape);
        Assert.True(rig.Logic.paused);
        Assert.False(rig.Host.Input.MouseCaptureWanted);
        Assert.Equal(0f, Clock.TimeScale);

        // Two taps need a frame between them, or the key simply stays down.
        rig.Step();
        rig.Host.TapKey(Key.Escape);
        Assert.False(rig.Logic.paused);
        Assert.True(rig.Host.Input.MouseCaptureWanted);
    }

    [Fact]
    public void Once_the_player_is_dead_escape_and_a_lost_focus_leave_the_end_screen_on_top_unpaused()
    {
        using PlayerRig rig = Rig();
        rig.Step();
        // A disabled motor is what marks the player as dead here; no damage is dealt.
        rig.Motor.Enabled = false;
        rig.Host.TapKey(Key.Escape);
        Assert.False(rig.Logic.paused);

        rig.Host.Input.SetFocus(false);
        rig.Step();
        rig.Host.Input.SetFocus(true);
        rig.Step();
        Assert.False(rig.Logic.paused);
    }

    [Fact]
    public void While_paused_keys_mouse_and_space_do_nothing()
    {
        using PlayerRig rig = Rig();
        // Movement and fire are under way before the pause, so the pause has to cancel held input
        // as well as ignore new input.
        rig.Host.HoldKey(Key.W);
        rig.Host.Input.SetButton(MouseButton.Left, true);
        rig.Step();
        Assert.Equal(1f, rig.MoveAxes.Y);
        Assert.True(rig.Input.IsFiring());

        rig.Host.TapKey(Key.Escape);
        rig.Host.HoldKey(Key.D);
        rig.Host.Input.AddMouseDelta(new Vector2(30, 30));
        rig.Step();
        Assert.Equal((0f, 0f), rig.MoveAxes);
        Assert.Equal((0f, 0f), rig.LookAxes);
        Assert.False(rig.FireButton.ispressed);
        Assert.False(rig.Input.IsFiring());

        rig.Host.TapKey(Key.Space);
        Assert.False(rig.Motor.m_Jump);

        // Everything is let go while still paused, so any movement after resuming could only come
        // from input remembered during the pause.
        rig.Host.ReleaseKey(Key.W);
        rig.Host.ReleaseKey(Key.D);
        rig.Host.Input.SetButton(MouseButton.Left, false);
        rig.Step();
        rig.Host.TapKey(Key.Escape);
        Assert.False(rig.Logic.paused);
        // A jump kept from the paused Space would lift the feet within these 20 frames.
        float feet = rig.FeetY;
        Vector3 position = rig.Controller.Transform.Position;
        rig.Step(20);
        Assert.False(rig.Motor.IsJumping);
        Assert.Equal(feet, rig.FeetY, 3);
        Assert.True(Vector3.Distance(position, rig.Controller.Transform.Position) < 1e-3f, "the player moved after the pause");
    }

    [Fact]
    public void Tab_toggles_touch_mode_stores_the_choice_and_shows_the_touch_controls()
    {
        using PlayerRig rig = Rig();
        Assert.False(rig.Desktop.touchMode);
        Assert.False(rig.TouchControls.ActiveSelf);

        rig.Host.TapKey(Key.Tab);
        Assert.True(rig.Desktop.touchMode);
        // The fallback of -1 tells a choice never stored apart from a stored 0 or 1.
        Assert.Equal(1, rig.Engine.Prefs.GetInt(GameOptions.TouchControlsKey, -1));
        Assert.True(rig.TouchControls.ActiveSelf);

        rig.Step();
        rig.Host.TapKey(Key.Tab);
        Assert.False(rig.Desktop.touchMode);
        Assert.Equal(0, rig.Engine.Prefs.GetInt(GameOptions.TouchControlsKey, -1));
        Assert.False(rig.TouchControls.ActiveSelf);

        using PlayerRig remembered = Rig(touchMode: true);
        Assert.True(remembered.Desktop.touchMode);
        Assert.True(remembered.TouchControls.ActiveSelf);
        Assert.False(remembered.Host.Input.MouseCaptureWanted);
    }

    [Fact]
    public void The_look_control_switch_shows_only_with_the_touch_controls_in_a_battle()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        host.Engine.Log.DebugEnabled = false;
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, Hedgerows.Name);
        host.Step();
        // Finding this switch shows the HUD's settings are there, so the missing look switch is
        // really hidden.
        Assert.NotNull(host.Engine.Scene.Find("HUD size"));
        Assert.Null(host.Engine.Scene.Find("Look control"));

        host.TapKey(Key.Tab);
        Assert.NotNull(host.Engine.Scene.Find("Look control"));

        host.TapKey(Key.Tab);
        Assert.Null(host.Engine.Scene.Find("Look control"));
    }
}
