/*
 * Copies the finished frame out of the framebuffer, either into an image file or into a managed
 * FrameCapture. Render calls both methods after the UI and overlay are drawn but before
 * EndDrawing.
 */
using System.Numerics;
using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>Reading the drawn frame back: screenshots to a file and captures for checks.</summary>
public sealed unsafe partial class RaylibRenderer
{
    private void SaveScreenshot(string path)
    {
        // Shapes and text wait in rlgl's batch; without this flush the latest ones would be
        // missing from the image.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok)
        {
            log?.Info($"Screenshot saved to {path}");
        }
        else
        {
            log?.Error($"Could not save a screenshot to {path}");
        }
    }

    private static FrameCapture Capture()
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            int count = image.Width * image.Height;
            var pixels = new Color[count];
            if (image.Format == PixelFormat.UncompressedR8G8B8A8)
            {
                byte* p = (byte*)image.Data;
                for (int i = 0; i < count; i++)
                {
                    // Four bytes per pixel, no row padding: pixel 3 comes from bytes 12 to 15.
                    pixels[i] = new Color(p[i * 4], p[(i * 4) + 1], p[(i * 4) + 2], p[(i * 4) + 3]);
                }
            }

            return new FrameCapture(image.Width, image.Height, pixels);
        }
        finally
        {
            // The image is native memory, so it is freed even if the copy throws.
            Raylib.UnloadImage(image);
        }
    }
}
