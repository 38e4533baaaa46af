namespace Hedgerow.Game;

/// <summary>Helpers for the house adverts' pictures, which are laid out in shares of the screen (y up from the bottom).</summary>
internal static class PosterShapes
{
    /// <summary>The rectangle from (x0, y0) to (x1, y1) in shares of a screen of w by h pixels.</summary>
    public static ScreenRect Share(float w, float h, float x0, float y0, float x1, float y1) =>
        new(w * x0, h * y0, w * (x1 - x0), h * (y1 - y0));

    /// <summary>Fills the picture's whole width from height y0 to y1 (shares of its height): sky, a field, the ground.</summary>
    public static void Band(IPainter p, float y0, float y1, Color color) => p.FillRect(Share(p.Width, p.Height, 0, y0, 1, y1), color);
}
