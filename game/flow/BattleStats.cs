namespace Hedgerow.Game;

/// <summary>
/// What one battle's player did, for the records: how long they lived on the game clock, and how
/// many rounds they fired and how many of those struck a living combatant.
/// </summary>
public sealed class BattleStats : Behaviour
{
    /// <summary>The scene's instance; the guns count into it.</summary>
    public static BattleStats? inst;

    /// <summary>Rounds fired by the player's guns.</summary>
    public int shotsFired;

    /// <summary>Rounds whose impact hurt at least one living combatant.</summary>
    public int shotsHit;

    private float startedAt;
    private float endedAt = -1f;

    /// <summary>Seconds of game clock from the start of the battle to now, or to the player's death.</summary>
    public float Seconds => (endedAt >= 0f ? endedAt : Clock.Time) - startedAt;

    /// <summary>Stops the clock of the battle: the player died.</summary>
    public void End()
    {
        if (endedAt < 0f)
        {
            endedAt = Clock.Time;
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
