namespace Hedgerow.Game;

/// <summary>
/// Marks a part of the HUD (weapon slots, crosshair, switches, touch controls, captions) that goes
/// when the player dies, so that the fallen player and the place are seen under the end screen.
/// </summary>
public sealed class HiddenAtDeath : Behaviour
{
    protected override void OnLateFrame()
    {
        // The player of this scene: one left from another engine or an unloaded scene says nothing here.
        if (Player.inst is { IsDead: true, IsDestroyed: false } player && player.Object.Engine == Object.Engine)
        {
            Object.SetActive(false);
        }
    }
}
