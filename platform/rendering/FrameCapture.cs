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
