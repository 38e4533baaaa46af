using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>Queries on a baked mesh: heights, nearest points and moving along the walkable surface.</summary>
internal sealed partial class NavMesh
{
    /// <summary>The cell of polygon <paramref name="p"/> in column (x, z), or −1.</summary>
    public int SpanOfPolygonAt(int p, int x, int z)
    {
        int col = (z * Width) + x;
        for (int s = colStart[col]; s < colStart[col + 1]; s++)
        {
            if (spanPoly[s] == p)
            {
                return s;
            }
        }

        return -1;
    }

    /// <summary>The ground height of cell <paramref name="s"/> at (x, z), along the cell's slope.</summary>
    public float HeightOn(int s, float x, float z)
    {
        int col = spanCol[s];
        float cx = OriginX + (((col % Width) + 0.5f) * CellSize);
        float cz = OriginZ + (((col / Width) + 0.5f) * CellSize);
        return spanY[s] + (spanGx[s] * (x - cx)) + (spanGz[s] * (z - cz));
    }

    /// <summary>The point of polygon <paramref name="p"/> nearest to <paramref name="pos"/>, found through its cell under the nearest plane point.</summary>
    public Vector3 ClosestPointOn(int p, Vector3 pos, out int span)
    {
        GetArea(p, out float x0, out float z0, out float x1, out float z1);
        const float Inset = 1e-3f;
        float x = Math.Clamp(pos.X, x0 + Inset, x1 - Inset);
        float z = Math.Clamp(pos.Z, z0 + Inset, z1 - Inset);
        int cx = Math.Clamp((int)MathF.Floor((x - OriginX) / CellSize), polyX[p], polyX[p] + polyW[p] - 1);
        int cz = Math.Clamp((int)MathF.Floor((z - OriginZ) / CellSize), polyZ[p], polyZ[p] + polyH[p] - 1);
        span = SpanOfPolygonAt(p, cx, cz);
        float y = span >= 0 ? HeightOn(span, x, z) : polyMinY[p];
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// The point of the mesh nearest to <paramref name="pos"/> within <paramref name="maxDistance"/>,
    /// on island <paramref name="island"/> only unless it is −1. Searches the tiles in rings outward
    /// and stops once a ring lies farther than the best point so far; a small island's polygons are
    /// simply all tried, as the rings might have to reach far across the map to find it.
    /// </summary>
    public bool FindNearest(Vector3 pos, float maxDistance, int island, out int poly, out int span, out Vector3 point)
    {
        poly = -1;
        span = -1;
        point = pos;
        if (PolygonCount == 0 || !(maxDistance >= 0f))
        {
            return false;
        }

        if (island >= 0 && island < IslandCount && islandStart[island + 1] - islandStart[island] <= SmallIsland)
        {
            return NearestOnIsland(pos, maxDistance, island, out poly, out span, out point);
        }

        float tileSize = TileCells * CellSize;
        float fx = (pos.X - OriginX) / tileSize;
        float fz = (pos.Z - OriginZ) / tileSize;
        if (!float.IsFinite(fx) || !float.IsFinite(fz))
        {
            return false;
        }

        int tx = (int)MathF.Floor(Math.Clamp(fx, -1e6f, 1e6f));
        int tz = (int)MathF.Floor(Math.Clamp(fz, -1e6f, 1e6f));
        float best = maxDistance;
        float bestSq = best * best;

        // Rings beyond the grid on every side hold nothing.
        int farthest = Math.Max(Math.Max(tx, tilesX - 1 - tx), Math.Max(tz, tilesZ - 1 - tz));
        int nearestRing = Math.Max(Math.Max(-tx, tx - (tilesX - 1)), Math.Max(-tz, tz - (tilesZ - 1)));
        nearestRing = Math.Max(nearestRing, 0);
        for (int r = nearestRing; r <= farthest; r++)
        {
            if (r >= 1 && (r - 1) * tileSize > best)
            {
                break;
            }

            int zLo = Math.Max(tz - r, 0);
            int zHi = Math.Min(tz + r, tilesZ - 1);
            for (int z = zLo; z <= zHi; z++)
            {
                bool edgeRow = z == tz - r || z == tz + r;
                int step = edgeRow ? 1 : Math.Max(2 * r, 1);
                for (int x = tx - r; x <= tx + r; x += step)
                {
                    if (x < 0 || x >= tilesX)
                    {
                        continue;
                    }

                    int t = (z * tilesX) + x;
                    for (int k = tileStart[t]; k < tileStart[t + 1]; k++)
                    {
                        int p = tilePolys[k];
                        if (island >= 0 && polyIsland[p] != island)
                        {
                            continue;
                        }

                        if (BoxDistanceSq(p, pos) > bestSq)
                        {
                            continue;
                        }

                        Vector3 c = ClosestPointOn(p, pos, out int s);
                        float dSq = Vector3.DistanceSquared(c, pos);
                        if (dSq <= bestSq && s >= 0)
                        {
                            bestSq = dSq;
                            best = MathF.Sqrt(dSq);
                            poly = p;
                            span = s;
                            point = c;
                        }
                    }
                }
            }
        }

        return poly >= 0;
    }

    /// <summary>Islands of at most this many polygons are searched polygon by polygon.</summary>
    private const int SmallIsland = 256;

    private bool NearestOnIsland(Vector3 pos, float maxDistance, int island, out int poly, out int span, out Vector3 point)
    {
        poly = -1;
        span = -1;
        point = pos;
        float bestSq = maxDistance * maxDistance;
        foreach (int p in PolygonsOf(island))
        {
            if (BoxDistanceSq(p, pos) > bestSq)
            {
                continue;
            }

            Vector3 c = ClosestPointOn(p, pos, out int s);
            float dSq = Vector3.DistanceSquared(c, pos);
            if (dSq <= bestSq && s >= 0)
            {
                bestSq = dSq;
                poly = p;
                span = s;
                point = c;
            }
        }

        return poly >= 0;
    }

    private float BoxDistanceSq(int p, Vector3 pos)
    {
        GetArea(p, out float x0, out float z0, out float x1, out float z1);
        float dx = MathF.Max(MathF.Max(x0 - pos.X, pos.X - x1), 0f);
        float dz = MathF.Max(MathF.Max(z0 - pos.Z, pos.Z - z1), 0f);
        float dy = MathF.Max(MathF.Max(polyMinY[p] - pos.Y, pos.Y - polyMaxY[p]), 0f);
        return (dx * dx) + (dy * dy) + (dz * dz);
    }

    /// <summary>
    /// Moves from a point on cell <paramref name="span"/> toward <paramref name="target"/> over linked cells
    /// only, an axis at a time so that a blocked move slides along the edge. Returns the point reached,
    /// on the ground, and leaves <paramref name="span"/> on its cell.
    /// </summary>
    public Vector3 MoveOnSurface(ref int span, Vector3 from, Vector3 target)
    {
        float px = from.X;
        float pz = from.Z;
        float dx = target.X - px;
        float dz = target.Z - pz;
        float length = MathF.Sqrt((dx * dx) + (dz * dz));
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.45f)));
        if (steps > 4096)
        {
            steps = 4096;
        }

        float sx = dx / steps;
        float sz = dz / steps;
        for (int i = 0; i < steps; i++)
        {
            float wantX = px + sx;
            px = MoveAxis(ref span, px, pz, wantX, axisX: true);
            pz = MoveAxis(ref span, px, pz, pz + sz, axisX: false);
            if (px != wantX)
            {
                // Blocked across x from one cell may be open from the next one along z.
                px = MoveAxis(ref span, px, pz, wantX, axisX: true);
            }
        }

        return new Vector3(px, HeightOn(span, px, pz), pz);
    }

    private float MoveAxis(ref int span, float px, float pz, float wanted, bool axisX)
    {
        int col = spanCol[span];
        int cx = col % Width;
        int cz = col / Width;
        float lo = axisX ? OriginX + (cx * CellSize) : OriginZ + (cz * CellSize);
        float hi = lo + CellSize;
        const float Inset = 1e-3f;
        if (wanted >= lo && wanted < hi)
        {
            return wanted;
        }

        int dir = axisX ? (wanted >= hi ? 0 : 2) : (wanted >= hi ? 1 : 3);
        int n = Con[(span * 4) + dir];
        if (n < 0)
        {
            return wanted >= hi ? hi - Inset : lo + Inset;
        }

        span = n;
        return wanted;
    }

    /// <summary>The cell at or just under a point, within <paramref name="reach"/> of it; −1 when none.</summary>
    public int CellAt(Vector3 pos, float reach)
    {
        int x = (int)MathF.Floor((pos.X - OriginX) / CellSize);
        int z = (int)MathF.Floor((pos.Z - OriginZ) / CellSize);
        if (x < 0 || z < 0 || x >= Width || z >= Depth)
        {
            return -1;
        }

        int col = (z * Width) + x;
        int best = -1;
        float bestScore = reach;
        for (int s = colStart[col]; s < colStart[col + 1]; s++)
        {
            if (!kept[s])
            {
                continue;
            }

            float d = MathF.Abs(HeightOn(s, pos.X, pos.Z) - pos.Y);
            if (d <= bestScore)
            {
                bestScore = d;
                best = s;
            }
        }

        return best;
    }

    /// <summary>
    /// Whether the straight line from <paramref name="a"/> to <paramref name="b"/> runs over linked cells
    /// only (through a cell corner, both ways round must be open) and ends on the ground at <paramref name="b"/>.
    /// </summary>
    public bool CanWalkStraight(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        float length = MathF.Sqrt((dx * dx) + (dz * dz));
        if (length < 1e-4f)
        {
            return true;
        }

        dx /= length;
        dz /= length;
        const float Nudge = 1e-3f;
        float ax = a.X + (dx * Nudge);
        float az = a.Z + (dz * Nudge);
        int s = CellAt(new Vector3(ax, a.Y, az), Settings.StepHeight + 0.05f);
        if (s < 0)
        {
            return false;
        }

        int cx = (int)MathF.Floor((ax - OriginX) / CellSize);
        int cz = (int)MathF.Floor((az - OriginZ) / CellSize);
        int tx = (int)MathF.Floor((b.X - (dx * Nudge) - OriginX) / CellSize);
        int tz = (int)MathF.Floor((b.Z - (dz * Nudge) - OriginZ) / CellSize);
        int stepX = dx > 0f ? 1 : -1;
        int stepZ = dz > 0f ? 1 : -1;
        int dirX = dx > 0f ? 0 : 2;
        int dirZ = dz > 0f ? 1 : 3;
        float tMaxX = MathF.Abs(dx) > 1e-9f ? ((OriginX + ((cx + (stepX > 0 ? 1 : 0)) * CellSize)) - ax) / dx : float.PositiveInfinity;
        float tMaxZ = MathF.Abs(dz) > 1e-9f ? ((OriginZ + ((cz + (stepZ > 0 ? 1 : 0)) * CellSize)) - az) / dz : float.PositiveInfinity;
        float tDeltaX = MathF.Abs(dx) > 1e-9f ? CellSize / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(dz) > 1e-9f ? CellSize / MathF.Abs(dz) : float.PositiveInfinity;
        int guard = Math.Abs(tx - cx) + Math.Abs(tz - cz) + 4;
        while (cx != tx || cz != tz)
        {
            if (--guard < 0)
            {
                return false;
            }

            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                int viaX = Link(Link(s, dirX), dirZ);
                int viaZ = Link(Link(s, dirZ), dirX);
                if (viaX < 0 || viaZ < 0)
                {
                    return false;
                }

                s = viaX;
                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                s = Con[(s * 4) + dirX];
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                s = Con[(s * 4) + dirZ];
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (s < 0)
            {
                return false;
            }
        }

        return MathF.Abs(HeightOn(s, b.X, b.Z) - b.Y) <= Settings.StepHeight + 0.05f;
    }

    private int Link(int s, int dir) => s < 0 ? -1 : Con[(s * 4) + dir];

    internal static int StepX(int dir) => Dx[dir];

    internal static int StepZ(int dir) => Dz[dir];
}
