namespace Hedgerow.Platform;

/// <summary>The engine's audio: the listener's global volume (the mixer comes with the audio work).</summary>
public sealed class AudioSystem
{
    private float listenerVolume = 1f;

    /// <summary>Global volume of everything heard, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}
