namespace Hedgerow.Platform;

/// <summary>Receives the log's lines. Called under the log's lock, from any thread.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
