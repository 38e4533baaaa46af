namespace Hedgerow.Tests.Ui;

/// <summary>A headless engine with a 1280x720 screen and helpers that build canvases and elements.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Host = new HeadlessHost(new EngineOptions { Seed = 1 });
        Host.Engine.MakeCurrent();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public List<string> Log { get; } = [];

    public Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(Engine, name);
        obj.AddComponent<UiRect>();
        return obj.AddComponent<Canvas>(c =>
        {
            c.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            c.SortOrder = sortOrder;
        });
    }

    /// <summary>An element with its bottom-left corner at (x, y) in its parent, sized w by h, with an image.</summary>
    public SceneObject Element(Component parent, string name, float x, float y, float w, float h, bool image = true) =>
        Element(parent.Object, name, x, y, w, h, image);

    public SceneObject Element(SceneObject parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var obj = new SceneObject(Engine, name, parent.Transform);
        obj.AddComponent<UiRect>(r =>
        {
            r.SetAnchor(Vector2.Zero);
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(x, y);
            r.SizeDelta = new Vector2(w, h);
        });
        if (image)
        {
            obj.AddComponent<UiImage>();
        }

        return obj;
    }

    /// <summary>Adds a behaviour that writes each pointer event it gets into <see cref="Log"/>.</summary>
    public PointerRecorder Record(SceneObject obj) => obj.AddComponent(new PointerRecorder(Log));

    public void Dispose() => Host.Dispose();
}
