using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>A new contact recorded during the step, raised after it. Normal pushes B away from A.</summary>
internal readonly record struct PendingContact(
    Collider A, Collider B, Vector3 Normal, Vector3 RelativeVelocity, int Count, Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3);
