/*
 * Answers one question for circle casts and overlaps: where a moving or resting circle first meets
 * one fixture. Overlap and Cast both read the body's current transform and work in world space,
 * branching on circle or polygon. Cast runs the overlap test first, so the sweep maths only has to
 * deal with a start outside the shape. Polygon corners and normals are copied into stack buffers
 * by WorldCorners, then handed to OverlapPolygon or CastPolygon. No state is kept between calls,
 * so a result reflects the body's pose at the time of the call.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Brimble.Engine;

/// <summary>
/// Exact circle overlap and circle sweep against a fixture's shape (a circle or a convex
/// polygon). Polygons are taken without Aether's thin collision skin, so a cast stops where the
/// box's drawn edge is. Allocation-free: corners live on the stack.
/// </summary>
internal static class ShapeSweeps
{
    /// <summary>
    /// Size of the stack buffers both public methods hand to WorldCorners, which stops filling at
    /// this count.
    /// </summary>
    private const int MAX_CORNERS = 8;

    /// <summary>Whether a circle overlaps the shape; the nearest surface point and the normal out of the shape toward the centre.</summary>
    public static bool Overlap(Fixture fixture, Vector2 centre, float radius, out Vector2 point, out Vector2 normal)
    {
        fixture.Body.GetTransform(out AetherTransform xf);
        if (fixture.Shape is CircleShape circle)
        {
            var c = AetherTransform.Multiply(circle.Position, ref xf);
            var d = centre - c;
            float len = d.Length();
            // When the two centres coincide there is no direction to give, so the normal is zero
            // and the point falls on the shared centre.
            normal = len > 1e-9f ? d / len : Vector2.Zero;
            // The smaller of the two lengths keeps the point at the query centre when that lies
            // inside the shape, and on the rim otherwise.
            point = c + normal * MathF.Min(circle.Radius, len);
            // Strict comparison: circles that only touch do not overlap.
            return len < radius + circle.Radius;
        }
        // Any shape that is not a circle must be a polygon; another kind throws
        // InvalidCastException here.
        var poly = (PolygonShape)fixture.Shape;
        Span<Vector2> corners = stackalloc Vector2[MAX_CORNERS];
        Span<Vector2> normals = stackalloc Vector2[MAX_CORNERS];
        int n = WorldCorners(poly, ref xf, corners, normals);
        return OverlapPolygon(corners[..n], normals[..n], centre, radius, out point, out normal);
    }

    /// <summary>
    /// Sweeps a circle from <paramref name="origin"/> along the unit <paramref name="direction"/>
    /// up to <paramref name="maxDistance"/>. A circle that already overlaps hits at distance 0.
    /// </summary>
    public static bool Cast(Fixture fixture, Vector2 origin, float radius, Vector2 direction, float maxDistance,
        out float distance, out Vector2 point, out Vector2 normal)
    {
        distance = 0;
        if (Overlap(fixture, origin, radius, out point, out normal)) return true;
        if (maxDistance <= 0 || direction == Vector2.Zero) return false;

        fixture.Body.GetTransform(out AetherTransform xf);
        if (fixture.Shape is CircleShape circle)
        {
            var c = AetherTransform.Multiply(circle.Position, ref xf);
            // Adding the radii turns the sweep of a circle into a ray against one larger circle.
            if (!RayCircle(origin, direction, c, radius + circle.Radius, maxDistance, out distance)) return false;
            normal = Vector2.Normalize(origin + direction * distance - c);
            point = c + normal * circle.Radius;
            return true;
        }
        var poly = (PolygonShape)fixture.Shape;
        Span<Vector2> corners = stackalloc Vector2[MAX_CORNERS];
        Span<Vector2> normals = stackalloc Vector2[MAX_CORNERS];
        int count = WorldCorners(poly, ref xf, corners, normals);
        return CastPolygon(corners[..count], normals[..count], origin, radius, direction, maxDistance, out distance, out point, out normal);
    }

    /// <summary>
    /// Entry i of both spans belongs together: normal i is that of the edge from corner i to corner
    /// i + 1, which the face tests rely on. Normals are rotated but not moved, being directions.
    /// </summary>
    private static int WorldCorners(PolygonShape poly, ref AetherTransform xf, Span<Vector2> corners, Span<Vector2> normals)
    {
        var vertices = poly.Vertices;
        var edgeNormals = poly.Normals;
        int n = Math.Min(vertices.Count, MAX_CORNERS);
        float cos = xf.q.R, sin = xf.q.i;
        for (int i = 0; i < n; i++)
        {
            var v = vertices[i];
            corners[i] = new Vector2(cos * v.X - sin * v.Y + xf.p.X, sin * v.X + cos * v.Y + xf.p.Y);
            var m = edgeNormals[i];
            normals[i] = new Vector2(cos * m.X - sin * m.Y, sin * m.X + cos * m.Y);
        }
        return n;
    }

    private static bool OverlapPolygon(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> normals, Vector2 centre, float radius,
        out Vector2 point, out Vector2 normal)
    {
        int n = corners.Length;
        float maxSeparation = float.NegativeInfinity;
        int face = 0;
        for (int i = 0; i < n; i++)
        {
            float s = Vector2.Dot(normals[i], centre - corners[i]);
            // Keeps the face whose plane the centre is furthest in front of; a positive value for
            // even one face puts the centre outside.
            if (s > maxSeparation) { maxSeparation = s; face = i; }
        }
        if (maxSeparation <= 0)
        {
            // The centre is inside: the nearest face is the way out.
            normal = normals[face];
            // The separation is zero or negative here, so subtracting moves outward. In a box
            // reaching x = 1, a centre at (0.7, 0) has separation -0.3 and gets the point (1, 0).
            point = centre - normal * maxSeparation;
            return true;
        }
        // Plane distance is too short near a corner, so the edges are measured themselves. For a
        // corner at (1, 1) and a centre at (1.3, 1.4), the separation is 0.4 but the true distance
        // 0.5.
        float best = float.PositiveInfinity;
        point = centre;
        for (int i = 0; i < n; i++)
        {
            var q = ClosestOnSegment(corners[i], corners[(i + 1) % n], centre);
            float d = Vector2.DistanceSquared(q, centre);
            if (d < best) { best = d; point = q; }
        }
        float dist = MathF.Sqrt(best);
        normal = dist > 1e-9f ? (centre - point) / dist : normals[face];
        return dist < radius;
    }

    private static bool CastPolygon(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> normals, Vector2 origin, float radius,
        Vector2 direction, float maxDistance, out float distance, out Vector2 point, out Vector2 normal)
    {
        // The circle's centre against the polygon grown by the radius: faces pushed out, corners rounded.
        int n = corners.Length;
        distance = float.PositiveInfinity;
        point = normal = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            var m = normals[i];
            float approach = Vector2.Dot(m, direction);
            // Only faces the cast moves against can be entered; this also rules out dividing by
            // zero below.
            if (approach >= 0) continue;
            // Solves for the centre being exactly one radius in front of the face. With a face at
            // x = 1, origin (5, 0), direction (-1, 0) and radius 0.5, t = (-4 + 0.5) / -1 = 3.5.
            float t = (Vector2.Dot(m, corners[i] - origin) + radius) / approach;
            if (t < 0 || t > maxDistance || t >= distance) continue;
            var onFace = origin + direction * t - m * radius;
            var a = corners[i];
            var edge = corners[(i + 1) % n] - a;
            float s = Vector2.Dot(onFace - a, edge) / edge.LengthSquared();
            // Contact beyond the ends of the edge is left to the rounded corners below.
            if (s < 0 || s > 1) continue;
            distance = t;
            point = onFace;
            normal = m;
        }
        for (int i = 0; i < n; i++)
        {
            // A corner wins only when reached strictly earlier, so a tie keeps the face's normal.
            if (!RayCircle(origin, direction, corners[i], radius, maxDistance, out float t) || t >= distance) continue;
            distance = t;
            point = corners[i];
            normal = Vector2.Normalize(origin + direction * t - corners[i]);
        }
        return distance <= maxDistance;
    }

    /// <summary>First distance along a unit direction at which a point reaches a circle from outside.</summary>
    private static bool RayCircle(Vector2 origin, Vector2 direction, Vector2 centre, float radius, float maxDistance, out float distance)
    {
        distance = 0;
        var m = origin - centre;
        float b = Vector2.Dot(m, direction);
        float c = Vector2.Dot(m, m) - radius * radius;
        // A start on or within the circle counts as reached at distance 0, whatever the direction.
        if (c <= 0) return true;
        if (b >= 0) return false;
        float disc = b * b - c;
        if (disc < 0) return false;
        // The smaller root of t² + 2bt + c = 0, valid because the direction has length 1. From (5,
        // 0) heading (-1, 0) at a unit circle on the origin, b = -5 and c = 24, giving 5 - 1 = 4.
        distance = -b - MathF.Sqrt(disc);
        return distance <= maxDistance;
    }

    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // An edge of no length would divide by zero, so its single point is the answer.
        if (len2 <= 0) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }
}
