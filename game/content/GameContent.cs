namespace Hedgerow.Game;

/// <summary>Registers every scene of the game with an engine and starts the game.</summary>
public static class GameContent
{
    /// <summary>The scene the app opens with.</summary>
    public const string FirstScene = MenuScene.Name;

    public static void RegisterAll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scene.Register(MenuScene.Name, MenuScene.Build);
        foreach (Battle battle in Battles.All)
        {
            engine.Scene.Register(battle.Name, battle.Build);
        }

        engine.Scene.Register(RangeScene.Name, RangeScene.Build);
        engine.Scene.Register(TutorialScene.Name, TutorialScene.Build);
    }

    /// <summary>
    /// Loads the menu, which creates the object that survives every load, then goes on to
    /// <paramref name="sceneName"/> when another scene is asked for, with the difficulty (0 easy,
    /// 1 medium, 2 hard) when one is given. The scenes must be registered first.
    /// </summary>
    public static void Start(Engine engine, string? sceneName = null, int? difficulty = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        if (!engine.Scene.IsRegistered(FirstScene))
        {
            RegisterAll(engine);
        }

        engine.Scene.LoadNow(FirstScene);
        GameController controller = GameController.inst!;
        if (difficulty is { } d)
        {
            controller.difficulty = (GameController.Difficulty)d;
        }

        if (sceneName is not null && sceneName != FirstScene)
        {
            controller.levelName = sceneName;
            engine.Scene.LoadNow(sceneName);
        }
    }
}
