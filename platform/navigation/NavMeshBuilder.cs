/*
 * Turns the scene's static colliders into a navigation mesh in one pass. Build gathers the
 * colliders and their common bounds, sizes a grid over them and has Rasterize write each shape
 * into a height field. Compact then lists the walkable spans, links them, and trims them through
 * Erode and DropSmallIslands before BuildPolygons and BuildPortals fill the mesh. These steps
 * share one link array, four entries a span, and address spans by the same index, so spans are
 * flagged as dropped rather than removed. The order matters: spans must be set before polygons,
 * and polygons before portals.
 */
using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Bakes a <see cref="NavMesh"/> from a scene's static colliders: solid spans per grid column, the
/// walkable tops with room for the agent, links between neighbouring tops within a step, an
/// erosion by the agent's radius, then the walkable cells merged into rectangles with portals
/// between them, grouped into islands that reach one another.
/// </summary>
internal static class NavMeshBuilder
{
    // A bake over a larger area coarsens its cells to stay within this many columns.
    private const int MaxColumns = 8_000_000;

    /// <summary>
    /// Directions 0 to 3 are +X, +Z, -X and -Z. Erode, BuildPolygons, BuildPortals and MakePortal
    /// use these numbers directly, and an even number means a step along X, so the order cannot
    /// change here alone.
    /// </summary>
    private static readonly int[] Dx = [1, 0, -1, 0];
    private static readonly int[] Dz = [0, 1, 0, -1];

    /// <summary>Whether a collider shapes the mesh: in the world, solid, static (bodies move) and on one of <paramref name="layers"/>.</summary>
    public static bool IsObstacle(Collider c, int layers) =>
        c.IsInWorld && !c.IsTrigger && c is not CharacterController && c.HostBody is null && Layers.Contains(layers, c.Layer);

    /// <summary>A hash of the obstacles and where they stand: what a bake depends on.</summary>
    public static int ObstacleSignature(Engine engine, int layers)
    {
        // HashCode is seeded at random per process, so a signature can only be compared with
        // others from the same run. It also depends on the order in which the colliders are
        // visited.
        var hash = default(HashCode);
        IReadOnlyList<SceneObject> objects = engine.Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            List<Component> components = objects[i].ComponentList;
            for (int k = 0; k < components.Count; k++)
            {
                // Build picks its colliders by the same test; the two must stay alike, or the
                // signature would follow other colliders than those baked.
                if (components[k] is Collider c && !c.IsDestroyed && IsObstacle(c, layers))
                {
                    Bounds b = c.Bounds;
                    hash.Add(b.Min);
                    hash.Add(b.Max);
                }
            }
        }

