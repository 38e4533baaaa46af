using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>A ray from a camera through a point of the screen: where it starts and its unit direction.</summary>
public readonly record struct CameraRay(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point at a distance along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}
