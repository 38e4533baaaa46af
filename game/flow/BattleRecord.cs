namespace Hedgerow.Game;

/// <summary>
/// One battle's result as <see cref="BattleRecords"/> keeps it. <see cref="DateUtc"/> is stamped
/// (to the second) when the result is added.
/// </summary>
/// <param name="Battle">The battle's name, as the hi-scores use it ("Hedgerows").</param>
/// <param name="Difficulty">0 easy, 1 medium, 2 hard.</param>
/// <param name="DateUtc">When the battle ended, in UTC.</param>
/// <param name="Kills">Enemies killed.</param>
/// <param name="Seconds">Seconds survived.</param>
/// <param name="ShotsFired">Rounds fired by the guns (pistol, rifle, sub-machine gun).</param>
/// <param name="ShotsHit">Shots that hit; never more than were fired.</param>
/// <param name="Weapons">
/// Each weapon's figures; null for a result kept before they were (it shows no breakdown). The
/// shots above are the guns' rounds alone, so old and new results rank alike.
/// </param>
public readonly record struct BattleRecord(
    string Battle, int Difficulty, DateTime DateUtc, int Kills, float Seconds, int ShotsFired, int ShotsHit,
    WeaponLines? Weapons = null)
{
    /// <summary>The file name of the battle's replay in the replay folder, or null (results older than replays have none).</summary>
    public string? Replay { get; init; }

    /// <summary>Hits per shot fired, 0 when none were fired.</summary>
    public float Accuracy => ShotsFired == 0 ? 0f : (float)ShotsHit / ShotsFired;

    /// <summary>Whether this result ranks above <paramref name="other"/>: more kills, then longer survived, then better aim.</summary>
    public bool RanksAbove(BattleRecord other)
    {
        if (Kills != other.Kills)
        {
            return Kills > other.Kills;
        }

        if (Seconds != other.Seconds)
        {
            return Seconds > other.Seconds;
        }

        return Accuracy > other.Accuracy;
    }
}
