/*
 * Creates UI objects on the UI layer and sets their components, so that callers describe a screen
 * by anchors, offsets and sizes. Canvas makes the root, and Rect and Fill make the elements under
 * it, either of a fixed size or stretched with the parent. Image and Label then add a component to
 * an element that already exists, while Panel, Text and Button combine these steps. No state is
 * kept between calls, but a parent must exist before its children.
 */
namespace Hedgerow.Game;

/// <summary>Small builders for the scenes' UI: canvases, panels, texts and buttons in canvas units.</summary>
internal static class UiKit
{
    /// <summary>
    /// Anchors are shares of the parent, x from the left and y up from the bottom, so an element
    /// hung from the top moves down with a negative y.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 TopCenter = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 BottomCenter = new(0.5f, 0);
    public static readonly Vector2 LeftCenter = new(0, 0.5f);
    public static readonly Vector2 RightCenter = new(1, 0.5f);

    /// <summary>A canvas scaled from a 1280x720 reference, matching width and height evenly.</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0, Vector2? referenceResolution = null)
    {
        var obj = new SceneObject(name) { Layer = Layers.UI };
        obj.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            c.ReferenceResolution = referenceResolution ?? new Vector2(1280, 720);
            // Halfway between fitting the width and fitting the height: a 500 by 500 reference on
            // a 16:9 screen becomes about 667 by 375 units.
            c.MatchWidthOrHeight = 0.5f;
        });
        return obj;
    }

    /// <summary>An element placed by one anchor point: its pivot sits <paramref name="position"/> from the anchor.</summary>
    public static UiRect Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent) { Layer = Layers.UI };
        return obj.AddComponent<UiRect>(r =>
        {
            // Both anchors are the same point, so SizeDelta is the element's actual size and does
            // not change with the parent's.
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            // By default the pivot follows the anchor, so the offset is an inset from the matching
            // edge or corner: TopRight with (-5, 0) puts the element's top right corner 5 units in
            // from the parent's.
            r.Pivot = pivot ?? anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
    }

    /// <summary>An element that fills its parent, less a margin on every side.</summary>
    public static UiRect Fill(string name, Transform parent, float margin = 0)
    {
        var obj = new SceneObject(name, parent) { Layer = Layers.UI };
        return obj.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.Pivot = Center;
            r.AnchoredPosition = Vector2.Zero;
            // With the anchors at opposite corners this is added to the parent's size: a margin of
            // 10 in a 300 by 56 parent gives 280 by 36.
            r.SizeDelta = new Vector2(-2 * margin, -2 * margin);
        });
    }

    public static UiImage Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        float roundness = 0.08f, Color? outline = null)
    {
        UiRect rect = Rect(name, parent, anchor, position, size);
        return Image(rect, color, roundness, outline);
    }

    /// <summary>
    /// The image goes on the given element itself, not on a child. It takes pointer hits unless
    /// raycastTarget is false, which decoration laid over a control should pass.
    /// </summary>
    public static UiImage Image(UiRect rect, Color color, float roundness = 0, Color? outline = null, bool raycastTarget = true)
    {
        return rect.Object.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.Roundness = roundness;
            i.RaycastTarget = raycastTarget;
            // Without an outline colour both outline settings keep the component's own defaults. A
            // caller can change the thickness of 2 on the returned image.
            if (outline is { } edge)
            {
                i.OutlineColor = edge;
                i.OutlineThickness = 2;
            }
        });
    }

    public static UiText Text(string name, Transform parent, string text, float fontSize, Color color, TextAlignment alignment,
        Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        UiRect rect = Rect(name, parent, anchor, position, size, pivot);
        return Label(rect, text, fontSize, color, alignment);
    }

    /// <summary>
    /// Puts text on an existing element, so it can also go on one made by Fill; Text makes a
    /// fixed-size element first.
    /// </summary>
    public static UiText Label(UiRect rect, string text, float fontSize, Color color, TextAlignment alignment)
    {
        return rect.Object.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
        });
    }

    /// <summary>A khaki button with a label; <paramref name="onClick"/> runs when it is clicked.</summary>
    public static UiButton Button(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, float fontSize = 26, bool primary = true)
    {
        UiRect rect = Rect(name, parent, anchor, position, size);
        // A primary button has a khaki fill, ink text and no outline; any other has the panel
        // colour, paper text and an outline.
        Image(rect, primary ? Palette.Khaki : Palette.Panel, 0.25f, primary ? null : Palette.PanelEdge);
        UiButton button = rect.Object.AddComponent<UiButton>(b =>
        {
            b.NormalColor = Color.White;
            b.HoveredColor = Palette.ButtonHovered;
            b.PressedColor = Palette.ButtonPressed;
            b.OnClick.Add(onClick);
        });
        // The child's name matters: PlayerHud finds the look button's text by "Label", and
        // RecordsPanel expects the text in a child of each tab.
        Label(Fill("Label", rect.Transform), label, fontSize, primary ? Palette.Ink : Palette.Paper, TextAlignment.MiddleCenter);
        return button;
    }
}
