namespace Hedgerow.Platform;

/// <summary>A request for an advert; the game builds it with no options set.</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}
