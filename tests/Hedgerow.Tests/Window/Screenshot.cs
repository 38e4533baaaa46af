namespace Hedgerow.Tests.Window;

/// <summary>A PNG the game saved, read back to check what it shows (pixels with the origin at the top left).</summary>
internal sealed class Screenshot : IDisposable
{
    private readonly Raylib_cs.Image image;

    private Screenshot(Raylib_cs.Image image) => this.image = image;

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        return new Screenshot(Raylib_cs.Raylib.LoadImage(path));
    }

    public int Width => image.Width;

    public int Height => image.Height;

    public Color Pixel(int x, int y)
    {
        Raylib_cs.Color c = Raylib_cs.Raylib.GetImageColor(image, x, y);
        return new Color(c.R, c.G, c.B, c.A);
    }

    /// <summary>The advert's yellow "AD" badge in the top-left corner.</summary>
    public bool ShowsAdvertBadge()
    {
        Color c = Pixel(30, 40);
        return c.R > 200 && c.G > 160 && c.B < 100;
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadImage(image);

    /// <summary>Brightness (0 to 255) of a pixel.</summary>
    public int Brightness(int x, int y)
    {
        Color c = Pixel(x, y);
        return (c.R + c.G + c.B) / 3;
    }
}
