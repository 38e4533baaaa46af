using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// A path over the navigation mesh: its corners from start to end and its status. Made once and
/// reused: computing into it overwrites it without allocating once its corner buffer is large enough.
/// </summary>
public sealed class NavPath
{
    private Vector3[] corners = new Vector3[64];

    /// <summary>Invalid until a path is computed into it.</summary>
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public int CornerCount { get; private set; }

    /// <summary>The corners, the start point first and the path's end last.</summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);

    /// <summary>Empties the path; its status becomes invalid.</summary>
    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount == corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
        }

        corners[CornerCount++] = corner;
    }

    internal void SetCorner(int index, Vector3 corner) => corners[index] = corner;

    /// <summary>Cuts the path after corner <paramref name="index"/>, which becomes <paramref name="end"/>.</summary>
    internal void EndAt(int index, Vector3 end)
    {
        if (index < 0 || index >= CornerCount)
        {
            return;
        }

        corners[index] = end;
        CornerCount = index + 1;
    }

    internal void CopyFrom(NavPath other)
    {
        CornerCount = 0;
        foreach (Vector3 c in other.Corners)
        {
            Add(c);
        }

        Status = other.Status;
    }
}
