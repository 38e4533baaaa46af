/*
 * Checks what the canvas UI sends to a painter: the order of the calls, the place and wrapping of
 * texts, button colours, and the clicks of immediate GUI buttons. Each test builds its elements
 * through UiFixture, feeds touches to the host where needed, and then draws into a
 * RecordingPainter whose lists are compared. A new painter is used for each draw, so that calls of
 * an earlier one do not mix in. Screen coordinates have y pointing up.
 */
namespace Hedgerow.Tests.Ui;

public class CanvasDrawTests
{
    [Fact]
    public void Canvases_draw_in_sort_order_elements_in_hierarchy_order_then_the_immediate_gui()
    {
        using var ui = new UiFixture();
        // The canvas with the higher sort order is created first, so drawing in order of creation
        // would fail the test.
        Canvas top = ui.Canvas("Top", sortOrder: 5);
        Canvas bottom = ui.Canvas("Bottom", sortOrder: -1);
        ui.Element(top, "T", 0, 0, 10, 10);
        SceneObject a = ui.Element(bottom, "A", 0, 0, 20, 20);
        ui.Element(a, "A1", 1, 1, 5, 5);
        ui.Element(bottom, "B", 30, 0, 20, 20);
        ui.Element(bottom, "Hidden", 60, 0, 20, 20).SetActive(false);
        // The probe sits on an element of the lowest canvas, yet its button has to come after
        // everything on both canvases.
        ui.Engine.Scene.Find("B")!.AddComponent<GuiProbe>();

        ui.Host.Step();
        var painter = new RecordingPainter();
        ui.Engine.Ui.Draw(painter);

        // A1 follows its parent A and comes before A's sibling B, so a child covers its parent.
        // The inactive element leaves no call at all.
        Assert.Equal(
            ["fill 0,0,20,20", "fill 1,1,5,5", "fill 30,0,20,20", "fill 0,0,10,10", "round 0,600,200,100", "text Paused"],
            painter.Calls);
    }

    [Fact]
    public void Texts_scale_with_the_canvas_and_sit_where_their_alignment_puts_them()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // The 1280x720 screen is twice this reference, so positions, sizes and fonts all double:
        // font size 10 is drawn at 20.
        canvas.ReferenceResolution = new Vector2(640, 360);
        SceneObject label = ui.Element(canvas, "Kills", 10, 10, 200, 50, image: false);
        UiText text = label.AddComponent<UiText>(t =>
        {
            t.Text = "[3-Kills]";
            t.FontSize = 10;
            t.Alignment = TextAlignment.MiddleRight;
        });

        var painter = new RecordingPainter();
        ui.Engine.Ui.Draw(painter);
        (string drawn, Vector2 at, float size) = Assert.Single(painter.Texts);
        Assert.Equal("[3-Kills]", drawn);
        Assert.Equal(20, size);
        // The rectangle is (20, 20)-(420, 120) in pixels: 9 characters of 10 px end at its right edge, centred in height.
        Assert.Equal(new Vector2(420 - 90, 70 - 10), at);

        // The label has already been drawn once, so this also shows that changes made after a draw
        // reach the next one.
        text.Alignment = TextAlignment.UpperLeft;
        text.Text = "one two three four five";
        text.FontSize = 20; // 40 px high and 20 px a character: the 400 px wide rectangle holds 20 characters a line
        painter = new RecordingPainter();
        ui.Engine.Ui.Draw(painter);
        // The first line has 18 characters; with " five" it would have 23, more than the 20 that
        // fit.
        Assert.Equal(["one two three four", "five"], painter.Texts.ConvertAll(t => t.Text));
        // The rectangle's upper edge is at y = 120, and a text's position is its lower edge, one
        // line height of 40 below.
        Assert.Equal(120 - 40, painter.Texts[0].Position.Y);
    }

    /// <summary>
    /// Here "first" refers to the button and the image on the same object. Fire has its image
    /// before its button, Late gets the image afterwards, and both must be tinted.
    /// </summary>
    [Fact]
    public void A_pressed_button_is_drawn_in_its_pressed_colour_whichever_was_added_first()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        UiButton button = ui.Element(canvas, "Fire", 0, 0, 100, 100).AddComponent<UiButton>(b => b.PressedColor = new Color(100, 0, 0));
        SceneObject late = ui.Element(canvas, "Late", 200, 0, 100, 100, image: false);
        UiButton lateButton = late.AddComponent<UiButton>(b => b.PressedColor = new Color(0, 0, 100));
        late.AddComponent<UiImage>();

        // Two separate fingers hold both buttons down at once, and they are not lifted before the
        // second draw.
        ui.Host.TouchDown(0, new Vector2(50, 50));
        ui.Host.TouchDown(1, new Vector2(250, 50));
        ui.Host.Step();
        var painter = new RecordingPainter();
        ui.Engine.Ui.Draw(painter);
        Assert.Equal(new Color(100, 0, 0), painter.Fills[0].Color);
        Assert.Equal(new Color(0, 0, 100), painter.Fills[1].Color);

        // The two ways of switching off differ. A button that is not interactable still tints its
        // image, with DisabledColor, while a disabled component leaves the image its own white.
        // Both win over the fingers still resting there.
        button.Interactable = false;
        lateButton.Enabled = false;
        painter = new RecordingPainter();
        ui.Engine.Ui.Draw(painter);
        Assert.Equal(button.DisabledColor, painter.Fills[0].Color);
        Assert.Equal(Color.White, painter.Fills[1].Color);
    }

    [Fact]
    public void An_immediate_gui_button_reports_a_click_in_the_frame_it_is_released_over()
    {
        using var ui = new UiFixture();
        GuiProbe probe = new SceneObject(ui.Engine, "Probe").AddComponent<GuiProbe>();

        ui.Host.TouchDown(0, new Vector2(50, 650));
        ui.Host.Step();
        // Pressing alone is no click. The count rises in the frame of the release and must not
        // rise again in the next one.
        Assert.Equal(0, probe.Clicks);
        ui.Host.TouchUp(0);
        ui.Host.Step();
        Assert.Equal(1, probe.Clicks);
        ui.Host.Step();
        Assert.Equal(1, probe.Clicks);

        // Pressed outside and released inside is no click.
        ui.Host.TouchDown(0, new Vector2(500, 500));
        ui.Host.Step();
        ui.Host.TouchMove(0, new Vector2(50, 650));
        ui.Host.TouchUp(0);
        ui.Host.Step(2);
        Assert.Equal(1, probe.Clicks);
    }

    /// <summary>
    /// Draws one immediate button over the area (0, 600) to (200, 700) and counts how often it
    /// reports a click. Its OnGui runs as part of a host step, so clicks are counted without
    /// drawing.
    /// </summary>
    private sealed class GuiProbe : Behaviour
    {
        public int Clicks { get; private set; }

        protected override void OnGui()
        {
            if (Gui.Button(new ScreenRect(0, 600, 200, 100), "Paused"))
            {
                Clicks++;
            }
        }
    }
}
