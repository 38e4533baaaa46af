namespace Hedgerow.Platform;

/// <summary>The parts of a frame that <see cref="RenderPassTimer"/> times apart.</summary>
public enum RenderPass
{
    /// <summary>The sun's shadow map.</summary>
    Shadow,

    /// <summary>The sky and the still world of the views that draw the world afresh.</summary>
    World,

    /// <summary>The figures (people, standing or fallen) of those views; see <see cref="RenderSettings.FigureLayers"/>.</summary>
    Figures,

    /// <summary>See-through meshes, particles and debug lines of those views.</summary>
    Effects,

    /// <summary>The views drawn over the world after clearing depth only (the held weapon).</summary>
    Overlay,

    /// <summary>The UI canvas, modals and overlays.</summary>
    Ui,
}
