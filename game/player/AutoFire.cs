namespace Hedgerow.Game;

/// <summary>Fires by itself while the aim assist holds a target and the player's auto-fire switch is on.</summary>
public sealed class AutoFire : Behaviour
{
    /// <summary>The HUD's auto-fire switch.</summary>
    public UiToggle toggle = null!;

    protected override void OnFrame()
    {
        // A HUD shown without controls (a scene on its way out, a test) has nothing to drive.
        if (InputManager.inst is { } input)
        {
            input.autoFire = Player.inst?.targeting is not null && toggle.IsOn;
        }
    }
}
