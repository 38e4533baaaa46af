/*
 * Holds a baked mesh as flat parallel arrays and answers lookups by cell, polygon, island and
 * tile. The setters store the cells, the polygons and the portals; FinishIslandsAndBuckets must
 * run after them, since it derives the islands from the portals and the tile lists from the
 * rectangles. Variable-length lists share one layout: a start array with one entry more than there
 * are owners, where owner i has the items from start[i] up to but not including start[i + 1]. The
 * queries in the other half of the class read these arrays directly, so lengths and indices must
 * agree across them.
 */
using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// A baked navigation mesh. Underneath, a grid of walkable cells (several per column where floors
/// stack), each with its height, its slope and links to the four neighbours it can step to; over
/// them, rectangles of cells (the polygons the path search runs over) with portals where they
/// touch, islands of polygons that reach one another, and a coarse grid of tiles to find polygons
/// near a point.
/// </summary>
internal sealed partial class NavMesh
{
    /// <summary>
    /// Tile side in cells. FindNearest multiplies it by CellSize for its ring width, so bucketing
    /// and search must use the same value.
    /// </summary>
    private const int TileCells = 16;

    /// <summary>
    /// Indexed by direction: 0 is +x, 1 is +z, 2 is −x, 3 is −z. Links in Con, at cell * 4 +
    /// direction, and Portal.Side follow the same order, so reordering these breaks both.
    /// </summary>
    private static readonly int[] Dx = [1, 0, -1, 0];
    private static readonly int[] Dz = [0, 1, 0, -1];

    /// <summary>
    /// Cell ranges per column, where a column's index is z * Width + x.
    /// </summary>
    private int[] colStart = [0];
    private float[] spanY = [];
    /// <summary>
    /// Height change per unit of x (and of z below), measured from the cell's centre, where the
    /// height is exactly spanY.
    /// </summary>
    private float[] spanGx = [];
    private float[] spanGz = [];
    private int[] spanCol = [];
    /// <summary>
    /// CellAt passes over cells where this is false.
    /// </summary>
    private bool[] kept = [];
    private int[] spanPoly = [];
    /// <summary>
    /// Polygon rectangles in whole cells: lower corner here, then size; GetArea turns them into
    /// world units.
    /// </summary>
    private int[] polyX = [];
    private int[] polyZ = [];
    private int[] polyW = [];
    private int[] polyH = [];
    private float[] polyMinY = [];
    private float[] polyMaxY = [];
    private int[] polyIsland = [];
    private int[] islandStart = [0];
    private int[] islandPolys = [];
    private int[] edgeStart = [0];
    private Portal[] portals = [];
    /// <summary>
    /// A polygon is listed under every tile it overlaps, so a search over several tiles can meet it
    /// more than once.
    /// </summary>
    private int[] tileStart = [0];
    private int[] tilePolys = [];
    private int tilesX;
    private int tilesZ;

    public NavMesh(NavMeshSettings settings, float originX, float originZ, int width, int depth, float cellSize)
    {
        Settings = settings;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        // One entry more than there are columns, all zero, so each column reads as an empty range
        // until SetSpans replaces it.
        colStart = new int[(width * depth) + 1];
    }

    /// <summary>Where two polygons touch: the neighbour, the side (0 +x, 1 +z, 2 −x, 3 −z) and the shared segment.</summary>
    public readonly record struct Portal(int Neighbour, int Side, Vector3 A, Vector3 B);

    public NavMeshSettings Settings { get; }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    public int SpanCount => spanY.Length;

    public int PolygonCount => polyX.Length;

    public int IslandCount { get; private set; }

    public int PortalCount => portals.Length;

    /// <summary>Links per cell, four to a cell (−1 where none).</summary>
    public int[] Con { get; private set; } = [];

    /// <summary>Time the bake took, in milliseconds.</summary>
    public double BakeMilliseconds { get; set; }

    /// <summary>
    /// One column with no cells or polygons. The finishing step still runs so that the tile grid is
    /// 1 by 1 with an empty list and IslandCount is 0.
    /// </summary>
    public static NavMesh Empty(NavMeshSettings settings, float cellSize)
    {
        var mesh = new NavMesh(settings, 0f, 0f, 1, 1, cellSize);
        mesh.FinishIslandsAndBuckets();
        return mesh;
    }

    public bool Kept(int s) => kept[s];

    public float SpanY(int s) => spanY[s];

    public int SpanColumn(int s) => spanCol[s];

    public int PolygonOfSpan(int s) => spanPoly[s];

    public int IslandOf(int poly) => polyIsland[poly];

    /// <summary>The polygons of island <paramref name="island"/>.</summary>
    public ReadOnlySpan<int> PolygonsOf(int island) => islandPolys.AsSpan(islandStart[island], islandStart[island + 1] - islandStart[island]);

    public ReadOnlySpan<Portal> PortalsOf(int poly) => portals.AsSpan(edgeStart[poly], edgeStart[poly + 1] - edgeStart[poly]);

    public void GetRect(int p, out int x, out int z, out int w, out int h)
    {
        x = polyX[p];
        z = polyZ[p];
        w = polyW[p];
        h = polyH[p];
    }

    /// <summary>The polygon's corners in the plane: lower x and z, upper x and z.</summary>
    public void GetArea(int p, out float minX, out float minZ, out float maxX, out float maxZ)
    {
        minX = OriginX + (polyX[p] * CellSize);
        minZ = OriginZ + (polyZ[p] * CellSize);
        maxX = minX + (polyW[p] * CellSize);
        maxZ = minZ + (polyH[p] * CellSize);
    }

