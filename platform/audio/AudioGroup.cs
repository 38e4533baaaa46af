namespace Hedgerow.Platform;

/// <summary>The volume group a sound belongs to; each has its own volume, under the master volume.</summary>
public enum AudioGroup
{
    /// <summary>Weapons, footsteps, impacts, the menu's cues.</summary>
    Effects,

    /// <summary>Spoken lines.</summary>
    Voice,
}
