using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>Collects vertices and triangles, winding each triangle to face along its vertices' normals.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<int> indices = [];

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        positions.Add(position);
        normals.Add(normal);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle, swapping two corners when needed so that its front faces along the normals.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        Vector3 pa = positions[a];
        Vector3 ab = positions[b] - pa;
        Vector3 ac = positions[c] - pa;
        Vector3 cross = Vector3.Cross(ab, ac);
        float longest = MathF.Max(MathF.Max(ab.LengthSquared(), ac.LengthSquared()), (positions[c] - positions[b]).LengthSquared());
        if (cross.LengthSquared() <= 1e-12f * longest * longest)
        {
            return; // a sliver with no area (the rows that meet at a pole)
        }

        // Left-handed: a front face seen counter-clockwise has its cross product pointing inward.
        Vector3 n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(cross, n) > 0)
        {
            (b, c) = (c, b);
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds the quad a-b-c-d (corners in order round its edge) as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public Mesh Build(string name)
    {
        Vector3[] p = [.. positions];
        Vector3[] n = [.. normals];
        if (p.Length <= ushort.MaxValue)
        {
            var small = new ushort[indices.Count];
            for (int i = 0; i < small.Length; i++)
            {
                small[i] = (ushort)indices[i];
            }

            return new Mesh(p, n, small, null, name);
        }

        var large = new uint[indices.Count];
        for (int i = 0; i < large.Length; i++)
        {
            large[i] = (uint)indices[i];
        }

        return new Mesh(p, n, large, null, name);
    }
}
