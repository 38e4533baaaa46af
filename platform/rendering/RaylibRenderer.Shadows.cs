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

    /// <summary>Whether the last frame drew a shadow pass (false when shadows are off or there is no sun).</summary>
    public bool ShadowPassDrawn => shadowsThisFrame;

    /// <summary>Mesh renderers drawn into the shadow map last frame.</summary>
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

        shadowBox = ShadowBox.Fit(focus.Transform.DrawPosition, Vector3.Transform(Vector3.UnitZ, focus.Transform.DrawRotation),
            sun.Direction, settings.ShadowArea, size);
        var box = Frustum.FromViewProjection(shadowBox.ViewProjection);
        // A figure's looks and stand-ins cast by the same distance from the eye as the view draws them.
        GatherVisible(list.Renderers, focus, box, focus.Transform.DrawPosition, Layers.All, shadowCasters: true);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(shadowMap.Target);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(shadowBox.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(shadowBox.View));
        Rlgl.EnableDepthTest();
        Shader lit = material.Shader;
        material.Shader = shadowCaster;
        DrawBatch();
        material.Shader = lit;
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        shadowsThisFrame = true;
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
}
