using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>A rectangle in canvas units measured from the canvas's bottom-left corner.</summary>
internal readonly record struct CanvasBox(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public ScreenRect ToScreen(float scale) => new(X * scale, Y * scale, Width * scale, Height * scale);
}
