using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Queries on the current scene's navigation mesh. The mesh is baked from the scene's static
/// colliders on the first query or agent step after a scene load.
/// </summary>
public static class Navigation
{
    /// <summary>
    /// The point of the mesh nearest to <paramref name="position"/> within <paramref name="maxDistance"/>,
    /// over all areas; false when none lies that close.
    /// </summary>
    public static bool SamplePosition(Vector3 position, float maxDistance, out Vector3 point) =>
        Engine.Current.Navigation.SamplePosition(position, maxDistance, out point);

    /// <summary>
    /// Computes a path between two points into <paramref name="path"/>; true unless it is invalid.
    /// Complete when it reaches the goal, partial when it ends at the reachable point nearest to it
    /// (another island, off the mesh, or beyond the search budget), invalid when the start is off the mesh.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path) =>
        Engine.Current.Navigation.CalculatePath(from, to, path);

    /// <summary>Draws the mesh and every agent's path in the window (F3 toggles it).</summary>
    public static bool DebugView
    {
        get => Engine.Current.Navigation.DebugView;
        set => Engine.Current.Navigation.DebugView = value;
    }

    /// <summary>What the mesh is built for (the player's capsule by default); a change rebuilds it on the next query.</summary>
    public static NavMeshSettings Settings => Engine.Current.Navigation.Settings;

    /// <summary>Bakes the mesh again now, from the static colliders the scene holds at this moment.</summary>
    public static void Rebuild() => Engine.Current.Navigation.Bake();

    /// <summary>How long the last bake took, in milliseconds (baking now if there is no mesh yet).</summary>
    public static double BakeMilliseconds => Engine.Current.Navigation.Mesh.BakeMilliseconds;

    /// <summary>Polygons of the current mesh (baking now if there is no mesh yet).</summary>
    public static int PolygonCount => Engine.Current.Navigation.Mesh.PolygonCount;
}
