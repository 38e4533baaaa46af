namespace Hedgerow.Tests.Ads;

/// <summary>An advert picture that is one opaque colour over the whole screen.</summary>
internal sealed class PlainArtwork : IAdArtwork
{
    public void Paint(IPainter painter) => painter.FillRect(new ScreenRect(0, 0, painter.Width, painter.Height), Color.FromRgb(0x556655));
}
