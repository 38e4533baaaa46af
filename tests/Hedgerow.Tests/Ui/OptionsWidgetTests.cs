/*
 * Checks how the slider and the choice widget turn steps and pointer input into values. The tests
 * build one widget on a fixture canvas, drive it through Adjust or through touches and clicks at
 * screen positions, and read back the value and the bound text. The host has to step after a touch
 * before the widget shows its effect.
 */
namespace Hedgerow.Tests.Ui;

public class OptionsWidgetTests
{
    /// <summary>
    /// Notches are multiples of the step, 0.3, and not offsets from the start: 0.5 goes up to 0.6
    /// or down to 0.3. The ends count even off a notch, so five steps up run 0.6, 0.9, 1 and then
    /// stay.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 1, 0.6f)]
    [InlineData(0.5f, -1, 1, 0.3f)]
    [InlineData(0.5f, 1, 5, 1f)]
    [InlineData(0.5f, -1, 5, 0f)]
    [InlineData(0.9f, 1, 1, 1f)]
    [InlineData(0.1f, -1, 1, 0f)]
    public void Adjust_steps_the_slider_to_the_next_notch_and_stops_at_its_ends(float start, int direction, int times, float expected)
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        var changes = new List<float>();
        UiSlider slider = ui.Element(canvas, "Slider", 100, 100, 200, 20).AddComponent<UiSlider>(s =>
        {
            s.Step = 0.3f;
            s.SetValueWithoutNotify(start);
        });
        slider.Changed += changes.Add;

        for (int i = 0; i < times; i++)
        {
            slider.Adjust(direction);
        }

        Assert.Equal(expected, slider.Value, 4);
        // Each step that moved raised one change, and none past the end.
        Assert.Equal(changes.Distinct().Count(), changes.Count);
        Assert.All(changes, v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void A_press_and_a_drag_set_the_value_under_the_pointer_snapped_to_the_step()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        SceneObject obj = ui.Element(canvas, "Slider", 100, 100, 200, 20);
        UiText text = obj.AddComponent<UiText>();
        UiSlider slider = obj.AddComponent<UiSlider>(s =>
        {
            s.Min = 50;
            s.Max = 90;
            s.Step = 1;
            s.ValueText = text;
        });
        ui.Host.Step();

        // The slider spans x 100 to 300, so 151 is 51/200 of the way: 50 + 0.255 * 40 = 60.2,
        // which snaps to 60.
        ui.Host.TouchDown(1, new Vector2(151, 110));
        ui.Host.Step();
        Assert.Equal(60f, slider.Value);
        Assert.Equal("60", text.Text);

        // Dragged past the right end it stays at the top.
        ui.Host.TouchMove(1, new Vector2(420, 112));
        ui.Host.Step();
        Assert.Equal(90f, slider.Value);
        ui.Host.TouchUp(1);
        ui.Host.Step();
    }

    [Fact]
    public void A_choice_wraps_round_both_ends_and_a_click_on_its_left_third_steps_back()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        SceneObject obj = ui.Element(canvas, "Choice", 100, 100, 300, 40);
        UiText text = obj.AddComponent<UiText>();
        UiChoice choice = obj.AddComponent<UiChoice>(c =>
        {
            c.Choices = ["A", "B", "C"];
            c.ValueText = text;
        });
        ui.Host.Step();

        choice.Adjust(-1);
        Assert.Equal((2, "C"), (choice.Index, text.Text));
        choice.Adjust(1);
        Assert.Equal(0, choice.Index);

        // The element spans x 100 to 400, so its left third ends at 200. The click at 350 goes
        // forward to 1, and the two at 120 go back to 0 and then wrap to 2.
        ui.Host.Click(new Vector2(350, 120));
        Assert.Equal(1, choice.Index);
        ui.Host.Click(new Vector2(120, 120));
        ui.Host.Click(new Vector2(120, 120));
        Assert.Equal((2, "C"), (choice.Index, text.Text));
    }
}
