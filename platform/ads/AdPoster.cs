using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Draws a house advert as a poster: the game's picture over the whole screen, a header band with
/// the "AD" marker, title and tag line, the line that says where to find it, and the countdown that
/// turns into the close button. Everything is laid out in shares of the screen so that it reads the
/// same at 1280x720 and at 800x450; texts shrink to fit their room. Allocates nothing.
/// </summary>
internal static class AdPoster
{
    /// <summary>Smallest text size used, in pixels, so that small windows stay readable.</summary>
    public const float MinTextSize = 14f;

    /// <summary>The line under the close button once it can be used, and its short form for narrow windows.</summary>
    public const string KeysHint = "Enter or Esc to close";
    public const string ShortKeysHint = "Enter / Esc";

    private const float BandBottom = HouseAdvert.HeaderBandBottom;

    private static readonly string[] CountdownTexts = BuildCountdownTexts();

    private static readonly Color Band = Color.FromRgb(0x1B2219);
    private static readonly Color BandText = Color.FromRgb(0xF3EEDC);
    private static readonly Color TagText = Color.FromRgb(0xCFC8B0);
    private static readonly Color Marker = Color.FromRgb(0xF2C230);
    private static readonly Color MarkerText = Color.FromRgb(0x1B2219);
    private static readonly Color ButtonWaiting = new(0, 0, 0, 150);
    private static readonly Color ButtonWaitingText = Color.FromRgb(0xD8D8D8);
    private static readonly Color ButtonReady = Color.FromRgb(0xF3EEDC);
    private static readonly Color ButtonReadyText = Color.FromRgb(0x1B2219);
    private static readonly Color CallPanel = new(20, 24, 18, 200);

    /// <summary>The close button (and, before it, the countdown) in the top-right corner.</summary>
    public static ScreenRect CloseButton(int width, int height)
    {
        float margin = Margin(width, height);
        float w = MathF.Min(MathF.Max(140f, width * 0.17f), width * 0.45f);
        float h = MathF.Min(MathF.Max(44f, height * 0.085f), height * 0.2f);
        return new ScreenRect(width - margin - w, height - margin - h, w, h);
    }

    /// <summary>The text of the countdown with this many seconds left (whole seconds, rounded up).</summary>
    public static string CountdownText(double remaining)
    {
        int seconds = (int)Math.Ceiling(Math.Max(0, remaining));
        return CountdownTexts[Math.Min(seconds, CountdownTexts.Length - 1)];
    }

    public static void Draw(IPainter p, HouseAdvert ad, double countdownRemaining)
    {
        float w = p.Width;
        float h = p.Height;
        if (w <= 0 || h <= 0)
        {
            return;
        }

        ad.Artwork.Paint(p);
        DrawHeader(p, w, h, ad);
        DrawCallToAction(p, w, h, ad.CallToAction);
        DrawCloseButton(p, (int)w, (int)h, countdownRemaining);
    }

    private static void DrawHeader(IPainter p, float w, float h, HouseAdvert ad)
    {
        float margin = Margin(w, h);
        p.FillRect(new ScreenRect(0, h * BandBottom, w, h * (1 - BandBottom)), Band);
        p.FillRect(new ScreenRect(0, h * BandBottom, w, MathF.Max(3f, h * 0.012f)), Marker);

        // "AD" marker, top left.
        float markerH = MathF.Max(24f, h * 0.06f);
        var marker = new ScreenRect(margin, h - margin - markerH, markerH * 1.6f, markerH);
        p.FillRoundedRect(marker, 0.3f, Marker);
        CenterText(p, "AD", marker.Center, MathF.Max(MinTextSize, markerH * 0.7f), marker.Width * 0.9f, MarkerText);

        // Title, with room left for the marker and the close button at its sides.
        ScreenRect close = CloseButton((int)w, (int)h);
        float titleWidth = w - (2 * (close.Width + (2 * margin)));
        FitText(p, ad.Title, new Vector2(w / 2, h * 0.75f), h * 0.12f, titleWidth, BandText, centerVertically: false);
        FitText(p, ad.TagLine, new Vector2(w / 2, h * 0.68f), h * 0.045f, w - (4 * margin), TagText, centerVertically: false);
    }

