using System.Globalization;

namespace Hedgerow.Game;

/// <summary>How the end screen and the records write the weapons' figures: "PISTOL 12/30 40%", "ROCKETS 2/3", "BLADE 1/2".</summary>
public static class WeaponFigures
{
    private static readonly string[] Names = ["PISTOL", "RIFLE", "SMG", "ROCKETS", "BLADE"];

    /// <summary>The weapon's name as its line shows it.</summary>
    public static string Name(WeaponKind weapon) => Names[(int)weapon];

    /// <summary>
    /// "12/30 40%" for a gun; "2/3" for the launcher and the blade, whose few rockets and blows say
    /// more as a count than as a share.
    /// </summary>
    public static string Figures(WeaponKind weapon, WeaponLine line)
    {
        string count = line.Hit.ToString(CultureInfo.InvariantCulture) + "/" + line.Fired.ToString(CultureInfo.InvariantCulture);
        return weapon is WeaponKind.Rockets or WeaponKind.Blade ? count : count + " " + Percent(line.Hit, line.Fired);
    }

    /// <summary>The used weapons' lines in order, "PISTOL 12/30 40% · ROCKETS 2/3"; empty when none was used.</summary>
    public static string Breakdown(WeaponLines lines)
    {
        string text = "";
        for (int i = 0; i < WeaponLines.Count; i++)
        {
            var weapon = (WeaponKind)i;
            WeaponLine line = lines[weapon];
            if (line.Used)
            {
                text += (text.Length == 0 ? "" : "  \u00b7  ") + Name(weapon) + " " + Figures(weapon, line);
            }
        }

        return text;
    }

    /// <summary>Hits per shot as a whole percentage, "27%"; "0%" when none were fired.</summary>
    public static string Percent(int hit, int fired) =>
        MathF.Round((fired == 0 ? 0f : (float)hit / fired) * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}
