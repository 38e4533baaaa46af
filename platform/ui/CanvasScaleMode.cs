namespace Hedgerow.Platform;

/// <summary>How a canvas turns its own units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>The canvas is laid out for a reference resolution and scaled to the screen.</summary>
    ScaleWithScreenSize,
}
