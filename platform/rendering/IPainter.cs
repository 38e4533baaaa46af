using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Flat 2D drawing over the view, in screen pixels with the origin at the bottom left and y up.
/// The windowed host provides one; only it converts to the window's own coordinates.
/// </summary>
public interface IPainter
{
    int Width { get; }

    int Height { get; }

    void FillRect(ScreenRect rect, Color color);

    void FillRoundedRect(ScreenRect rect, float roundness, Color color);

    void DrawRectOutline(ScreenRect rect, float thickness, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Draws text whose bottom-left corner is at <paramref name="position"/>; size is the line height in pixels.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    /// <summary>Width and height of a line of text at this size.</summary>
    Vector2 MeasureText(string text, float size);
}