        return hash.ToHashCode();
    }

    /// <summary>
    /// Gives an empty mesh when no collider counts as an obstacle, or when the settings' area does
    /// not overlap their bounds.
    /// </summary>
    public static NavMesh Build(Engine engine, NavMeshSettings settings)
    {
        var colliders = new List<Collider>();
        IReadOnlyList<SceneObject> objects = engine.Scene.Objects;
        bool any = false;
        Vector3 lo = default;
        Vector3 hi = default;
        for (int i = 0; i < objects.Count; i++)
        {
            List<Component> components = objects[i].ComponentList;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is Collider c && !c.IsDestroyed && IsObstacle(c, settings.ObstacleLayers))
                {
                    Bounds b = c.Bounds;
                    // The first collider sets the bounds outright; merging it with the zero
                    // defaults would stretch them to the world origin.
                    lo = any ? Vector3.Min(lo, b.Min) : b.Min;
                    hi = any ? Vector3.Max(hi, b.Max) : b.Max;
                    any = true;
                    colliders.Add(c);
                }
            }
        }

        // The area cuts the bounds in X and Z only, so heights stay as the colliders give them. An
        // area beside them leaves lo at or past hi, which ends in the empty mesh. The collider
        // list is not cut, so shapes reaching past the grid are still rasterized.
        if (any && settings.Area is { } area)
        {
            lo = new Vector3(MathF.Max(lo.X, area.Min.X), lo.Y, MathF.Max(lo.Z, area.Min.Z));
            hi = new Vector3(MathF.Min(hi.X, area.Max.X), hi.Y, MathF.Min(hi.Z, area.Max.Z));
            any = lo.X < hi.X && lo.Z < hi.Z;
        }

        // The lower limit keeps the divisions by the cell size away from zero.
        float cs = MathF.Max(settings.CellSize, 0.05f);
        if (!any)
        {
            return NavMesh.Empty(settings, cs);
        }

        float sizeX = hi.X - lo.X;
        float sizeZ = hi.Z - lo.Z;
        // For example, 1000 by 1000 metres at 0.25 would take 16 million columns, so the cell size
        // becomes the square root of 1,000,000 / 8,000,000, about 0.354. The border columns are
        // added after this check.
        if (sizeX * sizeZ / (cs * cs) > MaxColumns)
        {
            cs = MathF.Sqrt(sizeX * sizeZ / MaxColumns);
        }

        // Two extra columns on each axis, with the origin moved back by one cell, leave a border
        // round the bounds: 10 metres at 0.25 gives 40 + 2 = 42 columns.
        int width = Math.Max(1, (int)MathF.Ceiling(sizeX / cs) + 2);
        int depth = Math.Max(1, (int)MathF.Ceiling(sizeZ / cs) + 2);
        float originX = lo.X - cs;
        float originZ = lo.Z - cs;
        // The slope limit is handed on as a cosine, lowered by 1e-4 as slack for rounding: 45
        // degrees gives about 0.7070. Clamping below 90 degrees keeps the value above zero.
        float cosSlope = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 89.9f) * MathF.PI / 180f);
        var field = new NavHeightfield(originX, originZ, width, depth, cs, cosSlope - 1e-4f);
        float floor = lo.Y - 1f;
        foreach (Collider c in colliders)
        {
            Rasterize(field, c, floor);
        }

        return Compact(field, settings, cs);
    }

    /// <summary>
    /// Writes one collider into the field in world space. A collider type without a case here adds
    /// nothing.
    /// </summary>
    private static void Rasterize(NavHeightfield field, Collider c, float floor)
    {
        Transform t = c.Transform;
        Vector3 scale = t.LossyScale;
        Quaternion rotation = t.Rotation;
        // The offset is scaled in the collider's own axes before it is rotated; the other way
        // round would misplace it under uneven scale.
        Vector3 centre = t.Position + Vector3.Transform(c.Center * scale, rotation);
        switch (c)
        {
            case BoxCollider box:
                // Abs keeps the half extents positive under a mirroring (negative) scale.
                field.AddBox(centre, rotation, Vector3.Abs(box.Size * scale) * 0.5f);
                break;
            case SphereCollider sphere:
                // A sphere stays a sphere under uneven scale by taking the largest axis: radius
                // 0.5 at scale (1, 2, 3) becomes 1.5.
                field.AddSphere(centre, sphere.Radius * MathF.Max(Collider.MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)));
                break;
            case CapsuleCollider capsule:
            {
                float radius = capsule.Radius * Collider.MaxAbs(scale.X, scale.Z);
                // Height includes both caps, so this is half the length of the inner segment:
                // height 2 and radius 0.5 give 0.5. A capsule shorter than its own width gets 0,
                // and both ends fall on the centre.
                float half = MathF.Max((capsule.Height * MathF.Abs(scale.Y) * 0.5f) - radius, 0f);
                Vector3 up = Vector3.Transform(Vector3.UnitY, rotation) * half;
                field.AddCapsule(centre - up, centre + up, radius);
                break;
            }

            // This guarded case must come before the plain MeshCollider one, which would otherwise
            // take these colliders triangle by triangle.
            case MeshCollider mesh when mesh.AnswersHeights:
                field.AddHeightField(mesh, mesh.Bounds, floor);
                break;
            case MeshCollider mesh:
            {
                Vector3[] v = mesh.Vertices;
                int[] idx = mesh.Indices;
                Vector3 position = t.Position;
                // Three indices make a triangle; one or two left over at the end are ignored.
                for (int i = 0; i + 2 < idx.Length; i += 3)
                {
                    Vector3 a = position + Vector3.Transform(v[idx[i]] * scale, rotation);
                    Vector3 b = position + Vector3.Transform(v[idx[i + 1]] * scale, rotation);
                    Vector3 d = position + Vector3.Transform(v[idx[i + 2]] * scale, rotation);
                    field.AddTriangle(a, b, d);
                }

                break;
            }
        }
    }

    /// <summary>
    /// Flattens the field into parallel arrays with one entry per walkable span, then links, erodes
    /// and merges them into the finished mesh.
    /// </summary>
    private static NavMesh Compact(NavHeightfield field, NavMeshSettings settings, float cs)
    {
        int width = field.Width;
        int depth = field.Depth;
        int columns = width * depth;
        var mesh = new NavMesh(settings, field.OriginX, field.OriginZ, width, depth, cs);

        // Walkable tops with the agent's height free above them.
        var colStart = new int[columns + 1];
        var ys = new List<float>(columns);
        var gxs = new List<float>(columns);
        var gzs = new List<float>(columns);
        var ceils = new List<float>(columns);
        var cols = new List<int>(columns);
        for (int col = 0; col < columns; col++)
        {
            // The spans of a column run from colStart[col] up to, not including, colStart[col +
            // 1]; an empty column has both equal.
            colStart[col] = ys.Count;
            for (int s = field.Head(col); s >= 0; s = field.Next(s))
            {
                int n = field.Next(s);
                // The next span in the column bounds the space above this one, which relies on the
                // chain running from low to high. The topmost span has open sky.
                float ceiling = n >= 0 ? field.Bottom(n) : float.PositiveInfinity;
                if (!field.Walkable(s) || ceiling - field.Top(s) < settings.AgentHeight)
                {
                    continue;
                }

                ys.Add(field.Top(s));
                gxs.Add(field.GradX(s));
                gzs.Add(field.GradZ(s));
                ceils.Add(ceiling);
                cols.Add(col);
            }
        }

        // The closing entry lets the last column be read like the others.
        colStart[columns] = ys.Count;
        int count = ys.Count;
        float[] y = [.. ys];
        float[] gx = [.. gxs];
        float[] gz = [.. gzs];
        float[] ceil = [.. ceils];
        int[] spanCol = [.. cols];
        // Entry s * 4 + dir holds the span that s leads to in that direction, or -1 for none.
        var con = new int[count * 4];
        Array.Fill(con, -1);
        float half = cs * 0.5f;
        for (int s = 0; s < count; s++)
        {
            int col = spanCol[s];
            int x = col % width;
            int z = col / width;
            for (int dir = 0; dir < 4; dir++)
            {
                int nx = x + Dx[dir];
                int nz = z + Dz[dir];
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth)
                {
                    continue;
                }

                // Heights where the two cells meet, each along its own slope: a ledge shows as a gap there.
                float edgeHere = y[s] + (((gx[s] * Dx[dir]) + (gz[s] * Dz[dir])) * half);
                int ncol = (nz * width) + nx;
                float best = float.PositiveInfinity;
                for (int n = colStart[ncol]; n < colStart[ncol + 1]; n++)
                {
                    // The neighbour's shared edge lies on its near side, hence the minus. On a
                    // slope of 1 with cells of 0.5, heights 0 and 0.5 both give 0.25 at the edge,
                    // a gap of 0 rather than 0.5.
                    float edgeThere = y[n] - (((gx[n] * Dx[dir]) + (gz[n] * Dz[dir])) * half);
                    float gap = MathF.Abs(edgeThere - edgeHere);
                    // The opening between two cells runs from the higher floor to the lower
                    // ceiling: floors 0 and 0.3 under ceilings 2.5 and 2.2 leave 1.9.
                    float room = MathF.Min(ceil[s], ceil[n]) - MathF.Max(y[s], y[n]);
                    if (gap <= settings.StepHeight && room >= settings.AgentHeight && gap < best)
                    {
                        best = gap;
                        con[(s * 4) + dir] = n;
                    }
                }
            }
        }

        // Erosion reads missing links as edges, so it has to run after linking. Links to and from
        // eroded spans are then cut, so later steps can follow any link without meeting a dropped
        // span.
        bool[] kept = Erode(con, count, settings.AgentRadius, cs);
        for (int s = 0; s < count; s++)
        {
            for (int dir = 0; dir < 4; dir++)
            {
                int n = con[(s * 4) + dir];
                if (!kept[s] || (n >= 0 && !kept[n]))
                {
                    con[(s * 4) + dir] = -1;
                }
            }
        }

        // Done after erosion, which can split one area into several smaller ones.
        if (settings.MinIslandCells > 0)
        {
            DropSmallIslands(con, kept, count, settings.MinIslandCells);
        }

        mesh.SetSpans(colStart, y, gx, gz, spanCol, con, kept);
        BuildPolygons(mesh, settings.MaxPolygonCells);
        return mesh;
    }

    /// <summary>Drops every group of connected cells smaller than <paramref name="minCells"/>, with its links.</summary>
    private static void DropSmallIslands(int[] con, bool[] kept, int count, int minCells)
    {
        var seen = new bool[count];
        var group = new List<int>();
        var stack = new Stack<int>();
        for (int first = 0; first < count; first++)
        {
            if (!kept[first] || seen[first])
            {
                continue;
            }

            group.Clear();
            // Marked when pushed, not when popped, so that a cell reachable from several sides
            // enters the group once.
            seen[first] = true;
            stack.Push(first);
            while (stack.Count > 0)
            {
                int s = stack.Pop();
                group.Add(s);
                for (int dir = 0; dir < 4; dir++)
                {
                    int n = con[(s * 4) + dir];
                    if (n >= 0 && kept[n] && !seen[n])
                    {
                        seen[n] = true;
                        stack.Push(n);
                    }
                }
            }

            if (group.Count >= minCells)
            {
                continue;
            }

            foreach (int s in group)
            {
                kept[s] = false;
            }
        }

        // No link leaves or reaches a dropped cell.
        for (int s = 0; s < count; s++)
        {
            for (int dir = 0; dir < 4; dir++)
            {
                int n = con[(s * 4) + dir];
                if (!kept[s] || (n >= 0 && !kept[n]))
                {
                    con[(s * 4) + dir] = -1;
                }
            }
        }
    }

    /// <summary>Drops the cells closer to an edge than the radius (a chamfer distance in half cells).</summary>
    private static bool[] Erode(int[] con, int count, float radius, float cs)
    {
        var dist = new int[count];
        for (int s = 0; s < count; s++)
        {
            bool edge = con[s * 4] < 0 || con[(s * 4) + 1] < 0 || con[(s * 4) + 2] < 0 || con[(s * 4) + 3] < 0;
            // Half of the maximum still reads as far away, yet adding 2 or 3 to it cannot
            // overflow.
            dist[s] = edge ? 0 : int.MaxValue / 2;
        }

        // Spans are stored column by column, and columns row by row, so their order is the sweep order.
        for (int s = 0; s < count; s++)
        {
            // The forward sweep takes distances from the west and south cells and the diagonals
            // beyond them, which have lower indices and are done. A straight step costs 2 half
            // cells and a diagonal 3, close to 2.83.
            int d = dist[s];
            int w = con[(s * 4) + 2];
            if (w >= 0)
            {
                d = Math.Min(d, dist[w] + 2);
                int ws = con[(w * 4) + 3];
                if (ws >= 0)
                {
                    d = Math.Min(d, dist[ws] + 3);
                }
            }

            int south = con[(s * 4) + 3];
            if (south >= 0)
            {
                d = Math.Min(d, dist[south] + 2);
                int se = con[(south * 4) + 0];
                if (se >= 0)
                {
                    d = Math.Min(d, dist[se] + 3);
                }
            }

            dist[s] = d;
        }

        // The backward sweep does the same from the east and north; without it, edges on those
        // sides would not count.
        for (int s = count - 1; s >= 0; s--)
        {
            int d = dist[s];
            int e = con[s * 4];
            if (e >= 0)
            {
                d = Math.Min(d, dist[e] + 2);
                int en = con[(e * 4) + 1];
                if (en >= 0)
                {
                    d = Math.Min(d, dist[en] + 3);
                }
            }

            int north = con[(s * 4) + 1];
            if (north >= 0)
            {
                d = Math.Min(d, dist[north] + 2);
                int nw = con[(north * 4) + 2];
                if (nw >= 0)
                {
                    d = Math.Min(d, dist[nw] + 3);
                }
            }

            dist[s] = d;
        }

        // A cell d half cells in from the last edge cell keeps d / 2 cells of clear ground round it.
        int need = (int)MathF.Ceiling((2f * radius / cs) - 1e-3f);
        var kept = new bool[count];
        for (int s = 0; s < count; s++)
        {
            // With radius 0.35 and cells of 0.25, need is 2.8 rounded up to 3, so cells at
            // distance 0 and 2 go. A radius of 0 keeps every cell.
            kept[s] = dist[s] >= need;
        }

        return kept;
    }

    /// <summary>Greedy rectangles of linked cells, a row at a time, then the portals where they touch.</summary>
    private static void BuildPolygons(NavMesh mesh, int maxCells)
    {
        int count = mesh.SpanCount;
        int width = mesh.Width;
        int[] con = mesh.Con;
        var poly = new int[count];
        Array.Fill(poly, -1);
        var rects = new List<(int X, int Z, int W, int H, float MinY, float MaxY)>();
        // One row of the rectangle at a time, so maxCells caps both width and height and must be
        // at least 1.
        var row = new int[maxCells];
        var nextRow = new int[maxCells];
        var cells = new List<int>();
        for (int s = 0; s < count; s++)
        {
            if (!mesh.Kept(s) || poly[s] >= 0)
            {
                continue;
            }

            int w = 1;
            row[0] = s;
            // Grows along +X until a link is missing, a cell is taken or the cap is reached.
            while (w < maxCells)
            {
                int n = con[(row[w - 1] * 4) + 0];
                if (n < 0 || poly[n] >= 0)
                {
                    break;
                }

                row[w++] = n;
            }

            cells.Clear();
            for (int i = 0; i < w; i++)
            {
                cells.Add(row[i]);
            }

            int h = 1;
            while (h < maxCells)
            {
                bool ok = true;
                for (int i = 0; i < w && ok; i++)
                {
                    int up = con[(row[i] * 4) + 1];
                    // A row is added whole or not at all. Each cell must be free and linked to the
                    // one before it in the new row, so that a rectangle does not join cells that
                    // only lie side by side on the grid.
                    ok = up >= 0 && poly[up] < 0 && (i == 0 || con[(nextRow[i - 1] * 4) + 0] == up);
                    nextRow[i] = up;
                }

                if (!ok)
                {
                    break;
                }

                for (int i = 0; i < w; i++)
                {
                    row[i] = nextRow[i];
                    cells.Add(row[i]);
                }

                h++;
            }

            int id = rects.Count;
            float minY = float.PositiveInfinity;
            float maxY = float.NegativeInfinity;
            foreach (int c in cells)
            {
                poly[c] = id;
                minY = MathF.Min(minY, mesh.SpanY(c));
                maxY = MathF.Max(maxY, mesh.SpanY(c));
            }

            // Growth runs only toward +X and +Z, so the first cell is the rectangle's low corner.
            int col = mesh.SpanColumn(s);
            rects.Add((col % width, col / width, w, h, minY, maxY));
        }

        // BuildPortals reads the polygons back from the mesh, so they are set first.
        mesh.SetPolygons(poly, rects);
        BuildPortals(mesh);
        mesh.FinishIslandsAndBuckets();
    }

    /// <summary>
    /// Walks the four sides of each rectangle and makes one portal for each unbroken run of cells
    /// that lead to the same neighbour.
    /// </summary>
    private static void BuildPortals(NavMesh mesh)
    {
        int polys = mesh.PolygonCount;
        var edgeStart = new int[polys + 1];
        var edges = new List<NavMesh.Portal>();
        float cs = mesh.CellSize;
        for (int p = 0; p < polys; p++)
        {
            edgeStart[p] = edges.Count;
            mesh.GetRect(p, out int x0, out int z0, out int w, out int h);
            for (int dir = 0; dir < 4; dir++)
            {
                // Cells along the side facing dir, in increasing order along that side.
                int runLength = dir % 2 == 0 ? h : w;
                int runNeighbour = -1;
                int runStart = 0;
                float runYa = 0f;
                float runYb = 0f;
                // One pass beyond the last cell closes the open run. Neighbours A, A, B, B, none
                // give a portal over 0 to 2 for A and one over 2 to 4 for B.
                for (int i = 0; i <= runLength; i++)
                {
                    int q = -1;
                    float yEdge = 0f;
                    if (i < runLength)
                    {
                        int cx = dir == 0 ? x0 + w - 1 : dir == 2 ? x0 : x0 + i;
                        int cz = dir == 1 ? z0 + h - 1 : dir == 3 ? z0 : z0 + i;
                        int s = mesh.SpanOfPolygonAt(p, cx, cz);
                        int n = s >= 0 ? mesh.Con[(s * 4) + dir] : -1;
                        q = n >= 0 ? mesh.PolygonOfSpan(n) : -1;
                        if (q >= 0)
                        {
                            yEdge = (mesh.SpanY(s) + mesh.SpanY(n)) * 0.5f;
                        }
                    }

                    if (q != runNeighbour || i == runLength)
                    {
                        if (runNeighbour >= 0)
                        {
                            edges.Add(MakePortal(mesh, dir, x0, z0, w, h, runStart, i, runNeighbour, runYa, runYb, cs));
                        }

                        runNeighbour = q;
                        runStart = i;
                        runYa = yEdge;
                    }

                    // Set after the check above, so a run being closed still holds the edge height
                    // of its own last cell.
                    runYb = yEdge;
                }
            }
        }

        edgeStart[polys] = edges.Count;
        mesh.SetPortals(edgeStart, [.. edges]);
    }

    /// <summary>
    /// Turns a run of cells, from inclusive and to exclusive, into a world segment on the
    /// rectangle's side. With cells of 0.5, origin 0, dir 0, x0 = 4 and w = 3, it lies at x = 3.5.
    /// The first end has the lower coordinate whatever the direction, so which end is on the left
    /// depends on dir.
    /// </summary>
    private static NavMesh.Portal MakePortal(NavMesh mesh, int dir, int x0, int z0, int w, int h, int from, int to, int neighbour, float ya, float yb, float cs)
    {
        float ox = mesh.OriginX;
        float oz = mesh.OriginZ;
        Vector2 a;
        Vector2 b;
        if (dir % 2 == 0)
        {
            float x = ox + ((dir == 0 ? x0 + w : x0) * cs);
            a = new Vector2(x, oz + ((z0 + from) * cs));
            b = new Vector2(x, oz + ((z0 + to) * cs));
        }
        else
        {
            float z = oz + ((dir == 1 ? z0 + h : z0) * cs);
            a = new Vector2(ox + ((x0 + from) * cs), z);
            b = new Vector2(ox + ((x0 + to) * cs), z);
        }

        return new NavMesh.Portal(neighbour, dir, new Vector3(a.X, ya, a.Y), new Vector3(b.X, yb, b.Y));
    }
}
