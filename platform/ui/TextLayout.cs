/*
 * Splits text into lines and draws them one at a time in a rectangle whose y grows upwards. Break
 * fills the caller's list, passing paragraphs that are too wide to Wrap; DrawLine then places one
 * line from its index and the line count. No state is kept between calls, so both need the same
 * font size for the measured widths to hold.
 */
using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>Places lines of text in a rectangle by alignment, and breaks text into lines.</summary>
internal static class TextLayout
{
    /// <summary>Draws line <paramref name="index"/> of a block of <paramref name="count"/> lines.</summary>
    public static void DrawLine(IPainter painter, string line, int index, int count, ScreenRect rect, float size, float lineHeight, TextAlignment alignment, Color color)
    {
        if (line.Length == 0)
        {
            return;
        }

        // The last line adds only its size: 3 lines of size 20 at line height 24 make 68.
        float blockHeight = ((count - 1) * lineHeight) + size;
        float top = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.Top,
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => rect.Center.Y + (blockHeight * 0.5f),
            _ => rect.Y + blockHeight,
        };
        float y = top - size - (index * lineHeight);
        float x;
        switch (alignment)
        {
            case TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft:
                x = rect.X;
                break;
            case TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight:
                x = rect.Right - painter.MeasureText(line, size).X;
                break;
            default:
                x = rect.Center.X - (painter.MeasureText(line, size).X * 0.5f);
                break;
        }

        painter.DrawText(line, new Vector2(x, y), size, color);
    }

    /// <summary>Breaks text into lines at newlines and, when <paramref name="maxWidth"/> is positive, between words.</summary>
    public static void Break(IPainter painter, string text, float size, float maxWidth, List<string> lines)
    {
        lines.Clear();
        int start = 0;
        // Reaching text.Length still runs once more, so empty text gives one empty line and "a\n"
        // gives "a" and "".
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            string paragraph = text[start..end].TrimEnd('\r');
            if (maxWidth <= 0 || painter.MeasureText(paragraph, size).X <= maxWidth)
            {
                lines.Add(paragraph);
            }
            else
            {
                Wrap(painter, paragraph, size, maxWidth, lines);
            }

            start = end + 1;
        }
    }

    private static void Wrap(IPainter painter, string paragraph, float size, float maxWidth, List<string> lines)
    {
        // Runs of spaces collapse to one in wrapped paragraphs only.
        string[] words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string current = "";
        foreach (string word in words)
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            // A word wider than maxWidth is never split; it overflows on its own line.
            if (current.Length > 0 && painter.MeasureText(candidate, size).X > maxWidth)
            {
                lines.Add(current);
                current = word;
            }
            else
            {
                current = candidate;
            }
        }

        lines.Add(current);
    }
}
