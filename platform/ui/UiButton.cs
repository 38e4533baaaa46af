namespace Hedgerow.Platform;

/// <summary>
/// A button. While interactable it raises <see cref="Pressed"/> when a pointer goes down on it,
/// <see cref="Released"/> when that pointer is lifted, and <see cref="Clicked"/> plus every
/// action of <see cref="OnClick"/> (the operations a scene binds) when it is lifted over the button.
/// </summary>
public sealed class UiButton : UiSelectable
{
    public event Action? Pressed;

    public event Action? Released;

    public event Action? Clicked;

    /// <summary>The game operations bound to a click, run in order after <see cref="Clicked"/>.</summary>
    public List<Action> OnClick { get; } = [];

    private protected override void HandlePress(PointerEvent e) => Pressed?.Invoke();

    private protected override void HandleRelease(PointerEvent e) => Released?.Invoke();

    private protected override void HandleClick(PointerEvent e)
    {
        Clicked?.Invoke();
        for (int i = 0; i < OnClick.Count; i++)
        {
            OnClick[i]();
        }
    }
}
