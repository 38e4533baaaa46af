namespace Hedgerow.Platform;

/// <summary>
/// One of a list of named choices. A click on the left third steps back, elsewhere forward, and
/// <see cref="Adjust"/> (left and right while focused) steps either way; both wrap round the ends.
/// The chosen name is written into <see cref="ValueText"/>; <see cref="Changed"/> reports each change.
/// </summary>
public sealed class UiChoice : UiSelectable, IUiAdjustable
{
    private string[] choices = [];
    private int index;

    /// <summary>Raised with the new index whenever <see cref="Index"/> changes.</summary>
    public event Action<int>? Changed;

    /// <summary>The names shown, in order; setting them keeps the index within range.</summary>
    public IReadOnlyList<string> Choices
    {
        get => choices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            choices = [.. value];
            SetIndex(index, notify: false);
        }
    }

    /// <summary>The text that shows the chosen name.</summary>
    public UiText? ValueText { get; set; }

    /// <summary>The chosen entry, 0 when there are none.</summary>
    public int Index
    {
        get => index;
        set => SetIndex(value, notify: true);
    }

    /// <summary>The chosen name, or "" when there are none.</summary>
    public string Current => choices.Length == 0 ? "" : choices[index];

    /// <summary>Sets the index without raising <see cref="Changed"/> (a screen's starting state).</summary>
    public void SetIndexWithoutNotify(int newIndex) => SetIndex(newIndex, notify: false);

    /// <summary>Steps to the previous (-1) or next (+1) choice, wrapping round.</summary>
    public void Adjust(int direction)
    {
        if (!Interactable || direction == 0 || choices.Length == 0)
        {
            return;
        }

        int n = choices.Length;
        SetIndex((((index + Math.Sign(direction)) % n) + n) % n, notify: true);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Show();
    }

    private protected override void HandleClick(PointerEvent e)
    {
        ScreenRect rect = Object.GetComponent<UiRect>()?.GetScreenRect() ?? default;
        bool back = rect.Width > 0 && e.Position.X < rect.X + (rect.Width / 3f);
        Adjust(back ? -1 : 1);
    }

    private void SetIndex(int newIndex, bool notify)
    {
        int clamped = choices.Length == 0 ? 0 : Math.Clamp(newIndex, 0, choices.Length - 1);
        bool changed = clamped != index;
        index = clamped;
        Show();
        if (changed && notify)
        {
            Changed?.Invoke(index);
        }
    }

    private void Show()
    {
        if (ValueText is not null)
        {
            ValueText.Text = Current;
        }
    }
}
