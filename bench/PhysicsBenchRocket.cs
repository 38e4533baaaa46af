namespace Hedgerow.Bench;

/// <summary>A rocket bursts on whatever it hits first: it is put away until it is fired again.</summary>
internal sealed class PhysicsBenchRocket : Behaviour
{
    public bool Burst;

    protected override void OnCollision(Contact contact) => Burst = true;
}
