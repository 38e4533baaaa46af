/*
 * Times a synthetic HUD on a headless engine and reports the cost per frame. Run builds the scene,
 * puts three touches down, then calls its local Measure three times: a warm-up, a pass with
 * drawing and a pass without. The painter only counts calls, so the draw figures cover the UI's
 * own work and no rasterising. The passes share one host, scene and painter, so their order
 * matters to the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Hedgerow.Platform;

namespace Hedgerow.Bench;

/// <summary>A battle-sized HUD: 60 elements on two canvases, three fingers held, routed and drawn each frame.</summary>
internal sealed class UiBenchmark : IBenchmark
{
    public string Name => "ui";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        Engine engine = host.Engine;
        engine.MakeCurrent();
        for (int c = 0; c < 2; c++)
        {
            var root = new SceneObject(engine, "Canvas" + c);
            root.AddComponent<Canvas>(k => k.SortOrder = c);
            // Ten panels of three rects (panel, label, icon) on each of two canvases give 60
            // elements.
            for (int i = 0; i < 10; i++)
            {
                var panel = new SceneObject(engine, "Panel", root.Transform);
                panel.AddComponent<UiRect>(r =>
                {
                    r.SetAnchor(Vector2.Zero);
                    r.Pivot = Vector2.Zero;
                    // Panels are 60 wide at a pitch of 70, so panel 7 spans x 490 to 550 and the
                    // last one ends at 690.
                    r.AnchoredPosition = new Vector2(i * 70, c * 300);
                    r.SizeDelta = new Vector2(60, 200);
                });
                panel.AddComponent<UiImage>();
                panel.AddComponent<UiButton>();
                var label = new SceneObject(engine, "Label", panel.Transform);
                label.AddComponent<UiRect>();
                label.AddComponent<UiText>(t => t.Text = "[" + i + "]");
                var icon = new SceneObject(engine, "Icon", panel.Transform);
                icon.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(20, 20));
                icon.AddComponent<UiImage>(m => m.Shape = UiImageShape.Circle);
            }
        }

        var painter = new NullPainter();
        host.TouchDown(0, new Vector2(30, 30));
        host.TouchDown(1, new Vector2(500, 350));
        host.TouchDown(2, new Vector2(900, 600));

        double Measure(int frames, bool draw)
        {
            var watch = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
            {
                // The x cycles through 500 to 549, so the finger moves on nearly every frame yet
                // stays within panel 7's width.
                host.TouchMove(1, new Vector2(500 + (f % 50), 350));
                host.Step();
                if (draw)
                {
                    engine.Ui.Draw(painter);
                }
            }

            return watch.Elapsed.TotalMicroseconds / frames;
        }

        Measure(2000, draw: true);
        // Read after the warm-up so that one-time allocations stay out of the count, which covers
        // this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        double withDraw = Measure(10000, draw: true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double stepOnly = Measure(10000, draw: false);

        report.Figure("ui.hud_frame_us", withDraw, "us");
        report.Figure("ui.hud_step_without_draw_us", stepOnly, "us");
        // A difference of two separate runs, so timing noise goes straight into it and can even
        // turn a tiny draw cost negative.
        report.Figure("ui.hud_draw_us", withDraw - stepOnly, "us");
        report.Figure("ui.hud_allocated_bytes_per_frame", allocated / 10000.0, "B", "0.0");
        // 12000 is the 2000 warm-up frames plus the 10000 drawn ones; change it with those counts.
        // Integer division drops any fraction.
        report.Note($"{painter.Calls / 12000} painter calls per frame");
    }

    private sealed class NullPainter : IPainter
    {
        public long Calls;

        public int Width => 1280;

        public int Height => 720;

        public void FillRect(ScreenRect rect, Hedgerow.Platform.Color color) => Calls++;

        public void FillRoundedRect(ScreenRect rect, float roundness, Hedgerow.Platform.Color color) => Calls++;

        public void DrawRectOutline(ScreenRect rect, float thickness, Hedgerow.Platform.Color color) => Calls++;

        public void FillCircle(Vector2 center, float radius, Hedgerow.Platform.Color color) => Calls++;

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Hedgerow.Platform.Color color) => Calls++;

        public void DrawText(string text, Vector2 position, float size, Hedgerow.Platform.Color color) => Calls++;

        /// <summary>
        /// Size follows from length alone, with no font: "[3]" at size 20 measures 30 by 20.
        /// Measuring is not counted in Calls.
        /// </summary>
        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
    }
}
