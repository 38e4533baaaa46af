using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// The square of ground round a camera that the sun's shadow map covers, and the sun's view and
/// orthographic projection onto it (System.Numerics layout). The square lies mostly ahead of the
/// eye and moves in whole texels of the map, so shadow edges stay still as the camera moves.
/// </summary>
internal readonly struct ShadowBox
{
    /// <summary>How far the sun's eye stands back from the square, in metres: all that stands on the ground fits between.</summary>
    public const float Reach = 150f;

    /// <summary>Share of the square that lies ahead of the eye's spot on the ground, along the view.</summary>
    private const float Ahead = 0.25f;

    private ShadowBox(Vector3 focus, Matrix4x4 view, Matrix4x4 projection, float texelSize)
    {
        Focus = focus;
        View = view;
        Projection = projection;
        ViewProjection = view * projection;
        TexelSize = texelSize;
    }

    /// <summary>The middle of the square, on the whole-texel grid of the map.</summary>
    public Vector3 Focus { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    /// <summary>Metres of ground across one texel of the map.</summary>
    public float TexelSize { get; }

    /// <summary>Depth of the map per metre along the sun's rays.</summary>
    public static float DepthPerMetre => 1f / (2f * Reach);

    /// <summary>
    /// The box of a map <paramref name="mapSize"/> texels wide over a square <paramref name="area"/>
    /// metres wide, for an eye looking along <paramref name="forward"/> under a sun shining along
    /// <paramref name="sunDirection"/>. The square is centred on the ground ahead of the spot below
    /// the eye, so an eye high in the air still shadows the ground round it.
    /// </summary>
    public static ShadowBox Fit(Vector3 eye, Vector3 forward, Vector3 sunDirection, float area, int mapSize)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        // The ground is taken to lie near y = 0; an eye below that stands in a dip and brings the square down with it.
        Vector3 focus = new Vector3(eye.X, MathF.Min(eye.Y, 0f), eye.Z) + (flat * (area * Ahead));

        Quaternion rotation = Transform.LookRotation(sunDirection, Vector3.UnitY);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        float texel = area / mapSize;
        float x = Vector3.Dot(focus, right);
        float y = Vector3.Dot(focus, up);
        focus += (right * ((MathF.Round(x / texel) * texel) - x)) + (up * ((MathF.Round(y / texel) * texel) - y));

        Matrix4x4 view = ViewMath.View(focus - (sunDirection * Reach), rotation);
        Matrix4x4 projection = ViewMath.Orthographic(area / 2, area / 2, 0f, 2f * Reach);
        return new ShadowBox(focus, view, projection, texel);
    }
}
