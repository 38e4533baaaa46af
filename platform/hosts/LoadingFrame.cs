using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// The frame a window shows while a scene is built: a dark panel in the game's UI colours across
/// the middle of the screen, "LOADING" above the scene's title, on a darker ground.
/// </summary>
internal static class LoadingFrame
{
    // The game's UI colours: its panel, khaki edges, paper text and muted labels, on a deeper ink.
    public static readonly Color Ground = new(12, 14, 10);
    public static readonly Color Panel = new(24, 28, 20);
    public static readonly Color Edge = new(0xC9, 0xBA, 0x80);
    public static readonly Color Title = new(0xF2, 0xEB, 0xD3);
    public static readonly Color Label = new(0xB9, 0xB4, 0x9E);

    /// <summary>Height of the panel as a share of the screen's.</summary>
    public const float PanelShare = 0.3f;

    /// <summary>Paints the frame over the whole of a <paramref name="width"/> by <paramref name="height"/> screen.</summary>
    public static void Paint(IPainter painter, int width, int height, string title)
    {
        // Sized from the height, so that it reads the same at any window size.
        float unit = height / 720f;
        float panelHeight = height * PanelShare;
        float bottom = (height - panelHeight) / 2f;
        float edge = MathF.Max(2f, 4f * unit);
        painter.FillRect(new ScreenRect(0, 0, width, height), Ground);
        painter.FillRect(new ScreenRect(0, bottom, width, panelHeight), Panel);
        painter.FillRect(new ScreenRect(0, bottom, width, edge), Edge);
        painter.FillRect(new ScreenRect(0, bottom + panelHeight - edge, width, edge), Edge);

        float labelSize = 24f * unit;
        float titleSize = 72f * unit;
        float gap = 14f * unit;
        float block = labelSize + gap + titleSize;
        float top = bottom + ((panelHeight + block) / 2f);
        Centred(painter, "LOADING", width, top - labelSize, labelSize, Label);
        Centred(painter, title, width, top - block, titleSize, Title);
    }

    private static void Centred(IPainter painter, string text, int width, float y, float size, Color color)
    {
        if (text.Length == 0)
        {
            return;
        }

        Vector2 measured = painter.MeasureText(text, size);
        painter.DrawText(text, new Vector2((width - measured.X) / 2f, y), size, color);
    }
}
