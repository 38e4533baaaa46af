namespace Hedgerow.Tests.Window;

/// <summary>A PNG the game saved, read back to check what it shows (pixels with the origin at the top left).</summary>
internal sealed class Screenshot
{
    private readonly FrameCapture image;

    private Screenshot(FrameCapture image) => this.image = image;

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        FrameCapture? image = FrameCapture.LoadPng(path);
        Assert.True(image is not null, $"the screenshot at {path} cannot be read");
        return new Screenshot(image);
    }

    public int Width => image.Width;

    public int Height => image.Height;

    public Color Pixel(int x, int y) => image.GetPixel(x, image.Height - 1 - y);

    /// <summary>The advert's yellow "AD" badge in the top-left corner.</summary>
    public bool ShowsAdvertBadge()
    {
        Color c = Pixel(30, 40);
        return c.R > 200 && c.G > 160 && c.B < 100;
    }

    /// <summary>Brightness (0 to 255) of a pixel.</summary>
    public int Brightness(int x, int y)
    {
        Color c = Pixel(x, y);
        return (c.R + c.G + c.B) / 3;
    }
}
