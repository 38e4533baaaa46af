using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// The shared part of buttons and toggles: the interactable switch, and the state colours
/// (normal, hovered, pressed, disabled) that tint the target graphic, by default the image on
/// the same object.
/// </summary>
public abstract class UiSelectable : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler
{
    private UiGraphic? tinted;
    private int pressCount;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that the state colour tints; the image on the same object when not set.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HoveredColor { get; set; } = new(235, 235, 235);

    public Color PressedColor { get; set; } = new(190, 190, 190);

    public Color DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>True while at least one pointer that went down on this element is held.</summary>
    public bool IsPressed => pressCount > 0;

    /// <summary>True while the mouse pointer is over this element.</summary>
    public bool IsHovered => Object.Engine.Ui.IsHovered(Object);

    /// <summary>True while the keyboard or gamepad focus is on this element and shows.</summary>
    public bool IsFocused => Object.Engine.Ui.IsFocused(this);

    /// <summary>The state colour for now; the focused element looks hovered.</summary>
    public Color CurrentTint =>
        !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered || IsFocused ? HoveredColor : NormalColor;

    /// <summary>Presses the element from the keyboard or gamepad, as a click does.</summary>
    public void Submit()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            HandleSubmit();
        }
    }

    private protected override void JoinSubsystem()
    {
        UiGraphic? target = TargetGraphic ?? Object.GetComponent<UiImage>();
        if (target is not null)
        {
            Adopt(target);
        }
    }

    private protected override void LeaveSubsystem()
    {
        pressCount = 0;
        if (tinted is not null && tinted.TintedBy == this)
        {
            tinted.TintedBy = null;
        }

        tinted = null;
    }

    /// <summary>Takes a graphic enabled after this selectable on its object, when it is the one to tint.</summary>
    internal void OfferGraphic(UiGraphic graphic)
    {
        if (IsActiveAndEnabled && tinted is null && (TargetGraphic == graphic || (TargetGraphic is null && graphic is UiImage)))
        {
            Adopt(graphic);
        }
    }

    private void Adopt(UiGraphic graphic)
    {
        tinted = graphic;
        graphic.TintedBy = this;
    }

    void IPointerPressHandler.OnPointerPressed(PointerEvent e)
    {
        if (!Interactable)
        {
            return;
        }

        pressCount++;
        HandlePress(e);
    }

    void IPointerReleaseHandler.OnPointerReleased(PointerEvent e)
    {
        if (pressCount == 0)
        {
            return;
        }

        pressCount--;
        HandleRelease(e);
    }

    void IPointerClickHandler.OnPointerClicked(PointerEvent e)
    {
        if (Interactable)
        {
            Object.Engine.Ui.PointerFocus(this);
            HandleClick(e);
        }
    }

    /// <summary>Enter or gamepad A pressed the focused element; a click by default.</summary>
    private protected virtual void HandleSubmit() => HandleClick(new PointerEvent(-1, Vector2.Zero, Vector2.Zero, Vector2.Zero, Object));

    /// <summary>A pointer went down on the element while it was interactable.</summary>
    private protected virtual void HandlePress(PointerEvent e)
    {
    }

    /// <summary>A pointer that pressed the element was lifted.</summary>
    private protected virtual void HandleRelease(PointerEvent e)
    {
    }

    /// <summary>A pointer that pressed the element was lifted over it while it was interactable.</summary>
    private protected virtual void HandleClick(PointerEvent e)
    {
    }
}
