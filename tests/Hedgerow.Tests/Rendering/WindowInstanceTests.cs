using Xunit.Abstractions;

namespace Hedgerow.Tests.Rendering;

/// <summary>
/// The instance buffer each mesh keeps on the GPU: it is made for the first few instances, grows
/// when more are drawn, and is made again with the mesh when the mesh is edited.
/// </summary>
[Collection(DisplayCollection.Name)]
public class WindowInstanceTests(ITestOutputHelper output) : DisplayLease
{
    private const string SceneName = "Test/Instances";
    private const int Side = 10;

    private static readonly Color Even = new(220, 40, 40);
    private static readonly Color Odd = new(40, 70, 220);

    /// <summary>A square of boxes of one mesh facing the eye, each in its own colour.</summary>
    private static Vector3 BoxAt(int i) => new(((i % Side) - ((Side - 1) / 2f)) * 1.5f, ((i / Side) - ((Side - 1) / 2f)) * 1.5f, 0);

    [DisplayFact]
    public void Boxes_draw_where_they_stand_as_their_count_outgrows_the_buffer_and_after_the_mesh_is_edited()
    {
        using var host = new WindowedHost(new EngineOptions { Seed = 1 }, new WindowOptions { VSync = false });
        Mesh box = Mesh.Box(Vector3.One);
        var renderers = new List<MeshRenderer>();
        Camera? camera = null;
        host.Engine.Scene.Register(SceneName, () =>
        {
            var eye = new SceneObject("Camera") { Tag = "MainCamera" };
            eye.Transform.Position = new Vector3(0, 0, -20);
            eye.Transform.LookAt(Vector3.Zero);
            camera = eye.AddComponent<Camera>(c => c.ClearColor = new Color(0, 0, 0));
            for (int i = 0; i < Side * Side; i++)
            {
                var o = new SceneObject("Box");
                o.Transform.Position = BoxAt(i);
                MeshRenderer r = o.AddComponent<MeshRenderer>(m =>
                {
                    m.Mesh = box;
                    m.Color = i % 2 == 0 ? Even : Odd;
                    // Only the first is drawn at first: its buffer is made for a few.
                    m.Enabled = i == 0;
                });
                renderers.Add(r);
            }
        });
        host.Engine.MakeCurrent();
        host.Engine.Scene.LoadNow(SceneName);
        var captures = new List<FrameCapture>();
        host.AfterFrame = h =>
        {
            switch (h.FramesRun)
            {
                case 3:
                    renderers.ForEach(r => r.Enabled = true);
                    break;
                case 5:
                    h.Renderer!.CaptureNextFrame();
                    break;
                case 6:
                    captures.Add(h.Renderer!.LastCapture!);
                    // Half as large: the mesh goes up again, in a new vertex array.
                    for (int v = 0; v < box.VertexCount; v++)
                    {
                        box.Positions[v] *= 0.5f;
                    }

                    box.MarkChanged();
                    break;
                case 8:
                    h.Renderer!.CaptureNextFrame();
                    break;
                case 9:
                    captures.Add(h.Renderer!.LastCapture!);
                    break;
            }
        };

        host.Run(maxFrames: 10);

        Assert.Equal(2, captures.Count);
        for (int shot = 0; shot < captures.Count; shot++)
        {
            FrameCapture capture = captures[shot];
            for (int i = 0; i < Side * Side; i++)
            {
                Vector3 at = camera!.WorldToScreenPoint(BoxAt(i), capture.Width, capture.Height);
                Color c = capture.GetPixel((int)at.X, (int)at.Y);
                bool right = i % 2 == 0 ? c.R > c.B + 60 : c.B > c.R + 60;
                Assert.True(right, $"box {i} in shot {shot} shows {c} at {at}");
            }

            // Between the boxes the clear colour shows: the edited mesh is drawn at its new size.
            Vector3 gap = camera!.WorldToScreenPoint(BoxAt(0) + new Vector3(0.4f, 0, 0), capture.Width, capture.Height);
            Color between = capture.GetPixel((int)gap.X, (int)gap.Y);
            output.WriteLine($"shot {shot}: beside box 0 {between}");
            Assert.Equal(shot == 1, between.R + between.G + between.B < 30);
        }
    }
}
