namespace Hedgerow.Game;

/// <summary>What a frame's pull of the trigger came to (see <see cref="FireGate"/>).</summary>
internal enum TriggerPull
{
    /// <summary>Fire not held, or the gun not ready again since its last shot.</summary>
    Idle,

    /// <summary>Ready and held, but out of ammunition.</summary>
    Empty,

    /// <summary>A round is spent: the gun shoots this frame.</summary>
    Shot,
}
