using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hedgerow.Platform;

/// <summary>
/// A triangle of a <see cref="MeshCollider"/>. Its ray test lets a ray through an edge or a corner
/// count as a hit: the stock test is exact, so a ray down a shared edge (a height field's grid
/// line or a cell's diagonal) could miss both triangles by rounding and fall through the ground.
/// Like the stock test it is one-sided: only rays meeting the front, the side of
/// Cross(b - a, c - a), hit.
/// </summary>
internal sealed class MeshTriangle(TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    /// <summary>How far outside the triangle, as a fraction of it, a ray may pass and still hit.</summary>
    private const float EdgeTolerance = 1e-4f;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly TriangleMesh.Triangle triangle = ref Mesh.Indices[Index];
        JVector a = Mesh.Vertices[triangle.IndexA];
        JVector b = Mesh.Vertices[triangle.IndexB];
        JVector c = Mesh.Vertices[triangle.IndexC];
        JVector ab = b - a;
        JVector ac = c - a;
        JVector face = JVector.Cross(ab, ac);
        normal = JVector.Zero;
        lambda = 0f;

        // Möller-Trumbore: from the back or along the plane is a miss.
        JVector p = JVector.Cross(direction, ac);
        float det = JVector.Dot(ab, p);
        if (!(JVector.Dot(face, direction) < 0f) || det == 0f)
        {
            return false;
        }

        float inverse = 1f / det;
        JVector s = origin - a;
        float u = JVector.Dot(s, p) * inverse;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance)
        {
            return false;
        }

        JVector q = JVector.Cross(s, ab);
        float v = JVector.Dot(direction, q) * inverse;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance)
        {
            return false;
        }

        float t = JVector.Dot(ac, q) * inverse;
        if (!(t >= 0f))
        {
            return false;
        }

        lambda = t;
        normal = JVector.Normalize(face);
        return true;
    }
}
