namespace Hedgerow.Game;

/// <summary>
/// Each battle's results for the end screen and the records menu: kept by the engine's records store
/// under the battle's name (as the hi-scores use it) and difficulty, ranked by kills, then seconds
/// survived, then accuracy.
/// </summary>
public static class BattleRecords
{
    /// <summary>How many results the records menu shows per battle and difficulty.</summary>
    public const int Shown = 10;

    /// <summary>
    /// Keeps the result of a battle just ended (the store stamps the date) and returns its rank among
    /// that battle and difficulty's results, and whether it is the new best.
    /// </summary>
    public static RecordRank Add(string level, GameController.Difficulty diff, int kills, float seconds, int shotsFired, int shotsHit) =>
        Engine.Current.Records.Add(level, (int)diff, kills, seconds, shotsFired, shotsHit);

    /// <summary>Fills <paramref name="into"/> with the best results of the battle and difficulty, best first; returns how many.</summary>
    public static int Best(string level, GameController.Difficulty diff, List<BattleRecord> into, int count = Shown) =>
        Engine.Current.Records.Best(level, (int)diff, into, count);
}
