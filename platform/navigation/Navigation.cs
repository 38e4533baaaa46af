using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>Queries on the current scene's navigation mesh.</summary>
public static class Navigation
{
    /// <summary>
    /// The point of the mesh nearest to <paramref name="position"/> within <paramref name="maxDistance"/>,
    /// over all areas; false when none lies that close.
    /// </summary>
    public static bool SamplePosition(Vector3 position, float maxDistance, out Vector3 point) =>
        NavigationSystem.Of(Engine.Current).SamplePosition(position, maxDistance, out point);

    /// <summary>Computes a path between two points into <paramref name="path"/>; true unless it is invalid.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path) =>
        NavigationSystem.Of(Engine.Current).CalculatePath(from, to, path);

    /// <summary>Draws the mesh and every agent's path in the window.</summary>
    public static bool DebugView
    {
        get => NavigationSystem.Of(Engine.Current).DebugView;
        set => NavigationSystem.Of(Engine.Current).DebugView = value;
    }
}
