namespace Hedgerow.Testing;

/// <summary>How a <see cref="BotPlayer"/> plays.</summary>
public sealed class BotOptions
{
    /// <summary>
    /// A mortal bot dies as a player does and plays on from the end screen; otherwise its health is
    /// topped up every frame, so that a long run stays one battle.
    /// </summary>
    public bool Mortal { get; init; }

    /// <summary>The difficulty whose START the bot presses in a battle's document.</summary>
    public GameController.Difficulty Difficulty { get; init; } = GameController.Difficulty.Hard;

    /// <summary>The battle the bot opens from the menu's list (index into its cards); -1 picks one at random each time.</summary>
    public int Battle { get; init; } = -1;

    /// <summary>Share of deaths after which the bot presses REPLAY; after the others it goes back to the menu.</summary>
    public float ReplayShare { get; init; } = 0.5f;

    /// <summary>Share of the bot's decisions, once a walk ends, to hold the spot it is on.</summary>
    public float HoldShare { get; init; } = 0.4f;

    /// <summary>Shortest and longest time the bot holds a spot, in game seconds.</summary>
    public float HoldMinSeconds { get; init; } = 15f;

    public float HoldMaxSeconds { get; init; } = 45f;

    /// <summary>Farthest the bot sees and shoots at a soldier, metres.</summary>
    public float SightRange { get; init; } = 90f;
}
