namespace Hedgerow.Platform;

/// <summary>The in-house interstitial advert service (placeholder).</summary>
public sealed class AdService : IDisposable
{
    internal AdService(Engine engine, AdSettings settings)
    {
        _ = engine;
        Settings = settings;
    }

    public AdSettings Settings { get; }

    public void Initialize(string appId) => _ = appId;

    public Interstitial CreateInterstitial(string unitId) => new(unitId);

    /// <summary>True while an advert covers the game.</summary>
    public bool IsShowing => false;

    internal void Update()
    {
    }

    public void Draw(IPainter painter) => _ = painter;

    public void Dispose()
    {
    }
}
