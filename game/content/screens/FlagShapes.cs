namespace Hedgerow.Game;

/// <summary>Helpers for the battles' flags in the menu: banners with the battle's emblem, drawn from shapes (y up).</summary>
internal static class FlagShapes
{
    /// <summary>The frame round every flag.</summary>
    public static readonly Color Edge = Palette.PanelEdge;

    /// <summary>The flag's whole width from <paramref name="from"/> to <paramref name="to"/> (shares of its height).</summary>
    public static ScreenRect Band(ScreenRect r, float from, float to) =>
        new(r.X, r.Y + (r.Height * from), r.Width, r.Height * (to - from));
}
