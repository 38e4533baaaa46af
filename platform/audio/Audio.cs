namespace Hedgerow.Platform;

/// <summary>The current engine's audio.</summary>
public static class Audio
{
    /// <summary>Global volume of everything heard, 0 to 1.</summary>
    public static float ListenerVolume
    {
        get => Engine.Current.Audio.ListenerVolume;
        set => Engine.Current.Audio.ListenerVolume = value;
    }
}
