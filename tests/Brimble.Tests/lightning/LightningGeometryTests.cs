/*
 * Checks the geometry behind lightning bolts: pieces that split in two, bolts built by repeated
 * splitting, and plain lines laid along a box. A bolt of level n is one piece from source to dest
 * that has been split n times over, which gives 2^n pieces joined end to end. The sideways push is
 * random, so tests that measure it seed Chance first and then assert bounds, not exact midpoints.
 * Split halves come back in a static array and a bolt keeps its piece array between builds, so
 * results have to be read before the next call reuses them.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;
using static Brimble.Tests.Lightning.LightningStage;

namespace Brimble.Tests.Lightning;

public class LightningGeometryTests
{
    /// <summary>
    /// The cross product of the offset from a with the unit direction of the line gives the
    /// perpendicular distance. For a = (0, 0), b = (3, 3) and p = (1, 0) that is |1 · 0.707 − 0 ·
    /// 0.707| = 0.707. The ends must differ, because normalizing a zero vector gives NaN.
    /// </summary>
    private static float DistanceFromLine(Vector2 p, Vector2 a, Vector2 b)
    {
        var u = Vector2.Normalize(b - a);
        var d = p - a;
        return MathF.Abs(d.X * u.Y - d.Y * u.X);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(99)]
    public void Splitting_pushes_the_midpoint_sideways_by_at_most_the_variation(int seed)
    {
        using var runner = new HeadlessRunner();
        Chance.Seed(seed);
        // The direction is (4, 3), so the length is 5 and the unpushed middle is (3, 2.5).
        var piece = new LightningLine().set(new Vector2(1, 1), new Vector2(5, 4), 0.3f);

        var halves = piece.split(0.8f);

        // The caller gets the shared static array, not one of its own, so both halves must be used
        // before anything else splits.
        Assert.Same(LightningLine.result, halves);
        Assert.Equal(new Vector2(1, 1), halves[0].startPoint);
        Assert.Equal(new Vector2(5, 4), halves[1].endPoint);
        Assert.Equal(halves[0].endPoint, halves[1].startPoint);
        var pushed = halves[0].endPoint - piece.average();
        // Straight across the piece, never along it.
        Assert.Equal(0, Vector2.Dot(pushed, new Vector2(4, 3)), 3);
        // The small allowance covers float rounding when the push is close to the full 0.8.
        Assert.True(pushed.Length() <= 0.8f + 1e-5f, $"pushed {pushed.Length()}");
        Assert.Equal(0.3f, halves[0].thickness);
        Assert.Equal(0.3f, halves[1].thickness);
    }

    [Fact]
    public void A_piece_without_length_splits_in_place()
    {
        using var runner = new HeadlessRunner();
        // With both ends together there is no sideways direction to normalize. Even with a
        // variation of 5 the new midpoint has to stay at (2, 2) and not turn into NaN.
        var halves = new LightningLine().set(new Vector2(2, 2), new Vector2(2, 2), 1).split(5);
        Assert.Equal(new Vector2(2, 2), halves[0].endPoint);
        Assert.Equal(new Vector2(2, 2), halves[1].startPoint);
    }

    [Fact]
    public void Pieces_copy_stretch_and_find_their_middle()
    {
        // A 3-4-5 triangle keeps the numbers exact: the length is 5, so stretching by another 5
        // doubles it and moves the end to (6, 8).
        var a = new LightningLine().set(new Vector2(0, 0), new Vector2(3, 4), 0.5f);
        Assert.Equal(new Vector2(1.5f, 2), a.average());
        Assert.Same(a, a.stretchEndPoint(5));
        Assert.Equal(6, a.endPoint.X, 4);
        Assert.Equal(8, a.endPoint.Y, 4);

        // The copy is taken after the stretch, so it must carry the moved end point and not the
        // one first set.
        var b = new LightningLine().set(a);
        Assert.Equal((a.startPoint, a.endPoint, a.thickness), (b.startPoint, b.endPoint, b.thickness));
        // A piece without length has no direction to stretch in, so its end stays put.
        Assert.Equal(new Vector2(7, 7), new LightningLine().set(new Vector2(7, 7), new Vector2(7, 7), 0).stretchEndPoint(3).endPoint);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 8)]
    [InlineData(4, 16)]
    public void A_bolt_has_two_to_the_level_pieces_joined_end_to_end_from_source_to_dest(int level, int pieces)
    {
        using var runner = new HeadlessRunner();
        Chance.Seed(level);
        var source = new Vector2(-2, 1);
        var dest = new Vector2(4, -3);
        var bolt = new LightningSegment().createLightningSegment(source, dest, 1.5f, level, 0.2f);

        Assert.Equal(pieces, bolt.segmentsCount);
        // A fresh bolt gets exactly as many pieces as its level needs; a reused one may hold more
        // than segmentsCount.
        Assert.Equal(pieces, bolt.segments!.Length);
        Assert.Equal(source, bolt.segments[0].startPoint);
        Assert.Equal(dest, bolt.segments[pieces - 1].endPoint);
        // Joins are compared without tolerance: neighbours must store the same point, or the drawn
        // line would show gaps.
        for (int i = 1; i < pieces; i++) Assert.Equal(bolt.segments[i - 1].endPoint, bolt.segments[i].startPoint);
        Assert.All(bolt.segments, s => Assert.Equal(0.2f, s.thickness));
        Assert.Equal(0.2f, bolt.thickness);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Each_level_keeps_the_points_before_it_and_jags_half_as_much(int seed)
    {
        using var runner = new HeadlessRunner();
        Chance.Seed(seed);
        const float variation = 2f;
        // Level 3 needs 2^3 = 8 pieces, all created up front because the detail step fills
        // existing objects. Only the first one holds a shape at the start.
        var pieces = new LightningLine[8];
        for (int i = 0; i < pieces.Length; i++) pieces[i] = new LightningLine();
        pieces[0].set(new Vector2(0, 0), new Vector2(8, 0), 1);

        float levelVariation = variation;
        for (int level = 1; level <= 3; level++)
        {
            // Level 1 starts from 1 piece, level 2 from 2 and level 3 from 4.
            int before = 1 << (level - 1);
            var old = new (Vector2 Start, Vector2 End)[before];
            // The points are copied out as values because the next call rewrites these same piece
            // objects; keeping references would compare the new shape with itself.
            for (int i = 0; i < before; i++) old[i] = (pieces[i].startPoint, pieces[i].endPoint);

            LightningSegment.increaseBoltDetail(pieces, level, levelVariation);

            for (int i = 0; i < before; i++)
            {
                // Old piece i becomes pieces 2i and 2i + 1, so its outer ends must reappear there.
                // Piece 1 of level 2, for example, ends up in slots 2 and 3.
                Assert.Equal(old[i].Start, pieces[2 * i].startPoint);
                Assert.Equal(old[i].End, pieces[2 * i + 1].endPoint);
                var middle = (old[i].Start + old[i].End) * 0.5f;
                // Only the new join may leave the old straight middle, by at most 2, 1 and 0.5 on
                // the three levels.
                Assert.True(Vector2.Distance(middle, pieces[2 * i].endPoint) <= levelVariation + 1e-5f);
            }
            levelVariation *= 0.5f;
        }
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    [InlineData(24)]
    public void A_level_three_bolt_is_halfway_at_most_the_variation_off_the_straight_line(int seed)
    {
        using var runner = new HeadlessRunner();
        Chance.Seed(seed);
        // Level 3 makes 8 pieces, so piece 4 starts at the halfway join.
        var bolt = new LightningSegment().createLightningSegment(new Vector2(0, 0), new Vector2(3, 3), 0.7f, 3, 0.1f);
        // The halfway point is the midpoint made by the first level, moved by no later level.
        Assert.True(DistanceFromLine(bolt.segments![4].startPoint, Vector2.Zero, new Vector2(3, 3)) <= 0.7f + 1e-5f);
    }

    [Fact]
    public void Later_bolts_reuse_the_pieces_and_a_deeper_one_gets_room_once()
    {
        using var runner = new HeadlessRunner();
        var bolt = new LightningSegment().createLightningSegment(Vector2.Zero, Vector2.UnitX, 0.1f, 3, 0.1f);
        var first = bolt.segments;

        // Level 2 uses 4 of the 8 pieces already there. The array keeps its length, so
        // segmentsCount, not Length, tells which pieces belong to the bolt, and index 3 is now the
        // last.
        bolt.createLightningSegment(Vector2.Zero, Vector2.UnitY, 0.1f, 2, 0.1f);
        Assert.Same(first, bolt.segments);
        Assert.Equal(4, bolt.segmentsCount);
        Assert.Equal(Vector2.UnitY, bolt.segments![3].endPoint);

        // Level 5 needs 2^5 = 32 pieces, more than the 8 in hand, so the array has to grow.
        bolt.createLightningSegment(Vector2.Zero, Vector2.UnitY, 0.1f, 5, 0.1f);
        Assert.Equal(32, bolt.segments!.Length);
        Assert.Equal(Vector2.UnitY, bolt.segments[31].endPoint);

        // Levels outside the range are clamped. Without that, 1 << 99 would wrap to 1 << 3, since
        // C# uses only the low five bits of an int shift count, and −3 would shift by 29.
        bolt.createLightningSegment(Vector2.Zero, Vector2.UnitY, 0.1f, 99, 0.1f);
        Assert.Equal(1 << LightningSegment.MAX_LEVEL_OF_DETAIL, bolt.segmentsCount);
        bolt.createLightningSegment(Vector2.Zero, Vector2.UnitY, 0.1f, -3, 0.1f);
        Assert.Equal(1, bolt.segmentsCount);
    }

    [Fact]
    public void Rebuilding_a_bolt_allocates_nothing()
    {
        using var runner = new HeadlessRunner();
        // This first build makes the array and pieces before counting starts. The loop keeps to
        // level 4, so it never needs more room.
        var bolt = new LightningSegment().createLightningSegment(Vector2.Zero, Vector2.UnitX, 1, 4, 0.1f);
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) bolt.createLightningSegment(Vector2.Zero, new Vector2(i, 1), 1, 4, 0.1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    // point, expected closest point of the segment (−2, 1)–(2, 1)
    [InlineData(5f, 3f, 2f, 1f)]     // beyond B
    [InlineData(-9f, -4f, -2f, 1f)]  // before A
    [InlineData(0.5f, 7f, 0.5f, 1f)] // level with the middle: its projection
    [InlineData(2f, -1f, 2f, 1f)]    // level with B exactly
    public void The_closest_point_of_a_line_is_on_the_segment(float x, float y, float cx, float cy)
    {
        var line = new Line { pointA = new Vector2(-2, 1), pointB = new Vector2(2, 1) };
        // The projection is limited to the segment: (5, 3) projects to x = 5, past B at x = 2, so
        // B is the answer.
        AssertNear(new Vector2(cx, cy), line.closestPoint(new Vector2(x, y)));
    }

    [Fact]
    public void A_line_with_both_ends_together_is_closest_at_that_point()
    {
        // A segment of zero length would make the projection divide by zero; the shared point is
        // expected, not NaN.
        var line = new Line { pointA = new Vector2(1, 1), pointB = new Vector2(1, 1) };
        Assert.Equal(new Vector2(1, 1), line.closestPoint(new Vector2(4, 4)));
    }

    [Fact]
    public void Lines_along_a_box_use_its_size_and_world_scale_but_not_its_offset()
    {
        var loader = new CodeSceneLoader().Add("box", scene =>
        {
            var parent = SceneBuilder.Create(scene, "parent");
            parent.Transform.LocalScale = new Vector3(2, 1, 1);
            var obj = SceneBuilder.Create(scene, "box", parent);
            obj.Transform.LocalPosition = new Vector3(10, 10, 0);
            obj.Transform.LocalScale = new Vector3(1, 3, 1);
            obj.AttachComponent(new BoxCollider2D { Size = new Vector2(4, 2), Offset = new Vector2(1, 1) });
        });
        using var runner = new HeadlessRunner(loader);
        runner.LoadScene("box");
        var box = runner.Find("parent/box")!.GetComponent<BoxCollider2D>()!;

        // The world scale is (2 · 1, 1 · 3) = (2, 3), so the 4 × 2 box measures 8 × 6 and its half
        // size is (4, 3). Neither the position (10, 10) nor the offset (1, 1) enters, and pointA
        // is the right-hand end.
        var top = new Line().setAsHorizontalTopLineOfBoxCollider2D(box);
        Assert.Equal((new Vector2(4, 3), new Vector2(-4, 3)), (top.pointA, top.pointB));
        // The centre line runs from (4, 0) to (−4, 0), and add then shifts both ends by (1, 2).
        var centre = new Line().setAsHorizontalCenterLineOfBoxCollider2D(box).add(new Vector2(1, 2));
        Assert.Equal((new Vector2(5, 2), new Vector2(-3, 2)), (centre.pointA, centre.pointB));
    }
}
