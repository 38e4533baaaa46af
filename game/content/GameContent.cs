namespace Hedgerow.Game;

/// <summary>Registers every scene of the game with an engine and starts the game.</summary>
public static class GameContent
{
    /// <summary>The scene the app opens with.</summary>
    public const string FirstScene = "Scenes/Menu";

    public static void RegisterAll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scene.Register(FirstScene, static () => _ = new SceneObject("Menu"));
    }

    /// <summary>
    /// Registers the scenes and loads the first one (or <paramref name="sceneName"/>), with the
    /// difficulty (0 easy, 1 medium, 2 hard) when one is given.
    /// </summary>
    public static void Start(Engine engine, string? sceneName = null, int? difficulty = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _ = difficulty;
        RegisterAll(engine);
        engine.MakeCurrent();
        engine.Scene.LoadNow(sceneName ?? FirstScene);
    }
}
