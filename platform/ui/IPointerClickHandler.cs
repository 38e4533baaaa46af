namespace Hedgerow.Platform;

/// <summary>Implemented by a behaviour of a UI element; called when a pointer that went down on the element is lifted over it again.</summary>
public interface IPointerClickHandler
{
    void OnPointerClicked(PointerEvent e);
}
