using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>Conversions between screen points, UI rectangles and world positions.</summary>
public static class RectUtility
{
    /// <summary>
    /// Whether a screen point (pixels, origin bottom left) lies inside a UI rectangle. Canvases are
    /// drawn over the view, so no camera is needed; <paramref name="cam"/> is accepted and not used.
    /// </summary>
    public static bool ScreenPointInRectangle(UiRect rect, Vector2 point, Camera? cam) => rect.Contains(point);

    /// <summary>
    /// The screen point of a world position. Without a camera the world position's x and y are
    /// the screen position (the rule for elements of an overlay canvas, whose world position is
    /// their pivot in pixels); with one, the position is projected through that camera.
    /// </summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 world)
    {
        if (cam is null)
        {
            return new Vector2(world.X, world.Y);
        }

        Engine engine = cam.Object.Engine;
        Vector3 p = ProjectToScreen(cam, world, engine.ScreenWidth, engine.ScreenHeight);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Projects a world position through a camera onto a screen of the given size: x and y in
    /// pixels (origin bottom left), z the distance in front of the camera along its view axis
    /// (negative behind it).
    /// </summary>
    public static Vector3 ProjectToScreen(Camera cam, Vector3 world, int screenWidth, int screenHeight)
    {
        Transform t = cam.Transform;
        Vector3 local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float depth = local.Z;
        float focal = 1f / MathF.Tan(cam.FieldOfView * (MathF.PI / 360f));
        float aspect = screenHeight > 0 ? (float)screenWidth / screenHeight : 1f;
        // A point exactly in the camera's plane has no projection; keep it finite.
        float z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = local.X * focal / (aspect * z);
        float ndcY = local.Y * focal / z;
        return new Vector3((ndcX + 1f) * 0.5f * screenWidth, (ndcY + 1f) * 0.5f * screenHeight, depth);
    }
}
