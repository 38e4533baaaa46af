using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> picked along the element's width: a
/// press or a drag sets the value under the pointer, and <see cref="Adjust"/> (left and right
/// while focused) steps it by <see cref="Step"/>. It moves its fill and handle rectangles to the
/// value and writes the value into its text through <see cref="Format"/>; <see cref="Changed"/>
/// reports each change.
/// </summary>
public sealed class UiSlider : UiSelectable, IDragHandler, IUiAdjustable
{
    private float min;
    private float max = 1f;
    private float value;

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes.</summary>
    public event Action<float>? Changed;

    public float Min
    {
        get => min;
        set
        {
            min = value;
            SetValueWithoutNotify(this.value);
        }
    }

    public float Max
    {
        get => max;
        set
        {
            max = value;
            SetValueWithoutNotify(this.value);
        }
    }

    /// <summary>One notch of <see cref="Adjust"/>; values from the pointer snap to it too. 0 leaves them free.</summary>
    public float Step { get; set; } = 0.1f;

    /// <summary>The rectangle that fills from the left end to the value (its right anchor is moved).</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>The rectangle placed at the value (both its anchors are moved).</summary>
    public UiRect? HandleRect { get; set; }

    /// <summary>The text that shows the value.</summary>
    public UiText? ValueText { get; set; }

    /// <summary>How the value is written into <see cref="ValueText"/>; plain digits when not set.</summary>
    public Func<float, string>? Format { get; set; }

    /// <summary>The value, always within Min..Max (and on a step when set from the pointer or stepped).</summary>
    public float Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Where the value lies between Min and Max, 0 to 1.</summary>
    public float NormalizedValue => max > min ? (value - min) / (max - min) : 0f;

    /// <summary>Sets the value without raising <see cref="Changed"/> (a screen's starting state).</summary>
    public void SetValueWithoutNotify(float newValue) => SetValue(newValue, notify: false);

    /// <summary>Steps one notch towards an end; stops at the ends.</summary>
    public void Adjust(int direction)
    {
        if (!Interactable || direction == 0)
        {
            return;
        }

        // To the next notch of the grid counted from Min, so a value between notches moves only to the nearer one ahead.
        float step = Step > 0 ? Step : (max - min) / 10f;
        float notches = step > 0 ? (value - min) / step : 0f;
        const float Slack = 1e-3f;
        float next = direction > 0 ? MathF.Floor(notches + Slack) + 1 : MathF.Ceiling(notches - Slack) - 1;
        float target = min + (next * step);
        SetValue(MathF.Abs(target - max) < step * Slack ? max : target, notify: true);
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (Interactable)
        {
            SetFromPointer(e.Position);
        }
    }

    private protected override void HandlePress(PointerEvent e) => SetFromPointer(e.Position);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Show();
    }

    private void SetFromPointer(Vector2 position)
    {
        ScreenRect rect = Object.GetComponent<UiRect>()?.GetScreenRect() ?? default;
        if (rect.Width <= 0)
        {
            return;
        }

        float t = Math.Clamp((position.X - rect.X) / rect.Width, 0f, 1f);
        SetValue(Snap(min + (t * (max - min))), notify: true);
    }

    private float Snap(float v)
    {
        if (Step <= 0)
        {
            return v;
        }

        // Steps are counted from Min, so a range that does not start on a multiple still lands on its ends.
        float snapped = min + (MathF.Round((v - min) / Step) * Step);
        return MathF.Abs(snapped - max) < Step * 1e-3f ? max : snapped;
    }

    private void SetValue(float newValue, bool notify)
    {
        float clamped = float.IsFinite(newValue) ? Math.Clamp(newValue, MathF.Min(min, max), MathF.Max(min, max)) : min;
        bool changed = clamped != value;
        value = clamped;
        Show();
        if (changed && notify)
        {
            Changed?.Invoke(value);
        }
    }

    private void Show()
    {
        float t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }

        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }

        if (ValueText is not null)
        {
            ValueText.Text = Format is null ? value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) : Format(value);
        }
    }
}
