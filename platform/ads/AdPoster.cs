using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Draws the house adverts: a poster for one of the battles or the tutorial, built from rectangles,
/// circles, lines and text. Everything is laid out in shares of the screen so that it reads the same
/// at 1280x720 and at 800x450. Allocates nothing.
/// </summary>
internal static class AdPoster
{
    /// <summary>Smallest text size used, in pixels, so that small windows stay readable.</summary>
    public const float MinTextSize = 14f;

    // The picture fills the screen below the header band.
    private const float BandBottom = 0.64f;

    private static readonly string[] CountdownTexts = BuildCountdownTexts();

    // Where the fields of the hedgerow picture meet, in shares of the screen height.
    private static readonly float[] FieldEdges = [0f, 0.17f, 0.29f, 0.38f, 0.45f, 0.50f];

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

    public static string Title(HouseAd ad) => ad switch
    {
        HouseAd.Hedgerows => "HEDGEROWS",
        HouseAd.Crossroads => "CROSSROADS",
        HouseAd.Riverbank => "RIVERBANK",
        _ => "TUTORIAL",
    };

    public static string TagLine(HouseAd ad) => ad switch
    {
        HouseAd.Hedgerows => "Fight field by field through the hedges to the farm.",
        HouseAd.Crossroads => "Hold the ruined village round the old church.",
        HouseAd.Riverbank => "Take the bridge. Hold the mill.",
        _ => "Learn to move, aim and fire before your first battle.",
    };

    public static string CallToAction(HouseAd ad) =>
        ad == HouseAd.Tutorial ? "Start it from the main menu" : "Play it now from the main menu";

    /// <summary>The text of the countdown with this many seconds left (whole seconds, rounded up).</summary>
    public static string CountdownText(double remaining)
    {
        int seconds = (int)Math.Ceiling(Math.Max(0, remaining));
        return CountdownTexts[Math.Min(seconds, CountdownTexts.Length - 1)];
    }

    public static void Draw(IPainter p, HouseAd ad, double countdownRemaining)
    {
        float w = p.Width;
        float h = p.Height;
        if (w <= 0 || h <= 0)
        {
            return;
        }

        switch (ad)
        {
            case HouseAd.Hedgerows:
                DrawHedgerows(p, w, h);
                break;
            case HouseAd.Crossroads:
                DrawCrossroads(p, w, h);
                break;
            case HouseAd.Riverbank:
                DrawRiverbank(p, w, h);
                break;
            default:
                DrawTutorial(p, w, h);
                break;
        }

        DrawHeader(p, w, h, ad);
        DrawCallToAction(p, w, h, ad);
        DrawCloseButton(p, (int)w, (int)h, countdownRemaining);
    }

