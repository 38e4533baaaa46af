namespace Hedgerow.Game;

/// <summary>
/// Fires by itself while the aim assist holds a living target and the player's auto-fire switch is
/// on; a target that dies stops it at once, though the aim assist may hold it a moment longer.
/// </summary>
public sealed class AutoFire : Behaviour
{
    /// <summary>The HUD's auto-fire switch.</summary>
    public UiToggle toggle = null!;

    protected override void OnFrame()
    {
        // A HUD shown without controls (a scene on its way out, a test) has nothing to drive.
        if (InputManager.inst is { } input)
        {
            input.autoFire = toggle.IsOn && Player.inst?.targeting is { } target && AutoAim.IsLiving(target);
        }
    }
}
