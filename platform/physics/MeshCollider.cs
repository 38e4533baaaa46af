using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hedgerow.Platform;

/// <summary>
/// A static triangle mesh (terrain, large scenery). Vertices are in the object's local space; each
/// triangle (a, b, c) is solid on the side of Vector3.Cross(b - a, c - a), and rays from behind it
/// pass through. Mesh colliders are always static, even under a rigid body. Set Vertices and
/// Indices (or call <see cref="SetHeights"/>) before the collider joins the world.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Bounds cachedBounds;
    private int cachedVersion = -1;
    private Vector3[] vertices = [];
    private int[] indices = [];
    private Vector3 hostedScale = Vector3.One;

    /// <summary>Setting them by hand makes the mesh a plain one, no longer a height field.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value;
            HeightField = null;
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices
    {
        get => indices;
        set
        {
            indices = value;
            HeightField = null;
        }
    }

    /// <summary>Whether the mesh was made by <see cref="SetHeights"/>, so that its surface height is read from the samples.</summary>
    public bool IsHeightField => HeightField is not null;

    public override Bounds Bounds
    {
        get
        {
            if (!IsInWorld || OwnShapes.Count == 0)
            {
                return base.Bounds;
            }

            if (cachedVersion != SyncedVersion)
            {
                cachedBounds = base.Bounds;
                cachedVersion = SyncedVersion;
            }

            return cachedBounds;
        }
    }

    internal override bool CanBeCompoundPart => false;

    internal HeightField? HeightField { get; private set; }

    /// <summary>
    /// Height of a height field's surface at a world point (x, z), read from its samples; false
    /// outside it, for a plain mesh, and for a rotated or mirrored one.
    /// </summary>
    public bool TryGetHeight(float x, float z, out float height)
    {
        height = 0f;
        if (HeightField is not { } field || !TryToLocal(x, z, out float lx, out float lz, out Vector3 scale) ||
            !field.TryHeightAt(lx, lz, out float local))
        {
            return false;
        }

        height = Transform.Position.Y + (local * scale.Y);
        return true;
    }

    /// <summary>Highest sample under a world rectangle, for a quick "nothing of the ground can be up here" test.</summary>
    internal bool TryGetMaxHeight(float minX, float minZ, float maxX, float maxZ, out float height, out bool covered)
    {
        height = float.NegativeInfinity;
        covered = false;
        if (HeightField is not { } field || !TryToLocal(minX, minZ, out float x0, out float z0, out Vector3 scale) ||
            !TryToLocal(maxX, maxZ, out float x1, out float z1, out _) || !field.TryMaxHeightIn(x0, z0, x1, z1, out float local))
        {
            return false;
        }

        covered = field.Covers(x0, z0, x1, z1);
        height = Transform.Position.Y + (local * scale.Y);
        return true;
    }

    /// <summary>Whether heights and drops can be answered from the samples (a height field, neither rotated nor mirrored).</summary>
    internal bool AnswersHeights => HeightField is not null && TryToLocal(0f, 0f, out _, out _, out _);

    /// <summary>
    /// A sphere moving straight down onto the height field's triangles, from the samples under it
    /// rather than a search of the broad-phase tree: the first touch within <paramref name="maxDistance"/>.
    /// Triangles it overlaps at the start are passed over. Only for a collider that <see cref="AnswersHeights"/>.
    /// </summary>
    internal bool SweepSphereDown(Vector3 centre, float radius, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        point = default;
        normal = default;
        HeightField field = HeightField!;
        TryToLocal(centre.X - radius, centre.Z - radius, out float lx0, out float lz0, out Vector3 scale);
        TryToLocal(centre.X + radius, centre.Z + radius, out float lx1, out float lz1, out _);
        int x0 = Math.Max((int)MathF.Floor((lx0 - field.OriginX) / field.CellSize), 0);
        int z0 = Math.Max((int)MathF.Floor((lz0 - field.OriginZ) / field.CellSize), 0);
        int x1 = Math.Min((int)MathF.Floor((lx1 - field.OriginX) / field.CellSize), field.CountX - 2);
        int z1 = Math.Min((int)MathF.Floor((lz1 - field.OriginZ) / field.CellSize), field.CountZ - 2);
        Vector3 position = Transform.Position;
        bool found = false;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                Vector3 v00 = position + (field.Sample(x, z) * scale);
                Vector3 v10 = position + (field.Sample(x + 1, z) * scale);
                Vector3 v01 = position + (field.Sample(x, z + 1) * scale);
                Vector3 v11 = position + (field.Sample(x + 1, z + 1) * scale);
                found |= Nearer(centre, radius, maxDistance, v00, v01, v10, ref distance, ref point, ref normal);
                found |= Nearer(centre, radius, maxDistance, v10, v01, v11, ref distance, ref point, ref normal);
            }
        }

        return found;
    }

    private static bool Nearer(Vector3 centre, float radius, float maxDistance, Vector3 a, Vector3 b, Vector3 c, ref float distance, ref Vector3 point, ref Vector3 normal)
    {
        if (!SphereDrop.Cast(centre, radius, maxDistance, a, b, c, out float t, out Vector3 p, out Vector3 n) || t >= distance)
        {
            return false;
        }

        distance = t;
        point = p;
        normal = n;
        return true;
    }

    private bool TryToLocal(float x, float z, out float lx, out float lz, out Vector3 scale)
    {
        scale = IsInWorld ? hostedScale : Transform.LossyScale;
        Quaternion r = Transform.Rotation;
        if (!(scale.X > 0f && scale.Y > 0f && scale.Z > 0f) || MathF.Abs(r.W) < 0.999999f)
        {
            lx = lz = 0f;
            return false;
        }

        Vector3 p = Transform.Position;
        lx = (x - p.X) / scale.X;
        lz = (z - p.Z) / scale.Z;
        return true;
    }

    /// <summary>
    /// Fills Vertices and Indices with a height field: <paramref name="countX"/> × <paramref name="countZ"/>
    /// samples, row by row along x (index = z * countX + x), <paramref name="cellSize"/> metres apart,
    /// starting at <paramref name="origin"/> in local space.
    /// </summary>
    public void SetHeights(float[] heights, int countX, int countZ, float cellSize, Vector3 origin)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (countX < 2 || countZ < 2 || heights.Length < countX * countZ)
        {
            throw new ArgumentException("A height field needs at least 2 × 2 samples and countX × countZ heights.", nameof(heights));
        }

        var vertices = new Vector3[countX * countZ];
        for (int z = 0; z < countZ; z++)
        {
            for (int x = 0; x < countX; x++)
            {
                vertices[(z * countX) + x] = origin + new Vector3(x * cellSize, heights[(z * countX) + x], z * cellSize);
            }
        }

        var indices = new int[(countX - 1) * (countZ - 1) * 6];
        int k = 0;
        for (int z = 0; z < countZ - 1; z++)
        {
            for (int x = 0; x < countX - 1; x++)
            {
                int v00 = (z * countX) + x;
                int v10 = v00 + 1;
                int v01 = v00 + countX;
                int v11 = v01 + 1;
                // Both triangles face +y: Cross(b - a, c - a) points up.
                indices[k++] = v00;
                indices[k++] = v01;
                indices[k++] = v10;
                indices[k++] = v10;
                indices[k++] = v01;
                indices[k++] = v11;
            }
        }

        this.vertices = vertices;
        this.indices = indices;
        HeightField = new HeightField((float[])heights.Clone(), countX, countZ, cellSize, origin.X, origin.Y, origin.Z);
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale) =>
        throw new InvalidOperationException("A mesh collider is made of many triangle shapes.");

    internal override void CreateStaticShapes(Vector3 lossyScale, List<RigidBodyShape> into)
    {
        if (Indices.Length < 3 || Vertices.Length < 3)
        {
            return;
        }

        hostedScale = lossyScale;
        var scaled = new JVector[Vertices.Length];
        for (int i = 0; i < scaled.Length; i++)
        {
            scaled[i] = (Vertices[i] * lossyScale).ToJ();
        }

        var mesh = new TriangleMesh(scaled, Indices.AsSpan(0, Indices.Length / 3 * 3), ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            into.Add(new MeshTriangle(mesh, i));
        }
    }
}
