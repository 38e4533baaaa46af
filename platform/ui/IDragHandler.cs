namespace Hedgerow.Platform;

/// <summary>Implemented by a behaviour of a UI element; called each frame in which a pointer that went down on the element moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}
