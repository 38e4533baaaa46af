using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>The window's icon: the PNG files of <see cref="WindowOptions.IconPaths"/>, one per size.</summary>
public sealed partial class WindowedHost
{
    /// <summary>Hands the desktop every icon that can be read; it picks the size it shows. A missing one is logged and left out.</summary>
    private unsafe void SetIcons()
    {
        IReadOnlyList<string> paths = window.IconPaths;
        if (paths.Count == 0)
        {
            return;
        }

        var images = new Image[paths.Count];
        int count = 0;
        foreach (string path in paths)
        {
            Image image = File.Exists(path) ? Raylib.LoadImage(path) : default;
            if (image.Data == null)
            {
                Engine.Log.Warning($"Window icon: cannot read {path}.");
                continue;
            }

            // The desktop takes 32-bit RGBA only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images[count++] = image;
        }

        if (count > 0)
        {
            fixed (Image* first = images)
            {
                Raylib.SetWindowIcons(first, count);
            }
        }

        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(images[i]);
        }
    }
}
