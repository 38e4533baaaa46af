namespace Hedgerow.Platform;

/// <summary>
/// A text in its element's rectangle. The font size is in canvas units, so the text grows and
/// shrinks with the canvas's scale. Does not catch pointers by default.
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly List<string> lines = [];
    private string laidOutText = "";
    private float laidOutSize = -1;
    private float laidOutWidth = -1;
    private bool laidOutWrap;

    public UiText()
        : base(raycastTarget: false)
    {
    }

    public string Text { get; set; } = "";

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 14;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Breaks lines between words to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Width of the widest line as last drawn, in the canvas's units; 0 before the text is first drawn.</summary>
    public float LaidOutWidth { get; private set; }

    protected internal override void Paint(IPainter painter, ScreenRect rect, float scaleFactor)
    {
        string text = Text ?? "";
        float size = FontSize * scaleFactor;
        Color color = DrawColor;
        if (text.Length == 0 || size <= 0 || color.A == 0)
        {
            return;
        }

        // Lines are broken again only when the text, its size or the width change.
        if (!ReferenceEquals(text, laidOutText) || size != laidOutSize || rect.Width != laidOutWidth || WordWrap != laidOutWrap)
        {
            TextLayout.Break(painter, text, size, WordWrap ? rect.Width : 0, lines);
            float widest = 0f;
            for (int i = 0; i < lines.Count; i++)
            {
                widest = MathF.Max(widest, painter.MeasureText(lines[i], size).X);
            }

            LaidOutWidth = scaleFactor > 0 ? widest / scaleFactor : widest;
            laidOutText = text;
            laidOutSize = size;
            laidOutWidth = rect.Width;
            laidOutWrap = WordWrap;
        }

        float lineHeight = size * LineSpacing;
        for (int i = 0; i < lines.Count; i++)
        {
            TextLayout.DrawLine(painter, lines[i], i, lines.Count, rect, size, lineHeight, Alignment, color);
        }
    }
}
