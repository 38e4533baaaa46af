namespace Hedgerow.Platform;

/// <summary>Implemented by a behaviour of a UI element; called when a pointer that went down on the element is lifted, wherever it is then.</summary>
public interface IPointerReleaseHandler
{
    void OnPointerReleased(PointerEvent e);
}
