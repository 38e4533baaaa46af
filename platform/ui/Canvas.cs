namespace Hedgerow.Platform;

/// <summary>
/// The root of a UI tree drawn over the view, with its scaler. Elements below it are laid out in
/// canvas units; <see cref="ScaleFactor"/> pixels make one unit. Canvases draw in ascending
/// <see cref="SortOrder"/>, so the highest one is on top and gets the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvases draw in ascending order; equal orders draw in the order they were enabled.</summary>
    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layout was made for (scale-with-screen mode).</summary>
    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(800, 600);

    /// <summary>0 scales by the width ratio, 1 by the height ratio, and values between blend the two on a log scale.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit in constant-pixel mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor => ComputeScaleFactor(Object.Engine.ScreenWidth, Object.Engine.ScreenHeight);

    /// <summary>Pixels per canvas unit for a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1f;
        }

        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        // Blending the logarithms keeps a half-way match symmetric: twice as wide and half as tall gives 1.
        float logWidth = MathF.Log2(screenWidth / reference.X);
        float logHeight = MathF.Log2(screenHeight / reference.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }

    /// <summary>The canvas's own rectangle in canvas units: the whole screen divided by the scale factor.</summary>
    internal CanvasBox RootBox(float scale) =>
        new(0, 0, Object.Engine.ScreenWidth / scale, Object.Engine.ScreenHeight / scale);

    private protected override void JoinSubsystem() => Object.Engine.Ui.AddCanvas(this);

    private protected override void LeaveSubsystem() => Object.Engine.Ui.RemoveCanvas(this);
}
