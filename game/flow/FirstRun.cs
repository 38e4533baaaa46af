namespace Hedgerow.Game;

/// <summary>
/// Whether the player is new to the game: until a battle or the tutorial has been played (kept in
/// the preferences), the menu greets them with a line that points at the tutorial.
/// </summary>
public static class FirstRun
{
    public const string PlayedKey = "Played";

    /// <summary>True until a battle or the tutorial has been played with these preferences.</summary>
    public static bool IsNew => !Prefs.HasKey(PlayedKey);

    /// <summary>Remembers that a battle or the tutorial has been played (once; later calls change nothing).</summary>
    public static void MarkPlayed()
    {
        if (IsNew)
        {
            Prefs.SetInt(PlayedKey, 1);
        }
    }
}
