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

    private ShadowBox(Vector3 focus, Vector3 sunDirection, Quaternion rotation, float area, float texelSize)
    {
        Focus = focus;
        SunDirection = sunDirection;
        Area = area;
        TexelSize = texelSize;
        View = ViewMath.View(focus - (sunDirection * Reach), rotation);
        Projection = ViewMath.Orthographic(area / 2, area / 2, 0f, 2f * Reach);
        ViewProjection = View * Projection;
        this.rotation = rotation;
    }

    private readonly Quaternion rotation;

    /// <summary>The middle of the square, on the whole-texel grid of the map.</summary>
    public Vector3 Focus { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    /// <summary>Metres of ground across one texel of the map.</summary>
    public float TexelSize { get; }

    /// <summary>The way the sun shines.</summary>
    public Vector3 SunDirection { get; }

    /// <summary>Metres along each side of the square.</summary>
    public float Area { get; }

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
        return Around(focus, sunDirection, area, mapSize);
    }

    /// <summary>
    /// The box of a map <paramref name="mapSize"/> texels wide over a square <paramref name="area"/>
    /// metres wide round <paramref name="focus"/>, moved across the sun's rays onto the whole-texel grid.
    /// </summary>
    public static ShadowBox Around(Vector3 focus, Vector3 sunDirection, float area, int mapSize)
    {
        Quaternion rotation = Transform.LookRotation(sunDirection, Vector3.UnitY);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        float texel = area / mapSize;
        float x = Vector3.Dot(focus, right);
        float y = Vector3.Dot(focus, up);
        focus += (right * ((MathF.Round(x / texel) * texel) - x)) + (up * ((MathF.Round(y / texel) * texel) - y));
        return new ShadowBox(focus, sunDirection, rotation, area, texel);
    }

    /// <summary>
    /// This square, with its depths measured from where <paramref name="other"/>'s are: the box slides
    /// along the sun's rays, so it covers the same ground, and where the two overlap on the same texel
    /// grid a texel of either map holds the same depth.
    /// </summary>
    public ShadowBox OnDepthsOf(in ShadowBox other)
    {
        Vector3 focus = Focus + (SunDirection * Vector3.Dot(other.Focus - Focus, SunDirection));
        return new ShadowBox(focus, SunDirection, rotation, Area, TexelSize);
    }

    /// <summary>
    /// Where a map <paramref name="mapSize"/> texels wide of this box lies in a map <paramref name="outerSize"/>
    /// texels wide of <paramref name="outer"/>: the texel of the outer map under this map's first texel,
    /// or null unless both share the sun, the texel size and the depths (see <see cref="OnDepthsOf"/>) and
    /// this map lies wholly inside the outer one.
    /// </summary>
    public (int X, int Y)? CornerIn(in ShadowBox outer, int mapSize, int outerSize)
    {
        if (outer.SunDirection != SunDirection || MathF.Abs(outer.TexelSize - TexelSize) > TexelSize * 1e-4f
            || MathF.Abs(Vector3.Dot(Focus - outer.Focus, SunDirection)) > TexelSize * 0.1f)
        {
            return null;
        }

        // The maps differ by a whole number of texels: where this one's middle falls in the outer one says by how many.
        Vector4 clip = Vector4.Transform(new Vector4(Focus, 1), outer.ViewProjection);
        int x = (int)MathF.Round((((clip.X * 0.5f) + 0.5f) * outerSize) - (mapSize / 2f));
        int y = (int)MathF.Round((((clip.Y * 0.5f) + 0.5f) * outerSize) - (mapSize / 2f));
        return x >= 0 && y >= 0 && x + mapSize <= outerSize && y + mapSize <= outerSize ? (x, y) : null;
    }
}
