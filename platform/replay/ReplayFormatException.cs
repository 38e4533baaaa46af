namespace Hedgerow.Platform;

/// <summary>A replay file that cannot be played: damaged, cut short, not a replay, or of another format version.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException()
    {
    }

    /// <param name="message">What is wrong, as the end of "the replay ... ": "it is cut short".</param>
    public ReplayFormatException(string message)
        : base(message)
    {
    }

    public ReplayFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }

    internal static ReplayFormatException CutShort() => new("it is cut short (it ends before the battle does)");
}
