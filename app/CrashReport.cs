using System.Globalization;
using System.Reflection;
using System.Text;
using Hedgerow.Platform;

namespace Hedgerow.App;

/// <summary>
/// The report of a run that crashed, written to the state folder beside the log as
/// crash-YYYYMMDD-HHMMSS.txt (UTC): the game's version, the seed, the scene, the thread that
/// failed and its exception, what the engine's crash signal had attached (a battle recording,
/// written beside the report) and the last lines of the log. Then one line on the terminal says
/// that the game crashed and where the report is, and the next start's menu says it once (see
/// <see cref="TakeUnseen"/>). Writing it never throws: a report that cannot be written is said
/// so on the terminal line instead.
/// </summary>
internal sealed class CrashReport(string folder, ulong seed, RunLog? log, TextWriter terminal)
{
    /// <summary>The exit status of a run that crashed (a fault in the program, as sysexits has it).</summary>
    public const int ExitCode = 70;

    /// <summary>Lines of the log the report ends with.</summary>
    public const int LogLines = 200;

    /// <summary>The file, in the state folder, that names the report the next start has yet to tell of.</summary>
    public const string UnseenFileName = "crash.unseen";

    private const int MaxMessageInLine = 160;

    private readonly Lock gate = new();
    private volatile Engine? engine;
    private bool reported;

    /// <summary>The run's engine, once it is made: the report reads its scene, log and attachments.</summary>
    public Engine? Engine
    {
        get => engine;
        set => engine = value;
    }

    /// <summary>The time the report is stamped with (UTC); tests set their own.</summary>
    internal Func<DateTime> WallClock { get; init; } = static () => DateTime.UtcNow;

    /// <summary>
    /// Writes the report of <paramref name="exception"/> (another thread's when it is a
    /// <see cref="ThreadCrashedException"/>), says so on the terminal and returns <see cref="ExitCode"/>.
    /// Only the first crash of a run is reported. <paramref name="threadName"/> names a thread
    /// that is none of the engine's (the runtime's last resort).
    /// </summary>
    public int Crashed(Exception exception, string? threadName = null)
    {
        lock (gate)
        {
            if (reported)
            {
                return ExitCode;
            }

            reported = true;
        }

        try
        {
            (GameThread thread, Exception cause) = exception is ThreadCrashedException { InnerException: { } inner } crashed
                ? (crashed.Thread, inner)
                : (GameThread.Main, exception);
            string name = threadName ?? CrashSignal.NameOf(thread);
            string summary = Summary(cause);
            (string path, string? failure) = Write(name, cause);
            Safely(() => log?.WriteToFile(new LogEntry(LogLevel.Error,
                $"Crashed on the {name} thread{(failure is null ? $"; report written to {path}" : "")}: {cause}", Engine?.Clock.FrameCount ?? 0)));
            terminal.WriteLine(failure is null
                ? $"hedgerow: crashed on the {name} thread ({summary}); report written to {path}"
                : $"hedgerow: crashed on the {name} thread ({summary}); the report could not be written to {path} ({OneLine(failure)})");
            terminal.Flush();
        }
        catch (Exception)
        {
            // The terminal itself is gone: nothing is left to tell.
        }

        return ExitCode;
    }

