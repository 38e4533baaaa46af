namespace Hedgerow.Platform;

/// <summary>The threads of a run whose failure ends it, as a crash report names them.</summary>
public enum GameThread
{
    /// <summary>The engine's frames (past the containment of behaviours), and the start of a windowed run.</summary>
    Main,

    /// <summary>The sound device's thread, which pulls the mix.</summary>
    Audio,

    /// <summary>The advert service's worker.</summary>
    AdvertWorker,

    /// <summary>A preference or record store's background writer.</summary>
    FileWriter,
}
