namespace Hedgerow.Game;

/// <summary>Registers every scene of the game with an engine.</summary>
public static class GameContent
{
    /// <summary>The scene the app opens with.</summary>
    public const string FirstScene = "Scenes/Menu";

    public static void RegisterAll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scene.Register(FirstScene, static () => _ = new SceneObject("Menu"));
    }
}
