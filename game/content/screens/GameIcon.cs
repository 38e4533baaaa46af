namespace Hedgerow.Game;

/// <summary>
/// The game's icon (the Hedgerows flag in a khaki frame), drawn by tools/make_icon.sh into
/// assets/Icons at the desktop's usual sizes: the window's icon and the desktop entry's.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes drawn, in pixels: hedgerow-16.png to hedgerow-256.png.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    /// <summary>Each size's file beside the running program.</summary>
    public static IReadOnlyList<string> Files { get; } =
        [.. Sizes.Select(s => Path.Combine(AppContext.BaseDirectory, "assets", "Icons", $"hedgerow-{s}.png"))];
}
