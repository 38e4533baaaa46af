/*
 * Drives the focus system with simulated keys, mouse movement and gamepad input, and checks which
 * selectable holds the focus, whether its ring shows and what gets pressed. Most tests start from
 * Grid, which builds a panel with a UiNavigation and runs one frame; the others lay out their own
 * panel in the same way. Input goes in through the host or the engine's input state, and results
 * are read from the UI system and the fixture's log. In nearly every test the first key only
 * brings up the focus, so it does not count as a step.
 */
namespace Hedgerow.Tests.Ui;

/// <summary>Keyboard and gamepad focus over the panels marked for it.</summary>
public class FocusTests
{
    /// <summary>A slider-like selectable that counts its steps.</summary>
    private sealed class Stepper : UiSelectable, IUiAdjustable
    {
        public int Value { get; private set; }

        /// <summary>
        /// Adds the direction as it comes, +1 for right and -1 for left, so Value is the sum of the
        /// steps.
        /// </summary>
        public void Adjust(int direction) => Value += direction;
    }

    /// <summary>
    /// A panel of a 2x2 grid (screen y up): A top-left, B top-right, C bottom-left, and D a stepper
    /// bottom-right. Each button appends its name to the log when pressed; B is the cancel button.
    /// </summary>
    private static (UiFixture Ui, UiNavigation Nav, Dictionary<string, UiSelectable> All, Stepper D) Grid()
    {
        // The fixture is handed to the caller, who has to dispose it; the tests do so with a using
        // block around their body.
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        SceneObject panel = ui.Element(canvas, "Panel", 0, 0, 600, 400, image: false);
        var all = new Dictionary<string, UiSelectable>();
        foreach ((string name, float x, float y) in new[] { ("A", 100f, 250f), ("B", 300f, 250f), ("C", 100f, 100f) })
        {
            UiButton b = ui.Element(panel, name, x, y, 100, 50).AddComponent<UiButton>();
            // Buttons log their names when pressed, while the stepper logs nothing, so the log
            // shows presses and their order.
            b.OnClick.Add(() => ui.Log.Add(name));
            all[name] = b;
        }

        Stepper d = ui.Element(panel, "D", 300, 100, 100, 50).AddComponent<Stepper>();
        all["D"] = d;
        // Cancel names a button rather than an action, so cancelling shows up in the log as "B".
        UiNavigation nav = panel.AddComponent<UiNavigation>(n => n.Cancel = all["B"]);
        ui.Host.Step();
        return (ui, nav, all, d);
    }

    [Fact]
    public void The_first_key_shows_the_focus_on_the_first_button_and_arrows_walk_the_grid()
    {
        (UiFixture ui, _, Dictionary<string, UiSelectable> all, Stepper d) = Grid();
        using (ui)
        {
            UiSystem system = ui.Engine.Ui;
            // Down would lead from A to C, but with no focus showing yet it only reveals A.
            ui.Host.TapKey(Key.Down);
            Assert.Same(all["A"], system.Focused);
            Assert.True(system.FocusVisible);

            (Key Key, string Then)[] walk = [(Key.Right, "B"), (Key.Right, "B"), (Key.Down, "D"), (Key.Up, "B"), (Key.Left, "A"), (Key.Down, "C"), (Key.Right, "D")];
            // The second Right finds nothing beyond B and stays there: arrows do not wrap round,
            // unlike Tab.
            foreach ((Key key, string then) in walk)
            {
                ui.Host.TapKey(key);
                Assert.True(all[then] == system.Focused, key + " should reach " + then + " but reached " + system.Focused!.Object.Name);
            }

            // Left and right step a focused adjustable instead of moving on; up and down still move.
            ui.Host.TapKey(Key.Right);
            ui.Host.TapKey(Key.Right);
            ui.Host.TapKey(Key.Left);
            Assert.Same(d, system.Focused);
            // Two steps right and one left leave 1 + 1 - 1 = 1.
            Assert.Equal(1, d.Value);
        }
    }

