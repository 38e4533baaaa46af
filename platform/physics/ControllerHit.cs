namespace Hedgerow.Platform;

/// <summary>A collider that a character controller touched during a move (placeholder).</summary>
public sealed class ControllerHit
{
}
