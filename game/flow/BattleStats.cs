namespace Hedgerow.Game;

/// <summary>
/// What one battle's player did, for the records: how long they lived on the game clock, and for
/// each weapon how many rounds, rockets or blows were used and how many of them hurt a living
/// combatant. The counters are fixed arrays, so counting allocates nothing.
/// </summary>
public sealed class BattleStats : Behaviour, ISimulationState
{
    /// <summary>The scene's instance; the weapons count into it.</summary>
    public static BattleStats? inst;

    private readonly int[] fired = new int[WeaponLines.Count];
    private readonly int[] hit = new int[WeaponLines.Count];

    private float startedAt;
    private float endedAt = -1f;

    /// <summary>Seconds of game clock from the start of the battle to now, or to the player's death.</summary>
    public float Seconds => (endedAt >= 0f ? endedAt : Clock.Time) - startedAt;

    /// <summary>Rounds fired by the player's guns; rockets and blade blows are not rounds.</summary>
    public int ShotsFired => Lines.ShotsFired;

    /// <summary>Rounds whose impact hurt at least one living combatant.</summary>
    public int ShotsHit => Lines.ShotsHit;

    /// <summary>One round fired, rocket launched or blow struck with the weapon.</summary>
    public void CountFired(WeaponKind weapon) => fired[(int)weapon]++;

    /// <summary>One round, rocket or blow of the weapon's hurt at least one living combatant.</summary>
    public void CountHit(WeaponKind weapon) => hit[(int)weapon]++;

    public WeaponLine Line(WeaponKind weapon) => new(fired[(int)weapon], hit[(int)weapon]);

    /// <summary>Every weapon's line so far.</summary>
    public WeaponLines Lines => new(Line(WeaponKind.Pistol), Line(WeaponKind.Rifle), Line(WeaponKind.Smg),
        Line(WeaponKind.Rockets), Line(WeaponKind.Blade));

    /// <summary>Stops the clock of the battle: the player died.</summary>
    public void End()
    {
        if (endedAt < 0f)
        {
            endedAt = Clock.Time;
        }
    }

    /// <summary>Every weapon's counters, for the run's hash.</summary>
    public void AddTo(ref SimulationHash hash)
    {
        for (int i = 0; i < fired.Length; i++)
        {
            hash.Add(fired[i]);
            hash.Add(hit[i]);
        }
    }

    protected override void OnEnabled() => inst = this;

    protected override void OnDisabled()
    {
        if (inst == this)
        {
            inst = null;
        }
    }

    protected override void OnStarted() => startedAt = Clock.Time;
}
