/*
 * Turns boxes, spheres, capsules, height fields and triangles into vertical intervals, one per
 * grid column they cover. Each shape method gets its columns from ColumnRange, works out where the
 * vertical line through a column centre is inside the shape, and passes that interval to AddSpan,
 * which alone edits the columns. A column is a linked list of indices into shared parallel arrays,
 * sorted upward with gaps between its spans. Readers start at Head and follow Next until -1.
 * AddSpan frees and reuses indices, so one held across an add may come to mean another span.
 */
using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// The solid matter of a scene as vertical spans over a grid of columns, each column sampled along
/// the vertical line through its centre. Overlapping spans merge; a span keeps the slope and
/// walkability of whatever forms its top. Solid shapes are widened sideways by half a cell so that
/// any cell an obstacle touches counts as blocked. Used only while baking.
/// </summary>
internal sealed class NavHeightfield
{
    /// <summary>
    /// First (lowest) span of each column, indexed by z * Width + x; -1 marks an empty column.
    /// </summary>
    private readonly int[] head;
    private float[] bottom = new float[1024];
    private float[] top = new float[1024];
    private float[] gradX = new float[1024];
    private float[] gradZ = new float[1024];
    private bool[] walkable = new bool[1024];
    /// <summary>
    /// Links a live span to the one above it in its column, and a released slot to the next free
    /// slot; -1 ends either list.
    /// </summary>
    private int[] next = new int[1024];
    /// <summary>
    /// Slots handed out so far from the front of the arrays, released ones included.
    /// </summary>
    private int used;
    private int free = -1;

    /// <summary>
    /// The cell size must be above zero, because column lookups divide by it.
    /// </summary>
    public NavHeightfield(float originX, float originZ, int width, int depth, float cellSize, float minSlopeCos)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        MinNormalY = minSlopeCos;
        head = new int[width * depth];
        Array.Fill(head, -1);
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    /// <summary>The smallest upward normal component of walkable ground.</summary>
    public float MinNormalY { get; }

    public int Head(int column) => head[column];

    public int Next(int span) => next[span];

    public float Bottom(int span) => bottom[span];

    public float Top(int span) => top[span];

    public bool Walkable(int span) => walkable[span];

    /// <summary>
    /// Height gained per unit of x on the span's top; 0 where the top is not walkable.
    /// </summary>
    public float GradX(int span) => gradX[span];

    public float GradZ(int span) => gradZ[span];

    /// <summary>Adds a solid interval to a column, merging it with the spans it overlaps.</summary>
    public void AddSpan(int x, int z, float lo, float hi, Vector3 topNormal)
    {
        // A surface with normal n rises by -n.X / n.Y per unit of x: the normal (-0.6, 0.8, 0)
        // gives 0.75. The floor of 1e-4 keeps the division finite for level or downward normals.
        float ny = MathF.Max(topNormal.Y, 1e-4f);
        bool walk = topNormal.Y >= MinNormalY;
        float gx = walk ? -topNormal.X / ny : 0f;
        float gz = walk ? -topNormal.Z / ny : 0f;
        int column = (z * Width) + x;
        int prev = -1;
        int cur = head[column];
        while (cur >= 0)
        {
            // The list is sorted, so nothing from here on can overlap and the new span goes in
            // before cur. The comparison is strict, so spans that only touch are merged.
            if (bottom[cur] > hi)
            {
                break;
            }

            if (top[cur] < lo)
            {
                prev = cur;
                cur = next[cur];
                continue;
            }

            // Overlap: the merged span takes its top from the higher of the two.
            lo = MathF.Min(lo, bottom[cur]);
            // Adding 0.5 to 3.5 over spans 0 to 1 and 3 to 4 first lowers lo to 0, then raises hi
            // to 4 and takes the second span's slope, leaving one span from 0 to 4. On equal tops
            // the added span's slope and walkability stay.
            if (top[cur] > hi)
            {
                hi = top[cur];
                gx = gradX[cur];
                gz = gradZ[cur];
                walk = walkable[cur];
            }

            // The link has to be read before Release, which overwrites it with the free list's.
            // The column is then joined up around the removed span, so prev and cur stay
            // neighbours.
            int after = next[cur];
            Release(cur);
            cur = after;
            if (prev >= 0)
            {
                next[prev] = cur;
            }
            else
            {
                head[column] = cur;
            }
        }

        int s = Allocate();
        bottom[s] = lo;
        top[s] = hi;
        gradX[s] = gx;
        gradZ[s] = gz;
        walkable[s] = walk;
        next[s] = cur;
        if (prev >= 0)
        {
            next[prev] = s;
        }
        else
        {
            head[column] = s;
        }
    }

