namespace Hedgerow.Platform;

/// <summary>
/// How the renderer of an engine draws: sun shadows and their quality, chosen by the player (the
/// options screen) and kept across scene loads, and which layers cast shadows, which the scene sets.
/// One set per engine.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The settings of the current engine.</summary>
    public static RenderSettings Current => Of(Engine.Current);

    /// <summary>
    /// Whether the sun casts shadows; when off the shadow pass is skipped and its map freed. Off by
    /// default: in software GL even the lowest quality adds about half to a battle frame.
    /// </summary>
    public bool Shadows { get; set; }

    /// <summary>
    /// When set, the renderer decides <see cref="Shadows"/> and their quality itself, as far as the
    /// frame rate allows (see <see cref="ShadowGovernor"/>). Setting <see cref="Shadows"/> by hand does
    /// not clear it; setting it again after it was cleared starts the choice over.
    /// </summary>
    public bool AutoShadows
    {
        get => autoShadows;
        set
        {
            if (value && !autoShadows)
            {
                Governor.Restart();
            }

            autoShadows = value;
        }
    }

    /// <summary>
    /// The layers whose meshes cast sun shadows; meshes on the others only receive them (the ground,
    /// a held item drawn by a camera of its own). Every layer by default, and again when a scene loads.
    /// </summary>
    public int ShadowCasterLayers { get; set; } = Layers.All;

    /// <summary>
    /// The layers of the figures (people, alive or fallen): a view draws them after the rest of its
    /// opaque world, so that what stands behind a wall is thrown away by the depth test unshaded.
    /// None by default, and again when a scene loads.
    /// </summary>
    public int FigureLayers { get; set; }

    /// <summary>
    /// The layers whose casters may have their shadows kept from frame to frame once they stand still
    /// (see <see cref="ShadowCache"/>); casters on the others are drawn into the shadow map every frame.
    /// A scene leaves out what comes and goes often (people, pickups), each of which would otherwise
    /// cost a new drawing of the cache when it went. Every layer by default, and again when a scene loads.
    /// </summary>
    public int StillLayers { get; set; } = Layers.All;

    /// <summary>A scene is loading: what the last one set goes back to the defaults.</summary>
    internal void OnSceneLoading()
    {
        ShadowCasterLayers = Layers.All;
        FigureLayers = 0;
        StillLayers = Layers.All;
    }

    /// <summary>What decides the shadows while <see cref="AutoShadows"/> is set.</summary>
    public ShadowGovernor Governor { get; } = new();

    private bool autoShadows;

    /// <summary>Whether the window's GL runs on a graphics card rather than a software rasteriser; false until a window opens.</summary>
    public bool HardwareGl { get; internal set; }

    /// <summary>The GL driver's name for itself, once a window is open.</summary>
    public string GlRenderer { get; internal set; } = "";

    /// <summary>Low by default, the cheapest: software GL pays for every texel of the map and every test per pixel.</summary>
    public ShadowQuality ShadowQuality { get; set; } = ShadowQuality.Low;

    /// <summary>Texels along each side of the shadow map at this quality.</summary>
    public int ShadowMapSize => ShadowQuality == ShadowQuality.Low ? 1024 : 2048;

    /// <summary>Whether shadow edges are filtered widely (softer, and twice the cost per pixel in software GL).</summary>
    public bool SoftShadows => ShadowQuality == ShadowQuality.High;

    /// <summary>Metres along each side of the square round the camera that gets shadows.</summary>
    public float ShadowArea => ShadowQuality switch
    {
        ShadowQuality.Low => 60f,
        ShadowQuality.High => 120f,
        _ => 80f,
    };

    /// <summary>The settings of an engine.</summary>
    public static RenderSettings Of(Engine engine) => engine.RenderList.Settings;
}
