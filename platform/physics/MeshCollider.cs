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

    public Vector3[] Vertices { get; set; } = [];

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; set; } = [];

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

        Vertices = vertices;
        Indices = indices;
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale) =>
        throw new InvalidOperationException("A mesh collider is made of many triangle shapes.");

    internal override void CreateStaticShapes(Vector3 lossyScale, List<RigidBodyShape> into)
    {
        if (Indices.Length < 3 || Vertices.Length < 3)
        {
            return;
        }

        var vertices = new JVector[Vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = (Vertices[i] * lossyScale).ToJ();
        }

        var mesh = new TriangleMesh(vertices, Indices.AsSpan(0, Indices.Length / 3 * 3), ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
