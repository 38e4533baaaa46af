namespace Hedgerow.Platform;

/// <summary>
/// One of the game's own adverts, handed to the advert service by the game: the title and tag line
/// in the header band, the line at the bottom that says where to find it, and its picture.
/// </summary>
public sealed record HouseAdvert(string Title, string TagLine, string CallToAction, IAdArtwork Artwork)
{
    /// <summary>Share of the screen height where the poster's header band begins; the picture shows below it.</summary>
    public const float HeaderBandBottom = 0.64f;
}
