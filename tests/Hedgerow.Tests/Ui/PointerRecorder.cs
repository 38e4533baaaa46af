/*
 * Records pointer events twice, as text in a log that several recorders can share and as the event
 * objects in a list of its own, so tests can check both the order across elements and the details
 * of one event.
 */
namespace Hedgerow.Tests.Ui;

/// <summary>Writes "kind name finger" for each pointer event its element gets.</summary>
internal sealed class PointerRecorder(List<string> log)
    : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// The lines then go to a list nobody else can reach, which leaves only Events to read.
    /// </summary>
    public PointerRecorder()
        : this([])
    {
    }

    public List<PointerEvent> Events { get; } = [];

    public void OnPointerPressed(PointerEvent e) => Add("press", e);

    public void OnPointerReleased(PointerEvent e) => Add("release", e);

    public void OnPointerClicked(PointerEvent e) => Add("click", e);

    public void OnBeginDrag(PointerEvent e) => Add("begindrag", e);

    public void OnDrag(PointerEvent e) => Add("drag", e);

    public void OnEndDrag(PointerEvent e) => Add("enddrag", e);

    private void Add(string kind, PointerEvent e)
    {
        Events.Add(e);
        log.Add($"{kind} {Object.Name} {e.FingerId}");
    }
}
