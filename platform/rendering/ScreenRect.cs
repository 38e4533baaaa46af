using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>A rectangle on the screen in pixels; (X, Y) is its bottom-left corner and y grows upward.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Top => Y + Height;

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Top;

    /// <summary>A rectangle of the given size centred on a point.</summary>
    public static ScreenRect Centered(Vector2 center, float width, float height) =>
        new(center.X - (width / 2), center.Y - (height / 2), width, height);

    public ScreenRect Inflate(float by) => new(X - by, Y - by, Width + (2 * by), Height + (2 * by));
}
