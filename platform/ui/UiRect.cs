using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle (the nearest ancestor
/// with a UiRect, or the canvas, which fills the screen divided by its scale factor). Anchors and
/// pivot are fractions of the parent and of this rectangle; offsets and sizes are canvas units.
/// The object's transform plays no part in the layout.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle that <see cref="AnchoredPosition"/> places, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>How much larger the rectangle is than the span between its anchors, in canvas units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>The nearest canvas at or above this element, or null.</summary>
    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    /// <summary>The actual size in canvas units.</summary>
    public Vector2 Size => ComputeBox(out _).Size;

    /// <summary>The rectangle on the screen, in pixels (origin bottom left).</summary>
    public ScreenRect GetScreenRect()
    {
        CanvasBox box = ComputeBox(out float scale);
        return box.ToScreen(scale);
    }

    /// <summary>
    /// The pivot's position on the screen in pixels (z is 0). On an overlay canvas this is the
    /// element's world position. Setting it moves the element by changing its anchored position.
    /// </summary>
    public Vector3 Position
    {
        get
        {
            CanvasBox box = ComputeBox(out float scale);
            Vector2 pivot = (box.Min + (Pivot * box.Size)) * scale;
            return new Vector3(pivot, 0);
        }
        set
        {
            CanvasBox box = ComputeBox(out float scale);
            Vector2 current = box.Min + (Pivot * box.Size);
            Vector2 wanted = new Vector2(value.X, value.Y) / scale;
            AnchoredPosition += wanted - current;
        }
    }

    /// <summary>Whether a screen point lies inside the rectangle (edges included).</summary>
    public bool Contains(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    /// <summary>This rectangle inside a parent rectangle, both in canvas units.</summary>
    internal CanvasBox Layout(CanvasBox parent)
    {
        Vector2 anchorLow = parent.Min + (AnchorMin * parent.Size);
        Vector2 anchorHigh = parent.Min + (AnchorMax * parent.Size);
        Vector2 span = anchorHigh - anchorLow;
        Vector2 size = span + SizeDelta;
        Vector2 pivot = anchorLow + (span * Pivot) + AnchoredPosition;
        Vector2 min = pivot - (Pivot * size);
        return new CanvasBox(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>This rectangle in canvas units, and the pixels per canvas unit of its canvas.</summary>
    internal CanvasBox ComputeBox(out float scale)
    {
        Canvas? own = Object.GetComponent<Canvas>();
        if (own is not null)
        {
            scale = own.ScaleFactor;
            return own.RootBox(scale);
        }

        return Layout(ParentBox(Object.Transform.Parent, Object.Engine, out scale));
    }

    private static CanvasBox ParentBox(Transform? ancestor, Engine engine, out float scale)
    {
        for (Transform? t = ancestor; t is not null; t = t.Parent)
        {
            Canvas? canvas = t.Object.GetComponent<Canvas>();
            if (canvas is not null)
            {
                scale = canvas.ScaleFactor;
                return canvas.RootBox(scale);
            }

            UiRect? rect = t.Object.GetComponent<UiRect>();
            if (rect is not null)
            {
                return rect.ComputeBox(out scale);
            }
        }

        // Not under a canvas: the screen itself, one unit per pixel.
        scale = 1f;
        return new CanvasBox(0, 0, engine.ScreenWidth, engine.ScreenHeight);
    }
}
