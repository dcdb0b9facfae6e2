/*
 * Checks the ray, line, circle and overlap queries of Physics2D against small static scenes. The
 * tests load a scene first, because the queries take no runner and read the loaded world through
 * static methods. Results land in a buffer the test owns, and the returned count says how many
 * entries are valid. Most expected numbers follow from the corridor of three unit boxes, whose
 * faces lie half a unit to either side of their centres.
 */
using Microsoft.Xna.Framework;
using static Brimble.Engine.Tests.Physics.PhysicsScene;

namespace Brimble.Engine.Tests.Physics;

using Scene = global::Brimble.Engine.Scene;

public class QueryTests
{
    // Along +x: a wall whose near face is at 1.5, a trigger from 3.5, another wall from 5.5.
    private static HeadlessRunner Corridor() => Load(scene =>
    {
        Box(scene, "wall", new Vector2(2, 0), Vector2.One);
        Box(scene, "zone", new Vector2(4, 0), Vector2.One, trigger: true);
        Box(scene, "far-wall", new Vector2(6, 0), Vector2.One);
    });

    /// <summary>
    /// Distances run from the origin to the face the ray enters. From x 8 going left, the far
    /// wall's right face at 6.5 is 1.5 away, the zone's at 4.5 is 3.5 away and the wall's at 2.5 is
    /// 5.5 away. An origin inside a box gives distance 0, and a length of 1.4 ends just short of
    /// the face at 1.5.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, int, string> Casts => new()
    {
        // name, origin x, direction x, distance, include triggers, buffer size, expected "name@distance ..."
        { "all hits, nearest first", 0, 1, 10, true, 8, "wall@1.5 zone@3.5 far-wall@5.5" },
        { "triggers passed through", 0, 1, 10, false, 8, "wall@1.5 far-wall@5.5" },
        { "buffer keeps the nearest", 0, 1, 10, true, 1, "wall@1.5" },
        { "too short", 0, 1, 1.4f, true, 8, "" },
        { "backwards from the far side", 8, -1, 10, true, 8, "far-wall@1.5 zone@3.5 wall@5.5" },
        { "starting inside a wall", 2, 1, 10, true, 8, "wall@0 zone@1.5 far-wall@3.5" },
        { "no direction: what holds the point", 4.2f, 0, 10, true, 8, "zone@0" },
    };

    /// <summary>
    /// Hits are compared as one string, which covers count, order, names and distances together.
    /// The case name serves the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Casts))]
    public void Raycasts_report_hits_sorted_by_distance(string name, float originX, float directionX, float distance,
        bool triggers, int buffer, string expected)
    {
        using var runner = Corridor();
        var hits = new RaycastHit2D[buffer];
        int n = Physics2D.Raycast(new Vector2(originX, 0), new Vector2(directionX, 0), distance, hits, new QueryFilter2D(triggers));
        Assert.True(expected == Describe(hits, n), $"{name}: got '{Describe(hits, n)}'");
    }

