using System.Globalization;

namespace Hedgerow.Platform;

/// <summary>
/// The file handling the preferences and the battle records share: replacing a file atomically,
/// and moving a damaged one aside under a name of its own.
/// </summary>
internal static class SafeFile
{
    /// <summary>
    /// Replaces <paramref name="file"/> with <paramref name="bytes"/> by way of <paramref name="temporary"/>,
    /// synced to disk and renamed over it; returns why it could not, or null. Never throws: it runs on
    /// pool threads, where anything escaping would end the process.
    /// </summary>
    public static string? Replace(string file, string temporary, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            // A rename within one folder is atomic: a reader (or a crash) sees the old file or the new one.
            File.Move(temporary, file, overwrite: true);
            return null;
        }
        catch (Exception e)
        {
            TryDelete(temporary);
            return e.Message;
        }
    }

    /// <summary>A free name beside <paramref name="file"/> for its damaged copy: "NAME.damaged-STAMP", numbered if taken.</summary>
    public static string AsidePath(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = file + ".damaged-" + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = file + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return aside;
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file))
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the temporary file is harmless and the next write replaces it.
        }
    }
}
