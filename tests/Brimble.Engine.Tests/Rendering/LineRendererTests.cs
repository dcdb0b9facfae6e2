/*
 * Checks the triangle strip that a LineRenderer builds from its points, along with its point list,
 * its transform handling and its place in the sorted pass. Tests make a line through one helper,
 * set widths, colours or a material, call BuildVertices and then read Vertices. A point yields two
 * neighbouring vertices, left before right as seen along the line, so point i sits at 2i and 2i +
 * 1. Soft ends add one more pair before the first point and one after the last, which shifts those
 * indexes.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brimble.Engine.Tests.Rendering;

public class LineRendererTests
{
    /// <summary>
    /// The largest distance in world units at which two positions still count as equal.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Makes a line on a new object with the points at depth 0. Width, colour and material keep
    /// their defaults unless the test sets them.
    /// </summary>
    private static LineRenderer Line(params Vector2[] points)
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        var positions = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) positions[i] = new Vector3(points[i], 0);
        line.SetPositions(positions);
        return line;
    }

    /// <summary>
    /// Compares x and y by distance within the tolerance, while z must be exactly 0: the strip lies
    /// flat.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual, string what)
    {
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < Tolerance, $"{what}: expected {expected}, got {actual}");
        Assert.Equal(0, actual.Z);
    }

    [Fact]
    public void A_straight_strip_has_a_vertex_pair_per_point_half_a_width_to_each_side()
    {
        using var runner = new HeadlessRunner();
        var line = Line(new(0, 0), new(2, 0), new(4, 0));
        line.StartWidth = line.EndWidth = 0.5f;

        // Three points give three pairs. The build must come before Vertices is read.
        Assert.Equal(6, line.BuildVertices());
        var v = line.Vertices;
        for (int i = 0; i < 3; i++)
        {
            // Left of the direction of travel (+x) is up.
            AssertNear(new Vector2(2 * i, 0.25f), v[2 * i].Position, $"left {i}");
            AssertNear(new Vector2(2 * i, -0.25f), v[2 * i + 1].Position, $"right {i}");
            // Across the strip the texture runs from 0 on the left edge to 1 on the right.
            Assert.Equal(0, v[2 * i].TextureCoordinate.Y);
            Assert.Equal(1, v[2 * i + 1].TextureCoordinate.Y);
        }
    }

    /// <summary>
    /// The line turns left, so the left vertex is the inner corner. With a half width of 0.1 the
    /// pair moves by (-0.1, 0.1) and its opposite, about 0.141 along the diagonal, which keeps the
    /// edges 0.1 from both pieces.
    /// </summary>
    [Fact]
    public void A_right_angle_gets_a_mitre_that_keeps_both_pieces_full_width()
    {
        using var runner = new HeadlessRunner();
        var line = Line(new(0, 0), new(1, 0), new(1, 1));
        line.StartWidth = line.EndWidth = 0.2f;

        line.BuildVertices();
        var v = line.Vertices;
        AssertNear(new Vector2(0.9f, 0.1f), v[2].Position, "inner corner");
        AssertNear(new Vector2(1.1f, -0.1f), v[3].Position, "outer corner");
        AssertNear(new Vector2(0.9f, 1f), v[4].Position, "end, left");
        AssertNear(new Vector2(1.1f, 1f), v[5].Position, "end, right");
    }

    /// <summary>
    /// An uncut mitre reaches 1 / cos(half the turn) half widths. For a turn of 175 degrees that is
    /// about 23, far beyond the limits here. The first case allows 2.5 × 0.05 = 0.125 units, the
    /// second 0.3 × 0.25 = 0.075.
    /// </summary>
    [Theory]
    // A corner folding almost straight back on long pieces: cut to the mitre limit.
    [InlineData(10f, 0.1f, 2.5f)]
    // The same corner on pieces shorter than the width: cut so the inner corner stays on the pieces.
    [InlineData(0.05f, 0.5f, 0.3f)]
    public void Sharp_corners_are_cut_short(float pieceLength, float width, float maxReachInHalfWidths)
    {
        using var runner = new HeadlessRunner();
        // The unit direction of the second piece, 175 degrees away from the first.
        var turnBack = new Vector2(MathF.Cos(MathHelper.ToRadians(175)), MathF.Sin(MathHelper.ToRadians(175)));
        var corner = new Vector2(pieceLength, 0);
        var line = Line(Vector2.Zero, corner, corner + turnBack * pieceLength);
        line.StartWidth = line.EndWidth = width;

        line.BuildVertices();
        var v = line.Vertices;
        // Vertices 2 and 3 are the pair at the corner, the middle one of the three points.
        for (int k = 2; k <= 3; k++)
        {
            var p = v[k].Position;
            // Checked first, so that a direction that broke down into NaN is reported as such and
            // not as a reach.
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
            float reach = Vector2.Distance(corner, new Vector2(p.X, p.Y));
            Assert.True(reach <= maxReachInHalfWidths * width / 2 + Tolerance, $"the corner reaches {reach}");
        }
    }

    [Fact]
    public void Width_and_colour_run_from_start_to_end_by_the_length_travelled()
    {
        using var runner = new HeadlessRunner();
        // Pieces of 1 and 3: the middle point is a quarter of the way.
        var line = Line(new(0, 0), new(1, 0), new(4, 0));
        line.StartWidth = 0.2f;
        line.EndWidth = 1.0f;
        line.StartColor = new Color(255, 0, 0, 255);
        line.EndColor = new Color(0, 0, 255, 0);

        line.BuildVertices();
        var v = line.Vertices;
        // The total length is 4 and the middle point is 1 along, so its width is 0.2 + 0.25 × 0.8
        // = 0.4. Going by point index would give 0.6.
        float[] widths = { 0.2f, 0.4f, 1.0f };
        for (int i = 0; i < 3; i++)
            Assert.Equal(widths[i], v[2 * i].Position.Y - v[2 * i + 1].Position.Y, 4);

        // Colours are written premultiplied, as the pass blends them.
        Assert.Equal(new Color(255, 0, 0, 255), v[0].Color);
        Assert.Equal(v[0].Color, v[1].Color);
        // The blend has to come before the premultiplication: red is 191 after blending and 143
        // once multiplied by the opacity. Blending premultiplied colours would leave red at 191
        // and blue at 0, outside these ranges.
        var quarter = v[2].Color;
        Assert.InRange(quarter.A, 190, 192);
        Assert.InRange(quarter.R, 142, 144); // 191 of red at 75 % opacity
        Assert.InRange(quarter.B, 47, 48);   // 63 of blue at 75 % opacity
        // The end colour is blue with no opacity, so premultiplying clears the blue as well.
        Assert.Equal(Color.Transparent, v[4].Color);
    }

    /// <summary>
    /// For a texture length of 0.5 the last point gives 3 / 0.5 = 6. A length of 0 divides by the
    /// line's total instead, so the middle point gives 1 / 3 + 0.1 = 0.4333.
    /// </summary>
    [Theory]
    // texture length, offset, expected u at the three points (at 0, 1 and 3 units along)
    [InlineData(0.5f, 0f, 0f, 2f, 6f)]
    [InlineData(0.5f, 0.25f, 0.25f, 2.25f, 6.25f)]
    [InlineData(2f, -0.5f, -0.5f, 0f, 1f)]
    [InlineData(0f, 0.1f, 0.1f, 0.4333333f, 1.1f)] // 0: stretched once over the whole line
    public void Texture_u_is_the_length_travelled_over_the_texture_length_plus_the_offset(
        float textureLength, float offset, float u0, float u1, float u2)
    {
        using var runner = new HeadlessRunner();
        // The pieces are 1 and 2 long. The line runs along y, so u has to come from the length
        // travelled and not from the x coordinate.
        var line = Line(new(0, 0), new(0, 1), new(0, 3));
        line.Material = new LineMaterial
        {
            Texture = new Sprite("glow", "test/glow", Vector2.One, new Vector2(0.5f, 0.5f)),
            TextureLength = textureLength,
            TextureOffset = offset,
        };

        line.BuildVertices();
        var v = line.Vertices;
        float[] expected = { u0, u1, u2 };
        for (int i = 0; i < 3; i++)
        {
            // Both vertices of a pair share the same u, so the texture is not skewed across the
            // strip.
            Assert.Equal(expected[i], v[2 * i].TextureCoordinate.X, 4);
            Assert.Equal(expected[i], v[2 * i + 1].TextureCoordinate.X, 4);
        }
    }

    /// <summary>
    /// A soft end is as long as SoftEndLength times the width at that end: 0.5 × 0.2 = 0.1 at the
    /// start and 0.5 × 0.4 = 0.2 at the finish. Two points plus two tips make four pairs, or eight
    /// vertices.
    /// </summary>
    [Fact]
    public void Soft_ends_fade_from_each_end_outwards_by_widths_of_the_line()
    {
        using var runner = new HeadlessRunner();
        var line = Line(new(0, 0), new(2, 0));
        line.StartWidth = 0.2f;
        line.EndWidth = 0.4f;
        line.Material = new LineMaterial
        {
            Texture = new Sprite("glow", "test/glow", Vector2.One, new Vector2(0.5f, 0.5f)),
            TextureLength = 1,
            SoftEndLength = 0.5f,
        };

        Assert.Equal(8, line.BuildVertices());
        var v = line.Vertices;
        AssertNear(new Vector2(-0.1f, 0.1f), v[0].Position, "start tip, left");
        AssertNear(new Vector2(-0.1f, -0.1f), v[1].Position, "start tip, right");
        AssertNear(new Vector2(0, 0.1f), v[2].Position, "start, left");
        AssertNear(new Vector2(2.2f, 0.2f), v[6].Position, "end tip, left");
        Assert.Equal(Color.Transparent, v[0].Color);
        Assert.Equal(Color.Transparent, v[7].Color);
        // The fade happens between the tip and the end point, so the line keeps its full colour
        // from its first point on.
        Assert.Equal(Color.White, v[2].Color);
        // u carries on past the ends at the same rate, to -0.1 before the start and 2 + 0.2 after
        // the finish, so the texture does not jump where the fade begins.
        Assert.Equal(-0.1f, v[0].TextureCoordinate.X, 4);
        Assert.Equal(2.2f, v[6].TextureCoordinate.X, 4);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the points come as a flat list of x and y pairs.
    /// The cases cover no point, one point and several points without any distance between them.
    /// </summary>
    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 1f, 1f })]
    [InlineData(new[] { 1f, 1f, 1f, 1f, 1f, 1f })] // three points in one place
    public void A_line_without_length_draws_nothing(float[] coordinates)
    {
        using var runner = new HeadlessRunner();
        var points = new Vector2[coordinates.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(coordinates[2 * i], coordinates[2 * i + 1]);
        var line = Line(points);

        Assert.Equal(0, line.BuildVertices());
        // The count and the exposed vertices must agree, so that nothing is left to draw.
        Assert.True(line.Vertices.IsEmpty);
    }

    [Fact]
    public void Repeated_points_inside_a_line_take_their_neighbours_direction()
    {
        using var runner = new HeadlessRunner();
        var line = Line(new(0, 0), new(1, 0), new(1, 0), new(2, 0));

        // The repeated point keeps its own pair, so four points still give eight vertices.
        Assert.Equal(8, line.BuildVertices());
        foreach (var vertex in line.Vertices)
        {
            // A piece of zero length has no direction of its own, and normalising it would give
            // NaN.
            Assert.True(float.IsFinite(vertex.Position.X) && float.IsFinite(vertex.Position.Y));
            // The width is left at its default of 0.1, so both edges lie 0.05 from the axis, also
            // at the doubled point.
            Assert.Equal(0.05f, MathF.Abs(vertex.Position.Y), 4);
        }
    }

    [Fact]
    public void Local_lines_follow_their_object_flattened_onto_the_plane_and_world_lines_stay()
    {
        using var runner = new HeadlessRunner();
        var line = Line(new Vector2(0, 0), new Vector2(1, 0));
        line.Transform.LocalPosition = new Vector3(3, 4, -7);
        line.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.PiOver2);
        line.Transform.LocalScale = new Vector3(2, 2, 2);

        // A line in world space ignores the transform set above, which is why the matrix is the
        // identity.
        Assert.Equal(Matrix.Identity, line.LineToWorld);
        line.UseWorldSpace = false;
        // The point is scaled to (2, 0), turned a quarter to (0, 2) and moved by (3, 4), which
        // gives (3, 6).
        var world = Vector3.Transform(new Vector3(1, 0, 0), line.LineToWorld);
        Assert.Equal(3, world.X, 4);
        Assert.Equal(6, world.Y, 4);
        Assert.Equal(0, world.Z, 4); // the object's depth never pushes the line out of view
    }

    [Fact]
    public void Points_grow_with_the_count_and_read_back_as_set()
    {
        using var runner = new HeadlessRunner();
        var line = Line(new(1, 2), new(3, 4));
        line.PositionCount = 3;
        Assert.Equal(new Vector3(3, 4, 0), line.GetPosition(1));
        // Growing keeps the existing points and fills the new places with zero.
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        line.SetPosition(2, new Vector3(5, 6, 7));
        Assert.Equal(new[] { new Vector3(1, 2, 0), new Vector3(3, 4, 0), new Vector3(5, 6, 7) }, line.Positions);

        // Shrinking drops points from the end. One point has no length to draw, so the line stops
        // being visible, and index 1 is now out of range.
        line.PositionCount = 1;
        Assert.Single(line.Positions);
        Assert.False(line.IsVisible);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    /// <summary>
    /// Reshaping covers the point list, the material's offset and the vertex build, with soft ends
    /// switched on.
    /// </summary>
    [Fact]
    public void Reshaping_a_line_every_frame_allocates_nothing_once_warmed_up()
    {
        using var runner = new HeadlessRunner();
        var line = Line(new(0, 0), new(1, 0));
        line.Material = new LineMaterial
        {
            Texture = new Sprite("glow", "test/glow", Vector2.One, new Vector2(0.5f, 0.5f)),
            SoftEndLength = 0.5f,
        };
        void Reshape(int frame)
        {
            // The count is the same in each call, so storage grown in the first call is large
            // enough for the later ones.
            line.PositionCount = 17;
            for (int i = 0; i < 17; i++) line.SetPosition(i, new Vector3(i, MathF.Sin(i + frame), 0));
            line.Material!.TextureOffset = frame * 0.1f;
            line.BuildVertices();
        }
        // Runs once before the measurement, so that growing from 2 to 17 points and compiling the
        // code are not counted.
        Reshape(0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 1; frame < 200; frame++) Reshape(frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_line_from_a_scene_file_is_drawn_in_the_sorted_pass_among_the_sprites()
    {
        using var runner = new HeadlessRunner();
        using var res = new TempResources()
            .Add("sprites/glow.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 50 100"><rect width="50" height="100" fill="#FFFFFF"/></svg>""")
            .Add("scenes/lines.scene.json", """
                { "objects": [
                  { "name": "back", "components": [ { "type": "SpriteRenderer", "Sprite": "sprites/glow.svg", "SortingOrder": 0 } ] },
                  { "name": "wire", "position": [1, 0], "components": [
                    { "type": "LineRenderer", "Positions": [[0, 0], [2, 0], [2, 2]], "StartWidth": 0.3, "EndWidth": 0.1,
                      "StartColor": "#4BD3E6", "EndColor": "#4BD3E600", "UseWorldSpace": false, "SortingOrder": 1,
                      "Material": { "Texture": "sprites/glow.svg", "TextureLength": 0.5, "Blend": "Additive" } } ] },
                  { "name": "front", "components": [ { "type": "SpriteRenderer", "Sprite": "sprites/glow.svg", "SortingOrder": 2 } ] }
                ] }
                """);

        Assert.NotNull(runner.LoadScene("lines"));
        // One frame runs before the log is checked, so errors from loading and from the frame are
        // both caught.
        runner.Frame();
        Assert.Empty(runner.LogCapture.Errors);

        var line = runner.Find("wire")!.GetComponent<LineRenderer>()!;
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(LineBlend.Additive, line.Material!.Blend);
        // The image is 50 by 100 pixels and comes out as 0.5 by 1 units, or 100 pixels per unit.
        Assert.Equal(new Vector2(0.5f, 1f), line.Material.Texture!.Size);
        Assert.False(line.UseWorldSpace);

        var sorted = new List<IRenderable>();
        // Fills the list in drawing order. SortingOrder is 0, 1 and 2, so the line belongs between
        // the two sprites.
        RenderRegistry.CollectSorted(sorted);
        Assert.Equal(new[] { "back", "wire", "front" }, sorted.Select(r => ((Component)r).Name));
    }

    [Fact]
    public void A_copy_has_its_own_points()
    {
        using var runner = new HeadlessRunner();
        var line = Line(new(0, 0), new(1, 0));
        line.StartWidth = 0.3f;

        var copy = SceneObject.Instantiate(line.SceneObject).GetComponent<LineRenderer>()!;
        // The original changes after the copy is made, so a point list shared between the two
        // would show up in the copy.
        line.SetPosition(1, new Vector3(9, 9, 0));

        Assert.Equal(new[] { Vector3.Zero, new Vector3(1, 0, 0) }, copy.Positions);
        Assert.Equal(0.3f, copy.StartWidth);
    }
}
