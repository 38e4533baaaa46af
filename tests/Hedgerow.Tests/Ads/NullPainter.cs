/*
 * Lets drawing code run against an IPainter that only raises one counter per drawing call, so a
 * measurement made through it holds hardly any cost of the painter itself.
 */
namespace Hedgerow.Tests.Ads;

/// <summary>A painter that draws nothing and keeps nothing, for measuring the drawing code alone.</summary>
internal sealed class NullPainter : IPainter
{
    public int Width => 1280;

    public int Height => 720;

    public int Calls { get; private set; }

    public void FillRect(ScreenRect rect, Color color) => Calls++;

    public void FillRoundedRect(ScreenRect rect, float roundness, Color color) => Calls++;

    public void DrawRectOutline(ScreenRect rect, float thickness, Color color) => Calls++;

    public void FillCircle(Vector2 center, float radius, Color color) => Calls++;

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls++;

    public void DrawText(string text, Vector2 position, float size, Color color) => Calls++;

    /// <summary>
    /// Leaves Calls alone, as nothing is drawn; "abcd" at size 10 measures 24 by 10.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.6f, size);
}
