namespace Hedgerow.Game;

/// <summary>One of the player's settings, as <see cref="GameOptions.Changed"/> names it.</summary>
public enum GameOption
{
    MouseSensitivity,
    InvertLook,
    FieldOfView,
    MasterVolume,
    EffectsVolume,
    VoiceVolume,
    Fullscreen,

    /// <summary>Both sides of the window at once.</summary>
    WindowSize,
    FrameCap,
    VSync,
    ShowFrameRate,
    TouchControls,
    HudSize,

    /// <summary>Which look control the touch controls show (the HUD's look button).</summary>
    LookControl,
    Captions,
    Shadows,
    GamepadLookSensitivity,
    GamepadDeadZone,
    HitMarkers,
    DamageArc,
}
