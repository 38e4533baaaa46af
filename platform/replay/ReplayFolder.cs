using System.Globalization;
using System.Text;

namespace Hedgerow.Platform;

/// <summary>
/// The folder a game keeps its replays in: files named by the time they began (so that by name is
/// by age) and a few words, and the tidying that keeps the newest and the ones the game asks for.
/// </summary>
public static class ReplayFolder
{
    public const string Extension = ".replay";

    // A file cut off mid-write (the game was killed) is left this long in case another run is writing it.
    private static readonly TimeSpan StalePart = TimeSpan.FromDays(1);

    /// <summary>
    /// A new file's name: "2027-01-04_10-15-00_Alpha_best.replay", with "_2", "_3", ... when
    /// that is taken. Anything but letters, digits and '-' in the words becomes '-'.
    /// </summary>
    public static string NewFileName(string folder, DateTime startedUtc, params string[] words)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(words);
        var name = new StringBuilder(startedUtc.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture));
        foreach (string word in words)
        {
            name.Append('_');
            foreach (char c in word)
            {
                name.Append(char.IsAsciiLetterOrDigit(c) || c == '-' ? c : '-');
            }
        }

        string stem = name.ToString();
        string candidate = stem + Extension;
        for (int n = 2; File.Exists(Path.Combine(folder, candidate)) || File.Exists(Path.Combine(folder, candidate + ".part")); n++)
        {
            candidate = stem + "_" + n.ToString(CultureInfo.InvariantCulture) + Extension;
        }

        return candidate;
    }

    /// <summary>
    /// Deletes every replay in <paramref name="folder"/> but the <paramref name="newest"/> newest by
    /// name and those named in <paramref name="keep"/>, and files left half written long ago.
    /// Returns how many it deleted; a file that cannot be deleted is left.
    /// </summary>
    public static int Prune(string folder, int newest, IReadOnlySet<string> keep)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(keep);
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        var names = new List<string>();
        foreach (string path in Directory.EnumerateFiles(folder, "*" + Extension))
        {
            names.Add(Path.GetFileName(path));
        }

        names.Sort(StringComparer.Ordinal);
        int deleted = 0;
        for (int i = 0; i < names.Count - newest; i++)
        {
            if (!keep.Contains(names[i]) && TryDelete(Path.Combine(folder, names[i])))
            {
                deleted++;
            }
        }

        foreach (string part in Directory.EnumerateFiles(folder, "*" + Extension + ".part"))
        {
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(part) > StalePart && TryDelete(part))
            {
                deleted++;
            }
        }

        return deleted;
    }

    /// <summary>Whether the folder holds a finished replay of that name (a bare name, no folders in it).</summary>
    public static bool Has(string folder, string name)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(name);
        return name.Length > 0 && name == Path.GetFileName(name) && name.EndsWith(Extension, StringComparison.Ordinal) &&
            File.Exists(Path.Combine(folder, name));
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
