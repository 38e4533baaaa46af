using Hedgerow.Game;
using Hedgerow.Platform;

namespace Hedgerow.App;

/// <summary>
/// This run's log: $XDG_STATE_HOME/hedgerow/hedgerow.log (the last run's kept beside it as
/// hedgerow.previous.log) and, with --verbose, the console. Opened on first use from whichever
/// thread gets there first: a windowed start opens it on the worker that makes the engine, so that
/// the window does not wait for the disk.
/// </summary>
internal sealed class RunLog(bool verbose, ulong seed) : IDisposable
{
    private readonly Lock gate = new();
    private List<ILogSink>? sinks;
    private TextWriterLogSink? file;
    private TextWriterLogSink? console;

    /// <summary>Where the engine's lines go (opening the log, the first time).</summary>
    public List<ILogSink> Sinks
    {
        get
        {
            lock (gate)
            {
                return sinks ??= Open();
            }
        }
    }

    /// <summary>Writes a line to the file only (opening the log, the first time).</summary>
    public void WriteToFile(in LogEntry entry)
    {
        lock (gate)
        {
            sinks ??= Open();
            file?.Write(entry);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            console?.Dispose();
            file?.Dispose();
        }
    }

    private List<ILogSink> Open()
    {
        var opened = new List<ILogSink>();
        string path = FilePath();
        KeepPrevious(path);
        file = TextWriterLogSink.OpenFile(path);
        if (file is not null)
        {
            opened.Add(file);

            // Which build, when and with which seed: what a bad run's log needs to be matched to it and replayed.
            file.Write(new LogEntry(LogLevel.Info, $"Hedgerow {GameVersion.Text} started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC, seed {seed}.", 0));
        }

        // Written to only with --verbose, so opened only then (a start needs no console).
        if (verbose)
        {
            console = new TextWriterLogSink(Console.Out, ownsWriter: false);
            opened.Add(console);
        }

        return opened;
    }

    /// <summary>Moves the last run's log aside, so that a run that went wrong can still be read after the next start.</summary>
    private static void KeepPrevious(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, PreviousPath(path), overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Then the new log simply replaces it.
        }
    }

    private static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".previous" + Path.GetExtension(path));

    /// <summary>$XDG_STATE_HOME/hedgerow/hedgerow.log, or ~/.local/state/hedgerow/hedgerow.log.</summary>
    internal static string FilePath() => Path.Combine(StateFolder.Path(), "hedgerow.log");
}
