namespace Hedgerow.Game;

/// <summary>
/// On a gun's flash object, which the gun shows on the frame of a shot: each showing throws a puff
/// of fire into <see cref="particles"/> (a sibling that stays on, so the puff outlives the frame)
/// and lights the surroundings for that frame.
/// </summary>
public sealed class MuzzleFlash : Behaviour
{
    /// <summary>The emitter the fire goes into.</summary>
    public ParticleEmitter particles = null!;

    /// <summary>Particles per shot.</summary>
    public int count = 6;

    protected override void OnEnabled() => particles.Emit(count);
}
