namespace Hedgerow.Game;

/// <summary>Placeholder.</summary>
public sealed class GameController : Behaviour
{
}
