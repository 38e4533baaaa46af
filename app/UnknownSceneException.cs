namespace Hedgerow.App;

/// <summary>The command line named a scene the game does not have (the message has been written already).</summary>
internal sealed class UnknownSceneException : Exception
{
    public UnknownSceneException()
    {
    }

    public UnknownSceneException(string message)
        : base(message)
    {
    }

    public UnknownSceneException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
