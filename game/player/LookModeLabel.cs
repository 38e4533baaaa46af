namespace Hedgerow.Game;

/// <summary>Names the look control the touch controls show, on the button that switches it.</summary>
public sealed class LookModeLabel : Behaviour
{
    public UiText label = null!;

    public SceneObject? lookTouch;

    public SceneObject? lookJoystick;

    protected override void OnGui()
    {
        label.Text = lookJoystick is { ActiveSelf: true } ? "LOOK: STICK"
            : lookTouch is { ActiveSelf: true } ? "LOOK: DRAG"
            : "LOOK: OFF";
    }
}