    private static void DrawCallToAction(IPainter p, float w, float h, string text)
    {
        float size = MathF.Max(MinTextSize, h * 0.04f);
        Vector2 measured = p.MeasureText(text, size);
        float panelW = MathF.Min(w * 0.9f, measured.X + (size * 2));
        float panelH = size * 1.8f;
        var panel = new ScreenRect((w - panelW) / 2, h * 0.04f, panelW, panelH);
        p.FillRoundedRect(panel, 0.4f, CallPanel);
        CenterText(p, text, panel.Center, size, panelW - size, BandText);
    }

    private static void DrawCloseButton(IPainter p, int w, int h, double countdownRemaining)
    {
        ScreenRect button = CloseButton(w, h);
        float size = MathF.Max(MinTextSize, button.Height * 0.42f);
        if (countdownRemaining > 0)
        {
            p.FillRoundedRect(button, 0.35f, ButtonWaiting);
            CenterText(p, CountdownText(countdownRemaining), button.Center, size, button.Width * 0.88f, ButtonWaitingText);
            return;
        }

        p.FillRoundedRect(button, 0.35f, ButtonReady);
        p.DrawRectOutline(button, MathF.Max(2f, button.Height * 0.05f), Marker);
        // A cross on the left, the word on the right.
        float cross = button.Height * 0.18f;
        var c = new Vector2(button.X + (button.Height * 0.55f), button.Center.Y);
        float thick = MathF.Max(2f, button.Height * 0.08f);
        p.DrawLine(c + new Vector2(-cross, -cross), c + new Vector2(cross, cross), thick, ButtonReadyText);
        p.DrawLine(c + new Vector2(-cross, cross), c + new Vector2(cross, -cross), thick, ButtonReadyText);
        float textLeft = button.X + button.Height;
        var textCenter = new Vector2((textLeft + button.Right) / 2, button.Center.Y);
        CenterText(p, "CLOSE", textCenter, size, button.Right - textLeft - (button.Height * 0.2f), ButtonReadyText);
        DrawKeysHint(p, button, w, h);
    }

    /// <summary>
    /// Says under the close button that the keys close the advert too. It keeps to the column beside
    /// the title, so the two never meet; where even the smallest size is too wide it says less.
    /// </summary>
    private static void DrawKeysHint(IPainter p, ScreenRect button, float w, float h)
    {
        float margin = Margin(w, h);
        float room = button.Width + margin;
        string text = p.MeasureText(KeysHint, MinTextSize).X <= room ? KeysHint : ShortKeysHint;
        float size = MathF.Max(MinTextSize, h * 0.024f);
        Vector2 measured = p.MeasureText(text, size);
        if (measured.X > room)
        {
            size = MathF.Max(MinTextSize, size * room / measured.X);
            measured = p.MeasureText(text, size);
        }

        float top = button.Y - (margin * 0.4f);
        p.DrawText(text, new Vector2(button.Center.X - (measured.X / 2), top - measured.Y), size, TagText);
    }

    // ---- Helpers ----

    private static float Margin(float width, float height) => MathF.Max(10f, MathF.Min(width, height) * 0.025f);

    /// <summary>Draws text centred on a point, shrunk to fit a width but never below the smallest size.</summary>
    private static void CenterText(IPainter p, string text, Vector2 center, float size, float maxWidth, Color color) =>
        FitText(p, text, center, size, maxWidth, color, centerVertically: true);

    private static void FitText(IPainter p, string text, Vector2 anchor, float size, float maxWidth, Color color, bool centerVertically)
    {
        size = MathF.Max(MinTextSize, size);
        Vector2 measured = p.MeasureText(text, size);
        if (measured.X > maxWidth && measured.X > 0)
        {
            size = MathF.Max(MinTextSize, size * maxWidth / measured.X);
            measured = p.MeasureText(text, size);
        }

        float y = centerVertically ? anchor.Y - (measured.Y / 2) : anchor.Y;
        p.DrawText(text, new Vector2(anchor.X - (measured.X / 2), y), size, color);
    }

    private static string[] BuildCountdownTexts()
    {
        int most = (int)Math.Ceiling(AdSettings.MaxCountdownSeconds);
        var texts = new string[most + 1];
        for (int i = 0; i <= most; i++)
        {
            texts[i] = "Close in " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
