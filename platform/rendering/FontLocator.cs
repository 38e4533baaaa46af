/*
 * Resolves a path to the UI's TrueType file, or null, without opening it. FindDejaVuSans probes
 * folders that CandidateFolders yields one at a time and stops at the first hit, so their order is
 * their priority. Only when every folder misses does it start the external fc-match process.
 * Nothing is cached, so each call repeats the search.
 */
using System.Diagnostics;

namespace Hedgerow.Platform;

/// <summary>Finds the UI's font file: DejaVu Sans beside the program, in the system's usual folders, else what fontconfig names.</summary>
internal static class FontLocator
{
    private const string FileName = "DejaVuSans.ttf";

    public static string? FindDejaVuSans()
    {
        foreach (string folder in CandidateFolders())
        {
            string path = Path.Combine(folder, FileName);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return AskFontconfig();
    }

    private static IEnumerable<string> CandidateFolders()
    {
        // A package carries its own copy (tools/package.sh), so that it looks the same everywhere.
        yield return Path.Combine(AppContext.BaseDirectory, "assets", "Fonts");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        yield return "/usr/share/fonts/truetype/dejavu";
        yield return "/usr/share/fonts/TTF";
        yield return "/usr/share/fonts/dejavu";
        yield return "/usr/share/fonts/dejavu-sans-fonts";
        yield return "/usr/local/share/fonts";
        // With an empty home, Path.Combine would return the relative .local/share/fonts, looked up
        // under the working directory, so both entries are left out.
        if (home.Length > 0)
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }

        yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
    }

    private static string? AskFontconfig()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? p = Process.Start(info);
            if (p is null)
            {
                return null;
            }

            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000))
            {
                p.Kill();
                return null;
            }

            // fc-match names its closest match even where DejaVu Sans is not installed, so the
            // path can belong to another family; an .otf or .ttc answer, or empty output, ends as
            // null.
            bool usable = output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(output);
            return usable ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception where fc-match is not installed, which counts as
            // no font found.
            return null;
        }
    }
}
