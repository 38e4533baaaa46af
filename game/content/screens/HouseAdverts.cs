namespace Hedgerow.Game;

/// <summary>The game's own adverts, one for each battle and one for the tutorial, handed to the advert service.</summary>
internal static class HouseAdverts
{
    private const string PlayIt = "Play it now from the main menu";

    /// <summary>The battles' in the table's order, then the tutorial's: the service picks one at random by its place in the list.</summary>
    public static readonly HouseAdvert[] All =
    [
        .. Array.ConvertAll(Battles.All, b => b.Advert(PlayIt)),
        new("TUTORIAL", "Learn to move, aim and fire before your first battle.", "Start it from the main menu", new TutorialPoster()),
    ];
}
