namespace Hedgerow.Tests.Input;

public class TouchPhaseTests
{
    private static string Phases(HeadlessHost host)
    {
        var parts = new List<string>();
        foreach (Touch t in host.Input.Touches)
        {
            parts.Add($"{t.FingerId}:{t.Phase}");
        }

        return string.Join(" ", parts);
    }

    [Fact]
    public void A_touch_begins_stays_moves_and_ends_then_is_gone()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        var seen = new List<string>();
        host.TouchDown(4, new Vector2(10, 10));
        host.Step();
        seen.Add(Phases(host));
        host.Step();
        seen.Add(Phases(host));
        host.TouchMove(4, new Vector2(15, 30));
        host.Step();
        seen.Add(Phases(host));
        Assert.Equal(new Vector2(5, 20), host.Input.GetTouch(0).DeltaPosition);
        host.TouchUp(4);
        host.Step();
        seen.Add(Phases(host));
        Assert.Equal(new Vector2(15, 30), host.Input.GetTouch(0).Position);
        host.Step();
        seen.Add(Phases(host));

        Assert.Equal(["4:Began", "4:Stationary", "4:Moved", "4:Ended", ""], seen);
        Assert.False(host.Input.IsFingerDown(4));
    }

    [Fact]
    public void A_cancelled_touch_reports_cancelled_once()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.TouchDown(1, Vector2.One);
        host.Step();
        host.TouchCancel(1);
        host.Step();
        Assert.Equal("1:Cancelled", Phases(host));
        host.Step();
        Assert.Equal("", Phases(host));
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_begins_and_then_ends()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.TouchDown(2, new Vector2(5, 5));
        host.TouchUp(2);
        host.Step();
        Assert.Equal("2:Began", Phases(host));
        host.Step();
        Assert.Equal("2:Ended", Phases(host));
        host.Step();
        Assert.Equal("", Phases(host));
    }

    [Fact]
    public void A_finger_put_down_again_before_its_end_was_reported_ends_and_then_begins_anew()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.TouchDown(0, new Vector2(1, 1));
        host.TouchDown(1, new Vector2(2, 2));
        host.Step();
        host.TouchUp(0);
        host.TouchDown(0, new Vector2(50, 60));
        Assert.True(host.Input.IsFingerDown(0));
        host.Step();
        Assert.Equal("0:Ended 1:Stationary", Phases(host));
        host.Step();
        // The new touch joins the list after the fingers that were already down.
        Assert.Equal("1:Stationary 0:Began", Phases(host));
        Assert.Equal(new Vector2(50, 60), host.Input.GetTouch(1).Position);
        host.Step();
        Assert.Equal("1:Stationary 0:Stationary", Phases(host));
    }

    [Fact]
    public void Losing_focus_ends_every_touch_and_lets_go_of_keys_and_gamepad()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.TouchDown(0, Vector2.Zero);
        host.HoldKey(Key.W);
        host.Input.SetGamepadConnected(true);
        host.Input.SetLeftStick(new Vector2(0, 1));
        host.Step();
        host.Input.ReleaseAll();
        host.Step();
        Assert.Equal("0:Ended", Phases(host));
        Assert.False(host.Input.IsKeyDown(Key.W));
        Assert.True(host.Input.WentUp(Key.W));
        Assert.Equal(Vector2.Zero, host.Input.LeftStick);
    }

    [Fact]
    public void Keys_and_gamepad_buttons_went_down_for_one_frame_and_a_queued_press_counts_once()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.Input.QueueKeyPress(Key.Digit2);
        host.Input.SetGamepadButton(GamepadButton.A, true);
        host.Step();
        Assert.True(host.Input.WentDown(Key.Digit2));
        Assert.False(host.Input.IsKeyDown(Key.Digit2));
        Assert.True(host.Input.GamepadButtonWentDown(GamepadButton.A));
        host.Step();
        Assert.False(host.Input.WentDown(Key.Digit2));
        Assert.False(host.Input.GamepadButtonWentDown(GamepadButton.A));
        Assert.True(host.Input.IsGamepadButtonDown(GamepadButton.A));
        host.Input.SetGamepadButton(GamepadButton.A, false);
        host.Step();
        Assert.True(host.Input.GamepadButtonWentUp(GamepadButton.A));
    }

    [Fact]
    public void Gamepad_sticks_and_triggers_are_held_to_their_ranges_and_unplugging_centres_them()
    {
        var input = new InputState();
        input.SetGamepadConnected(true);
        input.SetRightStick(new Vector2(3, -2));
        input.SetTriggers(1.5f, float.NaN);
        Assert.Equal(new Vector2(1, -1), input.RightStick);
        Assert.Equal(1f, input.LeftTrigger);
        Assert.Equal(0f, input.RightTrigger);

        input.SetGamepadButton(GamepadButton.Start, true);
        input.SetGamepadConnected(false);
        Assert.Equal(Vector2.Zero, input.RightStick);
        Assert.False(input.IsGamepadButtonDown(GamepadButton.Start));
    }
}
