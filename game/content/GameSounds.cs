namespace Hedgerow.Game;

/// <summary>The game's sounds: clips by name from the assets, for every scene and template.</summary>
internal static class GameSounds
{
    /// <summary>The named clip, or a short silence under that name where the file is missing (a headless run).</summary>
    public static AudioClip Clip(string name)
    {
        AudioSystem audio = Engine.Current.Audio;
        AudioClip? clip = audio.Load(name);
        if (clip is null)
        {
            clip = AudioClip.Silent(name, 0.15f);
            audio.Register(clip);
        }

        return clip;
    }
}
