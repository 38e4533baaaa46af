namespace Hedgerow.Platform;

/// <summary>
/// The picture of a house advert, painted by the game. It fills the whole screen first; the poster
/// then lays its header band (above <see cref="HouseAdvert.HeaderBandBottom"/>), texts and close button over it, so the
/// picture's subject belongs below that band. Runs every frame the advert shows: allocate nothing.
/// </summary>
public interface IAdArtwork
{
    void Paint(IPainter painter);
}
