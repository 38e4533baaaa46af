namespace Hedgerow.Platform;

/// <summary>The current engine's virtual axes, and the names of the axes that the controls drive.</summary>
public static class Axes
{
    /// <summary>Movement sideways, -1 (left) to 1 (right).</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Movement along the view, -1 (back) to 1 (forward).</summary>
    public const string Vertical = "Vertical";

    /// <summary>This frame's turn of the view to the right, before the look control's sensitivity.</summary>
    public const string MouseX = "Mouse X";

    /// <summary>This frame's turn of the view upwards, before the look control's sensitivity.</summary>
    public const string MouseY = "Mouse Y";

    public static float Get(string name) => Engine.Current.Axes.Get(name);

    public static void Set(string name, float value) => Engine.Current.Axes.Set(name, value);
}
