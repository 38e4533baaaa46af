using System.Reflection;

namespace Hedgerow.Game;

/// <summary>
/// The game's version as the build stamped it (Directory.Build.props, with the commit it was built
/// from): "1.0.0+d4e0e4d". What --version prints, the menu's corner shows and the log starts with.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } = Shorten(typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The version with its commit cut to the seven digits git shows ("1.0.0" alone when built outside a clone).</summary>
    private static string Shorten(string? informational)
    {
        if (string.IsNullOrEmpty(informational))
        {
            return "0.0.0";
        }

        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 && informational.Length > plus + 8 ? informational[..(plus + 8)] : informational;
    }
}
