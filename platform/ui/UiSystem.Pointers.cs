/*
 * Keeps one slot per finger that is down, and settles at press time which objects will hear of
 * that finger's release, click and drag. Begin adds the slot, Move reports movement to the drag
 * target, and End removes the slot and sends the closing events. Move and End ignore a finger
 * without a slot, so Begin has to come first. Lifted fingers are also noted in the releases list,
 * which WasClicked searches for the immediate GUI.
 */
using System.Numerics;

namespace Hedgerow.Platform;

// Pointer routing: presses, releases, clicks and drags of each finger, sent to the handlers under it.
public sealed partial class UiSystem
{
    private void Begin(Touch touch)
    {
        int existing = IndexOf(touch.FingerId);
        if (existing >= 0)
        {
            // The finger's end was never seen; finish its press before the new one.
            End(touch with { Phase = TouchPhase.Cancelled });
        }

        SceneObject? hit = Raycast(touch.Position);
        // Each kind of handler is looked up on its own, so one press can serve several objects: a
        // button without a drag handler takes the click while a parent that has one takes the
        // drag.
        var slot = new PointerSlot
        {
            FingerId = touch.FingerId,
            PressPosition = touch.Position,
            ReleaseTarget = FindHandler<IPointerReleaseHandler>(hit),
            ClickTarget = FindHandler<IPointerClickHandler>(hit),
            DragTarget = FindHandler<IDragHandler>(hit),
        };
        pointers.Add(slot);
        SceneObject? pressTarget = FindHandler<IPointerPressHandler>(hit);
        Dispatch(pressTarget, PointerEventKind.Press, Event(touch, slot, pressTarget));
    }

    private void Move(Touch touch)
    {
        int i = IndexOf(touch.FingerId);
        if (i < 0)
        {
            return;
        }

        PointerSlot slot = pointers[i];
        if (slot.DragTarget is null)
        {
            return;
        }

        PointerEvent e = Event(touch, slot, slot.DragTarget);
        if (!slot.Dragging)
        {
            // Distance is measured from the press position, not from the last move, so slow
            // movement adds up until it counts as a drag.
            if (Vector2.Distance(touch.Position, slot.PressPosition) < DragThreshold)
            {
                return;
            }

            // Stored before the dispatch, so later moves skip the threshold even back near the
            // press position, and End knows to send EndDrag.
            slot.Dragging = true;
            pointers[i] = slot;
            Dispatch(slot.DragTarget, PointerEventKind.BeginDrag, e);
        }

        Dispatch(slot.DragTarget, PointerEventKind.Drag, e);
    }

    private void End(Touch touch)
    {
        int i = IndexOf(touch.FingerId);
        if (i < 0)
        {
            return;
        }

        PointerSlot slot = pointers[i];
        pointers.RemoveAt(i);
        // The release goes to the object found at press time, wherever the finger is now, and
        // after a cancel too; UiSelectable needs it to count its presses back down.
        Dispatch(slot.ReleaseTarget, PointerEventKind.Release, Event(touch, slot, slot.ReleaseTarget));
        if (touch.Phase == TouchPhase.Ended)
        {
            releases.Add(new GuiRelease(slot.PressPosition, touch.Position));
            // Handler objects are compared rather than the objects hit, so pressing a button's
            // label and lifting over its background still clicks.
            if (slot.ClickTarget is not null && FindHandler<IPointerClickHandler>(Raycast(touch.Position)) == slot.ClickTarget)
            {
                Dispatch(slot.ClickTarget, PointerEventKind.Click, Event(touch, slot, slot.ClickTarget));
            }
        }

        if (slot.Dragging)
        {
            Dispatch(slot.DragTarget, PointerEventKind.EndDrag, Event(touch, slot, slot.DragTarget));
        }
    }

    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    private static PointerEvent Event(Touch touch, in PointerSlot slot, SceneObject? target) =>
        new(touch.FingerId, touch.Position, touch.DeltaPosition, slot.PressPosition, target);

    /// <summary>The nearest object at or above <paramref name="start"/> with a live handler of type T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            List<Component> components = t.Object.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                // A disabled handler is passed over, and the climb goes on to the parent.
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.Object;
                }
            }
        }

        return null;
    }

    private static void Dispatch(SceneObject? target, PointerEventKind kind, in PointerEvent e)
    {
        // Targets chosen at press time may have been deactivated since; their events are dropped.
        if (target is null || !target.ActiveInHierarchy)
        {
            return;
        }

        List<Component> components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // Checked per component as the loop reaches it, since an earlier handler may have
            // disabled a later one.
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (kind)
            {
                case PointerEventKind.Press when c is IPointerPressHandler h:
                    h.OnPointerPressed(e);
                    break;
                case PointerEventKind.Release when c is IPointerReleaseHandler h:
                    h.OnPointerReleased(e);
                    break;
                case PointerEventKind.Click when c is IPointerClickHandler h:
                    h.OnPointerClicked(e);
                    break;
                case PointerEventKind.BeginDrag when c is IBeginDragHandler h:
                    h.OnBeginDrag(e);
                    break;
                case PointerEventKind.Drag when c is IDragHandler h:
                    h.OnDrag(e);
                    break;
                case PointerEventKind.EndDrag when c is IEndDragHandler h:
                    h.OnEndDrag(e);
                    break;
                default:
                    break;
            }
        }
    }
}
