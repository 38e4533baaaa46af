using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// The view and projection matrices the renderer draws with (System.Numerics row-vector layout).
/// The world is left-handed and OpenGL right-handed, so the view mirrors z: the camera then looks
/// down -z as OpenGL expects, and a point to the camera's right still lands on the right of the
/// image. The mirror reverses handedness, which is why meshes wind their front faces the other way.
/// </summary>
internal static class ViewMath
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World to OpenGL eye space for a camera at a pose.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation)) * MirrorZ;

    /// <summary>OpenGL perspective projection (depth -1 at the near plane, +1 at the far one).</summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * (MathF.PI / 360f));
        float range = near - far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, -1,
            0, 0, 2 * far * near / range, 0);
    }

    /// <summary>
    /// <paramref name="projection"/> with its depth squeezed into the part <paramref name="from"/> to
    /// <paramref name="to"/> of the window's 0 to 1 depth range; what it shows is unchanged.
    /// </summary>
    public static Matrix4x4 WithDepthSlice(Matrix4x4 projection, float from, float to)
    {
        // Depth in clip space is the third column, w the fourth: z' = k z + c w maps -1..1 to the slice.
        float k = to - from;
        float c = from + to - 1f;
        projection.M13 = (k * projection.M13) + (c * projection.M14);
        projection.M23 = (k * projection.M23) + (c * projection.M24);
        projection.M33 = (k * projection.M33) + (c * projection.M34);
        projection.M43 = (k * projection.M43) + (c * projection.M44);
        return projection;
    }

    /// <summary>OpenGL orthographic projection of a box <paramref name="halfWidth"/> by <paramref name="halfHeight"/> either side of the view axis.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        float range = far - near;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / range, 0,
            0, 0, -(far + near) / range, 1);
    }

    /// <summary>
    /// Projects a world point to screen pixels (origin bottom left, y up) with z the distance in
    /// front of the camera (negative behind it).
    /// </summary>
    public static Vector3 WorldToScreen(Vector3 world, in Matrix4x4 viewProjection, float width, float height)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        float w = clip.W;
        float inv = MathF.Abs(w) < 1e-12f ? 0 : 1f / w;
        return new Vector3(((clip.X * inv) + 1) * 0.5f * width, ((clip.Y * inv) + 1) * 0.5f * height, w);
    }

    /// <summary>The ray from the camera's position through a screen point.</summary>
    public static CameraRay ScreenToRay(Vector2 screen, Vector3 position, Quaternion rotation, float verticalFovDegrees, float width, float height)
    {
        float tan = MathF.Tan(verticalFovDegrees * (MathF.PI / 360f));
        float aspect = width / MathF.Max(height, 1);
        float nx = ((screen.X / MathF.Max(width, 1)) * 2) - 1;
        float ny = ((screen.Y / MathF.Max(height, 1)) * 2) - 1;
        var local = new Vector3(nx * tan * aspect, ny * tan, 1);
        return new CameraRay(position, Vector3.Normalize(Vector3.Transform(local, rotation)));
    }
}
