namespace Hedgerow.Game;

/// <summary>Every weapon's figures in one battle, for the end screen and the records.</summary>
public readonly record struct WeaponLines(WeaponLine Pistol, WeaponLine Rifle, WeaponLine Smg, WeaponLine Rockets, WeaponLine Blade)
{
    /// <summary>How many weapons there are lines for.</summary>
    public const int Count = (int)WeaponKind.Blade + 1;

    public WeaponLine this[WeaponKind weapon] => weapon switch
    {
        WeaponKind.Pistol => Pistol,
        WeaponKind.Rifle => Rifle,
        WeaponKind.Smg => Smg,
        WeaponKind.Rockets => Rockets,
        WeaponKind.Blade => Blade,
        _ => throw new ArgumentOutOfRangeException(nameof(weapon), weapon, "Not a weapon with a line."),
    };

    /// <summary>Rounds the three guns fired: the battle's shots, as the hi-scores have always counted them.</summary>
    public int ShotsFired => Pistol.Fired + Rifle.Fired + Smg.Fired;

    /// <summary>Rounds of the three guns that hurt a combatant.</summary>
    public int ShotsHit => Pistol.Hit + Rifle.Hit + Smg.Hit;

    /// <summary>Whether any weapon was used.</summary>
    public bool AnyUsed => Pistol.Used || Rifle.Used || Smg.Used || Rockets.Used || Blade.Used;
}
