/*
 * Checks how a lightning bolt becomes a visible line: its points, sorting order, colour,
 * visibility and reuse. Updating a LightningRenderer shapes the bolt and writes its points to a
 * LineRenderer on one child of the given parent, which the first update creates and later updates
 * reuse. The tests build a small scene, update a bolt once or more, and then read the line back
 * through the bolt or from the parent's children. Positions are in the parent's coordinates, so
 * the parent's turn and scale apply only when the line is placed in the world.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;
using static Brimble.Tests.Lightning.LightningStage;

namespace Brimble.Tests.Lightning;

public class LightningRendererTests
{
    private static readonly Vector4 White = Vector4.One;

    /// <summary>"holder" (turned and scaled, with a sprite at order 5 on the foreground) and its child "bare".</summary>
    private static LightningStage Stage() => Create(scene =>
    {
        var holder = Place(scene, "holder", new Vector2(2, 1));
        // The turn and the scale make local and world coordinates differ, so a mix-up between them
        // shows in the results.
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.PiOver4);
        holder.Transform.LocalScale = new Vector3(2, 2, 1);
        holder.AttachComponent(new SpriteRenderer { SortingOrder = 5, SortingLayerName = "Foreground" });
        // It has no renderer of its own, so a bolt on it has to take its sorting from the holder
        // above.
        Place(scene, "bare", new Vector2(1, 0), holder);
        Place(scene, "alone", new Vector2(-3, 0));
    });

    [Fact]
    public void Level_zero_draws_a_straight_line_of_two_points()
    {
        using var stage = Stage();
        var parent = stage.Find("alone");
        var bolt = new LightningRenderer(parent.Transform, null, 1);

        // The depths 9 and −4 are there to be dropped: the line is flat, and both points must come
        // out with z = 0.
        bolt.updateLightningSegmentsRenderer(new Vector3(1, 2, 9), new Vector3(3, -1, -4), White, 0.5f, 0, 0.2f);

        var line = Assert.Single(Lines(parent));
        // Level 0 leaves the one piece unsplit, so the variation of 0.5 has nothing to push.
        Assert.Equal(new[] { new Vector3(1, 2, 0), new Vector3(3, -1, 0) }, line.Positions);
        Assert.False(line.UseWorldSpace);
        Assert.Equal(0.2f, line.StartWidth);
        Assert.Equal(0.2f, line.EndWidth);
    }

    [Theory]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(33)]
    public void Level_three_draws_nine_points_from_exactly_the_start_to_exactly_the_end(int seed)
    {
        using var stage = Stage();
        Chance.Seed(seed);
        var parent = stage.Find("alone");
        var bolt = new LightningRenderer(parent.Transform, null, 1);
        var start = new Vector3(-1, -1, 0);
        var end = new Vector3(2, 3, 0);

        bolt.updateLightningSegmentsRenderer(start, end, White, 0.6f, 3, 0.1f);

        var line = Assert.Single(Lines(parent));
        // Eight pieces share their joins, so they need 8 + 1 points, with the halfway one at index
        // 4.
        Assert.Equal(9, line.PositionCount);
        Assert.Equal(start, line.GetPosition(0));
        Assert.Equal(end, line.GetPosition(8));
        var halfway = line.GetPosition(4);
        var u = Vector2.Normalize(new Vector2(3, 4));
        // This is the distance from the straight line, taken as a cross product with the unit
        // direction (0.6, 0.8). The unpushed middle (0.5, 1) gives |1.5 · 0.8 − 2 · 0.6| = 0.
        float off = MathF.Abs((halfway.X - start.X) * u.Y - (halfway.Y - start.Y) * u.X);
        Assert.True(off <= 0.6f + 1e-5f, $"halfway point is {off} off the line");
    }

    [Fact]
    public void The_line_lives_on_one_child_with_no_pose_of_its_own_and_is_drawn_in_its_parents_coordinates()
    {
        using var stage = Stage();
        var holder = stage.Find("holder");
        var bolt = new LightningRenderer(holder.Transform, null, 1);

        bolt.updateLightningSegmentsRenderer(Vector3.Zero, new Vector3(1, 0, 0), White, 0.3f, 2, 0.1f);
        var line = bolt.lightningRenderer!;
        // A second shape must move the existing line; a new child per update would pile up objects
        // under the parent.
        bolt.updateLightningSegmentsRenderer(Vector3.Zero, new Vector3(0, 1, 0), White, 0.3f, 2, 0.1f);

        Assert.Same(line, Assert.Single(Lines(holder)));
        var child = line.SceneObject.Transform;
        Assert.Equal(LightningRenderer.SEGMENT_OBJECT_NAME, child.SceneObject.Name);
        // The child must add no position, turn or scale, or the bolt would be displaced from the
        // coordinates its caller passed in.
        Assert.Equal(Vector3.Zero, child.LocalPosition);
        Assert.Equal(Quaternion.Identity, child.LocalRotation);
        Assert.Equal(Vector3.One, child.LocalScale);
        // (0, 1) of the holder: turned 45° and doubled, from (2, 1).
        AssertNear(new Vector2(2 - MathF.Sqrt(2), 1 + MathF.Sqrt(2)), WorldPoint(line, 4));
    }

    [Theory]
    // parent, delta, expected order, expected layer
    [InlineData("holder", 2, 7, "Foreground")]     // its own sprite
    [InlineData("holder/bare", -3, 2, "Foreground")] // the sprite one level up
    [InlineData("alone", 4, 1, "Default")]         // no renderer anywhere up the chain
    [InlineData("alone", -8, 1, "Default")]
    public void Bolts_sort_against_the_nearest_renderer_up_the_chain(string parent, int delta, int order, string layer)
    {
        using var stage = Stage();
        var bolt = new LightningRenderer(stage.Find(parent).Transform, null, delta);
        bolt.updateLightningSegmentsRenderer(Vector3.Zero, Vector3.UnitX, White, 0.1f, 1, 0.1f);

        // The delta is added to the order of the renderer found, 5 + 2 = 7 or 5 − 3 = 2. With none
        // found the order is 1 whatever the delta, which is why 4 and −8 expect the same result.
        Assert.Equal(order, bolt.lightningRenderer!.SortingOrder);
        Assert.Equal(layer, bolt.lightningRenderer.SortingLayerName);
        // The static lookup must agree with the order the line was given.
        Assert.Equal(order, LightningRenderer.getParentSortingOrder(stage.Find(parent).Transform, delta));
    }

    [Fact]
    public void Reducing_alpha_stops_at_zero_and_recolours_the_line()
    {
        using var stage = Stage();
        var bolt = new LightningRenderer(stage.Find("alone").Transform, null, 1);
        bolt.updateLightningSegmentsRenderer(Vector3.Zero, Vector3.UnitX, new Vector4(1, 0.5f, 0, 0.2f), 0.1f, 1, 0.1f);

        // 0.2 − 0.3 would be −0.1, so the alpha stops at 0, and the new alpha is what the call
        // returns.
        Assert.Equal(0, bolt.reduceAlpha(0.3f));
        Assert.Equal(0, bolt.color.W);
        // The other channels keep their values when alpha reaches 0: 0.5 · 255 = 127.5 rounds to
        // 128. Both ends of the line must be recoloured, or it would fade along its length.
        Assert.Equal(new Color(255, 128, 0, 0), bolt.lightningRenderer!.StartColor);
        Assert.Equal(bolt.lightningRenderer.StartColor, bolt.lightningRenderer.EndColor);
        Assert.False(bolt.lightningRenderer.IsVisible);
    }

    [Fact]
    public void A_bolt_hidden_before_its_first_shape_is_made_hidden_and_shows_when_asked()
    {
        using var stage = Stage();
        // No line exists yet when visible is set, so the bolt has to remember the choice and apply
        // it when the first update creates one.
        var bolt = new LightningRenderer(stage.Find("alone").Transform, null, 1) { visible = false };
        bolt.updateLightningSegmentsRenderer(Vector3.Zero, Vector3.UnitX, White, 0.1f, 1, 0.1f);
        Assert.False(bolt.lightningRenderer!.Enabled);

        // Now the line exists, so the setter has to reach it directly, without another update.
        bolt.visible = true;
        Assert.True(bolt.lightningRenderer.Enabled);
        Assert.True(bolt.visible);
    }

    [Fact]
    public void A_bolt_drawn_with_less_detail_than_before_draws_only_its_own_pieces()
    {
        using var stage = Stage();
        var bolt = new LightningRenderer(stage.Find("alone").Transform, null, 1);
        bolt.updateLightningSegmentsRenderer(Vector3.Zero, new Vector3(8, 0, 0), White, 1, 3, 0.1f);
        // The first shape left 8 pieces behind and this one uses 2, so only 3 points may be
        // written. A variation of 0 puts the middle exactly at (0, 1).
        bolt.updateLightningSegmentsRenderer(Vector3.Zero, new Vector3(0, 2, 0), White, 0, 1, 0.1f);

        Assert.Equal(new[] { Vector3.Zero, new Vector3(0, 1, 0), new Vector3(0, 2, 0) }, bolt.lightningRenderer!.Positions);
    }

    [Fact]
    public void A_line_destroyed_under_the_bolt_is_made_again()
    {
        using var stage = Stage();
        var parent = stage.Find("alone");
        var bolt = new LightningRenderer(parent.Transform, null, 1);
        bolt.updateLightningSegmentsRenderer(Vector3.Zero, Vector3.UnitX, White, 0.1f, 1, 0.1f);
        // The bolt still refers to the destroyed line, and the frame lets the destruction go
        // through. The next update has to notice this and create a new child, not write to the
        // dead one.
        SceneObject.Destroy(bolt.lightningRenderer!.SceneObject);
        stage.Runner.Frame();

        bolt.updateLightningSegmentsRenderer(Vector3.Zero, Vector3.UnitY, White, 0.1f, 1, 0.1f);
        var line = Assert.Single(Lines(parent));
        Assert.Same(bolt.lightningRenderer, line);
        Assert.Equal(new Vector3(0, 1, 0), line.GetPosition(2));
    }

    [Fact]
    public void Reshaping_a_bolt_allocates_nothing_after_the_first_shape()
    {
        using var stage = Stage();
        var bolt = new LightningRenderer(stage.Find("holder").Transform, null, 1);
        // The first shape and the first vertex build create the child and the buffers, so they run
        // before counting starts.
        bolt.updateLightningSegmentsRenderer(Vector3.Zero, Vector3.UnitX, White, 0.5f, 4, 0.1f);
        bolt.lightningRenderer!.BuildVertices();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // The end moves from (1, 0) to (1, 2.99) over the loop, so the shape really changes;
            // the level stays at 4, so the buffers need not grow.
            bolt.updateLightningSegmentsRenderer(Vector3.Zero, new Vector3(1, i * 0.01f, 0), White, 0.5f, 4, 0.1f);
            bolt.reduceAlpha(0.001f);
            bolt.lightningRenderer.BuildVertices();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
