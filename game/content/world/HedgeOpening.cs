namespace Hedgerow.Game;

/// <summary>
/// A way through a hedge: <see cref="At"/> metres along the hedge from its start, <see cref="Width"/>
/// wide. A gate has two posts and a leaf swung open flat against the hedge on <see cref="Side"/>
/// (+1 right of the hedge's direction, -1 left); a gap is a worn break in the growth.
/// </summary>
internal readonly record struct HedgeOpening(float At, float Width = 3.6f, bool Gate = false, int Side = 1)
{
    public static HedgeOpening GateAt(float at, int side = 1, float width = 3.6f) => new(at, width, true, side);

    public static HedgeOpening GapAt(float at, float width = 3.4f) => new(at, width);
}