    /// <summary>An oriented box: centre, rotation and half sizes.</summary>
    public void AddBox(Vector3 centre, Quaternion rotation, Vector3 half)
    {
        // Vectors are rows in System.Numerics, so the rows of the rotation matrix are the box's
        // own axes in world space.
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        Vector3 ax = new(m.M11, m.M12, m.M13);
        Vector3 ay = new(m.M21, m.M22, m.M23);
        Vector3 az = new(m.M31, m.M32, m.M33);

        // Widened only along level axes: a tilted box (a ramp) widened along its slope would stick up at its end.
        float pad = CellSize * 0.5f;
        Vector3 h = half + new Vector3(Level(ax) ? pad : 0f, Level(ay) ? pad : 0f, Level(az) ? pad : 0f);
        // Half size of the upright box that encloses the rotated one, used only to limit the
        // columns tried.
        Vector3 reach = (Vector3.Abs(ax) * h.X) + (Vector3.Abs(ay) * h.Y) + (Vector3.Abs(az) * h.Z);
        ColumnRange(centre - reach, centre + reach, out int x0, out int z0, out int x1, out int z1);

        // The vertical direction in the box's own axes.
        Vector3 d = new(ax.Y, ay.Y, az.Y);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // The line starts at height 0 above the column centre and runs straight up at unit
                // speed, so the parameter t of a point on it is its world height. This is why tMin
                // and tMax can go to AddSpan as they are.
                Vector3 rel = new(CentreX(x) - centre.X, -centre.Y, CentreZ(z) - centre.Z);
                Vector3 o = new(Vector3.Dot(rel, ax), Vector3.Dot(rel, ay), Vector3.Dot(rel, az));
                float tMin = float.NegativeInfinity;
                float tMax = float.PositiveInfinity;
                Vector3 exit = Vector3.UnitY;
                // Each pair of faces narrows the interval, which starts unbounded; the line is in
                // the box where the three intervals overlap. An empty overlap leaves tMin above
                // tMax.
                if (!Slab(o.X, d.X, h.X, ax, ref tMin, ref tMax, ref exit) ||
                    !Slab(o.Y, d.Y, h.Y, ay, ref tMin, ref tMax, ref exit) ||
                    !Slab(o.Z, d.Z, h.Z, az, ref tMin, ref tMax, ref exit) || tMin > tMax)
                {
                    continue;
                }

                AddSpan(x, z, tMin, tMax, exit);
            }
        }
    }

    public void AddSphere(Vector3 centre, float radius)
    {
        // With radius 1 and cells of 0.5, r is 1.25; a column 0.75 from the centre has q = 1.5625
        // - 0.5625 = 1, so its span reaches 1 above and below the centre. A negative q means the
        // line passes outside.
        float r = radius + (CellSize * 0.5f);
        ColumnRange(centre - new Vector3(r), centre + new Vector3(r), out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float dx = CentreX(x) - centre.X;
                float dz = CentreZ(z) - centre.Z;
                float q = (r * r) - (dx * dx) - (dz * dz);
                if (q < 0f)
                {
                    continue;
                }

                float hy = MathF.Sqrt(q);
                // The vector from the centre to the top point is the surface direction there; the
                // tiny upward term keeps it from being zero.
                AddSpan(x, z, centre.Y - hy, centre.Y + hy, Vector3.Normalize(new Vector3(dx, hy, dz) + new Vector3(0f, 1e-6f, 0f)));
            }
        }
    }

    /// <summary>A capsule between the centres of its end spheres.</summary>
    public void AddCapsule(Vector3 a, Vector3 b, float radius)
    {
        float r = radius + (CellSize * 0.5f);
        Vector3 lo = Vector3.Min(a, b) - new Vector3(r);
        Vector3 hi = Vector3.Max(a, b) + new Vector3(r);
        ColumnRange(lo, hi, out int x0, out int z0, out int x1, out int z1);
        Vector3 axis = b - a;
        float length = axis.Length();
        // With the ends in one place there is no direction to take; any unit vector serves, as
        // CylinderInterval then adds nothing and the spheres give the shape.
        Vector3 u = length > 1e-6f ? axis / length : Vector3.UnitY;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // Walk the vertical line through the capsule and keep the extreme heights where it is inside.
                var p = new Vector3(CentreX(x), 0f, CentreZ(z));
                // The interval starts inside out, unlike the box's, because each part here widens
                // it. A line that misses all three parts leaves it so and is skipped. A capsule is
                // convex, so the lowest and highest hits bound one solid piece.
                float tMin = float.PositiveInfinity;
                float tMax = float.NegativeInfinity;
                SphereInterval(p, a, r, ref tMin, ref tMax);
                SphereInterval(p, b, r, ref tMin, ref tMax);
                CylinderInterval(p, a, u, length, r, ref tMin, ref tMax);
                if (tMin > tMax)
                {
                    continue;
                }

                var topPoint = new Vector3(p.X, tMax, p.Z);
                // The top's normal points away from the nearest point of the segment between the
                // end centres; clamping s to the ends gives the round caps their sphere normals.
                float s = Math.Clamp(Vector3.Dot(topPoint - a, u), 0f, length);
                Vector3 n = topPoint - (a + (u * s));
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                AddSpan(x, z, tMin, tMax, n);
            }
        }
    }

    /// <summary>A height field: solid from <paramref name="floor"/> up to its surface.</summary>
    public void AddHeightField(MeshCollider field, Bounds bounds, float floor)
    {
        ColumnRange(bounds.Min, bounds.Max, out int x0, out int z0, out int x1, out int z1);
        float e = CellSize * 0.5f;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float cx = CentreX(x);
                float cz = CentreZ(z);
                // Columns where the field has no height get no span.
                if (!field.TryGetHeight(cx, cz, out float h))
                {
                    continue;
                }

                // Slope is measured across one whole cell, half a cell to each side: heights 1.0
                // and 1.2 over a cell of 0.5 give 0.4. A side without a height falls back to the
                // centre's. AddSpan recovers the same slope from the normal built here.
                float hx0 = field.TryGetHeight(cx - e, cz, out float a) ? a : h;
                float hx1 = field.TryGetHeight(cx + e, cz, out float b) ? b : h;
                float hz0 = field.TryGetHeight(cx, cz - e, out float c) ? c : h;
                float hz1 = field.TryGetHeight(cx, cz + e, out float d) ? d : h;
                float gx = (hx1 - hx0) / (2f * e);
                float gz = (hz1 - hz0) / (2f * e);
                AddSpan(x, z, floor, h, Vector3.Normalize(new Vector3(-gx, 1f, -gz)));
            }
        }
    }

    /// <summary>
    /// One triangle of a mesh: its surface where it lies over a column centre, a thin floor when it faces
    /// up and a thin ceiling when it faces down; a steep one blocks every column it passes through.
    /// </summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        // The order of the corners decides the facing: (0,0,0), (0,0,1), (1,0,0) gives a normal
        // pointing up. The length is twice the area, so slivers with no usable normal are dropped.
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f)
        {
            return;
        }

        n /= len;
        Vector3 lo = Vector3.Min(Vector3.Min(a, b), c);
        Vector3 hi = Vector3.Max(Vector3.Max(a, b), c);
        const float Skin = 0.05f;
        // Seen from above, a near-vertical triangle is so thin that column centres would mostly
        // miss it, and the height formula below would divide by almost zero. Columns are therefore
        // chosen by their distance to its edges.
        if (MathF.Abs(n.Y) < 0.1f)
        {
            float pad = CellSize * 0.5f;
            ColumnRange(lo - new Vector3(pad), hi + new Vector3(pad), out int vx0, out int vz0, out int vx1, out int vz1);
            for (int z = vz0; z <= vz1; z++)
            {
                for (int x = vx0; x <= vx1; x++)
                {
                    var p = new Vector2(CentreX(x), CentreZ(z));
                    float dist = MathF.Min(SegmentDistance(p, a, b), MathF.Min(SegmentDistance(p, b, c), SegmentDistance(p, c, a)));
                    // 1.42 is just over the square root of 2, so the limit is about half a cell's
                    // diagonal.
                    if (dist <= pad * 1.42f)
                    {
                        // The column is blocked over the triangle's full height. A sideways normal
                        // has no upward part, so the top fails any positive MinNormalY.
                        AddSpan(x, z, lo.Y, hi.Y, Vector3.UnitX);
                    }
                }
            }

            return;
        }

        ColumnRange(lo, hi, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = CentreX(x);
                float pz = CentreZ(z);
                if (!InsideXZ(px, pz, a, b, c))
                {
                    continue;
                }

                // Solves the triangle's plane for the height at this column centre; n.Y is at
                // least 0.1 in size here.
                float y = a.Y - (((n.X * (px - a.X)) + (n.Z * (pz - a.Z))) / n.Y);
                if (n.Y > 0f)
                {
                    AddSpan(x, z, y - Skin, y, n);
                }
                else
                {
                    // The surface is the underside of this span, and the downward normal keeps its
                    // top from counting as ground.
                    AddSpan(x, z, y, y + Skin, -Vector3.UnitY);
                }
            }
        }
    }

    public float CentreX(int x) => OriginX + ((x + 0.5f) * CellSize);

    public float CentreZ(int z) => OriginZ + ((z + 0.5f) * CellSize);

    /// <summary>
    /// Centres lie half a cell in, hence the 0.5: with origin 0 and cells of 0.5, the range 0.3 to
    /// 1.3 gives columns 1 and 2, centred at 0.75 and 1.25. Clamping to the grid leaves a range
    /// wholly outside it with its start past its end, so callers' loops do not run.
    /// </summary>
    private void ColumnRange(Vector3 lo, Vector3 hi, out int x0, out int z0, out int x1, out int z1)
    {
        // Columns whose centres lie within [lo, hi].
        x0 = Math.Max((int)MathF.Ceiling(((lo.X - OriginX) / CellSize) - 0.5f), 0);
        z0 = Math.Max((int)MathF.Ceiling(((lo.Z - OriginZ) / CellSize) - 0.5f), 0);
        x1 = Math.Min((int)MathF.Floor(((hi.X - OriginX) / CellSize) - 0.5f), Width - 1);
        z1 = Math.Min((int)MathF.Floor(((hi.Z - OriginZ) / CellSize) - 0.5f), Depth - 1);
    }

    private static bool Level(Vector3 axis) => MathF.Abs(axis.Y) < 0.1f;

    /// <summary>
    /// Cuts the interval down to where o + t * d lies within -h to h, and records the face through
    /// which the line leaves. With o = -2, d = 1 and h = 0.5, t runs from 1.5 to 2.5.
    /// </summary>
    private static bool Slab(float o, float d, float h, Vector3 axis, ref float tMin, ref float tMax, ref Vector3 exit)
    {
        // The line runs parallel to these faces, so it is between them at every height or at none,
        // and the interval stays as it is.
        if (MathF.Abs(d) < 1e-7f)
        {
            return MathF.Abs(o) <= h;
        }

        float t1 = (-h - o) / d;
        float t2 = (h - o) / d;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        tMin = MathF.Max(tMin, t1);
        if (t2 < tMax)
        {
            tMax = t2;
            // Going up the line leaves the box through the face on the side d points to.
            exit = d > 0f ? axis : -axis;
        }

        return true;
    }

    private static void SphereInterval(Vector3 p, Vector3 c, float r, ref float tMin, ref float tMax)
    {
        float dx = p.X - c.X;
        float dz = p.Z - c.Z;
        float q = (r * r) - (dx * dx) - (dz * dz);
        if (q < 0f)
        {
            return;
        }

        float hy = MathF.Sqrt(q);
        tMin = MathF.Min(tMin, c.Y - hy);
        tMax = MathF.Max(tMax, c.Y + hy);
    }

    private static void CylinderInterval(Vector3 p, Vector3 a, Vector3 u, float length, float r, ref float tMin, ref float tMax)
    {
        if (length <= 1e-6f)
        {
            return;
        }

        // At height t the line is wPerp + t * ePerp away from the axis, both being the parts
        // square to it. Setting the squared length equal to r squared gives the quadratic in t
        // below.
        Vector3 w = p - a;
        Vector3 wPerp = w - (Vector3.Dot(w, u) * u);
        Vector3 ePerp = Vector3.UnitY - (u.Y * u);
        float qa = Vector3.Dot(ePerp, ePerp);
        float qb = 2f * Vector3.Dot(wPerp, ePerp);
        float qc = Vector3.Dot(wPerp, wPerp) - (r * r);
        float t1;
        float t2;
        // The axis is vertical, so the distance to it is the same at every height: the line is
        // inside throughout or not at all. The infinite ends are cut off by the axis limits
        // further down.
        if (qa < 1e-9f)
        {
            if (qc > 0f)
            {
                return;
            }

            t1 = float.NegativeInfinity;
            t2 = float.PositiveInfinity;
        }
        else
        {
            float disc = (qb * qb) - (4f * qa * qc);
            if (disc < 0f)
            {
                return;
            }

            float root = MathF.Sqrt(disc);
            t1 = (-qb - root) / (2f * qa);
            t2 = (-qb + root) / (2f * qa);
        }

        // Keep the part whose projection on the axis lies between the end centres.
        float s0 = Vector3.Dot(w, u);
        // On a level axis the projection does not change with height, so it is tested once.
        if (MathF.Abs(u.Y) < 1e-7f)
        {
            if (s0 < 0f || s0 > length)
            {
                return;
            }
        }
        else
        {
            // The projection at height t is s0 + t * u.Y. With s0 = -1, u.Y = 0.5 and length 2 it
            // stays on the axis from t = 2 to 6; a downward axis gives the two in reverse, hence
            // the swap.
            float ta = (0f - s0) / u.Y;
            float tb = (length - s0) / u.Y;
            if (ta > tb)
            {
                (ta, tb) = (tb, ta);
            }

            t1 = MathF.Max(t1, ta);
            t2 = MathF.Min(t2, tb);
        }

        if (t1 <= t2)
        {
            tMin = MathF.Min(tMin, t1);
            tMax = MathF.Max(tMax, t2);
        }
    }

    /// <summary>
    /// Distance in plan, heights ignored. A vertical edge shrinks to a point there, so t stays 0
    /// and the distance to that point is used.
    /// </summary>
    private static float SegmentDistance(Vector2 p, Vector3 a3, Vector3 b3)
    {
        var a = new Vector2(a3.X, a3.Z);
        var b = new Vector2(b3.X, b3.Z);
        Vector2 ab = b - a;
        float l = ab.LengthSquared();
        float t = l > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / l, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>
    /// The point is outside only when it lies left of one edge and right of another, so either
    /// corner order works. A point on an edge counts as inside, so triangles sharing that edge
    /// leave no gap.
    /// </summary>
    private static bool InsideXZ(float px, float pz, Vector3 a, Vector3 b, Vector3 c)
    {
        float d1 = Edge(px, pz, a, b);
        float d2 = Edge(px, pz, b, c);
        float d3 = Edge(px, pz, c, a);
        bool neg = d1 < 0f || d2 < 0f || d3 < 0f;
        bool pos = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(neg && pos);
    }

    private static float Edge(float px, float pz, Vector3 a, Vector3 b) => ((b.X - a.X) * (pz - a.Z)) - ((b.Z - a.Z) * (px - a.X));

    /// <summary>
    /// Takes the most recently released slot, or else the next unused one, doubling the arrays when
    /// they are full. They must grow together, as one index addresses them all; the caller fills in
    /// every value, since a reused slot still holds old ones.
    /// </summary>
    private int Allocate()
    {
        if (free >= 0)
        {
            int s = free;
            free = next[s];
            return s;
        }

        if (used == bottom.Length)
        {
            int size = used * 2;
            Array.Resize(ref bottom, size);
            Array.Resize(ref top, size);
            Array.Resize(ref gradX, size);
            Array.Resize(ref gradZ, size);
            Array.Resize(ref walkable, size);
            Array.Resize(ref next, size);
        }

        return used++;
    }

    /// <summary>
    /// Puts the slot at the front of the free list, losing its link to the span above.
    /// </summary>
    private void Release(int span)
    {
        next[span] = free;
        free = span;
    }
}
