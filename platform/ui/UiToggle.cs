namespace Hedgerow.Platform;

/// <summary>
/// An on/off switch that flips when clicked. Its check mark graphic is shown while it is on;
/// <see cref="Changed"/> reports each change of <see cref="IsOn"/>.
/// </summary>
public sealed class UiToggle : UiSelectable
{
    private bool isOn;
    private UiToggleGroup? group;

    /// <summary>Raised with the new value whenever <see cref="IsOn"/> changes.</summary>
    public event Action<bool>? Changed;

    /// <summary>The graphic shown while the toggle is on.</summary>
    public UiGraphic? Checkmark { get; set; }

    public UiToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn)
            {
                group?.TurnOthersOff(this);
            }
        }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            isOn = value;
            ShowCheckmark();
            if (value)
            {
                group?.TurnOthersOff(this);
            }

            Changed?.Invoke(value);
        }
    }

    /// <summary>Sets the value without raising <see cref="Changed"/> (a scene's starting state).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheckmark();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowCheckmark();
    }

    private protected override void HandleClick(PointerEvent e)
    {
        if (isOn && group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !isOn;
    }

    private void ShowCheckmark()
    {
        if (Checkmark is { IsDestroyed: false })
        {
            Checkmark.Enabled = isOn;
        }
    }
}
