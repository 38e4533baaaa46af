/*
 * Checks that a warmed-up frame of touch routing, button pressing and canvas drawing allocates
 * nothing. A local function plays one frame on a headless engine, first unmeasured and then in
 * measured batches of a hundred. The painter only counts its calls, so it adds no allocation of
 * its own.
 */
using Hedgerow.Tests.Core;

namespace Hedgerow.Tests.Ui;

public class CanvasAllocationTests
{
    [Fact]
    public void Routing_held_fingers_and_drawing_a_canvas_allocate_nothing_per_frame()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // Equal to the fixture's screen, so the scale is 1 and element positions serve directly as
        // touch positions.
        canvas.ReferenceResolution = new Vector2(1280, 720);
        UiButton fire = ui.Element(canvas, "Fire", 1000, 100, 150, 150).AddComponent<UiButton>();
        int presses = 0;
        fire.Pressed += () => presses++;
        SceneObject stick = ui.Element(canvas, "Stick", 50, 50, 200, 200);
        stick.AddComponent<UiText>(t => t.Text = "[30]");
        ui.Element(stick, "Knob", 50, 50, 100, 100).GetComponent<UiImage>()!.Shape = UiImageShape.Circle;
        var painter = new CountingPainter();

        void Frame(int i)
        {
            ui.Host.TouchMove(1, new Vector2(100 + (i % 20), 100));
            // Finger 2 goes down on frames 0, 10, 20 and up on 5, 15, 25: one press in ten frames,
            // while finger 1 stays held on the stick.
            if (i % 10 == 0)
            {
                ui.Host.TouchDown(2, new Vector2(1050, 150));
            }
            else if (i % 10 == 5)
            {
                ui.Host.TouchUp(2);
            }

            ui.Host.Step();
            ui.Engine.Ui.Draw(painter);
        }

        ui.Host.TouchDown(1, new Vector2(100, 100));
        for (int i = 0; i < 50; i++)
        {
            Frame(i);
        }

        int pressesBefore = presses;
        int runs = 0;
        long allocated = ThreadAllocations.Fewest(() =>
        {
            runs++;
            for (int i = 0; i < 100; i++)
            {
                Frame(i);
            }
        });

        // The batch may run more than once, so the expected presses grow with the runs: ten for
        // each hundred frames.
        Assert.Equal(10 * runs, presses - pressesBefore);
        // Proves that drawing took place; without it, a canvas that drew nothing would also
        // allocate nothing.
        Assert.True(painter.Calls > 100 * 4);
        Assert.Equal(0, allocated);
    }

    private sealed class CountingPainter : IPainter
    {
        public int Calls { get; private set; }

        public int Width => 1280;

        public int Height => 720;

        public void FillRect(ScreenRect rect, Color color) => Calls++;

        public void FillRoundedRect(ScreenRect rect, float roundness, Color color) => Calls++;

        public void DrawRectOutline(ScreenRect rect, float thickness, Color color) => Calls++;

        public void FillCircle(Vector2 center, float radius, Color color) => Calls++;

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls++;

        public void DrawText(string text, Vector2 position, float size, Color color) => Calls++;

        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
    }
}
