namespace Hedgerow.Platform;

/// <summary>One full-screen advert for a unit id (placeholder: never loads).</summary>
public sealed class Interstitial
{
    internal Interstitial(string unitId)
    {
        UnitId = unitId;
    }

    public string UnitId { get; }

    /// <summary>Raised from the service's own thread when the advert opens.</summary>
    public event EventHandler? Opening;

    /// <summary>Raised from the service's own thread when the player closes the advert.</summary>
    public event EventHandler? Closed;

    public void Load(AdRequest request) => _ = request;

    public bool IsLoaded() => false;

    public void Show()
    {
        _ = Opening;
        _ = Closed;
    }
}