    private static void DrawHeader(IPainter p, float w, float h, HouseAd ad)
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
        FitText(p, Title(ad), new Vector2(w / 2, h * 0.75f), h * 0.12f, titleWidth, BandText, centerVertically: false);
        FitText(p, TagLine(ad), new Vector2(w / 2, h * 0.68f), h * 0.045f, w - (4 * margin), TagText, centerVertically: false);
    }

    private static void DrawCallToAction(IPainter p, float w, float h, HouseAd ad)
    {
        string text = CallToAction(ad);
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
    }

    // ---- The pictures (shares of the screen; y up from the bottom) ----

    private static void DrawHedgerows(IPainter p, float w, float h)
    {
        Color sky = Color.FromRgb(0x9CC3D9);
        Color hedge = Color.FromRgb(0x2F4A24);
        Color grass = Color.FromRgb(0x7FA650);
        Color wheat = Color.FromRgb(0xC2B45E);
        Color meadow = Color.FromRgb(0x5E8C3A);
        p.FillRect(new ScreenRect(0, 0, w, h), sky);
        p.FillCircle(new Vector2(w * 0.86f, h * 0.56f), Math.Min(w, h) * 0.05f, Color.FromRgb(0xF4E3A1));

        // Fields in bands toward the horizon, hedges along their edges, thinner with distance.
        float[] edges = FieldEdges;
        for (int i = 0; i + 1 < edges.Length; i++)
        {
            Color field = (i % 3) switch
            {
                0 => grass,
                1 => wheat,
                _ => meadow,
            };
            p.FillRect(Share(w, h, 0, edges[i], 1, edges[i + 1]), field);
        }

        for (int i = 1; i < edges.Length; i++)
        {
            float depth = 1f - (edges[i] / 0.55f);
            float thick = h * (0.006f + (0.02f * depth));
            p.FillRect(new ScreenRect(0, (h * edges[i]) - (thick / 2), w, thick), hedge);
            float step = w * (0.02f + (0.03f * depth));
            for (float x = step / 2; x < w; x += step)
            {
                p.FillCircle(new Vector2(x, (h * edges[i]) + (thick * 0.4f)), thick * 0.8f, hedge);
            }
        }

        // Hedges that run away from the viewer and split the fields sideways.
        p.DrawLine(new Vector2(w * 0.28f, 0), new Vector2(w * 0.42f, h * 0.50f), h * 0.014f, hedge);
        p.DrawLine(new Vector2(w * 0.80f, 0), new Vector2(w * 0.64f, h * 0.50f), h * 0.014f, hedge);

        // The farm: a barn with a stepped roof and a house beside it, a tree.
        Color barn = Color.FromRgb(0x8C3B2E);
        Color roof = Color.FromRgb(0x4A3A33);
        p.FillRect(Share(w, h, 0.52f, 0.50f, 0.535f, 0.545f), Color.FromRgb(0x4A3523));
        p.FillCircle(new Vector2(w * 0.527f, h * 0.565f), h * 0.035f, hedge);
        p.FillRect(Share(w, h, 0.58f, 0.47f, 0.68f, 0.56f), barn);
        p.FillRect(Share(w, h, 0.57f, 0.56f, 0.69f, 0.58f), roof);
        p.FillRect(Share(w, h, 0.59f, 0.58f, 0.67f, 0.60f), roof);
        p.FillRect(Share(w, h, 0.61f, 0.60f, 0.65f, 0.615f), roof);
        p.FillRect(Share(w, h, 0.615f, 0.47f, 0.645f, 0.525f), Color.FromRgb(0x5A261D));
        Color wall = Color.FromRgb(0xE8E2D0);
        p.FillRect(Share(w, h, 0.69f, 0.47f, 0.76f, 0.535f), wall);
        p.FillRect(Share(w, h, 0.685f, 0.535f, 0.765f, 0.56f), roof);
        Color window = Color.FromRgb(0x34424A);
        p.FillRect(Share(w, h, 0.70f, 0.50f, 0.715f, 0.52f), window);
        p.FillRect(Share(w, h, 0.735f, 0.50f, 0.75f, 0.52f), window);
    }

    private static void DrawCrossroads(IPainter p, float w, float h)
    {
        // A dusk sky in bands.
        p.FillRect(new ScreenRect(0, 0, w, h), Color.FromRgb(0xB9785A));
        p.FillRect(Share(w, h, 0, 0.42f, 1, 0.50f), Color.FromRgb(0xE0A070));
        p.FillRect(Share(w, h, 0, 0.50f, 1, 0.56f), Color.FromRgb(0xCB8B63));

        Color ground = Color.FromRgb(0x6F6148);
        Color road = Color.FromRgb(0xB3A07C);
        p.FillRect(Share(w, h, 0, 0, 1, 0.42f), ground);
        p.FillRect(Share(w, h, 0, 0.20f, 1, 0.27f), road);
        // The road that runs to the horizon, narrowing in steps.
        for (int i = 0; i < 6; i++)
        {
            float y0 = 0.07f * i;
            float half = 0.11f - (0.016f * i);
            p.FillRect(Share(w, h, 0.5f - half, y0, 0.5f + half, y0 + 0.07f), road);
        }

        // The church behind the crossroads: nave, a broken tower, arched windows, a cross.
        Color stone = Color.FromRgb(0x9C9283);
        Color dark = Color.FromRgb(0x3E3832);
        p.FillRect(Share(w, h, 0.38f, 0.42f, 0.62f, 0.52f), stone);
        p.FillRect(Share(w, h, 0.465f, 0.42f, 0.535f, 0.60f), stone);
        p.FillRect(Share(w, h, 0.465f, 0.60f, 0.49f, 0.625f), stone);
        p.FillRect(Share(w, h, 0.51f, 0.60f, 0.535f, 0.612f), stone);
        for (int i = 0; i < 4; i++)
        {
            float x = 0.395f + (0.06f * i);
            if (i == 2)
            {
                x = 0.565f;
            }

            p.FillRoundedRect(Share(w, h, x, 0.455f, x + 0.022f, 0.50f), 0.6f, dark);
        }

        p.FillRoundedRect(Share(w, h, 0.488f, 0.42f, 0.512f, 0.465f), 0.5f, dark);
        var crossBase = new Vector2(w * 0.40f, h * 0.52f);
        float thick = MathF.Max(2f, h * 0.006f);
        p.DrawLine(crossBase, crossBase + new Vector2(0, h * 0.05f), thick, dark);
        p.DrawLine(crossBase + new Vector2(-h * 0.015f, h * 0.035f), crossBase + new Vector2(h * 0.015f, h * 0.035f), thick, dark);

        // Ruined houses along the road: walls broken off at uneven heights, empty windows.
        Color ruin = Color.FromRgb(0x8A7F70);
        DrawRuin(p, w, h, 0.04f, 0.27f, 0.18f, 0.42f, 0.36f, ruin, dark);
        DrawRuin(p, w, h, 0.20f, 0.27f, 0.32f, 0.36f, 0.40f, ruin, dark);
        DrawRuin(p, w, h, 0.68f, 0.27f, 0.80f, 0.40f, 0.34f, ruin, dark);
        DrawRuin(p, w, h, 0.83f, 0.27f, 0.97f, 0.35f, 0.41f, ruin, dark);

        // Smoke drifting from the ruins.
        Color smoke = new(70, 64, 60, 150);
        p.FillCircle(new Vector2(w * 0.26f, h * 0.44f), h * 0.03f, smoke);
        p.FillCircle(new Vector2(w * 0.28f, h * 0.50f), h * 0.04f, smoke);
        p.FillCircle(new Vector2(w * 0.31f, h * 0.57f), h * 0.05f, smoke);
    }

    private static void DrawRuin(IPainter p, float w, float h, float x0, float y0, float x1, float leftTop, float rightTop, Color wall, Color dark)
    {
        float mid = (x0 + x1) / 2;
        p.FillRect(Share(w, h, x0, y0, mid, leftTop), wall);
        p.FillRect(Share(w, h, mid, y0, x1, rightTop), wall);
        float low = MathF.Min(leftTop, rightTop);
        float windowTop = y0 + ((low - y0) * 0.8f);
        float windowBottom = y0 + ((low - y0) * 0.45f);
        float span = x1 - x0;
        p.FillRect(Share(w, h, x0 + (span * 0.15f), windowBottom, x0 + (span * 0.35f), windowTop), dark);
        p.FillRect(Share(w, h, x0 + (span * 0.62f), windowBottom, x0 + (span * 0.82f), windowTop), dark);
    }

    private static void DrawRiverbank(IPainter p, float w, float h)
    {
        p.FillRect(new ScreenRect(0, 0, w, h), Color.FromRgb(0xA8CBE0));
        Color farGrass = Color.FromRgb(0x88AE5C);
        Color nearGrass = Color.FromRgb(0x6E9B4A);
        Color river = Color.FromRgb(0x3C6E9E);
        Color ripple = Color.FromRgb(0x8DB6D8);
        p.FillRect(Share(w, h, 0, 0.36f, 1, 0.50f), farGrass);
        p.FillRect(Share(w, h, 0, 0, 1, 0.36f), nearGrass);

        // Trees along the far bank.
        Color tree = Color.FromRgb(0x3D5E2C);
        for (int i = 0; i < 7; i++)
        {
            float x = i < 4 ? 0.05f + (0.08f * i) : 0.80f + (0.08f * (i - 4));
            p.FillCircle(new Vector2(w * x, h * 0.52f), h * 0.035f, tree);
        }

        // The river runs away from the viewer, narrowing in steps toward the horizon.
        const int Steps = 8;
        for (int i = 0; i < Steps; i++)
        {
            (float left, float right) = RiverBanks(i / (float)Steps);
            p.FillRect(Share(w, h, left, 0.5f * i / Steps, right, 0.5f * (i + 1) / Steps), river);
        }

        float thick = MathF.Max(2f, h * 0.005f);
        for (int i = 0; i < 6; i++)
        {
            float depth = 0.05f + (0.075f * i);
            (float left, float right) = RiverBanks(depth / 0.5f);
            float x = left + ((right - left) * ((i % 2 == 0) ? 0.2f : 0.55f));
            float length = (right - left) * 0.25f;
            p.DrawLine(new Vector2(w * x, h * depth), new Vector2(w * (x + length), h * depth), thick, ripple);
        }

        // The stone bridge across it: piers in the water, the deck and its parapet.
        Color stone = Color.FromRgb(0x9A8F80);
        Color shadow = Color.FromRgb(0x2B4F73);
        p.FillRect(Share(w, h, 0.365f, 0.16f, 0.405f, 0.175f), shadow);
        p.FillRect(Share(w, h, 0.495f, 0.16f, 0.535f, 0.175f), shadow);
        p.FillRect(Share(w, h, 0.37f, 0.175f, 0.40f, 0.24f), stone);
        p.FillRect(Share(w, h, 0.50f, 0.175f, 0.53f, 0.24f), stone);
        p.FillRect(Share(w, h, 0.26f, 0.24f, 0.64f, 0.285f), stone);
        p.FillRect(Share(w, h, 0.26f, 0.285f, 0.64f, 0.30f), Color.FromRgb(0x7E7466));

        // The mill on the far bank, its wheel dipping into the river.
        Color wall = Color.FromRgb(0xC9B99A);
        Color roof = Color.FromRgb(0x6B4A3A);
        p.FillRect(Share(w, h, 0.57f, 0.34f, 0.74f, 0.48f), wall);
        p.FillRect(Share(w, h, 0.57f, 0.48f, 0.75f, 0.505f), roof);
        p.FillRect(Share(w, h, 0.59f, 0.505f, 0.73f, 0.53f), roof);
        p.FillRect(Share(w, h, 0.62f, 0.53f, 0.70f, 0.55f), roof);
        Color window = Color.FromRgb(0x3A3A3A);
        p.FillRect(Share(w, h, 0.61f, 0.40f, 0.63f, 0.44f), window);
        p.FillRect(Share(w, h, 0.69f, 0.40f, 0.71f, 0.44f), window);
        p.FillRect(Share(w, h, 0.65f, 0.34f, 0.67f, 0.39f), window);

        Color wheel = Color.FromRgb(0x5A4030);
        var hub = new Vector2(w * 0.55f, h * 0.39f);
        float radius = h * 0.075f;
        p.FillCircle(hub, radius, wheel);
        p.FillCircle(hub, radius * 0.75f, river);
        float spoke = MathF.Max(2f, h * 0.007f);
        for (int i = 0; i < 4; i++)
        {
            float angle = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            p.DrawLine(hub - d, hub + d, spoke, wheel);
        }

        p.FillCircle(hub, radius * 0.15f, wheel);
    }

    /// <summary>Left and right edge of the river (shares of the width) at a depth from 0 (near) to 1 (horizon).</summary>
    private static (float Left, float Right) RiverBanks(float depth)
    {
        float center = 0.42f + (0.06f * depth);
        float half = 0.22f - (0.19f * depth);
        return (center - half, center + half);
    }

    private static void DrawTutorial(IPainter p, float w, float h)
    {
        // A training range: sand, a grass strip, targets on posts, a sandbag wall, a flag.
        p.FillRect(new ScreenRect(0, 0, w, h), Color.FromRgb(0xB7C4C9));
        p.FillRect(Share(w, h, 0, 0.38f, 1, 0.48f), Color.FromRgb(0x7E9A55));
        p.FillRect(Share(w, h, 0, 0, 1, 0.38f), Color.FromRgb(0xA8956A));

        Color post = Color.FromRgb(0x5A4632);
        Color red = Color.FromRgb(0xB23A2E);
        Color white = Color.FromRgb(0xF1ECE0);
        for (int i = 0; i < 3; i++)
        {
            var center = new Vector2(w * (0.25f + (0.25f * i)), h * (0.50f - (0.03f * (i % 2))));
            float r = h * 0.055f;
            p.FillRect(new ScreenRect(center.X - (h * 0.006f), h * 0.40f, h * 0.012f, center.Y - (h * 0.40f)), post);
            p.FillCircle(center, r, white);
            p.FillCircle(center, r * 0.75f, red);
            p.FillCircle(center, r * 0.5f, white);
            p.FillCircle(center, r * 0.25f, red);
        }

        Color sandbag = Color.FromRgb(0x8F7B52);
        Color seam = Color.FromRgb(0x6E5D3C);
        for (int row = 0; row < 3; row++)
        {
            float bagW = 0.09f;
            float offset = (row % 2) * (bagW / 2);
            float y0 = 0.17f + (0.055f * row);
            for (float x = 0.08f + offset; x + bagW <= 0.62f + 1e-4f; x += bagW)
            {
                var bag = Share(w, h, x, y0, x + bagW - 0.006f, y0 + 0.05f);
                p.FillRoundedRect(bag, 0.6f, sandbag);
                p.DrawRectOutline(bag, MathF.Max(1f, h * 0.002f), seam);
            }
        }

        var foot = new Vector2(w * 0.86f, h * 0.18f);
        p.DrawLine(foot, foot + new Vector2(0, h * 0.38f), MathF.Max(2f, h * 0.008f), post);
        p.FillRect(new ScreenRect(foot.X, foot.Y + (h * 0.29f), w * 0.07f, h * 0.08f), red);
    }

    // ---- Helpers ----

    private static float Margin(float width, float height) => MathF.Max(10f, MathF.Min(width, height) * 0.025f);

    private static ScreenRect Share(float w, float h, float x0, float y0, float x1, float y1) =>
        new(w * x0, h * y0, w * (x1 - x0), h * (y1 - y0));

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
