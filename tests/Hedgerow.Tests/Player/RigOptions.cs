using Hedgerow.Game;

namespace Hedgerow.Tests.PlayerControls;

/// <summary>What a <see cref="PlayerRig"/> is built with.</summary>
internal sealed class RigOptions
{
    /// <summary>Where the player's feet start; above the ground the player starts in the descent.</summary>
    public Vector3 Feet { get; init; } = Vector3.Zero;

    /// <summary>One physics step per frame by default, so a frame is a motor step.</summary>
    public float FrameSeconds { get; init; } = 0.02f;

    public float DescentGravityMultiplier { get; init; } = 0.25f;

    public bool HeadBob { get; init; } = true;

    /// <summary>The joystick and the look panel (the buttons are always there).</summary>
    public bool TouchControls { get; init; }

    public bool DesktopControls { get; init; }

    public Action<FirstPersonController>? ConfigureMotor { get; init; }

    /// <summary>The preference store; null keeps preferences in memory.</summary>
    public PrefStore? Prefs { get; init; }
}
