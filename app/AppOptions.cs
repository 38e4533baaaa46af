namespace Hedgerow.App;

/// <summary>What the command line asked for.</summary>
internal sealed record AppOptions
{
    public string? Scene { get; init; }

    /// <summary>0 easy, 1 medium, 2 hard; null when not given.</summary>
    public int? Difficulty { get; init; }

    public ulong? Seed { get; init; }

    public string? PrefsPath { get; init; }

    public bool Fullscreen { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>A replay file to play instead of the game.</summary>
    public string? ReplayPath { get; init; }

    public bool Verbose { get; init; }

    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }
}
