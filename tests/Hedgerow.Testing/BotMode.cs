namespace Hedgerow.Testing;

/// <summary>What a <see cref="BotPlayer"/> is doing.</summary>
public enum BotMode
{
    /// <summary>In the menu or between scenes: pressing the buttons that start a battle.</summary>
    Menu,

    /// <summary>Under the canopy, waiting to touch the ground.</summary>
    Descent,

    /// <summary>Walking a path to a place it picked.</summary>
    Roam,

    /// <summary>Standing on one spot for a while.</summary>
    Hold,

    /// <summary>Walking to an ammunition box.</summary>
    Resupply,

    /// <summary>Dead: the end screen, then REPLAY or MENU.</summary>
    Dead,
}
