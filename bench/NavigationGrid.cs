/*
 * Searches a grid of one-metre cells for the cost of the shortest way between two points. The
 * constructor samples the baked mesh once to mark the open cells and sizes the buffers; Find then
 * reuses them, so two calls on one instance must not overlap. Find turns both points into cell
 * indices (z times Width plus x), then pops the cheapest cell, closes it and pushes the neighbours
 * it improves, until the goal is closed or the heap runs dry.
 */
namespace Hedgerow.Bench;

/// <summary>
/// The reference the navigation bench compares with: plain A* over a uniform 1 m grid of the
/// same map (a cell is open when the baked mesh has ground under its centre), eight neighbours,
/// no corner cutting, the octile distance as heuristic, every buffer made once.
/// </summary>
internal sealed class NavigationGrid
{
    private const float Cell = 1f;
    private readonly bool[] open;
    private readonly float[] g;
    /// <summary>
    /// The generation in which each cell was last reset. A cell with another stamp holds leftovers
    /// of an earlier search, so g and closed may be read only after Visit.
    /// </summary>
    private readonly int[] stamp;
    private readonly bool[] closed;
    private readonly int[] heap;
    private readonly float[] heapKey;
    private int heapCount;
    private int generation;

    public NavigationGrid(NavMesh mesh, int island)
    {
        MinX = mesh.OriginX;
        MinZ = mesh.OriginZ;
        Width = (int)MathF.Ceiling(mesh.Width * mesh.CellSize / Cell);
        Depth = (int)MathF.Ceiling(mesh.Depth * mesh.CellSize / Cell);
        open = new bool[Width * Depth];
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                var centre = new Vector3(MinX + ((x + 0.5f) * Cell) + 0.01f, 0f, MinZ + ((z + 0.5f) * Cell) + 0.01f);
                // The nearest point on the island must lie within 5 cm of the centre in x and in
                // z; height is not compared. A centre 0.2 m outside the mesh leaves its cell shut.
                open[(z * Width) + x] = mesh.FindNearest(centre, 0.3f + 3f, island, out _, out _, out Vector3 p) &&
                    MathF.Abs(p.X - centre.X) < 0.05f && MathF.Abs(p.Z - centre.Z) < 0.05f;
            }
        }

        int n = Width * Depth;
        g = new float[n];
        stamp = new int[n];
        closed = new bool[n];
        // A cell is expanded at most once a search and then pushes at most eight neighbours, so
        // eight entries a cell are enough. Border cells have fewer neighbours, which leaves room
        // for the start.
        heap = new int[n * 8];
        heapKey = new float[n * 8];
    }

    public float MinX { get; }

    public float MinZ { get; }

    public int Width { get; }

    public int Depth { get; }

    public int LastExpanded { get; private set; }

    /// <summary>Finds a path's length between two points, or −1 when the goal cannot be reached.</summary>
    public float Find(Vector3 from, Vector3 to)
    {
        int start = CellOf(from);
        int goal = CellOf(to);
        LastExpanded = 0;
        if (start < 0 || !open[start])
        {
            return -1f;
        }

        generation++;
        heapCount = 0;
        // A goal off the map has index −1, which no popped cell equals: the search aims at cell
        // (0, 0), expands all it can reach and returns −1.
        int gx = goal >= 0 ? goal % Width : 0;
        int gz = goal >= 0 ? goal / Width : 0;
        Visit(start);
        g[start] = 0f;
        Push(start, Heuristic(start, gx, gz));
        while (heapCount > 0)
        {
            int c = Pop();
            if (closed[c])
            {
                continue;
            }

            closed[c] = true;
            LastExpanded++;
            if (c == goal)
            {
                return g[c];
            }

            int cx = c % Width;
            int cz = c / Width;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || !Open(cx + dx, cz + dz))
                    {
                        continue;
                    }

                    // A diagonal needs both cells beside it open: going from (3, 3) to (4, 4) asks
                    // for (4, 3) and (3, 4).
                    if (dx != 0 && dz != 0 && (!Open(cx + dx, cz) || !Open(cx, cz + dz)))
                    {
                        continue;
                    }

                    int n = ((cz + dz) * Width) + cx + dx;
                    Visit(n);
                    float cost = g[c] + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                    if (closed[n] || cost >= g[n])
                    {
                        continue;
                    }

                    g[n] = cost;
                    Push(n, cost + Heuristic(n, gx, gz));
                }
            }
        }

        return -1f;
    }

    private bool Open(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && open[(z * Width) + x];

    private int CellOf(Vector3 p)
    {
        // Floor, because a bare cast would turn −0.4 into 0 and put a point just off the map into
        // the first cell.
        int x = (int)MathF.Floor((p.X - MinX) / Cell);
        int z = (int)MathF.Floor((p.Z - MinZ) / Cell);
        return x >= 0 && z >= 0 && x < Width && z < Depth ? (z * Width) + x : -1;
    }

    private void Visit(int c)
    {
        if (stamp[c] != generation)
        {
            stamp[c] = generation;
            g[c] = float.PositiveInfinity;
            closed[c] = false;
        }
    }

    private float Heuristic(int c, int gx, int gz)
    {
        int dx = Math.Abs((c % Width) - gx);
        int dz = Math.Abs((c / Width) - gz);
        // For 5 cells one way and 2 the other: 5 + 0.414 × 2 = 5.83, that is two diagonal and
        // three straight steps.
        return Math.Max(dx, dz) + (0.41421356f * Math.Min(dx, dz));
    }

    // A heap with repeated entries (the stale ones are skipped when popped): the textbook version.
    private void Push(int c, float key)
    {
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKey[up] <= key)
            {
                break;
            }

            heap[i] = heap[up];
            heapKey[i] = heapKey[up];
            i = up;
        }

        heap[i] = c;
        heapKey[i] = key;
    }

    private int Pop()
    {
        // The heap must not be empty here. The last entry fills the hole at the root and sinks
        // below smaller children.
        int top = heap[0];
        int last = heap[--heapCount];
        float key = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int c = (2 * i) + 1;
            if (c >= heapCount)
            {
                break;
            }

            if (c + 1 < heapCount && heapKey[c + 1] < heapKey[c])
            {
                c++;
            }

            if (heapKey[c] >= key)
            {
                break;
            }

            heap[i] = heap[c];
            heapKey[i] = heapKey[c];
            i = c;
        }

        heap[i] = last;
        heapKey[i] = key;
        return top;
    }
}
