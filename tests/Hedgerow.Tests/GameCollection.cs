namespace Hedgerow.Tests;

/// <summary>
/// Tests that run game behaviours share the game's static singletons (<c>Player.inst</c>,
/// <c>GameController.inst</c> and the rest), so they run one at a time.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
