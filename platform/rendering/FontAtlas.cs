using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Hedgerow.Platform;

/// <summary>
/// The UI font's glyphs rasterised and packed into one atlas image, as raylib's LoadFontFromMemory
/// does it, but with no GL call: it can be made on any thread before the window is open, and
/// <see cref="Upload"/> turns it into a raylib font on the GL thread. Rasterising some 200 glyphs
/// at <see cref="LoadSize"/> takes several milliseconds that a start need not wait for.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>Pixel size the glyphs are rasterised at; text is drawn scaled from it.</summary>
    public const int LoadSize = 64;

    // raylib's own padding around each glyph in a TrueType atlas.
    private const int Padding = 4;

    private static readonly Lock Gate = new();
    private static Task<FontAtlas?>? prepared;

    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly int count;
    private Image atlas;

    /// <summary>Whether the atlas holds the white block that shapes can be drawn with (see <see cref="IsWhiteCorner"/>).</summary>
    public bool HasWhiteCorner { get; private init; }

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.count = count;
        this.atlas = atlas;
    }

    /// <summary>Starts making an atlas on a worker, for the next <see cref="Take"/>; once until it is taken.</summary>
    public static void Prepare()
    {
        lock (Gate)
        {
            // A thread of its own: starting the thread pool would cost the caller more than this does.
            prepared ??= Task.Factory.StartNew(Load, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <summary>The atlas <see cref="Prepare"/> started (waiting for it), or one made now; null where the system has no DejaVu Sans.</summary>
    public static FontAtlas? Take()
    {
        Task<FontAtlas?>? task;
        lock (Gate)
        {
            task = prepared;
            prepared = null;
        }

        return task is null ? Load() : task.GetAwaiter().GetResult();
    }

    /// <summary>Rasterises DejaVu Sans's glyphs for <see cref="Codepoints"/>; null without the font file or when it does not load.</summary>
    public static FontAtlas? Load()
    {
        string? path = FontLocator.FindDejaVuSans();
        if (path is null)
        {
            return null;
        }

        byte[] ttf = File.ReadAllBytes(path);
        int[] codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, LoadSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, Padding, 0);
        bool whiteCorner = IsWhiteCorner(atlas, recs, codepoints.Length);

        // Each glyph keeps its own image cut from the atlas, as raylib's loader leaves them.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        return new FontAtlas(glyphs, recs, codepoints.Length, atlas) { HasWhiteCorner = whiteCorner };
    }

    /// <summary>
    /// Whether the atlas's bottom-right 3x3 texels are opaque white and no glyph reaches them:
    /// raylib leaves that block there for drawing shapes with the font's texture.
    /// </summary>
    private static bool IsWhiteCorner(Image atlas, Rectangle* recs, int count)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Width < 8 || atlas.Height < 8)
        {
            return false;
        }

        byte* data = (byte*)atlas.Data;
        for (int y = atlas.Height - 3; y < atlas.Height; y++)
        {
            for (int x = atlas.Width - 3; x < atlas.Width; x++)
            {
                int i = ((y * atlas.Width) + x) * 2;
                if (data[i] != 255 || data[i + 1] != 255)
                {
                    return false;
                }
            }
        }

        for (int i = 0; i < count; i++)
        {
            if (recs[i].X + recs[i].Width > atlas.Width - 3 && recs[i].Y + recs[i].Height > atlas.Height - 3)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The raylib font, its atlas uploaded as a texture (the window must be open); the font owns
    /// the glyphs from then on (UnloadFont frees them). Once only.
    /// </summary>
    public RlFont Upload()
    {
        if (atlas.Data is null)
        {
            throw new InvalidOperationException("This font atlas was uploaded already.");
        }

        var font = new RlFont
        {
            BaseSize = LoadSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        atlas = default;
        return font;
    }

    /// <summary>Latin-1 and the punctuation and symbols a game's texts reach for.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x25B2, 0x25BC, 0x25B6, 0x25C0]);
        return [.. list];
    }
}
