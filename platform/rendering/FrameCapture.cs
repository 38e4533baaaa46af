using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>The pixels of one drawn frame, read back from the screen.</summary>
public sealed class FrameCapture
{
    private readonly Color[] topDownPixels;

    internal FrameCapture(int width, int height, Color[] topDownPixels)
    {
        Width = width;
        Height = height;
        this.topDownPixels = topDownPixels;
    }

    /// <summary>Reads a PNG (a saved screenshot) into a capture; null when it cannot be read.</summary>
    public static unsafe FrameCapture? LoadPng(string path)
    {
        Image image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Raylib.UnloadImage(image);
            return null;
        }

        try
        {
            return FromImage(ref image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixels of an image, top row first, as 8-bit RGBA (the image is converted in place if need be).</summary>
    internal static unsafe FrameCapture FromImage(ref Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int count = image.Width * image.Height;
        var pixels = new Color[count];
        byte* p = (byte*)image.Data;
        for (int i = 0; i < count; i++)
        {
            pixels[i] = new Color(p[i * 4], p[(i * 4) + 1], p[(i * 4) + 2], p[(i * 4) + 3]);
        }

        return new FrameCapture(image.Width, image.Height, pixels);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y), origin bottom left and y up like every screen position.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return topDownPixels[((Height - 1 - y) * Width) + x];
    }
}
