using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// The last corridors (polygons and the portals between them) found toward ground that stands in
/// for an unreachable goal, keyed by the start and end polygons and kept for starts and ends close
/// to the ones they were found for. An agent whose goal lies out of reach plans again every frame,
/// and from a few steps on it would only find the same corridor once more; with one of these, the
/// search is skipped and only the funnel runs. Every buffer is made at once, so use allocates nothing.
/// </summary>
internal sealed class NavCorridorCache
{
    /// <summary>How far the start or the end may have moved, in metres, and a corridor still be used.</summary>
    public const float ReuseDistance = 2f;

    private const int Entries = 64;
    private const int MaxLength = 256;

    private readonly int[] startPoly = new int[Entries];
    private readonly int[] endPoly = new int[Entries];
    private readonly Vector3[] startAt = new Vector3[Entries];
    private readonly Vector3[] endAt = new Vector3[Entries];
    private readonly int[] length = new int[Entries];
    private readonly int[] polys = new int[Entries * MaxLength];
    private readonly int[] portals = new int[Entries * MaxLength];
    private int next;

    public NavCorridorCache() => Array.Fill(startPoly, -1);

    /// <summary>
    /// Copies a corridor from <paramref name="from"/> to <paramref name="to"/> found near these
    /// ends into <paramref name="corridor"/> and <paramref name="corridorPortals"/>; its length, or 0 when none is kept.
    /// </summary>
    public int Find(int from, Vector3 start, int to, Vector3 end, int[] corridor, int[] corridorPortals)
    {
        const float ReuseSq = ReuseDistance * ReuseDistance;
        for (int e = 0; e < Entries; e++)
        {
            if (startPoly[e] != from || endPoly[e] != to ||
                Vector3.DistanceSquared(startAt[e], start) > ReuseSq || Vector3.DistanceSquared(endAt[e], end) > ReuseSq)
            {
                continue;
            }

            int n = length[e];
            Array.Copy(polys, e * MaxLength, corridor, 0, n);
            Array.Copy(portals, e * MaxLength, corridorPortals, 0, n);
            return n;
        }

        return 0;
    }

    /// <summary>Keeps a corridor found from <paramref name="start"/> to <paramref name="end"/>, in place of the oldest one (too long ones are not kept).</summary>
    public void Keep(Vector3 start, Vector3 end, int[] corridor, int[] corridorPortals, int n)
    {
        if (n < 1 || n > MaxLength)
        {
            return;
        }

        int e = next;
        next = (next + 1) % Entries;
        startPoly[e] = corridor[0];
        endPoly[e] = corridor[n - 1];
        startAt[e] = start;
        endAt[e] = end;
        length[e] = n;
        Array.Copy(corridor, 0, polys, e * MaxLength, n);
        Array.Copy(corridorPortals, 0, portals, e * MaxLength, n);
    }
}
