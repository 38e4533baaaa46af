namespace Hedgerow.Platform;

/// <summary>Settings of the in-house advert service (placeholder).</summary>
public sealed class AdSettings
{
    public string AppId { get; init; } = "hedgerow-test-app";

    public string InterstitialUnitId { get; init; } = "hedgerow-test-interstitial";

    /// <summary>How long a load takes, in seconds.</summary>
    public double LoadDelaySeconds { get; init; } = 3;

    /// <summary>Share of loads that fail, 0 to 1.</summary>
    public double FailureRate { get; init; }

    /// <summary>Settings from the settings file and environment variables, test values by default (placeholder).</summary>
    public static AdSettings Load() => new();
}
