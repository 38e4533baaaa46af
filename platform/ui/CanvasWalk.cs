using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Walks of a canvas's hierarchy: laying out each element in its parent's box, finding the topmost
/// raycast target under a point, and painting the graphics in order. Allocates nothing.
/// </summary>
internal static class CanvasWalk
{
    /// <summary>The topmost hit in a subtree: later siblings and children lie over earlier ones and their parent.</summary>
    public static SceneObject? HitNode(SceneObject obj, CanvasBox parentBox, float scale, Vector2 point, bool isRoot)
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

    public static void DrawNode(IPainter painter, SceneObject obj, CanvasBox parentBox, float scale, bool isRoot)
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
}
