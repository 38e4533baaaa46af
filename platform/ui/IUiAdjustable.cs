namespace Hedgerow.Platform;

/// <summary>
/// A selectable whose value steps with left and right while it has the keyboard or gamepad focus
/// (a slider, a choice list), instead of those keys moving the focus on.
/// </summary>
public interface IUiAdjustable
{
    /// <summary>Steps the value one notch: -1 towards the left end, +1 towards the right.</summary>
    void Adjust(int direction);
}
