using System.Text.RegularExpressions;

namespace Hedgerow.Tests.Architecture;

/// <summary>
/// Finds the game's own words in source text: the names of its battles, weapons, soldiers and
/// difficulties. Identifiers are split into their words ("RocketTrail" is "rocket" and "trail"), so a
/// word counts only whole: "Hardware" holds no "hard". Engine words stay legal ("player", "camera",
/// "trail", "flash"), and so does "medium" alone (a shadow quality): the difficulty names count
/// when two of them follow each other with no other word between ("0 easy, 1 medium, 2 hard").
/// </summary>
internal static partial class GameWords
{
    private static readonly HashSet<string> Banned =
    [
        // The battles.
        "hedgerows", "crossroads", "riverbank",

        // Weapons.
        "rifle", "rifles", "rifleman", "riflemen", "pistol", "pistols", "rocket", "rockets", "grenade", "grenades",
        "bayonet", "bayonets", "mortar", "mortars", "bazooka", "bazookas",

        // Soldiers and whom they fight for.
        "soldier", "soldiers", "enemy", "enemies", "infantry", "german", "germans",

        // Difficulty.
        "difficulty", "difficulties",
    ];

    private static readonly HashSet<string> DifficultyNames = ["easy", "medium", "hard"];

    /// <summary>The game words in one line of text, lower case, in the order they appear.</summary>
    public static List<string> In(string line)
    {
        var found = new List<string>();
        string previous = "";
        foreach (Match token in Letters().Matches(line))
        {
            foreach (Match part in WordOfIdentifier().Matches(token.Value))
            {
                string word = part.Value.ToLowerInvariant();
                if (Banned.Contains(word))
                {
                    found.Add(word);
                }
                else if (DifficultyNames.Contains(word) && DifficultyNames.Contains(previous) && word != previous)
                {
                    if (found.Count == 0 || found[^1] != previous)
                    {
                        found.Add(previous);
                    }

                    found.Add(word);
                }

                previous = word;
            }
        }

        return found;
    }

    [GeneratedRegex("[A-Za-z]+")]
    private static partial Regex Letters();

    // "HTTPServer" is "HTTP" then "Server"; "RocketTrail" is "Rocket" then "Trail"; "hedgerows" stays whole.
    [GeneratedRegex("[A-Z]+(?![a-z])|[A-Z]?[a-z]+")]
    private static partial Regex WordOfIdentifier();
}
