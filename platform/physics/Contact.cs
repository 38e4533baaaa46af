namespace Hedgerow.Platform;

/// <summary>A new contact between two colliders (placeholder until the rigid-body layer lands).</summary>
public sealed class Contact
{
}
