namespace Hedgerow.Platform;

/// <summary>
/// Something a UI element draws in its rectangle. Graphics that are raycast targets catch the
/// pointer: the topmost one under a finger decides which element is pressed. Derive from it to
/// draw an element of your own through the painter.
/// </summary>
public abstract class UiGraphic : Behaviour
{
    protected UiGraphic(bool raycastTarget)
    {
        RaycastTarget = raycastTarget;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether this graphic catches pointers.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The button or toggle whose state colour tints this graphic, if any.</summary>
    internal UiSelectable? TintedBy { get; set; }

    /// <summary>The colour to draw with: <see cref="Color"/> times the state colour of the button that drives it.</summary>
    protected Color DrawColor
    {
        get
        {
            if (TintedBy is not { IsActiveAndEnabled: true } owner)
            {
                return Color;
            }

            Color tint = owner.CurrentTint;
            return new Color(Mul(Color.R, tint.R), Mul(Color.G, tint.G), Mul(Color.B, tint.B), Mul(Color.A, tint.A));
        }
    }

    private protected override void JoinSubsystem()
    {
        if (TintedBy is null)
        {
            Object.GetComponent<UiSelectable>()?.OfferGraphic(this);
        }
    }

    /// <summary>Draws the graphic in its rectangle; <paramref name="scaleFactor"/> is the canvas's pixels per unit.</summary>
    protected internal abstract void Paint(IPainter painter, ScreenRect rect, float scaleFactor);

    private static byte Mul(byte a, byte b) => (byte)(((a * b) + 127) / 255);
}
