namespace Hedgerow.Platform;

/// <summary>
/// A picture made of painter calls (the game's art is drawn from primitives). The paint callback
/// gets the painter, the pixel rectangle to fill and the image's colour.
/// </summary>
public sealed class Sprite
{
    private readonly Action<IPainter, ScreenRect, Color> paint;

    public Sprite(string name, Action<IPainter, ScreenRect, Color> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        Name = name;
        this.paint = paint;
    }

    public string Name { get; }

    public void Paint(IPainter painter, ScreenRect rect, Color color) => paint(painter, rect, color);

    public override string ToString() => Name;
}
