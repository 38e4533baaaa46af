/*
 * Finds where a sphere falling along -Y first meets a triangle, in closed form rather than by
 * stepping. Cast rejects a starting overlap through ClosestPoint, solves the face, then hands the
 * same distance, point and normal by reference to Edge and Corner. Each of those overwrites the
 * three together, and only for a positive distance shorter than the one held, so the earliest
 * contact is left at the end. No state outlives a call.
 */
using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// A sphere moving straight down onto one triangle: the distance it travels before it touches
/// the face, an edge or a corner, whichever comes first. A triangle the sphere already overlaps
/// is passed over, as the tree's sweeps pass over what they touch at the start.
/// </summary>
internal static class SphereDrop
{
    /// <summary>Whether the sphere at <paramref name="centre"/> touches the triangle within <paramref name="maxDistance"/>, and where.</summary>
    public static bool Cast(Vector3 centre, float radius, float maxDistance, Vector3 a, Vector3 b, Vector3 c, out float distance, out Vector3 point, out Vector3 normal)
    {
        // Infinity lets the first contact found replace it. The out values mean something only
        // when the result is true, since a contact beyond maxDistance can remain in them.
        distance = float.PositiveInfinity;
        point = default;
        normal = default;
        float r2 = radius * radius;
        if (Vector3.DistanceSquared(ClosestPoint(centre, a, b, c), centre) < r2)
        {
            return false;
        }

        Vector3 n = Vector3.Cross(b - a, c - a);
        float nl = n.Length();
        if (nl > 1e-12f)
        {
            n /= nl;
            if (n.Y < 0f)
            {
                n = -n;
            }

            float gap = Vector3.Dot(centre - a, n);
            if (n.Y > 1e-6f && gap >= radius)
            {
                // Falling by t shrinks the gap to the plane by t * n.Y, and contact comes when the
                // gap equals the radius. With gap 2, radius 0.5 and n.Y 0.8, t = 1.5 / 0.8 =
                // 1.875. The n.Y guard keeps near-vertical faces out of this division.
                float t = (gap - radius) / n.Y;
                Vector3 touch = centre - new Vector3(0f, t, 0f) - (n * radius);
                if (t <= maxDistance && Inside(touch, a, b, c, n))
                {
                    distance = t;
                    point = touch;
                    normal = n;
                }
            }
        }

        Edge(centre, radius, a, b, ref distance, ref point, ref normal);
        Edge(centre, radius, b, c, ref distance, ref point, ref normal);
        Edge(centre, radius, c, a, ref distance, ref point, ref normal);
        Corner(centre, radius, a, ref distance, ref point, ref normal);
        Corner(centre, radius, b, ref distance, ref point, ref normal);
        Corner(centre, radius, c, ref distance, ref point, ref normal);
        // Edge and Corner don't know maxDistance, so their contacts are held to it here.
        return distance > 0f && distance <= maxDistance;
    }

    private static void Edge(Vector3 centre, float radius, Vector3 p, Vector3 q, ref float distance, ref Vector3 point, ref Vector3 normal)
    {
        Vector3 e = q - p;
        float ee = Vector3.Dot(e, e);
        if (!(ee > 1e-12f))
        {
            return;
        }

        // |w(t) - (w(t)·e / e·e) e| = radius, with w(t) = centre - p - t·Y.
        Vector3 w0 = centre - p;
        Vector3 w0p = w0 - (Vector3.Dot(w0, e) / ee * e);
        Vector3 u = Vector3.UnitY - (e.Y / ee * e);
        float uu = Vector3.Dot(u, u);
        // A vertical edge stays at a constant sideways distance during the fall, so there is no
        // quadratic to solve; Corner covers its ends.
        if (!(uu > 1e-12f))
        {
            return;
        }

        float half = Vector3.Dot(w0p, u);
        float k = Vector3.Dot(w0p, w0p) - (radius * radius);
        float disc = (half * half) - (uu * k);
        if (disc < 0f)
        {
            return;
        }

        // The smaller root of uu·t² - 2·half·t + k = 0 is the moment of first touch. For a level
        // edge 2 below the centre and radius 0.5: half = 2, k = 3.75, disc = 0.25, t = 1.5.
        float t = (half - MathF.Sqrt(disc)) / uu;
        if (!(t > 0f) || t >= distance)
        {
            return;
        }

        Vector3 at = centre - new Vector3(0f, t, 0f);
        float s = Vector3.Dot(at - p, e) / ee;
        // The quadratic treats the edge as an endless line; a touch past either end is dropped and
        // left to Corner.
        if (s < 0f || s > 1f)
        {
            return;
        }

        Vector3 foot = p + (e * s);
        distance = t;
        point = foot;
        normal = (at - foot) / radius;
    }

    private static void Corner(Vector3 centre, float radius, Vector3 v, ref float distance, ref Vector3 point, ref Vector3 normal)
    {
        float dx = centre.X - v.X;
        float dz = centre.Z - v.Z;
        float h2 = (dx * dx) + (dz * dz);
        float r2 = radius * radius;
        if (h2 > r2)
        {
            return;
        }

        // At horizontal offset h the sphere's underside is sqrt(r² - h²) below its centre. Radius
        // 0.5, offset 0.3 and a corner 2 below give t = 2 - 0.4 = 1.6.
        float t = centre.Y - v.Y - MathF.Sqrt(r2 - h2);
        if (!(t > 0f) || t >= distance)
        {
            return;
        }

        Vector3 at = centre - new Vector3(0f, t, 0f);
        distance = t;
        point = v;
        normal = (at - v) / radius;
    }

    private static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n) =>
        Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= 0f &&
        Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= 0f &&
        Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= 0f;

    /// <summary>The point of a triangle nearest to p (Voronoi regions of its corners, edges and face).</summary>
    private static Vector3 ClosestPoint(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a;
        Vector3 ac = c - a;
        Vector3 ap = p - a;
        float d1 = Vector3.Dot(ab, ap);
        float d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp);
        float d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        float vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            // d1 - d3 equals |ab|², so the quotient is the fraction along ab: with |ab| = 4 and p
            // level with a point 1 from a, 4 / (4 + 12) = 0.25.
            return a + (d1 / (d1 - d3) * ab);
        }

        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp);
        float d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        float vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (d2 / (d2 - d6) * ac);
        }

        float va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + ((d4 - d3) / ((d4 - d3) + (d5 - d6)) * (c - b));
        }

        // Corners and edges are ruled out by now, so dividing by the sum turns va, vb and vc into
        // weights that add up to 1.
        float denom = 1f / (va + vb + vc);
        return a + (ab * (vb * denom)) + (ac * (vc * denom));
    }
}
