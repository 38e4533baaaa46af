/*
 * Pins down how raw input events become per-frame state: touch phases, button and key edges, and
 * gamepad values. Play turns a short script into host calls and writes each frame's touches as
 * text, so a whole touch history fits in one expected string. The other tests set events directly
 * and step the host to see when each shows up. The shared rule is that events arriving between
 * frames are not lost: a press and release before one step still appear as a down frame followed
 * by an up frame.
 */
using System.Globalization;

namespace Hedgerow.Tests.Input;

public class TouchPhaseTests
{
    /// <summary>
    /// Runs a script of steps separated by ';': "d ID X Y" puts a finger down or moves it, "u ID" lifts
    /// it, "c ID" cancels it, "L+" and "L-" press and release the left mouse button (which is finger 0),
    /// and "s" runs a frame and records its touches. The frames' touches are joined by " / ".
    /// </summary>
    private static string Play(string script)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        // Only scripts with a capital L let the left button act as a finger; the rest use touch
        // events alone.
        host.Input.LeftButtonIsFinger = script.Contains('L', StringComparison.Ordinal);
        var frames = new List<string>();
        foreach (string step in script.Split(';'))
        {
            string[] w = step.Split(' ');
            switch (w[0])
            {
                case "d":
                    host.TouchDown(int.Parse(w[1], CultureInfo.InvariantCulture),
                        new Vector2(float.Parse(w[2], CultureInfo.InvariantCulture), float.Parse(w[3], CultureInfo.InvariantCulture)));
                    break;
                case "u":
                    host.TouchUp(int.Parse(w[1], CultureInfo.InvariantCulture));
                    break;
                case "c":
                    host.TouchCancel(int.Parse(w[1], CultureInfo.InvariantCulture));
                    break;
                case "L+":
                case "L-":
                    // The mouse is placed for the release as well as the press, which is why every
                    // tap in these scripts is reported at 7,8.
                    host.Input.SetMousePosition(new Vector2(7, 8));
                    host.Input.SetButton(MouseButton.Left, w[0] == "L+");
                    break;
                // Any unrecognised word lands here too, so a mistyped step runs a frame instead of
                // failing.
                default:
                    host.Step();
                    var touches = new List<string>();
                    foreach (Touch t in host.Input.Touches)
                    {
                        touches.Add(FormattableString.Invariant($"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}"));
                    }

                    // A frame without touches adds an empty string, so an expected text ending in
                    // " / " means that the last frame had none.
                    frames.Add(string.Join(" ", touches));
                    break;
            }
        }

        return string.Join(" / ", frames);
    }

    /// <summary>
    /// In the first script, finger 4 begins, rests, moves to 15,30, ends at that last position, and
    /// is gone by the fifth frame. A finger put down and lifted before any frame still gets a Began
    /// frame and then an Ended frame.
    /// </summary>
    [Theory]
    [InlineData("d 4 10 10;s;s;d 4 15 30;s;u 4;s;s", "4:Began@10,10 / 4:Stationary@10,10 / 4:Moved@15,30 / 4:Ended@15,30 / ")]
    [InlineData("d 1 1 1;s;c 1;s;s", "1:Began@1,1 / 1:Cancelled@1,1 / ")]
    [InlineData("d 2 5 5;u 2;s;s;s", "2:Began@5,5 / 2:Ended@5,5 / ")]
    // Put down again before its end was reported: it ends, then begins anew after the fingers already down.
    [InlineData("d 0 1 1;d 1 2 2;s;u 0;d 0 50 60;s;s;s",
        "0:Began@1,1 1:Began@2,2 / 0:Ended@1,1 1:Stationary@2,2 / 1:Stationary@2,2 0:Began@50,60 / 1:Stationary@2,2 0:Stationary@50,60")]
    // Clicks shorter than a frame: each is a whole tap of finger 0, one frame down and one up.
    [InlineData("L+;L-;s;s;s", "0:Began@7,8 / 0:Ended@7,8 / ")]
    [InlineData("L+;L-;L+;L-;s;s;s;s;s", "0:Began@7,8 / 0:Ended@7,8 / 0:Began@7,8 / 0:Ended@7,8 / ")]
    [InlineData("L+;s;s;L-;s;s", "0:Began@7,8 / 0:Stationary@7,8 / 0:Ended@7,8 / ")]
    public void Touches_go_through_their_phases(string script, string frames) => Assert.Equal(frames, Play(script));

    [Fact]
    public void Each_change_of_a_mouse_button_lasts_a_frame_even_when_several_fall_within_one()
    {
        // Four changes are queued before the first step and come out one per frame. The fifth
        // frame has nothing left to report, so it reads plain "up" with no edge mark.
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.Input.SetButton(MouseButton.Right, true);
        host.Input.SetButton(MouseButton.Right, false);
        host.Input.SetButton(MouseButton.Right, true);
        host.Input.SetButton(MouseButton.Right, false);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            InputState s = host.Input;
            seen.Add($"{(s.IsButtonDown(MouseButton.Right) ? "down" : "up")}{(s.ButtonWentDown(MouseButton.Right) ? "+" : "")}{(s.ButtonWentUp(MouseButton.Right) ? "-" : "")}");
        }

        Assert.Equal(["down+", "up-", "down+", "up-", "up"], seen);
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
        host.Input.SetFocus(false);
        host.Step();
        // The touch stays listed for one more frame as Ended, so code tracking that finger can see
        // it finish.
        Assert.Equal(TouchPhase.Ended, Assert.Single(host.Input.Touches).Phase);
        Assert.False(host.Input.IsKeyDown(Key.W));
        // The key gets a proper release edge as well, not just a cleared held state.
        Assert.True(host.Input.WentUp(Key.W));
        Assert.Equal(Vector2.Zero, host.Input.LeftStick);
    }

    [Fact]
    public void Keys_and_gamepad_buttons_went_down_for_one_frame_and_a_queued_press_counts_once()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        // A queued press gives a went-down edge without ever counting as held, unlike the gamepad
        // button, which stays down until released.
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
        // No host is stepped here: range limits and the reset on unplugging apply as soon as the
        // setters are called.
        var input = new InputState();
        input.SetGamepadConnected(true);
        // Each axis is limited by itself: (3, -2) becomes (1, -1), where shortening the vector to
        // length 1 would keep its direction.
        input.SetRightStick(new Vector2(3, -2));
        // 1.5 is cut to 1, and NaN becomes 0. An ordinary clamp passes NaN through, so it needs
        // handling of its own.
        input.SetTriggers(1.5f, float.NaN);
        Assert.Equal(new Vector2(1, -1), input.RightStick);
        Assert.Equal(1f, input.LeftTrigger);
        Assert.Equal(0f, input.RightTrigger);

        input.SetGamepadButton(GamepadButton.Start, true);
        // Unplugging also releases held buttons, so Start cannot stay stuck down.
        input.SetGamepadConnected(false);
        Assert.Equal(Vector2.Zero, input.RightStick);
        Assert.False(input.IsGamepadButtonDown(GamepadButton.Start));
    }
}
