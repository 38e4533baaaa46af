namespace Hedgerow.Platform;

/// <summary>A filled rectangle or circle, optionally rounded, outlined or painted by a sprite. Catches pointers by default.</summary>
public sealed class UiImage : UiGraphic
{
    public UiImage()
        : base(raycastTarget: true)
    {
    }

    public UiImageShape Shape { get; set; }

    /// <summary>Corner rounding of a rectangle, 0 (square) to 1 (fully round ends).</summary>
    public float Roundness { get; set; }

    /// <summary>Whether the inside is filled (false draws the outline only).</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineThickness { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>A picture drawn instead of the plain fill, tinted by the image's colour.</summary>
    public Sprite? Sprite { get; set; }

    protected internal override void Paint(IPainter painter, ScreenRect rect, float scaleFactor)
    {
        Color color = DrawColor;
        if (Shape == UiImageShape.Circle)
        {
            float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
            if (FillCenter && color.A > 0)
            {
                painter.FillCircle(rect.Center, radius, color);
            }

            if (OutlineThickness > 0)
            {
                // A ring of short segments; cheap enough for the few round controls on a screen.
                float thickness = OutlineThickness * scaleFactor;
                float r = radius - (thickness * 0.5f);
                const int Segments = 32;
                var previous = rect.Center + new System.Numerics.Vector2(r, 0);
                for (int i = 1; i <= Segments; i++)
                {
                    float a = i * (MathF.Tau / Segments);
                    var next = rect.Center + new System.Numerics.Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                    painter.DrawLine(previous, next, thickness, OutlineColor);
                    previous = next;
                }
            }

            return;
        }

        if (Sprite is not null)
        {
            Sprite.Paint(painter, rect, color);
        }
        else if (FillCenter && color.A > 0)
        {
            if (Roundness > 0)
            {
                painter.FillRoundedRect(rect, Math.Clamp(Roundness, 0f, 1f), color);
            }
            else
            {
                painter.FillRect(rect, color);
            }
        }

        if (OutlineThickness > 0)
        {
            painter.DrawRectOutline(rect, OutlineThickness * scaleFactor, OutlineColor);
        }
    }
}
