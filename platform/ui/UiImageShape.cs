namespace Hedgerow.Platform;

/// <summary>The outline an image fills.</summary>
public enum UiImageShape
{
    Rectangle,

    /// <summary>A circle as wide as the rectangle's shorter side, centred in it.</summary>
    Circle,
}
