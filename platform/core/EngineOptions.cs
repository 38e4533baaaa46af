namespace Hedgerow.Platform;

/// <summary>How an engine is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the engine's random source.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>The preference store; null keeps preferences in memory only.</summary>
    public PrefStore? Prefs { get; init; }

    /// <summary>The battle records store; null opens the one beside the preferences file (or keeps them in memory).</summary>
    public RecordStore? Records { get; init; }

    /// <summary>Settings of the in-house advert service.</summary>
    public AdSettings Ads { get; init; } = new();

    /// <summary>
    /// Whether adverts load on the engine's unscaled clock, their events reaching the game at the
    /// start of the next frame, rather than on real time as a network would: then whether an
    /// advert is ready when a battle restarts depends on the run alone (headless runs, replays).
    /// </summary>
    public bool AdvertsOnGameClock { get; init; }

    /// <summary>
    /// Whether a behaviour that throws in a frame callback is logged and switched off (the app),
    /// rather than the exception ending the frame (tests, which want faults loud).
    /// </summary>
    public bool ContainFailures { get; init; }

    /// <summary>Where the game writes the replays of its battles; null records none.</summary>
    public string? ReplayFolder { get; init; }

    /// <summary>Extra log sinks (the console, a file, a test's memory).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
}
