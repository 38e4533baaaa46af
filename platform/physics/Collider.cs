namespace Hedgerow.Platform;

/// <summary>The base of every collider (placeholder until the rigid-body layer lands).</summary>
public abstract class Collider : Behaviour
{
}
