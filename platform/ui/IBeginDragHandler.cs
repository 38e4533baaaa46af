namespace Hedgerow.Platform;

/// <summary>Implemented by a behaviour of a UI element; called when a pointer that went down on the element starts to move.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}
