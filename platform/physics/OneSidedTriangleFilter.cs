using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hedgerow.Platform;

/// <summary>
/// Narrow-phase filter for triangle meshes. A triangle has no thickness, so once a small body's
/// centre crosses it the ordinary contact pushes the body further down. This rewrites a contact
/// whose push would not point out of the triangle's front face into a push along the face normal,
/// with the depth taken from the body's deepest point. Other pairs go through the default
/// edge filter, which stops snagging on inner mesh edges, except where a heavy body would crush
/// a light one into the ground.
/// </summary>
internal sealed class OneSidedTriangleFilter : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter inner = new();

    // Two dynamic bodies this far apart in mass: the solver cannot let the light one hold the heavy one up.
    private const float CrushingMassRatio = 100f;

    /// <summary>
    /// Whether a contact has a much heavier dynamic body pressing a light one down (a crate or a
    /// fallen body on a spent case). The solver would drive the light body through the ground
    /// under it, so such a contact is dropped: the heavy body settles over the light one instead.
    /// The light one still bounces off the heavy one's sides and rests on its top.
    /// </summary>
    private static bool Crushes(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, JVector normal)
    {
        if (a.MotionType != Jitter2.Dynamics.MotionType.Dynamic || b.MotionType != Jitter2.Dynamics.MotionType.Dynamic)
        {
            return false;
        }

        float ma = a.Mass;
        float mb = b.Mass;
        // The solver pushes B along the normal and A against it: the light body's push, upwards.
        if (ma * CrushingMassRatio < mb)
        {
            return -normal.Y < -0.5f;
        }

        return mb * CrushingMassRatio < ma && normal.Y < -0.5f;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        bool triA = shapeA is TriangleShape;
        bool triB = shapeB is TriangleShape;
        if (triA == triB)
        {
            return !Crushes(shapeA.RigidBody, shapeB.RigidBody, normal) &&
                inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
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
