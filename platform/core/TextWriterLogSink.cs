namespace Hedgerow.Platform;

/// <summary>Writes lines to a text writer (the console, or the log file).</summary>
public sealed class TextWriterLogSink(TextWriter writer, bool ownsWriter) : ILogSink, IDisposable
{
    public void Write(in LogEntry entry)
    {
        writer.Write('[');
        writer.Write(entry.Frame);
        writer.Write("] ");
        if (entry.Level is LogLevel.Warning or LogLevel.Error)
        {
            writer.Write(entry.Level == LogLevel.Warning ? "warning: " : "error: ");
        }

        writer.WriteLine(entry.Text);
        writer.Flush();
    }

    public void Dispose()
    {
        if (ownsWriter)
        {
            writer.Dispose();
        }
    }

    /// <summary>Opens a log file for writing, creating its folder. Returns null when that fails.</summary>
    public static TextWriterLogSink? OpenFile(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new TextWriterLogSink(new StreamWriter(stream), ownsWriter: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
