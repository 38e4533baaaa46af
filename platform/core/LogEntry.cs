namespace Hedgerow.Platform;

/// <summary>One line of the game's log.</summary>
/// <param name="Level">How much it matters.</param>
/// <param name="Text">The line's fixed text.</param>
/// <param name="Frame">The frame it was written in.</param>
public readonly record struct LogEntry(LogLevel Level, string Text, long Frame);
