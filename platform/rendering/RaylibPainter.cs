using System.Numerics;
using System.Text;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Hedgerow.Platform;

/// <summary>
/// Draws the flat 2D layer through raylib. Takes our bottom-left, y-up pixels and turns them into
/// raylib's top-left, y-down ones. Text uses DejaVu Sans loaded large and scaled down (raylib's
/// built-in font when the system has no DejaVu).
/// </summary>
internal sealed unsafe class RaylibPainter : IPainter, IDisposable
{
    private readonly RlFont font;
    private readonly bool ownsFont;
    private readonly bool sharesShapesTexture;
    private byte[] utf8 = new byte[256];

    /// <summary>Takes the font atlas <see cref="FontAtlas.Prepare"/> started, or makes one now; the window must be open.</summary>
    public RaylibPainter(GameLog? log)
    {
        FontAtlas? atlas = FontAtlas.Take();
        if (atlas is not null)
        {
            font = atlas.Upload();
            ownsFont = font.Texture.Id != 0;
        }

        if (ownsFont)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            if (atlas!.HasWhiteCorner)
            {
                // Shapes drawn with the atlas's white corner: text and shapes then share one texture,
                // and a HUD's worth of both goes to the GL in one draw instead of one per change.
                Raylib.SetShapesTexture(font.Texture, new Rectangle(font.Texture.Width - 2, font.Texture.Height - 2, 1, 1));
                sharesShapesTexture = true;
            }
        }
        else
        {
            log?.Warning("No DejaVu Sans font found; drawing text with the built-in font.");
            font = Raylib.GetFontDefault();
        }
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Whether text is drawn with a TrueType font rather than the built-in one.</summary>
    public bool HasTrueTypeFont => ownsFont;

    public void BeginFrame(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public void FillRect(ScreenRect rect, Color color) =>
        Raylib.DrawRectangleRec(ToRaylib(rect), RaylibConvert.ToRaylib(color));

    public void FillRoundedRect(ScreenRect rect, float roundness, Color color)
    {
        float r = Math.Clamp(roundness, 0f, 1f);
        Raylib.DrawRectangleRounded(ToRaylib(rect), r, CornerSegments(MathF.Min(rect.Width, rect.Height) * r * 0.5f), RaylibConvert.ToRaylib(color));
    }

    /// <summary>
    /// Segments a rounded corner of this radius needs for its edge to stray from the arc by under a
    /// quarter of a pixel: three for a button's few pixels, up to eight. Software GL sets up every
    /// triangle on the drawing thread, and a HUD's corners were most of its triangles.
    /// </summary>
    internal static int CornerSegments(float radius)
    {
        if (radius <= 1f)
        {
            return 1;
        }

        float step = MathF.Acos(MathF.Max(-1f, 1f - (0.25f / radius)));
        // A segment of angle a strays r(1 - cos(a / 2)) from the arc; the corner is a quarter turn.
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 4f / step), 1, 8);
    }

    public void DrawRectOutline(ScreenRect rect, float thickness, Color color) =>
        Raylib.DrawRectangleLinesEx(ToRaylib(rect), thickness, RaylibConvert.ToRaylib(color));

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Raylib.DrawCircleV(ToRaylib(center), radius, RaylibConvert.ToRaylib(color));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Raylib.DrawLineEx(ToRaylib(from), ToRaylib(to), thickness, RaylibConvert.ToRaylib(color));

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var topLeft = new Vector2(position.X, Height - position.Y - size);
        fixed (byte* p = Encode(text))
        {
            Raylib.DrawTextEx(font, (sbyte*)p, topLeft, size, Spacing(size), RaylibConvert.ToRaylib(color));
        }
    }

    public Vector2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new Vector2(0, size);
        }

        fixed (byte* p = Encode(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
        }
    }

    public void Dispose()
    {
        if (sharesShapesTexture)
        {
            // raylib's own white texel again, before the atlas it pointed at is freed.
            Raylib.SetShapesTexture(default, default);
        }

        if (ownsFont)
        {
            Raylib.UnloadFont(font);
        }
    }

    private float Spacing(float size) => ownsFont ? 0f : size / 10f;

    private Rectangle ToRaylib(ScreenRect r) => new(r.X, Height - r.Y - r.Height, r.Width, r.Height);

    private Vector2 ToRaylib(Vector2 p) => new(p.X, Height - p.Y);

    /// <summary>The text as NUL-terminated UTF-8 in a reused buffer.</summary>
    private byte[] Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
        {
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        }

        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }
}
