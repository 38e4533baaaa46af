namespace Hedgerow.Platform;

/// <summary>The life of one interstitial: loaded once, shown once.</summary>
internal enum InterstitialState
{
    New,
    Loading,
    Loaded,
    Failed,
    Showing,
    Used,
}