    /// <summary>
    /// The report the last run left for this start to tell of (its full path), once: the note that
    /// names it is removed. Null when the last run did not crash, or its report is gone.
    /// </summary>
    public static string? TakeUnseen(string folder)
    {
        try
        {
            string note = Path.Combine(folder, UnseenFileName);
            if (!File.Exists(note))
            {
                return null;
            }

            string report = File.ReadAllText(note).Trim();
            File.Delete(note);
            return Path.IsPathRooted(report) && Path.GetFileName(report).StartsWith("crash-", StringComparison.Ordinal) && File.Exists(report)
                ? report
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A path as the screen shows it: under the home folder, from ~.</summary>
    public static string ForScreen(string path)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && path.StartsWith(Path.TrimEndingDirectorySeparator(home) + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? "~" + path[Path.TrimEndingDirectorySeparator(home).Length..]
            : path;
    }

    /// <summary>Writes the report and its attachments; the report's full path, and why it could not be written (or null).</summary>
    private (string Path, string? Failure) Write(string threadName, Exception cause)
    {
        // The folder, for the terminal line, should even the report's name not be made.
        string path = folder;
        bool begun = false;
        try
        {
            DateTime now = WallClock();
            string stem = FreeStem(Path.GetFullPath(folder), now);
            path = stem + ".txt";
            Directory.CreateDirectory(folder);
            Engine? run = Engine;
            var text = new StringBuilder();
            text.AppendLine("Hedgerow crash report");
            text.AppendLine(CultureInfo.InvariantCulture, $"Time: {now:yyyy-MM-dd HH:mm:ss} UTC");
            text.AppendLine(CultureInfo.InvariantCulture, $"Version: {Safely(Version)}");
            text.AppendLine(CultureInfo.InvariantCulture, $"Seed: {seed}");
            text.AppendLine(CultureInfo.InvariantCulture, $"Scene: {(run is null ? "none (the engine was not made)" : Safely(() => run.Scene.ActiveName))}");
            text.AppendLine(CultureInfo.InvariantCulture, $"Thread: {threadName}");
            text.AppendLine("Exception:");
            text.AppendLine(Safely(cause.ToString));
            text.AppendLine();
            WriteAttachments(text, run, stem);
            text.AppendLine();
            WriteLog(text, run);
            begun = true;
            File.WriteAllText(path, text.ToString());
        }
        catch (Exception e)
        {
            // A disk that filled up must not leave half a report that looks whole.
            if (begun)
            {
                TryDelete(path);
            }

            return (path, e.Message);
        }

        Safely(() => File.WriteAllText(Path.Combine(folder, UnseenFileName), path + "\n"));
        return (path, null);
    }

    /// <summary>Writes each attachment to a file beside the report and lists it; one that fails is noted and goes no further.</summary>
    private static void WriteAttachments(StringBuilder text, Engine? run, string stem)
    {
        IReadOnlyList<ICrashAttachment> attachments = run?.Crash.Attachments ?? [];
        if (attachments.Count == 0)
        {
            text.AppendLine("Attached: nothing (no battle recording was being made)");
            return;
        }

        foreach (ICrashAttachment attachment in attachments)
        {
            string description = Safely(() => attachment.Description);
            string file = stem + "." + Safely(() => FileSafe(attachment.FileExtension));
            try
            {
                long length;
                using (var stream = new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    attachment.WriteTo(stream);
                    length = stream.Length;
                }

                text.AppendLine(CultureInfo.InvariantCulture, $"Attached: {description}: {Path.GetFileName(file)} ({length} bytes)");
            }
            catch (Exception e)
            {
                TryDelete(file);
                text.AppendLine(CultureInfo.InvariantCulture, $"Attached: {description}: could not be written ({OneLine(e.Message)})");
            }
        }
    }

    /// <summary>The last lines of the log as the log file has them.</summary>
    private static void WriteLog(StringBuilder text, Engine? run)
    {
        if (run is null)
        {
            text.AppendLine("Log: none (the engine was not made)");
            return;
        }

        IReadOnlyList<LogEntry> entries = run.MemoryLog.Entries;
        int from = Math.Max(0, entries.Count - LogLines);
        text.AppendLine(CultureInfo.InvariantCulture, $"Log (last {entries.Count - from} lines):");
        for (int i = from; i < entries.Count; i++)
        {
            LogEntry entry = entries[i];
            string level = entry.Level switch
            {
                LogLevel.Warning => "warning: ",
                LogLevel.Error => "error: ",
                _ => "",
            };
            text.AppendLine(CultureInfo.InvariantCulture, $"[{entry.Frame}] {level}{entry.Text}");
        }
    }

    /// <summary>"crash-YYYYMMDD-HHMMSS" in the folder, numbered when a report of that second is there already.</summary>
    private static string FreeStem(string folder, DateTime now)
    {
        string stem = Path.Combine(folder, "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        string free = stem;
        for (int n = 2; File.Exists(free + ".txt"); n++)
        {
            free = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return free;
    }

    /// <summary>
    /// The game's version: the informational version of the app's assembly, which is the entry
    /// assembly of the shipped game (and stays the game's when a test runs the app in its own process).
    /// </summary>
    private static string Version()
    {
        Assembly game = typeof(CrashReport).Assembly;
        return game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? game.GetName().Version?.ToString()
            ?? "unknown";
    }

    /// <summary>The exception in the terminal's words: its type and the first line of its message, cut short.</summary>
    private static string Summary(Exception e)
    {
        string message = OneLine(e.Message);
        return message.Length == 0 ? e.GetType().Name : $"{e.GetType().Name}: {message}";
    }

    private static string OneLine(string text)
    {
        string line = text.ReplaceLineEndings(" ").Trim();
        return line.Length <= MaxMessageInLine ? line : line[..(MaxMessageInLine - 3)] + "...";
    }

    private static string FileSafe(string extension)
    {
        var safe = new StringBuilder();
        foreach (char c in extension)
        {
            safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_');
        }

        return safe.Length == 0 ? "attachment" : safe.ToString();
    }

    /// <summary>A part of the report that fails says why instead of spoiling the rest.</summary>
    private static string Safely(Func<string> part)
    {
        try
        {
            return part();
        }
        catch (Exception e)
        {
            return $"unknown ({e.GetType().Name}: {OneLine(e.Message)})";
        }
    }

    private static void Safely(Action part)
    {
        try
        {
            part();
        }
        catch (Exception)
        {
            // Only a courtesy (the log's line, the note for the next start): the report stands without it.
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception)
        {
            // Nothing more can be done about it.
        }
    }
}