    public Vector2 CentreOf(int p)
    {
        GetArea(p, out float x0, out float z0, out float x1, out float z1);
        return new Vector2((x0 + x1) * 0.5f, (z0 + z1) * 0.5f);
    }

    /// <summary>
    /// Keeps the arrays themselves, not copies, so a caller that writes to them later changes the
    /// mesh. Each needs one entry per cell, except starts (columns + 1) and con (four per cell).
    /// </summary>
    internal void SetSpans(int[] starts, float[] y, float[] gx, float[] gz, int[] cols, int[] con, bool[] keep)
    {
        colStart = starts;
        spanY = y;
        spanGx = gx;
        spanGz = gz;
        spanCol = cols;
        Con = con;
        kept = keep;
    }

    /// <summary>
    /// Here poly maps each cell to an index in rects, and the order of rects fixes the polygon
    /// numbers used by portals, islands and tiles.
    /// </summary>
    internal void SetPolygons(int[] poly, List<(int X, int Z, int W, int H, float MinY, float MaxY)> rects)
    {
        spanPoly = poly;
        int n = rects.Count;
        polyX = new int[n];
        polyZ = new int[n];
        polyW = new int[n];
        polyH = new int[n];
        polyMinY = new float[n];
        polyMaxY = new float[n];
        for (int i = 0; i < n; i++)
        {
            (polyX[i], polyZ[i], polyW[i], polyH[i], polyMinY[i], polyMaxY[i]) = rects[i];
        }
    }

    internal void SetPortals(int[] starts, Portal[] all)
    {
        edgeStart = starts;
        portals = all;
    }

    /// <summary>Islands by union of the portals, and the tiles that list the polygons over them.</summary>
    internal void FinishIslandsAndBuckets()
    {
        int n = PolygonCount;
        var parent = new int[n];
        for (int i = 0; i < n; i++)
        {
            parent[i] = i;
        }

        for (int p = 0; p < n; p++)
        {
            foreach (Portal e in PortalsOf(p))
            {
                int a = Root(parent, p);
                int b = Root(parent, e.Neighbour);
                if (a != b)
                {
                    // The lower index becomes the root, so each island's root is its
                    // lowest-numbered polygon.
                    parent[Math.Max(a, b)] = Math.Min(a, b);
                }
            }
        }

        polyIsland = new int[n];
        var ids = new int[n];
        Array.Fill(ids, -1);
        int islands = 0;
        for (int p = 0; p < n; p++)
        {
            // Roots get consecutive ids as they are first met, so islands are numbered from 0 in
            // order of their lowest polygon.
            int r = Root(parent, p);
            if (ids[r] < 0)
            {
                ids[r] = islands++;
            }

            polyIsland[p] = ids[r];
        }

        IslandCount = islands;
        islandStart = new int[islands + 1];
        for (int p = 0; p < n; p++)
        {
            // Counts go one slot up so that the running sum below turns them into starts: islands
            // of 3 and 2 polygons give 0, 3, 2 and then 0, 3, 5.
            islandStart[polyIsland[p] + 1]++;
        }

        for (int i = 0; i < islands; i++)
        {
            islandStart[i + 1] += islandStart[i];
        }

        islandPolys = new int[n];
        // Filling advances these cursors, so it works on a copy and islandStart keeps the true
        // starts.
        var fill = (int[])islandStart.Clone();
        for (int p = 0; p < n; p++)
        {
            islandPolys[fill[polyIsland[p]]++] = p;
        }

        // Rounds up so a partial tile at the far edge still counts: 40 cells make 3 tiles.
        tilesX = Math.Max(1, (Width + TileCells - 1) / TileCells);
        tilesZ = Math.Max(1, (Depth + TileCells - 1) / TileCells);
        var counts = new int[(tilesX * tilesZ) + 1];
        // The first pass counts the entries per tile, which sizes tilePolys; the second writes
        // them.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int p = 0; p < n; p++)
            {
                int tx0 = polyX[p] / TileCells;
                int tz0 = polyZ[p] / TileCells;
                // The −1 gives the last cell covered. A polygon at x 10 and 6 wide ends in cell
                // 15, tile 0; without it, 16 / 16 would also list it in tile 1.
                int tx1 = (polyX[p] + polyW[p] - 1) / TileCells;
                int tz1 = (polyZ[p] + polyH[p] - 1) / TileCells;
                for (int tz = tz0; tz <= tz1; tz++)
                {
                    for (int tx = tx0; tx <= tx1; tx++)
                    {
                        int t = (tz * tilesX) + tx;
                        if (pass == 0)
                        {
                            counts[t + 1]++;
                        }
                        else
                        {
                            tilePolys[counts[t]++] = p;
                        }
                    }
                }
            }

            if (pass == 0)
            {
                for (int t = 0; t < tilesX * tilesZ; t++)
                {
                    counts[t + 1] += counts[t];
                }

                // Copied before the second pass, which uses counts as write cursors.
                tileStart = (int[])counts.Clone();
                tilePolys = new int[counts[tilesX * tilesZ]];
            }
        }
    }

    private static int Root(int[] parent, int i)
    {
        while (parent[i] != i)
        {
            // Points each visited node at its grandparent, which shortens later walks without
            // changing the root.
            parent[i] = parent[parent[i]];
            i = parent[i];
        }

        return i;
    }
}