    [Fact]
    public void Tab_walks_in_reading_order_and_wraps_enter_presses_escape_cancels()
    {
        (UiFixture ui, _, Dictionary<string, UiSelectable> all, _) = Grid();
        using (ui)
        {
            UiSystem system = ui.Engine.Ui;
            ui.Host.TapKey(Key.Tab);
            Assert.Same(all["A"], system.Focused);
            // Reading order goes through the upper row and then the lower one. The last entry
            // shows the wrap from D back to A, which leaves A focused for Enter.
            foreach (string then in new[] { "B", "C", "D", "A" })
            {
                ui.Host.TapKey(Key.Tab);
                Assert.Same(all[then], system.Focused);
            }

            ui.Host.TapKey(Key.Enter);
            // The consumed flags tell other code that the UI has used this key press. The cancel
            // flag is gone again one frame later.
            Assert.True(system.SubmitConsumed);
            ui.Host.TapKey(Key.Escape);
            Assert.True(system.CancelConsumed);
            ui.Host.Step();
            Assert.False(system.CancelConsumed);
            // Enter pressed the focused A, and Escape pressed B through the panel's Cancel,
            // although B did not have the focus.
            Assert.Equal(["A", "B"], ui.Log);
        }
    }

    [Fact]
    public void The_panel_enabled_last_holds_the_focus_and_closing_it_gives_the_focus_back()
    {
        (UiFixture ui, UiNavigation nav, Dictionary<string, UiSelectable> all, _) = Grid();
        using (ui)
        {
            UiSystem system = ui.Engine.Ui;
            ui.Host.TapKey(Key.Down);
            // Moves on to B, which is not the default. Getting B back at the end then shows that
            // the panel remembered its focus and did not start again at A.
            ui.Host.TapKey(Key.Right);
            SceneObject popup = ui.Element(ui.Canvas("Popup", sortOrder: 1), "Popup panel", 0, 0, 200, 200, image: false);
            UiButton ok = ui.Element(popup, "OK", 10, 10, 80, 40).AddComponent<UiButton>();
            popup.AddComponent<UiNavigation>();
            ui.Host.Step();
            // The popup takes the focus by being enabled, with no key press.
            Assert.Same(ok, system.Focused);

            popup.SetActive(false);
            ui.Host.Step();
            // Back on the panel below, the focus is where it was.
            Assert.Same(nav, system.ActiveNavigation);
            Assert.Same(all["B"], system.Focused);
        }
    }

