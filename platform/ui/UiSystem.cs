using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// The engine's UI: the enabled canvases, pointer events for their elements, and the immediate
/// GUI pass. Each frame, right after input is sampled, every touch (the mouse is finger 0 while
/// its button is held) is routed: the topmost raycast target under a finger that goes down is
/// pressed; its release, click and drag follow that finger. Canvases draw after the 3D cameras.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = [];
    private readonly List<PointerSlot> pointers = [];
    private readonly List<GuiCommand> guiCommands = [];
    private readonly List<GuiRelease> releases = [];
    private SceneObject? hovered;
    private bool blocked;

    internal UiSystem(Engine engine)
    {
        this.engine = engine;
        IsAdvertShowing = () => this.engine.Ads.IsShowing;
    }

    /// <summary>The enabled canvases in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>How far, in pixels, a held pointer must move before its element is dragged.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>Line height of the immediate GUI's texts, in pixels.</summary>
    public float GuiFontSize { get; set; } = 20f;

    public Color GuiTextColor { get; set; } = Color.White;

    public Color GuiBoxColor { get; set; } = new(20, 24, 20, 200);

    public Color GuiButtonColor { get; set; } = new(60, 70, 55, 230);

    public Color GuiButtonHeldColor { get; set; } = new(95, 110, 85, 240);

    /// <summary>True while pointers are held away from the UI (an advert covers the game).</summary>
    public bool PointersBlocked => blocked;

    /// <summary>Whether an advert covers the game; while it does, the canvas gets no pointer events.</summary>
    internal Func<bool> IsAdvertShowing { get; set; }

    /// <summary>The object of the topmost raycast-target graphic under a screen point, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            float scale = canvas.ScaleFactor;
            SceneObject? hit = HitNode(canvas.Object, canvas.RootBox(scale), scale, screenPoint, isRoot: true);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Whether the mouse pointer is over this object or one of its descendants.</summary>
    internal bool IsHovered(SceneObject obj)
    {
        for (Transform? t = hovered?.Transform; t is not null; t = t.Parent)
        {
            if (t.Object == obj)
            {
                return true;
            }
        }

        return false;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void ProcessPointers()
    {
        guiCommands.Clear();
        releases.Clear();
        SortCanvases();

        if (IsAdvertShowing())
        {
            // Presses in progress are dropped without events; the advert owns the screen.
            blocked = true;
            pointers.Clear();
            hovered = null;
            return;
        }

        blocked = false;
        hovered = canvases.Count > 0 ? Raycast(engine.Input.MousePosition) : null;
        IReadOnlyList<Touch> touches = engine.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Begin(touch);
                    break;
                case TouchPhase.Moved:
                    Move(touch);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Cancelled:
                    End(touch);
                    break;
                default:
                    break;
            }
        }
    }

    internal void OnSceneLoading()
    {
        pointers.Clear();
        guiCommands.Clear();
        releases.Clear();
        hovered = null;
    }

    /// <summary>Draws every enabled canvas in sort order, then the immediate GUI's commands of this frame.</summary>
    public void Draw(IPainter painter)
    {
        SortCanvases();
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            float scale = canvas.ScaleFactor;
            DrawNode(painter, canvas.Object, canvas.RootBox(scale), scale, isRoot: true);
        }

        for (int i = 0; i < guiCommands.Count; i++)
        {
            DrawGui(painter, guiCommands[i]);
        }
    }

    // ---- Immediate GUI ----

    internal void AddGui(in GuiCommand command) => guiCommands.Add(command);

    /// <summary>True when a pointer that went down inside the rectangle was lifted inside it this frame.</summary>
    internal bool WasClicked(ScreenRect rect)
    {
        for (int i = 0; i < releases.Count; i++)
        {
            if (rect.Contains(releases[i].PressPosition) && rect.Contains(releases[i].Position))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True while a held pointer is inside the rectangle.</summary>
    internal bool IsHeld(ScreenRect rect)
    {
        if (blocked)
        {
            return false;
        }

        IReadOnlyList<Touch> touches = engine.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled) && rect.Contains(t.Position))
            {
                return true;
            }
        }

        return false;
    }

    // ---- Pointer routing ----

    private void Begin(Touch touch)
    {
        int existing = IndexOf(touch.FingerId);
        if (existing >= 0)
        {
            // The finger's end was never seen; finish its press before the new one.
            End(touch with { Phase = TouchPhase.Cancelled });
        }

        SceneObject? hit = Raycast(touch.Position);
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
            if (Vector2.Distance(touch.Position, slot.PressPosition) < DragThreshold)
            {
                return;
            }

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
        Dispatch(slot.ReleaseTarget, PointerEventKind.Release, Event(touch, slot, slot.ReleaseTarget));
        if (touch.Phase == TouchPhase.Ended)
        {
            releases.Add(new GuiRelease(slot.PressPosition, touch.Position));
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
        if (target is null || !target.ActiveInHierarchy)
        {
            return;
        }

        List<Component> components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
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

    // ---- Hierarchy walks ----

    /// <summary>The topmost hit in a subtree: later siblings and children lie over earlier ones and their parent.</summary>
    private static SceneObject? HitNode(SceneObject obj, CanvasBox parentBox, float scale, Vector2 point, bool isRoot)
    {
        if (!TryLayout(obj, parentBox, isRoot, out CanvasBox box))
        {
            return null;
        }

        Transform t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            SceneObject? hit = HitNode(t.GetChild(i).Object, box, scale, point, isRoot: false);
            if (hit is not null)
            {
                return hit;
            }
        }

        List<Component> components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic { IsActiveAndEnabled: true, RaycastTarget: true } && box.ToScreen(scale).Contains(point))
            {
                return obj;
            }
        }

        return null;
    }

    private static void DrawNode(IPainter painter, SceneObject obj, CanvasBox parentBox, float scale, bool isRoot)
    {
        if (!TryLayout(obj, parentBox, isRoot, out CanvasBox box))
        {
            return;
        }

        List<Component> components = obj.ComponentList;
        ScreenRect rect = box.ToScreen(scale);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic { IsActiveAndEnabled: true } graphic)
            {
                graphic.Paint(painter, rect, scale);
            }
        }

        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            DrawNode(painter, t.GetChild(i).Object, box, scale, isRoot: false);
        }
    }

    /// <summary>
    /// The box of an object in its parent's box. Inactive objects, and canvases nested in another
    /// canvas (they draw in their own sort order), are left out.
    /// </summary>
    private static bool TryLayout(SceneObject obj, CanvasBox parentBox, bool isRoot, out CanvasBox box)
    {
        box = parentBox;
        if (!obj.ActiveInHierarchy)
        {
            return false;
        }

        if (isRoot)
        {
            return true;
        }

        List<Component> components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c is Canvas)
            {
                return false;
            }

            if (c is UiRect rect)
            {
                box = rect.Layout(parentBox);
            }
        }

        return true;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable (equal orders keep their enabling order) and allocation-free.
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas item = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > item.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }

    private static void DrawGui(IPainter painter, in GuiCommand command)
    {
        switch (command.Kind)
        {
            case GuiCommandKind.Box:
                painter.FillRect(command.Rect, command.Fill);
                break;
            case GuiCommandKind.Button:
                painter.FillRoundedRect(command.Rect, 0.25f, command.Fill);
                break;
            default:
                break;
        }

        TextLayout.DrawLine(painter, command.Text, 0, 1, command.Rect, command.FontSize, command.FontSize, command.Alignment, command.TextColor);
    }
}
