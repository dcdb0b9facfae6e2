/*
 * Answers ray casts, circle casts and overlap tests against an Aether world. A query checks its
 * arguments, stores its filter in a field and asks the world for fixtures near its area; the
 * callbacks then keep those the filter accepts. Raycast collects hits straight from the callbacks,
 * while the circle and overlap queries gather candidates first and test their exact shapes
 * afterwards. Casts end in a sorted copy into the caller's buffer, overlaps write there directly.
 * The queries share the same fields and scratch arrays, so one must finish before the next starts.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Brimble.Engine;

/// <summary>
/// Ray, line and circle casts and overlap tests into caller-owned buffers. Nothing is allocated
/// per query: Aether's callbacks are made once, query state lives in fields, scratch buffers
/// only grow.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>Casts longer than this (metres) are cut to it; an "endless" ray is this long.</summary>
    public const float MAX_DISTANCE = 10_000f;

    /// <summary>Half size of the box searched around a point.</summary>
    private const float POINT_BOX = 1e-4f;

    private readonly World world;
    private readonly RayCastReportFixtureDelegate rayHit;
    private readonly QueryReportFixtureDelegate pointHit;
    private readonly QueryReportFixtureDelegate candidateFound;

    /// <summary>
    /// Only the first hitCount entries belong to the cast in progress; CopySorted empties them
    /// again.
    /// </summary>
    private RaycastHit2D[] hits = new RaycastHit2D[32];
    private int hitCount;
    private Fixture[] candidates = new Fixture[32];
    private int candidateCount;

    // The query in progress, read by the callbacks.
    private QueryFilter2D filter;
    private Vector2 queryPoint, queryDirection;
    /// <summary>
    /// Set only before the ray is cast; OnRayHit needs it to turn Aether's fraction into metres.
    /// </summary>
    private float queryLength;

    public PhysicsQueries(World world)
    {
        this.world = world;
        rayHit = OnRayHit;
        pointHit = OnPointHit;
        candidateFound = OnCandidate;
    }

    /// <summary>
    /// Runs in two passes over one hit list: the point test at the origin first, then the ray. The
    /// order matters, because OnRayHit skips colliders already listed.
    /// </summary>
    public int Raycast(Vector2 origin, Vector2 direction, float distance, RaycastHit2D[] results, in QueryFilter2D f)
    {
        ArgumentNullException.ThrowIfNull(results);
        RequireFinite(origin, nameof(origin));
        RequireFinite(direction, nameof(direction));
        distance = RequireDistance(distance, nameof(distance));
        filter = f;
        hitCount = 0;
        float length = direction.Length();
        // Normalising makes distance count in metres whatever the direction's length: direction
        // (3, 4) with distance 10 ends at origin + (6, 8). A length of 1e-9 or less counts as no
        // direction, which leaves just the test at the origin.
        var unit = length > 1e-9f ? direction / length : Vector2.Zero;
        if (unit == Vector2.Zero) distance = 0;

        // Shapes holding the start count, at distance 0 (Aether's ray skips them).
        queryPoint = origin;
        queryDirection = unit;
        // The tiny box only finds fixtures nearby; OnPointHit decides with the exact point.
        var box = new AABB(origin - new Vector2(POINT_BOX), origin + new Vector2(POINT_BOX));
        world.QueryAABB(pointHit, ref box);

        if (distance > 0)
        {
            queryLength = distance;
            world.RayCast(rayHit, origin, origin + unit * distance);
        }
        return CopySorted(results);
    }

    public int CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, RaycastHit2D[] results, in QueryFilter2D f)
    {
        ArgumentNullException.ThrowIfNull(results);
        RequireFinite(origin, nameof(origin));
        RequireFinite(direction, nameof(direction));
        radius = RequireRadius(radius);
        distance = RequireDistance(distance, nameof(distance));
        float length = direction.Length();
        var unit = length > 1e-9f ? direction / length : Vector2.Zero;
        if (unit == Vector2.Zero) distance = 0;

        var end = origin + unit * distance;
        // The box spans the circle at both ends of the sweep: from (0, 0) with radius 1, going 5
        // along x, it runs from (-1, -1) to (6, 1).
        GatherCandidates(Vector2.Min(origin, end) - new Vector2(radius), Vector2.Max(origin, end) + new Vector2(radius), f);
        hitCount = 0;
        for (int i = 0; i < candidateCount; i++)
        {
            var fixture = candidates[i];
            // Clearing each slot as it is read keeps the scratch array from holding on to removed
            // fixtures.
            candidates[i] = null!;
            if (!ShapeSweeps.Cast(fixture, origin, radius, unit, distance, out float at, out var point, out var normal)) continue;
            // A circle that already touches at the start reports the reverse of the sweep as its
            // normal, which is zero when there is no direction.
            if (at == 0) normal = -unit;
            AddHit((Collider2D)fixture.Tag, point, normal, at, distance > 0 ? at / distance : 0, origin + unit * at);
        }
        return CopySorted(results);
    }

    public int OverlapCircle(Vector2 centre, float radius, Collider2D[] results, in QueryFilter2D f)
    {
        ArgumentNullException.ThrowIfNull(results);
        RequireFinite(centre, nameof(centre));
        radius = RequireRadius(radius);
        GatherCandidates(centre - new Vector2(radius), centre + new Vector2(radius), f);
        int count = 0;
        // The loop runs on after results is full so that the remaining slots are cleared too; the
        // length check comes first and spares those the shape test. The count therefore never
        // exceeds results.Length.
        for (int i = 0; i < candidateCount; i++)
        {
            var fixture = candidates[i];
            candidates[i] = null!;
            if (count < results.Length && ShapeSweeps.Overlap(fixture, centre, radius, out _, out _))
                results[count++] = (Collider2D)fixture.Tag;
        }
        return count;
    }

    public int OverlapPoint(Vector2 point, Collider2D[] results, in QueryFilter2D f)
    {
        ArgumentNullException.ThrowIfNull(results);
        RequireFinite(point, nameof(point));
        GatherCandidates(point - new Vector2(POINT_BOX), point + new Vector2(POINT_BOX), f);
        int count = 0;
        for (int i = 0; i < candidateCount; i++)
        {
            var fixture = candidates[i];
            candidates[i] = null!;
            if (count < results.Length && fixture.TestPoint(ref point)) results[count++] = (Collider2D)fixture.Tag;
        }
        return count;
    }

    // ---- Aether callbacks ----

    private bool OnPointHit(Fixture fixture)
    {
        if (fixture.Tag is Collider2D c && filter.Accepts(c) && fixture.TestPoint(ref queryPoint))
            AddHit(c, queryPoint, -queryDirection, 0, 0, queryPoint);
        // Returning true carries the search on to further fixtures.
        return true;
    }

    private float OnRayHit(Fixture fixture, Vector2 point, Vector2 normal, float fraction)
    {
        // -1 skips the fixture, 1 keeps the ray whole so that every hit is reported.
        if (fixture.Tag is not Collider2D c || !filter.Accepts(c)) return -1;
        // A collider gets one hit per cast, so one found around the origin keeps its hit at
        // distance 0.
        for (int i = 0; i < hitCount; i++) if (hits[i].Collider == c) return 1;
        // For example, fraction 0.25 on a 20 m ray gives a distance of 5 m.
        AddHit(c, point, normal, fraction * queryLength, fraction, point);
        return 1;
    }

    private bool OnCandidate(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c || !filter.Accepts(c)) return true;
        if (candidateCount == candidates.Length) Array.Resize(ref candidates, candidates.Length * 2);
        candidates[candidateCount++] = fixture;
        return true;
    }

    // ---- helpers ----

    private void GatherCandidates(Vector2 lower, Vector2 upper, in QueryFilter2D f)
    {
        filter = f;
        candidateCount = 0;
        var box = new AABB(lower, upper);
        world.QueryAABB(candidateFound, ref box);
    }

    private void AddHit(Collider2D c, Vector2 point, Vector2 normal, float distance, float fraction, Vector2 centroid)
    {
        if (hitCount == hits.Length) Array.Resize(ref hits, hits.Length * 2);
        hits[hitCount++] = new RaycastHit2D
        {
            Collider = c, Point = point, Normal = normal, Distance = distance, Fraction = fraction, Centroid = centroid,
        };
    }

    /// <summary>Nearest first (ties in the order colliders joined the world); as many as the buffer holds.</summary>
    private int CopySorted(RaycastHit2D[] results)
    {
        // An insertion sort in place needs no comparer or extra memory.
        for (int i = 1; i < hitCount; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && Before(h, hits[j]))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
        // Cutting after the sort keeps the nearest: three hits and a buffer of two give the
        // closest two and return 2. Entries of results beyond the returned count are left as they
        // were.
        int n = Math.Min(hitCount, results.Length);
        Array.Copy(hits, results, n);
        Array.Clear(hits, 0, hitCount);
        hitCount = 0;
        return n;
    }

    /// <summary>
    /// Breaking ties by PhysicsId keeps the result independent of the order in which Aether reports
    /// fixtures.
    /// </summary>
    private static bool Before(in RaycastHit2D a, in RaycastHit2D b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider.PhysicsId < b.Collider.PhysicsId);

    private static void RequireFinite(Vector2 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            throw new ArgumentOutOfRangeException(name, v, $"{name} must be finite.");
    }

    private static float RequireDistance(float distance, string name)
    {
        // NaN needs its own check because it compares false with 0. Positive infinity passes and
        // is cut to MAX_DISTANCE.
        if (float.IsNaN(distance) || distance < 0)
            throw new ArgumentOutOfRangeException(name, distance, $"{name} must be 0 or more.");
        return MathF.Min(distance, MAX_DISTANCE);
    }

    private static float RequireRadius(float radius)
    {
        // Unlike a distance, an infinite radius is refused; zero is allowed.
        if (!float.IsFinite(radius) || radius < 0)
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be a finite number of 0 or more.");
        return radius;
    }
}