    [Fact]
    public void A_ray_that_misses_everything_reports_nothing()
    {
        using var runner = Corridor();
        var hits = new RaycastHit2D[4];
        Assert.Equal(0, Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, 100, hits));
        // The boxes reach up to y 0.5, so a ray at 0.6 passes over the whole corridor.
        Assert.Equal(0, Physics2D.Raycast(new Vector2(0, 0.6f), Vector2.UnitX, 100, hits));
    }

    [Fact]
    public void A_linecast_reports_the_share_of_the_line_and_the_face_normal()
    {
        using var runner = Corridor();
        var hits = new RaycastHit2D[4];
        // The line is 3 long and meets the face at 1.5, hence a fraction of 0.5. The zone begins
        // at 3.5, beyond its end, so one hit remains.
        int n = Physics2D.Linecast(Vector2.Zero, new Vector2(3, 0), hits);

        Assert.Equal(1, n);
        Assert.Equal("wall", hits[0].Collider.Name);
        Assert.Equal(0.5f, hits[0].Fraction, 4);
        Assert.Equal(new Vector2(1.5f, 0), hits[0].Point);
        Assert.Equal(-Vector2.UnitX, hits[0].Normal);
    }

    /// <summary>
    /// The centre stops one radius before the face: 1.5 - 0.5 = 1. At offset 0.4 the foremost point
    /// of the circle is still below the wall's top edge at 0.5, so the result is the same.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]      // straight at the wall's face
    [InlineData(0.4f, 1f)]    // off centre, still the face
    public void A_circle_cast_stops_where_the_circle_touches_the_wall(float offsetY, float expectedCentroidX)
    {
        using var runner = Corridor();
        var hits = new RaycastHit2D[4];
        int n = Physics2D.CircleCast(new Vector2(0, offsetY), 0.5f, Vector2.UnitX, 10, hits, QueryFilter2D.SolidOnly);

        // The filter leaves out the trigger zone, so the two walls remain.
        Assert.Equal(2, n);
        Assert.Equal("wall", hits[0].Collider.Name);
        Assert.Equal(expectedCentroidX, hits[0].Centroid.X, 4);
        Assert.Equal(expectedCentroidX, hits[0].Distance, 4);
        Assert.Equal(1.5f, hits[0].Point.X, 4);
        Assert.Equal(-Vector2.UnitX, hits[0].Normal);
    }

    [Fact]
    public void A_circle_cast_rounds_the_corners_and_misses_what_it_passes()
    {
        using var runner = Corridor();
        var hits = new RaycastHit2D[4];
        // The wall's top edge is at y 0.5: a circle of 0.25 at height 0.76 passes just above it...
        Assert.Equal(0, Physics2D.CircleCast(new Vector2(0, 0.76f), 0.25f, Vector2.UnitX, 10, hits));
        // ...and at 0.7 it clips the near top corner, touching it exactly there.
        Assert.Equal(3, Physics2D.CircleCast(new Vector2(0, 0.7f), 0.25f, Vector2.UnitX, 10, hits));
        // The centre is 0.2 above the corner, so contact comes when it is sqrt(0.25² - 0.2²) =
        // 0.15 before it, at x 1.35.
        Assert.Equal(new Vector2(1.5f, 0.5f), hits[0].Point);
        Assert.Equal(0.25f, Vector2.Distance(hits[0].Centroid, hits[0].Point), 4);
    }

    /// <summary>
    /// Without length the circle is tested where it stands. At x 1.1 it reaches 1.6, past the face
    /// at 1.5; at 0.9 it reaches 1.4 and finds nothing, even though a direction is given.
    /// </summary>
    [Fact]
    public void A_circle_cast_of_no_length_is_an_overlap_test()
    {
        using var runner = Corridor();
        var hits = new RaycastHit2D[4];
        Assert.Equal(1, Physics2D.CircleCast(new Vector2(1.1f, 0), 0.5f, Vector2.Zero, 0, hits));
        Assert.Equal("wall", hits[0].Collider.Name);
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(0, Physics2D.CircleCast(new Vector2(0.9f, 0), 0.5f, Vector2.UnitX, 0, hits));
    }

    [Fact]
    public void A_circle_cast_hits_circles_at_the_sum_of_the_radii()
    {
        using var runner = Load(scene => Circle(scene, "post", new Vector2(3, 0), 0.5f));
        var hits = new RaycastHit2D[2];
        Assert.Equal(1, Physics2D.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 5, hits));
        // The centres are 3 apart and the radii add up to 0.75, leaving 2.25 to travel. The
        // contact point lies on the post's near side at 3 - 0.5.
        Assert.Equal(2.25f, hits[0].Distance, 4);
        Assert.Equal(new Vector2(2.5f, 0), hits[0].Point);
    }

    [Fact]
    public void Point_queries_find_triggers_unless_told_not_to()
    {
        using var runner = Load(scene =>
        {
            Box(scene, "button", Vector2.Zero, new Vector2(2, 1), trigger: true);
            Circle(scene, "knob", new Vector2(5, 0), 0.5f);
        });
        var found = new Collider2D[4];

        // The button covers x -1 to 1 and y -0.5 to 0.5, so this point is inside it and x 1.1
        // below is not.
        Assert.Equal("button", Physics2D.OverlapPoint(new Vector2(0.9f, 0.4f))?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.9f, 0.4f), QueryFilter2D.SolidOnly));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.1f, 0)));
        // The point is about 0.42 from the knob's centre, inside its radius of 0.5 although off
        // both axes.
        Assert.Equal(1, Physics2D.OverlapPoint(new Vector2(5.3f, 0.3f), found));
        Assert.Equal("knob", found[0].Name);
        // What the pointer dispatch does: a ray with no direction finds what holds the point.
        var hits = new RaycastHit2D[2];
        Assert.Equal(1, Physics2D.Raycast(new Vector2(-0.5f, 0), Vector2.Zero, float.PositiveInfinity, hits));
        Assert.Equal("button", hits[0].Collider.Name);
        // The circle spans x 1.4 to 4.6: it passes the knob's edge at 4.5 but stops short of the
        // button's at 1.
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(3, 0), 1.6f, found));
        Assert.Equal("knob", found[0].Name);
    }

    [Fact]
    public void Queries_filter_by_layer()
    {
        using var runner = Load(scene =>
        {
            Box(scene, "ui", Vector2.Zero, Vector2.One).Layer = 5;
            Box(scene, "stage", Vector2.Zero, Vector2.One);
        });
        var found = new Collider2D[4];
        Assert.Equal(2, Physics2D.OverlapPoint(Vector2.Zero, found));
        // The second argument is a bit mask of layers, so 1 << 5 admits layer 5 alone. Both boxes
        // cover the point, which makes the mask the sole reason that the count drops from 2 to 1.
        Assert.Equal(1, Physics2D.OverlapPoint(Vector2.Zero, found, new QueryFilter2D(true, 1 << 5)));
        Assert.Equal("ui", found[0].Name);
    }

    [Fact]
    public void Casts_reject_bad_arguments_by_name()
    {
        using var runner = Corridor();
        var hits = new RaycastHit2D[1];
        // The parameter name is compared too, so an exception raised for another argument does not
        // pass. NaN needs its own cases because it compares false with any bound.
        Assert.Equal("distance", Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, -1, hits)).ParamName);
        Assert.Equal("radius", Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.CircleCast(Vector2.Zero, float.NaN, Vector2.UnitX, 1, hits)).ParamName);
        Assert.Equal("origin", Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.Raycast(new Vector2(float.NaN, 0), Vector2.UnitX, 1, hits)).ParamName);
        Assert.Throws<ArgumentNullException>(() => Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 1, null!));
    }

    [Fact]
    public void Casts_allocate_nothing_once_warm()
    {
        using var runner = Corridor();
        var hits = new RaycastHit2D[8];
        var found = new Collider2D[8];
        // Runs the query kinds against caller-owned buffers. The ray's height grows to just under
        // 0.1, so it still crosses the boxes while the input varies.
        void Burst()
        {
            for (int i = 0; i < 1000; i++)
            {
                Physics2D.Raycast(new Vector2(0, i * 1e-4f), Vector2.UnitX, 10, hits);
                Physics2D.Linecast(Vector2.Zero, new Vector2(7, 0.1f), hits);
                Physics2D.CircleCast(Vector2.Zero, 0.3f, Vector2.UnitX, 10, hits);
                Physics2D.CircleCast(new Vector2(2, 0), 0.3f, Vector2.Zero, 0, hits);
                Physics2D.OverlapPoint(new Vector2(4, 0), found);
                Physics2D.OverlapCircle(new Vector2(4, 0), 1, found);
            }
        }
        // The first burst takes the one-time costs, such as compiling the methods, so that the
        // second measures the queries alone.
        Burst();

        // The counter covers the current thread, so allocations on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Reads the first n entries, since the rest of the buffer is not part of the result. Rounding
    /// to three decimals hides float noise, so 1.5 prints as "1.5".
    /// </summary>
    private static string Describe(RaycastHit2D[] hits, int n) =>
        string.Join(" ", hits.Take(n).Select(h => $"{h.Collider.Name}@{MathF.Round(h.Distance, 3)}"));
}
