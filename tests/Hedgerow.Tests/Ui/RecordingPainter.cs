/*
 * Stands in for a real painter so that drawing code can be checked without a screen. Each drawing
 * method adds a short line to Calls in the order of the calls, while filled rectangles and texts
 * are also kept with their values in lists of their own.
 */
namespace Hedgerow.Tests.Ui;

/// <summary>A painter that writes down every call; text is measured as half its size per character.</summary>
internal sealed class RecordingPainter(int width = 1280, int height = 720) : IPainter
{
    public List<string> Calls { get; } = [];

    public List<(string Text, Vector2 Position, float Size)> Texts { get; } = [];

    /// <summary>
    /// Holds plain and rounded rectangles alike; only the line in Calls tells them apart. Circles
    /// are not included.
    /// </summary>
    public List<(ScreenRect Rect, Color Color)> Fills { get; } = [];

    public int Width => width;

    public int Height => height;

    public void FillRect(ScreenRect rect, Color color)
    {
        Fills.Add((rect, color));
        Calls.Add($"fill {rect.X},{rect.Y},{rect.Width},{rect.Height}");
    }

    public void FillRoundedRect(ScreenRect rect, float roundness, Color color)
    {
        Fills.Add((rect, color));
        Calls.Add($"round {rect.X},{rect.Y},{rect.Width},{rect.Height}");
    }

    public void DrawRectOutline(ScreenRect rect, float thickness, Color color) => Calls.Add($"outline {thickness}");

    public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add($"circle {center.X},{center.Y},{radius}");

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add("line");

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        Texts.Add((text, position, size));
        Calls.Add($"text {text}");
    }

    /// <summary>
    /// Four characters at size 20 measure 40 by 20. The height is one size whatever the text holds.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
}
