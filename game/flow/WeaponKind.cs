namespace Hedgerow.Game;

/// <summary>The player's weapons as the battle's figures count them, one line each, in the order they are shown.</summary>
public enum WeaponKind
{
    Pistol,
    Rifle,
    Smg,
    Rockets,
    Blade,
}
