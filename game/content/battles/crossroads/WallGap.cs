namespace Hedgerow.Game;

/// <summary>
/// A hole in a house wall, <see cref="At"/> metres along the wall from its start and
/// <see cref="Width"/> wide, open from <see cref="Bottom"/> to <see cref="Top"/> above the ground:
/// a doorway starts at the ground, a window above it, and a breach is open all the way up.
/// </summary>
internal readonly record struct WallGap(float At, float Width, float Bottom, float Top)
{
    /// <summary>Wide enough that the navigation grid keeps a way through wherever its cells fall.</summary>
    public static WallGap Door(float at, float width = 2.4f) => new(at, width, 0f, 2.3f);

    /// <summary>A window of the ground floor (storey 0) or of the one above.</summary>
    public static WallGap Window(float at, int storey = 0) => new(at, 1.1f, 0.95f + (storey * 3.1f), 2.05f + (storey * 3.1f));

    /// <summary>Where the wall came down: open from the ground to the sky.</summary>
    public static WallGap Breach(float at, float width) => new(at, width, 0f, float.PositiveInfinity);

    public bool Walkable => Bottom <= 0f;
}
