namespace Hedgerow.Game;

/// <summary>The player's rocket launcher.</summary>
public sealed class ProjectileWeapon : Behaviour
{
    /// <summary>When true, launches neither need nor spend rockets.</summary>
    public bool unlimitedAmmo;

    /// <summary>Rockets left; never below 0.</summary>
    public int ammunition;
}
