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
            return FrameCapture.FromImage(ref image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
