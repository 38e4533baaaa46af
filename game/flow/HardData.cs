namespace Hedgerow.Game;

/// <summary>
/// The hi-score store: the best kill count per battle and difficulty, kept in the preference store
/// under the battle's name, "_" and the difficulty's number (Alpha_0, Alpha_1, Alpha_2).
/// </summary>
public sealed class HardData : Behaviour
{
    /// <summary>Stores a score, overwriting the old one; the caller compares.</summary>
    public static void Set(string level, GameController.Difficulty diff, int value) => Prefs.SetInt(Key(level, diff), value);

    /// <summary>The stored score, or 0 when there is none (or the file holds a negative one).</summary>
    public static int Get(string level, GameController.Difficulty diff) => Prefs.GetInt(Key(level, diff), 0, 0, int.MaxValue);

    private static string Key(string level, GameController.Difficulty diff) =>
        level + "_" + ((int)diff).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