    [Fact]
    public void The_mouse_hides_the_ring_and_a_non_interactable_button_is_skipped()
    {
        (UiFixture ui, _, Dictionary<string, UiSelectable> all, _) = Grid();
        using (ui)
        {
            UiSystem system = ui.Engine.Ui;
            // Takes away the direct neighbour, so that Right from A has only D to go to, one row
            // lower.
            all["B"].Interactable = false;
            ui.Host.TapKey(Key.Down);
            // Nothing straight to the right of A is left, so the nearest on that side takes it.
            ui.Host.TapKey(Key.Right);
            Assert.Same(all["D"], system.Focused);
            // Mouse movement is enough to hide the ring; no click is needed.
            ui.Engine.Input.AddMouseDelta(new Vector2(5, 0));
            ui.Host.Step();
            Assert.False(system.FocusVisible);
            // IsFocused depends on the ring being visible, so D no longer counts as focused.
            Assert.False(all["D"].IsFocused);

            // With the ring hidden, Enter only shows it again; it does not press.
            ui.Host.TapKey(Key.Enter);
            Assert.True(system.FocusVisible);
            Assert.Empty(ui.Log);
        }
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause_on_the_unscaled_clock()
    {
        var ui = new UiFixture();
        using (ui)
        {
            Canvas canvas = ui.Canvas();
            SceneObject panel = ui.Element(canvas, "List", 0, 0, 200, 700, image: false);
            var buttons = new List<UiButton>();
            for (int i = 0; i < 10; i++)
            {
                // Items run downwards from y = 650 in steps of 60, which makes the list index
                // equal to the number of steps down from the first.
                buttons.Add(ui.Element(panel, "Item " + i, 0, 650 - (i * 60), 200, 50).AddComponent<UiButton>());
            }

            panel.AddComponent<UiNavigation>();
            ui.Host.Step();
            ui.Host.TapKey(Key.Down);
            // Game time stands still from here on, so a repeat timed by the scaled clock would
            // never come.
            Clock.TimeScale = 0;
            ui.Host.HoldKey(Key.Down);
            ui.Host.Step(60);
            ui.Host.ReleaseKey(Key.Down);
            // One step at the press, then a repeat every 0.13 s once 0.4 s have passed: 1 + 5 in the first second.
            int at = buttons.IndexOf((UiButton)ui.Engine.Ui.Focused!);
            // Repeats at about 0.40, 0.53, 0.66, 0.79 and 0.92 s plus the first step give index 6.
            // One step either way is allowed for frame rounding, and ten items keep the end of the
            // list out of reach.
            Assert.InRange(at, 5, 7);
        }
    }

    [Fact]
    public void Down_goes_to_the_next_row_even_far_to_the_side_and_up_comes_back_to_the_closest_above()
    {
        // A form: a tab top left, two rows of widgets on the right, a wide button low in the middle.
        var ui = new UiFixture();
        using (ui)
        {
            SceneObject panel = ui.Element(ui.Canvas(), "Form", 0, 0, 1280, 720, image: false);
            // The tab spans x = 100 to 300 and the rows 700 to 1000, so they share no column. The
            // low button is closer sideways but much further down, and the nearest row has to win.
            UiButton tab = ui.Element(panel, "Tab", 100, 600, 200, 40).AddComponent<UiButton>();
            UiButton first = ui.Element(panel, "First row", 700, 540, 300, 30).AddComponent<UiButton>();
            UiButton second = ui.Element(panel, "Second row", 700, 490, 300, 30).AddComponent<UiButton>();
            UiButton low = ui.Element(panel, "Defaults", 400, 100, 200, 50).AddComponent<UiButton>();
            panel.AddComponent<UiNavigation>(n => n.FirstSelected = tab);
            ui.Host.Step();
            UiSystem system = ui.Engine.Ui;
            ui.Host.TapKey(Key.Down);
            Assert.Same(tab, system.Focused);
            // On the way up from the low button the second row must come before the first and the
            // tab, so each press moves a single row.
            foreach ((Key key, UiButton then) in new[] { (Key.Down, first), (Key.Down, second), (Key.Down, low), (Key.Up, second), (Key.Up, first), (Key.Up, tab) })
            {
                ui.Host.TapKey(key);
                Assert.True(then == system.Focused, key + " should reach " + then.Object.Name + " but reached " + system.Focused!.Object.Name);
            }
        }
    }

    [Fact]
    public void The_gamepad_walks_with_the_d_pad_and_the_stick_presses_with_a_and_cancels_with_b()
    {
        (UiFixture ui, _, Dictionary<string, UiSelectable> all, _) = Grid();
        using (ui)
        {
            UiSystem system = ui.Engine.Ui;
            InputState input = ui.Engine.Input;
            input.SetGamepadConnected(true);
            // The button is released and a frame run after each press, so that the next tap counts
            // as a new press and not as one held down.
            void Tap(GamepadButton button)
            {
                input.SetGamepadButton(button, true);
                ui.Host.Step();
                input.SetGamepadButton(button, false);
                ui.Host.Step();
            }

            Tap(GamepadButton.DPadDown);
            // As with the keyboard, the first press only shows the focus on A; the second one
            // moves down to C.
            Assert.Same(all["A"], system.Focused);
            Tap(GamepadButton.DPadDown);
            Assert.Same(all["C"], system.Focused);

            // The stick pushed past its threshold steps once, like a press.
            input.SetLeftStick(new Vector2(0, 0.9f));
            ui.Host.Step();
            // The stick goes back to the centre before the check, which ends the push. Up on the
            // stick is positive y, so the focus returns from C to A.
            input.SetLeftStick(Vector2.Zero);
            ui.Host.Step();
            Assert.Same(all["A"], system.Focused);

            Tap(GamepadButton.A);
            Tap(GamepadButton.B);
            // The names match by chance of layout: gamepad A submits the focused button A, and
            // gamepad B cancels, which presses the panel's cancel button B.
            Assert.Equal(["A", "B"], ui.Log);
        }
    }
}
