namespace Hedgerow.Game;

/// <summary>The player's instant-hit gun (pistol, rifle, sub-machine gun).</summary>
public sealed class BulletWeapon : Behaviour
{
    /// <summary>When true, shots neither need nor spend ammunition.</summary>
    public bool unlimitedAmmo;

    /// <summary>Rounds left; never below 0.</summary>
    public int ammunition;
}
