namespace Hedgerow.Platform;

/// <summary>The UI canvas of an engine (placeholder until the canvas lands).</summary>
public sealed class UiSystem
{
    internal UiSystem(Engine engine)
    {
        _ = engine;
    }

    internal void ProcessPointers()
    {
    }

    internal void OnSceneLoading()
    {
    }

    /// <summary>Draws the canvas over the view.</summary>
    public void Draw(IPainter painter)
    {
        _ = painter;
    }
}
