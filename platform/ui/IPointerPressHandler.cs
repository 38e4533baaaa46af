namespace Hedgerow.Platform;

/// <summary>Implemented by a behaviour of a UI element; called when a pointer goes down on the element.</summary>
public interface IPointerPressHandler
{
    void OnPointerPressed(PointerEvent e);
}
