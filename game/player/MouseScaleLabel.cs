namespace Hedgerow.Game;

/// <summary>Shows the player's mouse sensitivity factor, rewriting the text only when it changes.</summary>
public sealed class MouseScaleLabel : Behaviour
{
    public DesktopControls controls = null!;
    public UiText label = null!;

    private float shown = float.NaN;

    protected override void OnFrame()
    {
        if (controls.mouseScale == shown)
        {
            return;
        }

        shown = controls.mouseScale;
        label.Text = "MOUSE " + shown.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "x";
    }
}
