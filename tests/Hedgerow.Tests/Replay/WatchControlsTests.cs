/*
 * Drives WatchControls with a bare InputState, without an engine or a replay. The Frame helper
 * plays one frame: the hand acts, the input begins its frame, the controls read it, the input ends
 * it. Key and pad tests need one such frame; a touch needs three, to press, move and lift. The
 * last test checks the button layout that the touch test relies on to aim.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Replay;

/// <summary>
/// The watcher's controls over a replay: each key and pad button does what the caption says, and
/// each small button does the same when a touch (the mouse, with the pointer free) presses and
/// lifts over it, and nothing when it lifts elsewhere.
/// </summary>
public class WatchControlsTests
{
    /// <summary>
    /// The same size goes to ButtonRect and to Read, so the points touched and the buttons tested
    /// against them agree.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Puts keys and pad buttons into one type that InlineData can carry; public because a public
    /// test method takes it.
    /// </summary>
    public enum Hand
    {
        Space,
        Digit2,
        Digit4,
        Escape,
        PadB,
        PadBack,
        PadStart,
    }

    /// <summary>
    /// Each row gives the whole state after one press, starting from not paused, speed 1 and no way
    /// back asked, so a control that also moved something else would fail.
    /// </summary>
    [Theory]
    [InlineData(Hand.Space, true, 1, false)]
    [InlineData(Hand.PadStart, true, 1, false)]
    [InlineData(Hand.Digit2, false, 2, false)]
    [InlineData(Hand.Digit4, false, 4, false)]
    [InlineData(Hand.Escape, false, 1, true)]
    [InlineData(Hand.PadB, false, 1, true)]
    [InlineData(Hand.PadBack, false, 1, true)]
    public void Each_key_and_pad_button_does_what_the_caption_says(Hand hand, bool paused, int speed, bool back)
    {
        var input = new InputState();
        var controls = new WatchControls();
        Frame(input, controls, () =>
        {
            switch (hand)
            {
                case Hand.PadB:
                    input.SetGamepadButton(GamepadButton.B, true);
                    break;
                case Hand.PadBack:
                    input.SetGamepadButton(GamepadButton.Back, true);
                    break;
                case Hand.PadStart:
                    input.SetGamepadButton(GamepadButton.Start, true);
                    break;
                default:
                    // Escape is the fallback here, so a new key in Hand needs its own arm or it
                    // would press Escape.
                    input.QueueKeyPress(hand switch { Hand.Space => Key.Space, Hand.Digit2 => Key.Digit2, Hand.Digit4 => Key.Digit4, _ => Key.Escape });
                    break;
            }
        });

        Assert.Equal((paused, speed, back), (controls.Paused, controls.Speed, controls.BackAsked));
    }

    /// <summary>
    /// The last two rows must change nothing: one slides from one button to another, the other,
    /// with null, to the middle of the window.
    /// </summary>
    [Theory]
    [InlineData(WatchControls.Control.Pause, WatchControls.Control.Pause, true, 1, false)]
    [InlineData(WatchControls.Control.Speed2, WatchControls.Control.Speed2, false, 2, false)]
    [InlineData(WatchControls.Control.Speed4, WatchControls.Control.Speed4, false, 4, false)]
    [InlineData(WatchControls.Control.Back, WatchControls.Control.Back, false, 1, true)]
    [InlineData(WatchControls.Control.Speed2, WatchControls.Control.Speed4, false, 1, false)]
    [InlineData(WatchControls.Control.Back, null, false, 1, false)]
    public void A_button_acts_when_the_touch_that_pressed_it_lifts_over_it(WatchControls.Control pressed, WatchControls.Control? lifted,
        bool paused, int speed, bool back)
    {
        var input = new InputState();
        var controls = new WatchControls();
        Vector2 from = WatchControls.ButtonRect(pressed, Width, Height).Center;
        // The middle is clear of the buttons, which start right of half the width, as the layout
        // test checks.
        Vector2 to = lifted is { } over ? WatchControls.ButtonRect(over, Width, Height).Center : new Vector2(Width / 2f, Height / 2f);
        Frame(input, controls, () => input.SetFinger(0, from));
        // Pressing alone must not act; that waits for the lift.
        Assert.Equal((false, 1, false), (controls.Paused, controls.Speed, controls.BackAsked));
        Frame(input, controls, () => input.SetFinger(0, to));
        // No position is given with the release, so the touch lifts where the frame before left
        // it.
        Frame(input, controls, () => input.ReleaseFinger(0));

        Assert.Equal((paused, speed, back), (controls.Paused, controls.Speed, controls.BackAsked));
    }

    [Fact]
    public void The_buttons_sit_apart_in_the_bottom_right_corner_at_any_window_size()
    {
        foreach ((int w, int h) in new[] { (640, 360), (1280, 720), (2560, 1440) })
        {
            // A width of 0 marks that no button came before; it is reset for each window size.
            ScreenRect previous = default;
            foreach (WatchControls.Control control in Enum.GetValues<WatchControls.Control>())
            {
                ScreenRect rect = WatchControls.ButtonRect(control, w, h);
                // Y counts up from the bottom edge. In 1280x720 a button must lie between 640 and
                // 1280 across and between 0 and 120 up.
                Assert.True(rect.X > w / 2f && rect.Right < w && rect.Y > 0 && rect.Top < h / 6f, $"{control} at {rect} in {w}x{h}");
                // Enum.GetValues goes by ascending value, so the buttons must run left to right in
                // that order.
                Assert.True(previous.Width == 0 || rect.X > previous.Right, $"{control} overlaps the button before it in {w}x{h}");
                // The hit test has to agree with the layout: the centre of a button's rectangle
                // leads back to that button.
                Assert.Equal(control, WatchControls.At(rect.Center, w, h));
                previous = rect;
            }
        }
    }

    /// <summary>
    /// The hand acts before BeginFrame so that its press belongs to the frame the controls read;
    /// EndFrame closes that frame before the next hand acts.
    /// </summary>
    private static void Frame(InputState input, WatchControls controls, Action hand)
    {
        hand();
        input.BeginFrame();
        controls.Read(input, Width, Height);
        input.EndFrame();
    }
}
