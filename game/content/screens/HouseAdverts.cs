namespace Hedgerow.Game;

/// <summary>The game's own adverts, one for each battle and one for the tutorial, handed to the advert service.</summary>
internal static class HouseAdverts
{
    private const string PlayIt = "Play it now from the main menu";

    /// <summary>In this order: the service picks one at random by its place in the list.</summary>
    public static readonly HouseAdvert[] All =
    [
        new("HEDGEROWS", "Fight field by field through the hedges to the farm.", PlayIt, new HedgerowsPoster()),
        new("CROSSROADS", "Hold the ruined village round the old church.", PlayIt, new CrossroadsPoster()),
        new("RIVERBANK", "Take the bridge. Hold the mill.", PlayIt, new RiverbankPoster()),
        new("TUTORIAL", "Learn to move, aim and fire before your first battle.", "Start it from the main menu", new TutorialPoster()),
    ];
}
