namespace Hedgerow.Platform;

/// <summary>Draws one frame of an engine: cameras, then the UI canvas, then an advert on top.</summary>
public interface IFrameRenderer
{
    void Render(Engine engine);
}
