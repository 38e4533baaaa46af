namespace Hedgerow.Platform;

/// <summary>Implemented by a behaviour of a UI element; called when a dragging pointer is lifted.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}
