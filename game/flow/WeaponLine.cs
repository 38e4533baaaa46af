namespace Hedgerow.Game;

/// <summary>
/// One weapon's figures in one battle: rounds fired, rockets launched or blows struck, and how many
/// of them hurt a living combatant (a blast or a blow that hurts several counts once).
/// </summary>
/// <param name="Fired">Rounds, rockets or blows.</param>
/// <param name="Hit">Those that hurt a combatant; never more than <paramref name="Fired"/>.</param>
public readonly record struct WeaponLine(int Fired, int Hit)
{
    /// <summary>Whether the weapon was used at all in the battle.</summary>
    public bool Used => Fired > 0;
}
