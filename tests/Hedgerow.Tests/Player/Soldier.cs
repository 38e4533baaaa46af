using Hedgerow.Game;

namespace Hedgerow.Tests.PlayerControls;

/// <summary>A soldier built by <see cref="ArmedRig.Soldier"/>: what its death changes.</summary>
internal sealed record Soldier(Mortality Mortality, Animator Animator, AudioSource Voice, Detector? Detector, List<RigidBody> Limbs)
{
    public SoldierAI? Brain { get; init; }

    public NavMeshAgent? Agent { get; init; }

    public float Hp => Mortality.HitPoints;

    public bool Dead => Mortality.IsDead();
}
