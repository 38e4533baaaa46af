using System.Numerics;
using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>
/// Draws an engine's frame through raylib: the sun's shadow map, the sky, each enabled camera in
/// depth order (forward-lit by the sun and the nearest point lights, shadowed, fogged,
/// frustum-culled, every mesh drawn instanced, the still world before the figures, each look of a
/// figure only at its distances (see <see cref="MeshRenderer.DetailAnchor"/>);
/// then see-through meshes farthest first, then particles), then the UI canvas and an advert on top.
/// Meshes upload on their first draw and are freed by <see cref="Dispose"/>, which must run while
/// the window is still open.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IFrameRenderer, IDisposable
{
    private static readonly Color DefaultSky = new(120, 165, 215);
    private readonly Dictionary<Mesh, GpuMesh> gpuMeshes = [];
    private readonly List<GpuMesh> batch = [];
    private readonly List<Camera> cameraOrder = [];
    private readonly List<Mesh> stale = [];
    private readonly DepthSortedQueue<BlendedInstance> blended = new();
    private readonly DepthSortedQueue<ParticleEmitter> alphaEmitters = new();
    private readonly List<ParticleEmitter> additiveEmitters = [];
    private readonly PointLight[] chosenLights = new PointLight[PointLights.MaxPerView];
    private readonly float[] lightDistances = new float[PointLights.MaxPerView];
    private readonly Vector3[] lightPositions = new Vector3[PointLights.MaxPerView];
    private readonly Vector3[] lightColors = new Vector3[PointLights.MaxPerView];
    private readonly float[] lightRanges = new float[PointLights.MaxPerView];
    private long frame;
    private readonly RaylibPainter painter;
    private readonly GameLog? log;
    private Material material;
    private readonly LitProgram sunOnly;
    // The program with the light loop and the particles' program are made on first use: a start
    // (the menu) needs neither, and the window's first frame should not wait for them.
    private LitProgram? withLights;
    private ParticleProgram? particleProgram;
    private string? screenshotPath;
    private bool captureNext;
    private bool disposed;

    /// <summary>Builds the renderer; the window must be open.</summary>
    private readonly string glRenderer;

    public RaylibRenderer(GameLog? log = null)
    {
        this.log = log;
        glRenderer = GlInfo.Renderer();
        log?.Info($"GL renderer: {(glRenderer.Length == 0 ? "unknown" : glRenderer)}.");
        // Views without point lights use a program without the light loop, which costs llvmpipe dearly even when empty.
        sunOnly = new LitProgram(pointLights: false, LitShadows.None, log);
        material = Raylib.LoadMaterialDefault();
        material.Shader = sunOnly.Shader;
        painter = new RaylibPainter(log);
    }

    /// <summary>Meshes unused for this many frames are freed from the GPU (they upload again if drawn).</summary>
    public const int EvictAfterFrames = 600;

    /// <summary>Meshes held on the GPU now.</summary>
    public int UploadedMeshCount => gpuMeshes.Count;

    /// <summary>Draw calls of the last frame's 3D passes.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh renderers drawn last frame, over every camera, after culling.</summary>
    public int ObjectsDrawn { get; private set; }

    /// <summary>Triangles sent to the GPU last frame, the shadow map's among them.</summary>
    public long TrianglesDrawn { get; private set; }

    /// <summary>Triangles of <see cref="TrianglesDrawn"/> that went into the sun's shadow map.</summary>
    public long ShadowTrianglesDrawn { get; private set; }

    /// <summary>Particles drawn last frame, over every camera.</summary>
    public int ParticlesDrawn { get; private set; }

    /// <summary>Screen pixels the particles of last frame covered, each overlap counted again: what their blending costs to fill.</summary>
    public long ParticlePixels { get; private set; }

    /// <summary>Point lights that lit the last camera drawn.</summary>
    public int LightsUsed { get; private set; }

    /// <summary>Extra 2D drawing over everything else (frame counters, checks); null for none.</summary>
    public Action<IPainter>? Overlay { get; set; }

    /// <summary>When set, each pass of a frame is timed into it, waiting for the GL at every boundary (measurements only).</summary>
    public RenderPassTimer? PassTimer { get; set; }

    /// <summary>The 2D painter the UI draws with.</summary>
    public IPainter Painter => painter;

    /// <summary>The frame read back after <see cref="CaptureNextFrame"/>, or null.</summary>
    public FrameCapture? LastCapture { get; private set; }

    /// <summary>Saves the next frame as a PNG at this path (its folder must exist).</summary>
    public void RequestScreenshot(string path) => screenshotPath = Path.GetFullPath(path);

    /// <summary>Reads the next frame's pixels back into <see cref="LastCapture"/>.</summary>
    public void CaptureNextFrame() => captureNext = true;

    public void Render(Engine engine)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        RenderList list = engine.RenderList;
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        DrawCalls = 0;
        ObjectsDrawn = 0;
        TrianglesDrawn = 0;
        ParticlesDrawn = 0;
        ParticlePixels = 0;

        Raylib.BeginDrawing();
        RenderPassTimer? timer = PassTimer;
        timer?.BeginFrame();
        Sky? sky = list.Sky;
        SortCameras(list.Cameras);
        if (cameraOrder.Count == 0)
        {
            Raylib.ClearBackground(RaylibConvert.ToRaylib(sky?.SkyColor ?? DefaultSky));
        }

        DrawShadowPass(list);
        ShadowTrianglesDrawn = TrianglesDrawn;
        timer?.End(RenderPass.Shadow);
        int overlays = 0;
        for (int i = 0; i < cameraOrder.Count; i++)
        {
            Camera camera = cameraOrder[i];
            (float From, float To) depth = (0f, 1f);
            if (camera.ClearsDepthOnly)
            {
                // A view over the one before (the held weapon) draws in a thin slice of the depth
                // range nearest the eye, kept for it by the view under it (see OverlaysAfter), so it
                // need not clear a whole screen's depth: in software GL that cost more than the weapon.
                if (overlays > 0)
                {
                    overlays--;
                    depth = (overlays * OverlayDepthSlice, (overlays + 1) * OverlayDepthSlice);
                }
                else
                {
                    ClearDepthOnly();
                }
            }
            else
            {
                overlays = OverlaysAfter(i);
                depth = (overlays * OverlayDepthSlice, 1f);
                if (camera.ClearColor is { } clear)
                {
                    Raylib.ClearBackground(RaylibConvert.ToRaylib(clear));
                }
                else
                {
                    ClearToSky(camera, sky, width, height);
                }
            }

            DrawWorld(camera, list, sky, width, height, engine, depth);
            if (camera.ClearsDepthOnly)
            {
                timer?.End(RenderPass.Overlay);
            }
        }

        painter.BeginFrame(width, height);
        engine.Ui.Draw(painter);
        engine.Modals.Draw(painter);
        Overlay?.Invoke(painter);
        timer?.End(RenderPass.Ui);

        if (screenshotPath is not null)
        {
            SaveScreenshot(screenshotPath);
            screenshotPath = null;
        }

        if (captureNext)
        {
            LastCapture = Capture();
            captureNext = false;
        }

        Raylib.EndDrawing();
        frame++;
        if (frame % EvictAfterFrames == 0)
        {
            EvictStaleMeshes();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (GpuMesh gpu in gpuMeshes.Values)
        {
            gpu.Dispose();
        }

        gpuMeshes.Clear();
        painter.Dispose();
        particleProgram?.Dispose();
        particleProgram = null;

        DisposeShadows();
        // The material frees the program it holds; the one with point lights is freed here.
        material.Shader = sunOnly.Shader;
        if (withLights is not null)
        {
            Raylib.UnloadShader(withLights.Shader);
            withLights = null;
        }

        Raylib.UnloadMaterial(material);
        material = default;
    }

    private void SortCameras(List<Camera> cameras)
    {
        cameraOrder.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            // Insertion keeps cameras of equal depth in the order they were enabled.
            int at = cameraOrder.Count;
            while (at > 0 && cameraOrder[at - 1].Depth > c.Depth)
            {
                at--;
            }

            cameraOrder.Insert(at, c);
        }
    }

    /// <summary>Share of the depth range each view drawn over another takes, nearest the eye.</summary>
    internal const float OverlayDepthSlice = 1f / 64f;

    /// <summary>Most views over one other that get slices of its depth; past this they clear depth instead.</summary>
    private const int MaxOverlaySlices = 4;

    /// <summary>
    /// How many views that clear depth only follow the camera at <paramref name="index"/>, when they
    /// may share its depth range instead (0 otherwise): it leaves them a slice each nearest the eye,
    /// the later ones nearer.
    /// </summary>
    private int OverlaysAfter(int index)
    {
        int n = 0;
        while (index + n + 1 < cameraOrder.Count && cameraOrder[index + n + 1].ClearsDepthOnly)
        {
            n++;
        }

        return n <= MaxOverlaySlices ? n : 0;
    }

    private static void ClearDepthOnly()
    {
        // rlgl has no depth-only clear: mask the colour writes while both buffers are cleared.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private static void ClearToSky(Camera camera, Sky? sky, int width, int height)
    {
        Color top = sky?.SkyColor ?? DefaultSky;
        if (sky?.HorizonColor is not { } horizon)
        {
            Raylib.ClearBackground(RaylibConvert.ToRaylib(top));
            return;
        }

        Raylib.ClearBackground(RaylibConvert.ToRaylib(horizon));
        // Where the horizon crosses the middle of the view, from a point far ahead at eye height.
        Vector3 forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        float horizonFromTop;
        if (flat.LengthSquared() < 1e-6f)
        {
            horizonFromTop = forward.Y > 0 ? height * 2f : -height;
        }
        else
        {
            Vector3 ahead = camera.Transform.Position + (Vector3.Normalize(flat) * 1000f);
            Vector3 screen = camera.WorldToScreenPoint(ahead, width, height);
            horizonFromTop = height - screen.Y;
        }

        int bandBottom = (int)MathF.Min(horizonFromTop, height * 3f);
        if (bandBottom > 0)
        {
            // The gradient reaches the top colour a screen's height above the horizon.
            int bandTop = bandBottom - height;
            Raylib.DrawRectangleGradientV(0, bandTop, width, height, RaylibConvert.ToRaylib(top), RaylibConvert.ToRaylib(horizon));
            if (bandTop > 0)
            {
                Raylib.DrawRectangle(0, 0, width, bandTop, RaylibConvert.ToRaylib(top));
            }
        }
    }

    private void DrawWorld(Camera camera, RenderList list, Sky? sky, int width, int height, Engine engine, (float From, float To) depth)
    {
        float aspect = width / MathF.Max(height, 1f);
        Matrix4x4 view = camera.DrawViewMatrix();
        Matrix4x4 projection = camera.ProjectionMatrix(aspect);
        var frustum = Frustum.FromViewProjection(view * projection);
        if (depth != (0f, 1f))
        {
            projection = ViewMath.WithDepthSlice(projection, depth.From, depth.To);
        }

        Vector3 eye = camera.Transform.DrawPosition;
        SetLighting(camera, list, sky, frustum);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        Rlgl.EnableDepthTest();

        // The still world first, then the figures, so that the depth test throws away the figures
        // hidden behind hedges and walls before they are shaded; see-through meshes wait for both.
        RenderPassTimer? timer = PassTimer;
        bool afresh = !camera.ClearsDepthOnly;
        int figures = list.Settings.FigureLayers;
        blended.Clear();
        GatherVisible(list.Renderers, camera, frustum, eye, ~figures);
        DrawBatch();
        if (afresh)
        {
            FlushEarly(list.Settings);
            timer?.End(RenderPass.World);
        }

        if (figures != 0)
        {
            GatherVisible(list.Renderers, camera, frustum, eye, figures);
            DrawBatch();
            if (afresh)
            {
                FlushEarly(list.Settings);
                timer?.End(RenderPass.Figures);
            }
        }

        if (blended.Count > 0)
        {
            DrawBlended();
        }

        DrawParticles(camera, list, sky, frustum, eye, width, height);
        DrawNavigation(engine, camera, eye);
        if (afresh)
        {
            timer?.End(RenderPass.Effects);
        }

        // Restores raylib's 2D projection and modelview.
        Raylib.EndMode3D();
    }

    /// <summary>
    /// In software GL, hands what a view that draws the world afresh has batched so far to the
    /// rasteriser's threads, which then shade it while this thread goes on with the figures and the
    /// rest; otherwise they would wait for the whole frame at the swap. A view drawn over it (the held
    /// weapon) is not split: too little follows to be worth a flush.
    /// </summary>
    private static void FlushEarly(RenderSettings settings)
    {
        if (!settings.HardwareGl)
        {
            Rlgl.DrawRenderBatchActive();
            GlInfo.Flush();
        }
    }

    private void SetLighting(Camera camera, RenderList list, Sky? sky, in Frustum frustum)
    {
        Sun? sun = list.Sun;
        Vector3 sunDir = sun?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        Vector3 sunColor = sun is null ? new Vector3(0.9f) : ToVector(sun.Color) * sun.Intensity;
        Vector3 ambient = sun is null ? new Vector3(0.35f) : ToVector(sun.AmbientColor);
        Vector3 viewPos = camera.Transform.DrawPosition;
        Vector3 fogColor = ToVector(sky?.FogColor ?? DefaultSky);
        float fogDensity = sky?.FogDensity ?? 0f;

        int lights = PointLights.SelectNearest(list.Lights, viewPos, chosenLights, lightDistances, frustum);
        for (int i = 0; i < lights; i++)
        {
            PointLight light = chosenLights[i];
            lightPositions[i] = light.Transform.DrawPosition;
            lightColors[i] = ToVector(light.Color) * light.Intensity;
            lightRanges[i] = light.Range;
            chosenLights[i] = null!;
        }

        LightsUsed = lights;
        LitProgram program = ChooseProgram(lights > 0);
        material.Shader = program.Shader;
        program.SetSun(sunDir, sunColor, ambient, viewPos, fogColor, fogDensity);
        program.SetLights(lights, lightPositions, lightColors, lightRanges);
    }

    private static Vector3 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
