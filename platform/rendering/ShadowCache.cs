using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// The still casters' share of the sun's shadow map, kept from frame to frame: a depth map of a
/// square <see cref="Scale"/> times as wide as the frame's, on the same texel grid and depths, that
/// is drawn again only when it goes stale. Each frame the part under the frame's square is copied
/// into the shadow map, and only what moves is drawn over it.
/// <para>
/// A caster on the <see cref="RenderSettings.StillLayers"/> joins when it has stood still (the same
/// mesh, drawn at the same matrix) for <see cref="SettleFrames"/> frames and no eye distance picks its look. The cache goes stale, and
/// is drawn again, when a member is drawn otherwise than the cache holds it (moved, its mesh
/// swapped or changed, made see-through, no longer casting) or leaves the scene, when the frame's
/// square leaves the cache's, when the sun or the map changes, and, no oftener than once every
/// <see cref="SettleFrames"/> frames, to take in casters that have settled in the frame's square since.
/// </para>
/// </summary>
internal sealed class ShadowCache : IDisposable
{
    /// <summary>How many times as wide as the frame's square the cache's is: the eye can walk a quarter of the frame's square before the cache is drawn again.</summary>
    public const int Scale = 2;

    /// <summary>Frames a caster must stand still before it may join the cache.</summary>
    public const int SettleFrames = 60;

    // Ids of the caches' drawings, unique in the process, so that a renderer's mark can never be mistaken for another drawing's.
    private static int lastDrawing;

    private ShadowCache(ShadowMap map) => Map = map;

    /// <summary>The cached depths, <see cref="Scale"/> times as wide as the frame's map.</summary>
    public ShadowMap Map { get; }

    /// <summary>The square the cache was last drawn for.</summary>
    public ShadowBox Box { get; private set; }

    /// <summary>The id of the last drawing of the cache; casters in it carry it in <see cref="ShadowCasterState.Drawing"/>. 0 until drawn.</summary>
    public int Drawing { get; private set; }

    /// <summary>Casters in the last drawing.</summary>
    public int Members { get; private set; }

    // The renderer frame of the last drawing.
    private long drawnAt;

    /// <summary>A cache for a frame's map <paramref name="mapSize"/> texels wide, or null when the GL will not make one.</summary>
    public static ShadowCache? Create(int mapSize, GameLog? log) =>
        ShadowMap.Create(mapSize * Scale, log) is { } map ? new ShadowCache(map) : null;

    /// <summary>
    /// Whether the cache holds casters for <paramref name="frame"/>'s square: the same sun and area,
    /// the frame inside it, and near enough along the sun's rays that all the frame's square holds lies within the cache's depths.
    /// </summary>
    public bool Covers(in ShadowBox frame, int mapSize) =>
        Drawing != 0 && Box.SunDirection == frame.SunDirection && Box.Area == frame.Area * Scale
        && MathF.Abs(Vector3.Dot(frame.Focus - Box.Focus, frame.SunDirection)) < ShadowBox.Reach / 3
        && frame.OnDepthsOf(Box).CornerIn(Box, mapSize, Map.Size) is not null;

    /// <summary>The square to draw the cache for next, round the ground below <paramref name="eye"/>, so that the eye may turn freely and walk some way.</summary>
    public static ShadowBox BoxAround(Vector3 eye, in ShadowBox frame, int mapSize) =>
        ShadowBox.Around(new Vector3(eye.X, MathF.Min(eye.Y, 0f), eye.Z), frame.SunDirection, frame.Area * Scale, mapSize * Scale);

    /// <summary>
    /// Whether to draw the cache again to take in <paramref name="settled"/> casters that have settled in
    /// the frame's square outside it: not within <see cref="SettleFrames"/> of the last drawing, so
    /// that a thing that keeps stopping and starting costs a drawing a second at most.
    /// </summary>
    public bool TakesIn(int settled, long frame) => settled > 0 && frame - drawnAt >= SettleFrames;

    /// <summary>Starts a new drawing for <paramref name="box"/> in renderer frame <paramref name="frame"/>: casters marked with the id returned join it.</summary>
    public int BeginDrawing(in ShadowBox box, long frame)
    {
        Box = box;
        drawnAt = frame;
        Members = 0;
        Drawing = Interlocked.Increment(ref lastDrawing);
        return Drawing;
    }

    /// <summary>Holds nothing: every caster is drawn into the frame's map until the next drawing.</summary>
    public void Empty()
    {
        Drawing = 0;
        Members = 0;
    }

    /// <summary>A caster was drawn into the drawing begun last.</summary>
    public void Joined() => Members++;

    public void Dispose() => Map.Dispose();
}

/// <summary>What the shadow pass saw of a mesh renderer when it last cast: how it was drawn, since when, and which drawing of the cache holds it.</summary>
internal struct ShadowCasterState
{
    public Matrix4x4 Pose;
    public Mesh? Mesh;
    public int MeshVersion;

    /// <summary>The renderer frame since which the caster has been drawn as it is now.</summary>
    public long StillSince;

    /// <summary>
    /// The cache drawing that holds this caster (see <see cref="ShadowCache.Drawing"/>), 0 for none;
    /// negated when that drawing passed over it, settled but outside the cache's box.
    /// </summary>
    public int Drawing;
}
