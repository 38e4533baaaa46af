namespace Hedgerow.Platform;

/// <summary>How the windowed host opens its window.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Hedgerow";

    /// <summary>PNG files of the window's icon, one per size (none: the desktop's default icon).</summary>
    public IReadOnlyList<string> IconPaths { get; init; } = [];

    /// <summary>Covers the whole monitor with a borderless window.</summary>
    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Most frames per second; 0 for no cap.</summary>
    public int FrameCap { get; init; }
}
