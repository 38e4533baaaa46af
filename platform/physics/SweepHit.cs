using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>The first thing a swept capsule meets: surface point, outward normal, distance.</summary>
internal readonly record struct SweepHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
