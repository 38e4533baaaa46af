/*
 * Turns drawing calls into records that a test can search. Shapes and texts go into separate
 * lists, each in call order, so whether a text came before or after a shape is not kept.
 * Roundness, line thickness and text colour are dropped.
 */
namespace Hedgerow.Tests.Ads;

/// <summary>A painter that keeps every call, measuring text as 0.6 of its size per character.</summary>
internal sealed class RecordingPainter(int width, int height) : IPainter
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public List<Shape> Shapes { get; } = [];

    public List<TextCall> Texts { get; } = [];

    public void FillRect(ScreenRect rect, Color color) => Shapes.Add(new Shape("rect", rect, color));

    public void FillRoundedRect(ScreenRect rect, float roundness, Color color) => Shapes.Add(new Shape("rounded", rect, color));

    public void DrawRectOutline(ScreenRect rect, float thickness, Color color) => Shapes.Add(new Shape("outline", rect, color));

    /// <summary>
    /// Kept as its bounding square: radius 5 gives 10 by 10.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color) =>
        Shapes.Add(new Shape("circle", ScreenRect.Centered(center, 2 * radius, 2 * radius), color));

    /// <summary>
    /// Min and Abs give the same box whichever end comes first: (8, 2) to (3, 6) is kept as x 3, y
    /// 2, 5 wide and 4 high.
    /// </summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Shapes.Add(new Shape("line", new ScreenRect(MathF.Min(from.X, to.X), MathF.Min(from.Y, to.Y), MathF.Abs(to.X - from.X), MathF.Abs(to.Y - from.Y)), color));

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        Vector2 measured = MeasureText(text, size);
        Texts.Add(new TextCall(text, new ScreenRect(position.X, position.Y, measured.X, measured.Y), size));
    }

    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.6f, size);

    /// <summary>
    /// Fails the test unless the text was drawn exactly once.
    /// </summary>
    public TextCall Text(string text) => Assert.Single(Texts, t => t.Text == text);

    internal readonly record struct Shape(string Kind, ScreenRect Bounds, Color Color);

    internal readonly record struct TextCall(string Text, ScreenRect Bounds, float Size);
}
