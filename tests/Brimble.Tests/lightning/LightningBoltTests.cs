/*
 * Tests the continuous bolt: its shape, its timing, switching it on and off, a missing target,
 * copying and allocation. Stage builds a scene from a seed with a "barrier" that carries the bolt
 * and a "pole" it aims at, and the tests advance frames and read the line renderers found under
 * the barrier. Lines are created and reshaped by frames, so a change to the bolt or its target
 * shows only after the runner has advanced. The first line is the main bolt and the other two are
 * its side bolts.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;
using static Brimble.Tests.Lightning.LightningStage;

namespace Brimble.Tests.Lightning;

public class LightningBoltTests
{
    /// <summary>A bolt object "barrier" (turned a quarter, at (1, 2)) aiming at "pole" at (1, 7).</summary>
    private static LightningStage Stage(Action<LightningBolt>? configure = null, int seed = 7) => Create(scene =>
    {
        var barrier = Place(scene, "barrier", new Vector2(1, 2));
        // The quarter turn shows up a mix of local and world points: the offset (0, 5) to the
        // pole, used as a local one, would turn into (-5, 0) and end the bolt at (-4, 2) instead
        // of (1, 7).
        barrier.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.PiOver2);
        var pole = Place(scene, "pole", new Vector2(1, 7));
        var bolt = new LightningBolt { target = pole, color = new Color(90, 168, 255), variation = 0.8f };
        // Runs before the bolt is attached, so the changed settings hold from its first frame.
        configure?.Invoke(bolt);
        barrier.AttachComponent(bolt);
    }, seed);

    private static LightningBolt Bolt(LightningStage stage) => stage.Find("barrier").GetComponent<LightningBolt>()!;

    /// <summary>
    /// Where the side bolts start and end varies, so the ranges are checked with several seeds.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_bolt_is_a_main_bolt_to_the_target_and_two_half_width_side_bolts_across_its_halves(int seed)
    {
        using var stage = Stage(seed: seed);
        stage.Runner.Frame();

        var lines = Lines(stage.Find("barrier"));
        Assert.Equal(3, lines.Count);
        var main = lines[0];
        // 17 points are 16 pieces, so index 16 is the target end; the side bolts have 8 pieces and
        // end at index 8.
        Assert.Equal(17, main.PositionCount);
        Assert.Equal(0.1f, main.StartWidth);
        AssertNear(new Vector2(1, 2), WorldPoint(main, 0));
        AssertNear(new Vector2(1, 7), WorldPoint(main, 16));

        var mainPoints = WorldPoints(main);
        foreach (var side in lines.Skip(1))
        {
            Assert.Equal(9, side.PositionCount);
            Assert.Equal(0.05f, side.StartWidth);
            // Finds the main bolt's point on which the side bolt starts. With no point that close
            // the result is -1, which the range check rejects. Starts must lie at 0 to 7 and ends
            // at 8 to 15, so a side bolt crosses the middle and stops short of the target.
            int from = Array.FindIndex(mainPoints, p => Vector2.Distance(p, WorldPoint(side, 0)) < 1e-4f);
            int to = Array.FindIndex(mainPoints, p => Vector2.Distance(p, WorldPoint(side, 8)) < 1e-4f);
            Assert.InRange(from, 0, 7);
            Assert.InRange(to, 8, 15);
        }
        Assert.All(lines, l => Assert.Equal(new Color(90, 168, 255), l.StartColor));
    }

    [Fact]
    public void It_reshapes_at_the_first_frame_after_each_interval_and_follows_the_target_only_then()
    {
        using var stage = Stage(b => b.timeBetweenBolts = 0.1f);
        stage.Runner.Frame(0.04f);
        var main = Lines(stage.Find("barrier"))[0];
        var shape = main.Positions;

        // The pole moves right after the bolt took its shape, so the next frame tells a bolt that
        // waits for its interval from one that tracks its target.
        stage.Find("pole").Transform.Position = new Vector3(-3, 2, 0);
        stage.Runner.Frame(0.04f); // 0.08 s since the bolt started: not yet
        Assert.Equal(shape, main.Positions);
        AssertNear(new Vector2(1, 7), WorldPoint(main, 16));

        stage.Runner.Frame(0.04f); // 0.12 s: past the interval
        Assert.NotEqual(shape, main.Positions);
        AssertNear(new Vector2(-3, 2), WorldPoint(main, 16));
    }

    [Fact]
    public void Turning_it_off_hides_all_three_bolts_at_the_next_frame_and_on_shows_them_with_their_last_shape()
    {
        using var stage = Stage();
        stage.Runner.Frame();
        var bolt = Bolt(stage);
        var lines = Lines(stage.Find("barrier"));

        bolt.on = false;
        // Setting the field alone changes nothing yet; the lines are hidden by the next frame.
        Assert.All(lines, l => Assert.True(l.Enabled));
        stage.Runner.Frame();
        Assert.All(lines, l => Assert.False(l.Enabled));
        var shape = lines[0].Positions;
        // A second passes while the bolt is hidden, and its shape must stay the same, also in the
        // frame that shows it again.
        stage.Runner.RunFor(1);
        Assert.Equal(shape, lines[0].Positions);

        bolt.on = true;
        stage.Runner.Frame();
        Assert.All(lines, l => Assert.True(l.Enabled));
        Assert.Equal(shape, lines[0].Positions);
    }

    [Fact]
    public void A_bolt_that_starts_off_never_shows()
    {
        using var stage = Stage(b => b.on = false);
        stage.Runner.Frames(3);
        Assert.All(Lines(stage.Find("barrier")), l => Assert.False(l.Enabled));
    }

    [Fact]
    public void Without_a_target_nothing_is_drawn_and_nothing_goes_wrong()
    {
        using var stage = Stage(b => b.target = null);
        stage.Runner.RunFor(0.5f);
        Assert.Empty(Lines(stage.Find("barrier")));
        Assert.Empty(stage.Runner.LogCapture.Errors);

        // A target destroyed while the bolt runs leaves the last shape up.
        using var second = Stage();
        second.Runner.Frame();
        // Unlike the bolt that never had a target, this one has drawn already, so its three lines
        // must remain.
        SceneObject.Destroy(second.Find("pole"));
        second.Runner.RunFor(0.5f);
        Assert.Equal(3, Lines(second.Find("barrier")).Count);
    }

    [Fact]
    public void A_copy_draws_its_own_bolts_once_it_starts()
    {
        using var stage = Stage();
        stage.Runner.Frame();
        var original = stage.Find("barrier");

        // What a ghost copy does: copy, drop the copied bolt lines, dim the colour.
        var copy = SceneObject.Instantiate(original);
        copy.Name = "copy";
        foreach (var line in Lines(copy)) SceneObject.Destroy(line.SceneObject);
        var copyBolt = copy.GetComponent<LightningBolt>()!;
        // Alpha 77 against the original's 255 tells the two sets of lines apart: the copy must
        // draw in its own colour and leave the original's lines as they were.
        copyBolt.color = new Color(copyBolt.color, 77);
        stage.Runner.Frames(2);

        var copyLines = Lines(copy);
        Assert.Equal(3, copyLines.Count);
        Assert.All(copyLines, l => Assert.Equal(77, l.StartColor.A));
        Assert.NotSame(Bolt(stage).mainLightningRenderer, copyBolt.mainLightningRenderer);
        Assert.Equal(3, Lines(original).Count);
        Assert.All(Lines(original), l => Assert.Equal(255, l.StartColor.A));
    }

    [Fact]
    public void Crackling_allocates_nothing_once_running()
    {
        // The short interval makes the measured frames include reshaping, not just holding a
        // shape; the five frames before them take the start-up allocations.
        using var stage = Stage(b => b.timeBetweenBolts = 0.01f);
        stage.Runner.Frames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        stage.Runner.Frames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
