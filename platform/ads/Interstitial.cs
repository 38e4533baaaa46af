namespace Hedgerow.Platform;

/// <summary>
/// One full-screen advert for a unit id. It is used once: load it, show it when it reports itself
/// loaded, and make a fresh one for the next advert. Its events are raised from the advert
/// service's own thread, never the engine's main thread; handlers hand their engine work to
/// <see cref="Engine.MainThread"/>.
/// </summary>
public sealed class Interstitial
{
    private readonly AdService service;

    internal Interstitial(AdService service, string unitId)
    {
        this.service = service;
        UnitId = unitId;
    }

    public string UnitId { get; }

    /// <summary>Raised from the service's own thread when the advert opens.</summary>
    public event EventHandler? Opening;

    /// <summary>Raised from the service's own thread when the player closes the advert.</summary>
    public event EventHandler? Closed;

    /// <summary>Where the advert is in its life; changed only under the service's lock.</summary>
    internal InterstitialState State { get; set; } = InterstitialState.New;

    /// <summary>Whether a load of this spent advert has been refused in the log already.</summary>
    internal bool ReloadWarned { get; set; }

    /// <summary>
    /// Starts loading in the background. Does nothing while a load runs or once loaded; a failed
    /// load may be started again. An advert that has been shown is spent and never loads again.
    /// </summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        service.BeginLoad(this);
    }

    /// <summary>True only when the advert can be shown now.</summary>
    public bool IsLoaded() => service.IsLoaded(this);

    /// <summary>Covers the game with the advert when it is loaded; otherwise does nothing. On the main thread.</summary>
    public void Show() => service.BeginShow(this);

    internal void RaiseOpening() => Opening?.Invoke(this, EventArgs.Empty);

    internal void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);
}
