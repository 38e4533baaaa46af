namespace Hedgerow.Platform;

/// <summary>The running game as a whole, for game code.</summary>
public static class Application
{
    /// <summary>Closes the game after this frame (headless hosts just note it).</summary>
    public static void Quit() => Engine.Current.RequestQuit();
}
