namespace Hedgerow.Game;

/// <summary>
/// The light a scene is seen in: a sun at a pitch and yaw (degrees) with its colour and strength, the
/// ambient light, and a sky whose horizon is the colour of the haze, so the fogged ground meets it with no seam.
/// </summary>
internal readonly record struct Lighting(float SunPitch, float SunYaw, Color SunColor, float SunIntensity, Color Ambient, Color Sky, Color Haze,
    float FogDensity)
{
    /// <summary>The sun, the sky and the fog of a summer afternoon.</summary>
    public static Lighting Daylight(float fogDensity = 0.006f, float sunYaw = 35f, float sunPitch = 50f) =>
        new(sunPitch, sunYaw, Palette.SunLight, 1.05f, Palette.Ambient, Palette.Sky, Palette.Fog, fogDensity);

    /// <summary>Puts the sun and the sky into the scene being built.</summary>
    public void Build()
    {
        RenderSettings.Current.ShadowCasterLayers = WorldKit.ShadowCasters;
        RenderSettings.Current.FigureLayers = WorldKit.Figures;
        RenderSettings.Current.StillLayers = WorldKit.StillWorld;
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(SunPitch, SunYaw, 0);
        Color light = SunColor;
        float intensity = SunIntensity;
        Color ambient = Ambient;
        sun.AddComponent<Sun>(s =>
        {
            s.Color = light;
            s.Intensity = intensity;
            s.AmbientColor = ambient;
        });
        Color sky = Sky;
        Color haze = Haze;
        float fog = FogDensity;
        new SceneObject("Sky").AddComponent<Sky>(s =>
        {
            s.SkyColor = sky;
            s.HorizonColor = haze;
            s.FogColor = haze;
            s.FogDensity = fog;
        });
    }
}
