/*
 * Tells six pointer events apart, from press to drag end.
 */
namespace Hedgerow.Platform;

internal enum PointerEventKind
{
    Press,
    Release,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
}
