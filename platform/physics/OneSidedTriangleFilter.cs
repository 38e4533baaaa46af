using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hedgerow.Platform;

/// <summary>
/// Narrow-phase filter for triangle meshes. A triangle has no thickness, so once a small body's
/// centre crosses it the ordinary contact pushes the body further down. This rewrites a contact
/// whose push would not point out of the triangle's front face into a push along the face normal,
/// with the depth taken from the body's deepest point. Other pairs go through the default
/// edge filter, which stops snagging on inner mesh edges.
/// </summary>
internal sealed class OneSidedTriangleFilter : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter inner = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        bool triA = shapeA is TriangleShape;
        bool triB = shapeB is TriangleShape;
        if (triA == triB)
        {
            return inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }

        var tri = (TriangleShape)(triA ? shapeA : shapeB);
        RigidBodyShape other = triA ? shapeB : shapeA;
        tri.GetWorldVertices(out JVector v0, out JVector v1, out JVector v2);
        JVector faceNormal = JVector.Normalize(JVector.Cross(v1 - v0, v2 - v0));
        // The solver pushes B along the normal and A against it.
        JVector push = triA ? normal : -1f * normal;
        if (JVector.Dot(push, faceNormal) >= 0.2f)
        {
            return inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }

        ref var data = ref other.RigidBody.Data;
        JVector localDown = JVector.ConjugatedTransform(-1f * faceNormal, data.Orientation);
        other.SupportMap(localDown, out JVector supportLocal);
        JVector deepest = JVector.Transform(supportLocal, data.Orientation) + data.Position;
        float depth = JVector.Dot(v0 - deepest, faceNormal);
        if (depth <= 0f)
        {
            return false;
        }

        JVector onPlane = deepest + (faceNormal * depth);
        if (triA)
        {
            pointA = onPlane;
            pointB = deepest;
            normal = faceNormal;
        }
        else
        {
            pointA = deepest;
            pointB = onPlane;
            normal = -1f * faceNormal;
        }

        penetration = depth;
        return true;
    }
}
