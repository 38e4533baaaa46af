using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Paths over one <see cref="NavMesh"/>: A* over its polygons (each entered at the point of its
/// portal nearest to where the search came from), with a budget of expanded polygons, then the
/// corridor pulled tight through its portals (the funnel) so that the path turns only at corners,
/// each moved a little off the cell edge it lies on.
/// A goal on another island, or off the mesh, gets a partial path to the reachable point nearest
/// to it; as an agent with such a goal plans again every frame, the corridor found for it is kept
/// and used again while the start and that point stay close, without a search. Every buffer is
/// made with the mesh, so a query allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private const byte Open = 1;
    private const byte Closed = 2;
    private const float CornerInset = 0.1f;

    private readonly NavMesh mesh;
    private readonly float[] g;
    private readonly float[] f;
    private readonly int[] parent;
    private readonly int[] parentPortal;
    private readonly Vector2[] entry;
    private readonly int[] stamp;
    private readonly byte[] state;
    private readonly int[] heap;
    private readonly int[] heapIndex;
    private readonly int[] corridor;
    private readonly int[] corridorPortal;
    private readonly NavCorridorCache partials = new();
    private readonly Vector3[] lefts;
    private readonly Vector3[] rights;
    private readonly Vector3[] pulled;
    private int pulledCount;
    private int heapCount;
    private int generation;

    public NavPathfinder(NavMesh mesh)
    {
        this.mesh = mesh;
        int n = Math.Max(mesh.PolygonCount, 1);
        g = new float[n];
        f = new float[n];
        parent = new int[n];
        parentPortal = new int[n];
        entry = new Vector2[n];
        stamp = new int[n];
        state = new byte[n];
        heap = new int[n];
        heapIndex = new int[n];
        corridor = new int[n];
        corridorPortal = new int[n];
        lefts = new Vector3[n + 1];
        rights = new Vector3[n + 1];
        pulled = new Vector3[n + 2];
    }

    /// <summary>Polygons expanded by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Whether the last path came from a kept corridor, without a search.</summary>
    public bool LastReused { get; private set; }

    /// <summary>How far from the mesh the ends of a path may lie and still count as on it.</summary>
    public float Reach => mesh.Settings.AgentHeight + mesh.CellSize;

    public bool Calculate(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        LastExpanded = 0;
        LastReused = false;
        if (!mesh.FindNearest(from, Reach, -1, out int startPoly, out _, out Vector3 start))
        {
            return false;
        }

        int island = mesh.IslandOf(startPoly);
        bool partial = false;
        if (!mesh.FindNearest(to, Reach, -1, out int goalPoly, out _, out Vector3 goal) || mesh.IslandOf(goalPoly) != island)
        {
            // Off the mesh or on ground that cannot be reached: aim for the reachable point nearest to the goal instead.
            mesh.FindNearest(to, float.PositiveInfinity, island, out goalPoly, out _, out goal);
            partial = true;
        }

        int n = partial ? partials.Find(startPoly, start, goalPoly, goal, corridor, corridorPortal) : 0;
        LastReused = n > 0;
        if (n == 0)
        {
            int end = Search(startPoly, start, goalPoly, goal, out bool reached);
            n = Corridor(end);
            if (!reached)
            {
                partial = true;
                goal = mesh.ClosestPointOn(end, goal, out _);
            }
            else if (partial)
            {
                partials.Keep(start, goal, corridor, corridorPortal, n);
            }
        }

        Funnel(n, start, goal);
        Straighten(path);
        PullOffEdges(path);
        path.Status = partial ? NavPathStatus.Partial : NavPathStatus.Complete;
        return true;
    }

    /// <summary>A* from the start polygon; returns the goal polygon, or the one nearest the goal when the budget runs out.</summary>
    private int Search(int startPoly, Vector3 start, int goalPoly, Vector3 goal, out bool reached)
    {
        generation++;
        if (generation == int.MaxValue)
        {
            Array.Clear(stamp);
            generation = 1;
        }

        heapCount = 0;
        var goal2 = new Vector2(goal.X, goal.Z);
        Touch(startPoly);
        g[startPoly] = 0f;
        entry[startPoly] = new Vector2(start.X, start.Z);
        f[startPoly] = Vector2.Distance(entry[startPoly], goal2);
        parent[startPoly] = -1;
        Push(startPoly);
        int best = startPoly;
        float bestH = f[startPoly];
        int budget = Math.Max(mesh.Settings.SearchNodeBudget, 1);
        reached = false;
        while (heapCount > 0)
        {
            int p = Pop();
            if (p == goalPoly)
            {
                reached = true;
                return p;
            }

            state[p] = Closed;
            if (++LastExpanded > budget)
            {
                break;
            }

            Vector2 at = entry[p];
            ReadOnlySpan<NavMesh.Portal> portals = mesh.PortalsOf(p);
            for (int i = 0; i < portals.Length; i++)
            {
                ref readonly NavMesh.Portal e = ref portals[i];
                int q = e.Neighbour;
                Vector2 point = ClosestOnSegment(at, new Vector2(e.A.X, e.A.Z), new Vector2(e.B.X, e.B.Z));
                float cost = g[p] + Vector2.Distance(at, point);
                float h = Vector2.Distance(point, goal2);
                if (q == goalPoly)
                {
                    cost += h;
                    h = 0f;
                }

                if (stamp[q] == generation && cost >= g[q])
                {
                    continue;
                }

                bool wasOpen = stamp[q] == generation && state[q] == Open;
                Touch(q);
                g[q] = cost;
                f[q] = cost + h;
                entry[q] = point;
                parent[q] = p;
                parentPortal[q] = i;
                if (wasOpen)
                {
                    Up(heapIndex[q]);
                }
                else
                {
                    state[q] = Open;
                    Push(q);
                }

                if (h < bestH)
                {
                    bestH = h;
                    best = q;
                }
            }
        }

        return best;
    }

    /// <summary>The polygons from the start to <paramref name="end"/>, each with the portal it is entered by; their count.</summary>
    private int Corridor(int end)
    {
        int n = 0;
        for (int p = end; p >= 0; p = parent[p])
        {
            corridor[n] = p;
            corridorPortal[n] = parentPortal[p];
            n++;
        }

        Array.Reverse(corridor, 0, n);
        Array.Reverse(corridorPortal, 0, n);
        return n;
    }

    /// <summary>The corridor's <paramref name="n"/> polygons pulled tight through their portals into the path.</summary>
    private void Funnel(int n, Vector3 start, Vector3 goal)
    {
        // Portals as left and right points seen walking through them; the ends are portals of no width.
        lefts[0] = start;
        rights[0] = start;
        int count = 1;
        for (int i = 1; i < n; i++)
        {
            NavMesh.Portal e = mesh.PortalsOf(corridor[i - 1])[corridorPortal[i]];
            var along = new Vector2(NavMesh.StepX(e.Side), NavMesh.StepZ(e.Side));
            Vector2 mid = (new Vector2(e.A.X, e.A.Z) + new Vector2(e.B.X, e.B.Z)) * 0.5f;
            bool aLeft = Area(mid, mid + along, new Vector2(e.A.X, e.A.Z)) < 0f;

            // Ends drawn in a little from the rim, so that a leg never runs along the very edge of the ground.
            float inset = MathF.Min(CornerInset, Vector3.Distance(e.A, e.B) * 0.25f);
            Vector3 aToB = Vector3.Normalize(e.B - e.A) * inset;
            Vector3 a = e.A + aToB;
            Vector3 b = e.B - aToB;
            lefts[count] = aLeft ? a : b;
            rights[count] = aLeft ? b : a;
            count++;
        }

        lefts[count] = goal;
        rights[count] = goal;
        count++;

        pulledCount = 0;
        AddCorner(start);
        Vector2 apex = Flat(start);
        Vector2 left = apex;
        Vector2 right = apex;
        int leftIndex = 0;
        int rightIndex = 0;
        for (int i = 1; i < count; i++)
        {
            // The right side takes its portal point, then the left side (the same test, mirrored).
            int restart = Narrow(rights, 1f, i, ref apex, ref right, ref rightIndex, ref left, leftIndex, lefts);
            if (restart < 0)
            {
                restart = Narrow(lefts, -1f, i, ref apex, ref left, ref leftIndex, ref right, rightIndex, rights);
            }

            if (restart >= 0)
            {
                // Go on from the portal after the new corner's.
                leftIndex = restart;
                rightIndex = restart;
                i = restart;
            }
        }

        AddCorner(goal);
        if (pulledCount == 1)
        {
            pulled[pulledCount++] = goal;
        }
    }

    /// <summary>
    /// One side of the funnel takes the point <paramref name="sidePoints"/>[<paramref name="i"/>]: the side
    /// narrows to it, or, where it would cross the other side, the other side's point becomes a corner
    /// and the funnel closes to it. <paramref name="mirror"/> is 1 for the right side and −1 for the
    /// left. Returns the index of the new corner, or −1 when there is none.
    /// </summary>
    private int Narrow(Vector3[] sidePoints, float mirror, int i, ref Vector2 apex, ref Vector2 side, ref int sideIndex,
        ref Vector2 other, int otherIndex, Vector3[] otherPoints)
    {
        Vector2 p = Flat(sidePoints[i]);
        if (!(mirror * Area(apex, side, p) <= 0f))
        {
            return -1;
        }

        if (apex == side || mirror * Area(apex, other, p) > 0f)
        {
            side = p;
            sideIndex = i;
            return -1;
        }

        AddCorner(otherPoints[otherIndex]);
        apex = other;
        side = apex;
        other = apex;
        return otherIndex;
    }

    private void AddCorner(Vector3 corner)
    {
        if (pulledCount > 0 && Flat(pulled[pulledCount - 1]) == Flat(corner))
        {
            return;
        }

        pulled[pulledCount++] = corner;
    }

    /// <summary>
    /// Drops the corners that a straight walk over the cells can cut: the corridor's rectangles
    /// are only one of the ways across, and the funnel keeps to the corridor.
    /// </summary>
    private void Straighten(NavPath path)
    {
        path.Add(pulled[0]);
        int i = 0;
        while (i < pulledCount - 1)
        {
            int j = i + 1;
            while (j + 1 < pulledCount && mesh.CanWalkStraight(pulled[i], pulled[j + 1]))
            {
                j++;
            }

            path.Add(pulled[j]);
            i = j;
        }
    }

    /// <summary>Moves the turning corners (not the ends) off the cell edges they lie on, each after the one before it.</summary>
    private void PullOffEdges(NavPath path)
    {
        ReadOnlySpan<Vector3> c = path.Corners;
        for (int i = 1; i < c.Length - 1; i++)
        {
            path.SetCorner(i, mesh.PullOffEdges(c[i - 1], c[i], c[i + 1]));
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Area(Vector2 a, Vector2 b, Vector2 c) => ((c.X - a.X) * (b.Y - a.Y)) - ((b.X - a.X) * (c.Y - a.Y));

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float l = ab.LengthSquared();
        float t = l > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / l, 0f, 1f) : 0f;
        return a + (ab * t);
    }

    private void Touch(int p)
    {
        if (stamp[p] != generation)
        {
            stamp[p] = generation;
            state[p] = 0;
        }
    }

    private void Push(int p)
    {
        heap[heapCount] = p;
        heapIndex[p] = heapCount;
        heapCount++;
        Up(heapCount - 1);
    }

    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapIndex[heap[0]] = 0;
            Down(0);
        }

        return top;
    }

    private void Up(int i)
    {
        int p = heap[i];
        float key = f[p];
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (f[heap[up]] <= key)
            {
                break;
            }

            heap[i] = heap[up];
            heapIndex[heap[i]] = i;
            i = up;
        }

        heap[i] = p;
        heapIndex[p] = i;
    }

    private void Down(int i)
    {
        int p = heap[i];
        float key = f[p];
        while (true)
        {
            int c = (2 * i) + 1;
            if (c >= heapCount)
            {
                break;
            }

            if (c + 1 < heapCount && f[heap[c + 1]] < f[heap[c]])
            {
                c++;
            }

            if (f[heap[c]] >= key)
            {
                break;
            }

            heap[i] = heap[c];
            heapIndex[heap[i]] = i;
            i = c;
        }

        heap[i] = p;
        heapIndex[p] = i;
    }
}
