using Hedgerow.Game;

namespace Hedgerow.Tests.PlayerControls;

/// <summary>What a <see cref="PlayerRig"/> is built with; everything else is the game's.</summary>
internal sealed class RigOptions
{
    /// <summary>Where the player's feet start; above the ground the player starts in the descent.</summary>
    public Vector3 Feet { get; init; } = Vector3.Zero;

    /// <summary>One physics step per frame by default, so a frame is a motor step.</summary>
    public float FrameSeconds { get; init; } = 0.02f;

    /// <summary>Starts in touch mode (the on-screen controls shown), as if chosen in an earlier run.</summary>
    public bool TouchMode { get; init; }

    /// <summary>Changes the game's motor values before the first frame, for a test that needs one of its own.</summary>
    public Action<FirstPersonController>? ConfigureMotor { get; init; }

    /// <summary>Builds the game's armed player (its <see cref="Game.Player"/>, weapons and effects) with the rig.</summary>
    public bool Armed { get; init; }

    /// <summary>The preference store; null keeps preferences in memory.</summary>
    public PrefStore? Prefs { get; init; }
}
