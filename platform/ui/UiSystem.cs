using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// The engine's UI: the enabled canvases, pointer events for their elements, and the immediate
/// GUI pass. Each frame, right after input is sampled, every touch (the mouse is finger 0 while
/// its button is held) is routed: the topmost raycast target under a finger that goes down is
/// pressed; its release, click and drag follow that finger; while a modal overlay is up none is.
/// Canvases draw after the 3D cameras.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = [];
    private readonly List<PointerSlot> pointers = [];
    private readonly List<GuiCommand> guiCommands = [];
    private readonly List<GuiRelease> releases = [];
    private SceneObject? hovered;
    private bool blocked;

    internal UiSystem(Engine engine) => this.engine = engine;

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

    /// <summary>True while pointers are held away from the UI (a modal overlay covers the game).</summary>
    public bool PointersBlocked => blocked;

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
            SceneObject? hit = CanvasWalk.HitNode(canvas.Object, canvas.RootBox(scale), scale, screenPoint, isRoot: true);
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

        if (engine.Modals.IsShowing)
        {
            // Presses in progress are dropped without events; the overlay owns the screen.
            blocked = true;
            pointers.Clear();
            hovered = null;
            ProcessNavigation();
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

        ProcessNavigation();
    }

    internal void OnSceneLoading()
    {
        pointers.Clear();
        guiCommands.Clear();
        releases.Clear();
        hovered = null;
        Focused = null;
        scope = null;
        NavigationSuspended = false;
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
            CanvasWalk.DrawNode(painter, canvas.Object, canvas.RootBox(scale), scale, isRoot: true);
        }

        DrawFocusRing(painter);
        for (int i = 0; i < guiCommands.Count; i++)
        {
            DrawGui(painter, guiCommands[i]);
        }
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
}
