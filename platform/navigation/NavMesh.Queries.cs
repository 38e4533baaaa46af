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
                        if ((island < 0 || polyIsland[p] == island) && TryNearer(p, pos, ref bestSq, ref poly, ref span, ref point))
                        {
                            best = MathF.Sqrt(bestSq);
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
            TryNearer(p, pos, ref bestSq, ref poly, ref span, ref point);
        }

        return poly >= 0;
    }

    /// <summary>
    /// Tries polygon <paramref name="p"/> against the nearest point so far (<paramref name="bestSq"/> away,
    /// squared): when its own nearest point on the ground is as near or nearer, that becomes the best.
    /// </summary>
    private bool TryNearer(int p, Vector3 pos, ref float bestSq, ref int poly, ref int span, ref Vector3 point)
    {
        if (BoxDistanceSq(p, pos) > bestSq)
        {
            return false;
        }

        Vector3 c = ClosestPointOn(p, pos, out int s);
        float dSq = Vector3.DistanceSquared(c, pos);
        if (dSq <= bestSq && s >= 0)
        {
            bestSq = dSq;
            poly = p;
            span = s;
            point = c;
            return true;
        }

        return false;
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
            px = MoveAxis(ref span, ref pz, wantX, axisX: true, slip: true);
            bool blockedX = px != wantX;
            pz = MoveAxis(ref span, ref px, pz + sz, axisX: false, slip: true);
            if (blockedX)
            {
                // Blocked across x from one cell may be open from the next one along z (no slip back across the z edge just crossed).
                px = MoveAxis(ref span, ref pz, wantX, axisX: true, slip: false);
            }
        }

        return new Vector3(px, HeightOn(span, px, pz), pz);
    }

    // A point blocked this close to the side of its cell steps over into the cell beside it when the way on is open from there.
    private const float EdgeSlip = 0.01f;

    /// <summary>
    /// Moves a point of cell <paramref name="span"/> along one axis to <paramref name="wanted"/> (less than a
    /// cell away), onto the linked cell it crosses into, or stops just inside this cell when that side has
    /// no link. With <paramref name="slip"/>, a point on the very edge of the cell beside it, from which the
    /// way on is open, crosses over there (<paramref name="other"/>, the other coordinate, moves a hair):
    /// a move along an edge is not held up by whichever of the two cells the point happens to lie in.
    /// </summary>
    private float MoveAxis(ref int span, ref float other, float wanted, bool axisX, bool slip)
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
        if (n >= 0)
        {
            span = n;
            return wanted;
        }

        if (!slip)
        {
            return wanted >= hi ? hi - Inset : lo + Inset;
        }

        float otherLo = axisX ? OriginZ + (cz * CellSize) : OriginX + (cx * CellSize);
        float otherHi = otherLo + CellSize;
        int below = axisX ? 3 : 2;
        int above = axisX ? 1 : 0;
        if (other - otherLo < EdgeSlip && Link(Link(span, below), dir) is int viaLo and >= 0)
        {
            span = viaLo;
            other = otherLo - Inset;
            return wanted;
        }

        if (otherHi - other < EdgeSlip && Link(Link(span, above), dir) is int viaHi and >= 0)
        {
            span = viaHi;
            other = otherHi + Inset;
            return wanted;
        }

        return wanted >= hi ? hi - Inset : lo + Inset;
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

    // A path corner this close to a cell edge counts as on it, and is moved this far off it.
    private const float EdgeReach = 0.01f;
    private const float EdgeOffset = 0.05f;

    /// <summary>
    /// A path corner between <paramref name="prev"/> and <paramref name="next"/> moved off the cell edges it
    /// lies on, a little into whichever cell beside it keeps both legs walkable (the shortest way when
    /// several do). A leg that runs along an edge with ground on one side only leaves an agent on the
    /// wrong side a step across too slight for its coordinates to take. Unchanged when it is on no edge
    /// or no side will do.
    /// </summary>
    public Vector3 PullOffEdges(Vector3 prev, Vector3 corner, Vector3 next)
    {
        float fx = (corner.X - OriginX) / CellSize;
        float fz = (corner.Z - OriginZ) / CellSize;
        float lineX = OriginX + (MathF.Round(fx) * CellSize);
        float lineZ = OriginZ + (MathF.Round(fz) * CellSize);
        bool onX = MathF.Abs(corner.X - lineX) <= EdgeReach;
        bool onZ = MathF.Abs(corner.Z - lineZ) <= EdgeReach;
        if (!onX && !onZ)
        {
            return corner;
        }

        Vector3 best = corner;
        float bestLength = float.PositiveInfinity;
        for (int i = 0; i < 4; i++)
        {
            bool minusX = (i & 1) != 0;
            bool minusZ = (i & 2) != 0;
            if ((minusX && !onX) || (minusZ && !onZ))
            {
                continue;
            }

            float x = onX ? lineX + (minusX ? -EdgeOffset : EdgeOffset) : corner.X;
            float z = onZ ? lineZ + (minusZ ? -EdgeOffset : EdgeOffset) : corner.Z;
            int s = CellAt(new Vector3(x, corner.Y, z), Settings.StepHeight + 0.05f);
            if (s < 0)
            {
                continue;
            }

            var c = new Vector3(x, HeightOn(s, x, z), z);
            float length = FlatDistance(prev, c) + FlatDistance(c, next);
            if (length < bestLength && CanWalkStraight(prev, c) && CanWalkStraight(c, next))
            {
                best = c;
                bestLength = length;
            }
        }

        return best;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt(((b.X - a.X) * (b.X - a.X)) + ((b.Z - a.Z) * (b.Z - a.Z)));

    internal static int StepX(int dir) => Dx[dir];

    internal static int StepZ(int dir) => Dz[dir];
}
