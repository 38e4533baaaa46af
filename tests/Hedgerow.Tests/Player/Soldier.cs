using Hedgerow.Game;

namespace Hedgerow.Tests.PlayerControls;

/// <summary>A soldier built by <see cref="ArmedRig.Soldier"/>: what its death changes.</summary>
internal sealed record Soldier(Mortality Mortality, Animator Animator, AudioSource Voice, Behaviour? Detector, List<RigidBody> Limbs)
{
    public float Hp => Mortality.HitPoints;

    public bool Dead => Mortality.IsDead();
}
