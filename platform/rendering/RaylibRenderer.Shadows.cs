using System.Numerics;
using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>
/// The sun's shadows: once a frame, before the cameras, the opaque casters near the main camera are
/// drawn from the sun into a depth map, which the lit programs then sample. Casters are the mesh
/// renderers that the main camera draws, fully opaque, with <see cref="MeshRenderer.CastShadows"/>,
/// culled to the map's box, on the layers of <see cref="RenderSettings.ShadowCasterLayers"/>, and the
/// stand-ins drawn only into the map (<see cref="MeshRenderer.ShadowOnly"/>); whatever lies
/// flat at ground level (see <see cref="ShadowShaderSource"/>), see-through meshes and particles only receive.
/// Casters that stand still are kept in a cache of their own (<see cref="ShadowCache"/>), copied
/// into the map each frame before the rest are drawn over it.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    // The scene's caster layers, read from the settings at the start of each shadow pass.
    private int casterLayers = Layers.All;

    private ShadowMap? shadowMap;
    private Shader shadowCaster;
    // Indexed by (point lights ? 2 : 0) + (soft ? 1 : 0); each compiles on first use.
    private readonly LitProgram?[] shadowed = new LitProgram?[4];
    private bool shadowsThisFrame;
    private bool shadowSoft;
    private ShadowBox shadowBox;
    private ShadowCache? shadowCache;
    // The map size for which the GL would not make a cache; 0 for none.
    private int shadowCacheRefused;
    private readonly List<ShadowCaster> casters = [];

    /// <summary>
    /// Whether the shadows of still casters are kept from frame to frame (see <see cref="ShadowCache"/>);
    /// on by default. Off, every caster is drawn into the map each frame: the same picture, for comparison.
    /// </summary>
    public bool CachesStillShadows { get; set; } = true;

    /// <summary>Times the still casters' shadows were drawn into their cache.</summary>
    public int ShadowCacheRedraws { get; private set; }

    /// <summary>Casters held in the cache of still shadows.</summary>
    public int ShadowCacheMembers => shadowCache?.Members ?? 0;

    /// <summary>Whether the last frame drew a shadow pass (false when shadows are off or there is no sun).</summary>
    public bool ShadowPassDrawn => shadowsThisFrame;

    /// <summary>Mesh renderers drawn into the shadow map, or into the cache of still shadows, last frame.</summary>
    public int ShadowCasters { get; private set; }

    /// <summary>Texels along a side of the shadow map held now; 0 while there is none.</summary>
    public int ShadowMapSize => shadowMap?.Size ?? 0;

    private void DrawShadowPass(RenderList list)
    {
        shadowsThisFrame = false;
        ShadowCasters = 0;
        RenderSettings settings = list.Settings;
        casterLayers = settings.ShadowCasterLayers;
        settings.GlRenderer = glRenderer;
        settings.HardwareGl = !GlInfo.IsSoftware(glRenderer);
        if (settings.AutoShadows)
        {
            settings.Governor.Apply(settings, settings.HardwareGl);
        }

        if (!settings.Shadows)
        {
            FreeShadowMap();
            return;
        }

        // The window's very first frame goes without: in software GL the shadow programs' first use
        // costs about a third of that frame, and the picture matters more than its shadows then.
        if (frame == 0)
        {
            return;
        }

        Sun? sun = list.Sun;
        Camera? focus = ShadowCamera(list.Cameras);
        if (sun is null || sun.Intensity <= 0 || focus is null || sun.Direction.Y > -0.05f)
        {
            return;
        }

        int size = settings.ShadowMapSize;
        shadowSoft = settings.SoftShadows;
        if (shadowMap is null || shadowMap.Size != size)
        {
            FreeShadowMap();
            shadowMap = ShadowMap.Create(size, log);
            if (shadowMap is null)
            {
                // Asking again every frame would only fill the log: shadows stay off until changed.
                settings.Shadows = false;
                settings.Governor.GiveUp();
                return;
            }
        }

        if (shadowCaster.Id == 0)
        {
            shadowCaster = Raylib.LoadShaderFromMemory(ShadowShaderSource.Vertex, ShadowShaderSource.Fragment);
            shadowCaster.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shadowCaster, "instanceTransform");
        }

        Vector3 eye = focus.Transform.DrawPosition;
        shadowBox = ShadowBox.Fit(eye, Vector3.Transform(Vector3.UnitZ, focus.Transform.DrawRotation), sun.Direction, settings.ShadowArea, size);
        ShadowCache? cache = StillShadowCache(size);
        var square = Frustum.FromViewProjection(shadowBox.ViewProjection);
        bool stale = GatherCasters(list.Renderers, focus, eye, square, cache, settings.StillLayers, out int settled, out int settledOutside);
        (int X, int Y) corner = default;
        if (cache is not null)
        {
            if (stale || cache.TakesIn(settledOutside, frame) || !cache.Covers(shadowBox, size))
            {
                // Nothing has stood still yet (a scene's first second): a drawing would hold nothing.
                if (settled > 0)
                {
                    DrawShadowCache(cache, ShadowCache.BoxAround(eye, shadowBox, size));
                }
                else
                {
                    cache.Empty();
                }
            }

            if (cache.Drawing != 0)
            {
                shadowBox = shadowBox.OnDepthsOf(cache.Box);
                corner = shadowBox.CornerIn(cache.Box, size, cache.Map.Size) ?? default;
            }
            else
            {
                cache = null;
            }
        }

        // What the cache does not hold: whatever moves, and what has not stood still long enough yet.
        int drawing = cache?.Drawing ?? 0;
        batch.Clear();
        for (int i = 0; i < casters.Count; i++)
        {
            ShadowCaster c = casters[i];
            if (c.InSquare && (drawing == 0 || c.Renderer.ShadowState.Drawing != drawing))
            {
                AddCaster(c);
            }
        }

        DrawIntoMap(shadowMap, shadowBox, cache, corner);
        shadowsThisFrame = true;
    }

    /// <summary>
    /// Lists the renderers that cast into the map this frame in <see cref="casters"/>: those the
    /// view <paramref name="camera"/> draws (<see cref="CastsShadow"/>, stand-ins included, each look of a figure by
    /// the same distance from <paramref name="eye"/> as the view draws it), noting for each whether it
    /// has stood still long enough to join <paramref name="cache"/> (on the <paramref name="stillLayers"/>) and whether it lies in the frame's
    /// <paramref name="square"/>. Returns true when the cache has gone stale: not every member was
    /// found casting, drawn as the cache holds it. <paramref name="settled"/> counts the casters that
    /// may join, <paramref name="settledOutside"/> those of them in the square that the cache does not hold.
    /// </summary>
    private bool GatherCasters(List<MeshRenderer> renderers, Camera camera, Vector3 eye, in Frustum square, ShadowCache? cache, int stillLayers, out int settled, out int settledOutside)
    {
        casters.Clear();
        settled = 0;
        settledOutside = 0;
        int drawing = cache?.Drawing ?? 0;
        int members = 0;
        int mask = camera.CullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.Mesh;
            int layer = r.Object.Layer;
            if (mesh is null || (mask & (1 << layer)) == 0 || !CastsShadow(r, layer) || !r.DrawnFor(eye))
            {
                continue;
            }

            ref ShadowCasterState state = ref r.ShadowState;
            Matrix4x4 model = r.Transform.DrawLocalToWorld;
            bool member = drawing != 0 && state.Drawing == drawing;
            if (state.Pose != model || state.Mesh != mesh || state.MeshVersion != mesh.Version)
            {
                member = false;
                state = new ShadowCasterState { Pose = model, Mesh = mesh, MeshVersion = mesh.Version, StillSince = frame };
            }
            else if (member)
            {
                members++;
            }

            // A look chosen by the eye's distance changes as the eye walks: such casters never settle.
            bool still = r.DetailAnchor is null && (stillLayers & (1 << layer)) != 0 && frame - state.StillSince >= ShadowCache.SettleFrames;
            MeshBounds bounds = mesh.Bounds.Transformed(model);
            bool inSquare = square.Intersects(bounds);
            settled += still ? 1 : 0;
            // One the last drawing passed over (outside the cache's box) is not asked for again.
            if (still && inSquare && !member && state.Drawing != -drawing)
            {
                settledOutside++;
            }

            casters.Add(new ShadowCaster(r, mesh, model, bounds, still, inSquare));
        }

        // A member missing (moved, changed, no longer casting, gone from the scene) left its old shadow in the cache.
        return cache is not null && members != cache.Members;
    }

    /// <summary>Draws the settled casters of <see cref="casters"/> that lie in <paramref name="box"/> into the cache, which then holds them.</summary>
    private void DrawShadowCache(ShadowCache cache, in ShadowBox box)
    {
        int drawing = cache.BeginDrawing(box, frame);
        ShadowCacheRedraws++;
        var square = Frustum.FromViewProjection(box.ViewProjection);
        batch.Clear();
        for (int i = 0; i < casters.Count; i++)
        {
            ShadowCaster c = casters[i];
            if (!c.Settled)
            {
                continue;
            }

            bool joins = square.Intersects(c.Bounds);
            c.Renderer.ShadowState.Drawing = joins ? drawing : -drawing;
            if (joins)
            {
                cache.Joined();
                AddCaster(c);
            }
        }

        DrawIntoMap(cache.Map, box, null, default);
    }

    private void AddCaster(in ShadowCaster c)
    {
        GpuMesh gpu = GetGpuMesh(c.Mesh);
        gpu.LastUsedFrame = frame;
        if (gpu.InstanceCount == 0)
        {
            batch.Add(gpu);
        }

        gpu.AddInstance(c.Model);
        ShadowCasters++;
    }

    /// <summary>
    /// Draws what <see cref="batch"/> holds into <paramref name="target"/> as the sun sees it through
    /// <paramref name="box"/>: over a cleared map, or over the cache's depths from <paramref name="corner"/> on.
    /// </summary>
    private void DrawIntoMap(ShadowMap target, in ShadowBox box, ShadowCache? from, (int X, int Y) corner)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target.Target);
        if (from is null)
        {
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            target.CopyDepthsFrom(from.Map, corner.X, corner.Y);
        }

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(box.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(box.View));
        Rlgl.EnableDepthTest();
        Shader lit = material.Shader;
        material.Shader = shadowCaster;
        DrawBatch();
        material.Shader = lit;
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>The cache for a map <paramref name="size"/> texels wide, made on first use; null while caching is off or the GL will not make one.</summary>
    private ShadowCache? StillShadowCache(int size)
    {
        if (!CachesStillShadows)
        {
            FreeShadowCache();
            return null;
        }

        if (shadowCache?.Map.Size == size * ShadowCache.Scale)
        {
            return shadowCache;
        }

        FreeShadowCache();
        if (shadowCacheRefused == size)
        {
            return null;
        }

        shadowCache = ShadowCache.Create(size, null);
        if (shadowCache is null)
        {
            // Asked once a size: every caster is then drawn each frame, as without the cache.
            log?.Warning($"Could not make a {size * ShadowCache.Scale}² depth map to keep still shadows in; drawing every caster each frame.");
            shadowCacheRefused = size;
        }

        return shadowCache;
    }

    private void FreeShadowCache()
    {
        shadowCache?.Dispose();
        shadowCache = null;
    }

    /// <summary>Whether a renderer goes into the shadow map: fully opaque, casting, and on a layer the scene lets cast.</summary>
    private bool CastsShadow(MeshRenderer r, int layer) =>
        r.Color.A == 255 && r.CastShadows && (casterLayers & (1 << layer)) != 0;

    /// <summary>The camera the shadows follow: the main camera, else the first that draws the world afresh.</summary>
    private Camera? ShadowCamera(List<Camera> cameras)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (c.IsActiveAndEnabled && c.Object.Tag == "MainCamera")
            {
                return c;
            }
        }

        for (int i = 0; i < cameraOrder.Count; i++)
        {
            if (!cameraOrder[i].ClearsDepthOnly)
            {
                return cameraOrder[i];
            }
        }

        return null;
    }

    /// <summary>The lit program for a view: with or without point lights, reading the shadow map when there is one this frame.</summary>
    private LitProgram ChooseProgram(bool pointLights)
    {
        if (!shadowsThisFrame)
        {
            return pointLights ? withLights ??= new LitProgram(pointLights: true, LitShadows.None, log) : sunOnly;
        }

        // The shadowed programs compile on first use, so a game with shadows off never pays for them.
        bool soft = shadowSoft;
        int slot = (pointLights ? 2 : 0) + (soft ? 1 : 0);
        shadowMap!.ReadCompared(!soft);
        LitProgram program = shadowed[slot] ??= new LitProgram(pointLights, soft ? LitShadows.Soft : LitShadows.Sharp, log);
        float texel = shadowBox.TexelSize;
        float depthPerMetre = ShadowBox.DepthPerMetre;
        program.SetShadow(RaylibConvert.ToRaylib(shadowBox.ViewProjection), 1f / shadowMap!.Size,
            bias: 1f * texel * depthPerMetre, slopeBias: 1f * texel * depthPerMetre, normalOffset: 1.5f * texel);
        Rlgl.ActiveTextureSlot(ShadowMap.TextureSlot);
        Rlgl.EnableTexture(shadowMap.DepthTextureId);
        Rlgl.ActiveTextureSlot(0);
        return program;
    }

    private void FreeShadowMap()
    {
        shadowMap?.Dispose();
        shadowMap = null;
        FreeShadowCache();
    }

    private void DisposeShadows()
    {
        FreeShadowMap();
        if (shadowCaster.Id != 0)
        {
            Raylib.UnloadShader(shadowCaster);
            shadowCaster = default;
        }

        for (int i = 0; i < shadowed.Length; i++)
        {
            if (shadowed[i] is { } program)
            {
                Raylib.UnloadShader(program.Shader);
                shadowed[i] = null;
            }
        }
    }

    /// <summary>A renderer that casts into the map this frame, as <see cref="GatherCasters"/> found it.</summary>
    private readonly record struct ShadowCaster(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Model, MeshBounds Bounds, bool Settled, bool InSquare);
}
