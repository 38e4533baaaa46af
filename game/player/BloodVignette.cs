namespace Hedgerow.Game;

/// <summary>
/// The damage overlay as a frame of blood round the view: strongest at the screen's edges and
/// fading inwards in bands, deeper as the player is hurt more, with the middle of the view always
/// clear, so that a player near death still sees what he fights.
/// </summary>
public static class BloodVignette
{
    /// <summary>Bands from the edge to the clear middle.</summary>
    public const int Bands = 24;

    /// <summary>Share of the screen's shorter side the frame reaches in, unhurt and at death's door.</summary>
    public const float LeastDepth = 0.16f;

    public const float MostDepth = 0.36f;

    /// <summary>Paints the frame for an overlay colour whose alpha is how hurt the player is (0 to 1).</summary>
    public static readonly Sprite Sprite = new("Blood vignette", Paint);

    /// <summary>The overlay's alpha for a health: none when unhurt, full as health reaches 0.</summary>
    public static float AlphaFor(float health) => Math.Clamp(1f - (0.01f * health), 0f, 1f);

    private static void Paint(IPainter painter, ScreenRect rect, Color color)
    {
        if (color.A == 0)
        {
            return;
        }

        float hurt = color.A / 255f;
        float depth = MathF.Min(rect.Width, rect.Height) * (LeastDepth + ((MostDepth - LeastDepth) * hurt));
        float band = depth / Bands;
        for (int i = 0; i < Bands; i++)
        {
            // Outermost band first; each inner one fainter, falling off faster than a straight line.
            float fall = 1f - (i / (float)Bands);
            Color c = color.WithAlpha(hurt * 0.85f * fall * fall);
            float inset = i * band;
            float x = rect.X + inset;
            float y = rect.Y + inset;
            float w = rect.Width - (2 * inset);
            float h = rect.Height - (2 * inset);
            if (w <= 2 * band || h <= 2 * band)
            {
                return;
            }

            painter.FillRect(new ScreenRect(x, y, w, band), c);
            painter.FillRect(new ScreenRect(x, y + h - band, w, band), c);
            painter.FillRect(new ScreenRect(x, y + band, band, h - (2 * band)), c);
            painter.FillRect(new ScreenRect(x + w - band, y + band, band, h - (2 * band)), c);
        }
    }
}
