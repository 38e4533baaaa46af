namespace Hedgerow.Game;

/// <summary>The object that carries the game's state and the adverts and survives every scene load.</summary>
internal static class GameControllerObject
{
    public static SceneObject Build()
    {
        var obj = new SceneObject("GameController");
        obj.AddComponent<GameController>();
        obj.AddComponent<Advertising>();
        return obj;
    }
}
