/*
 * Checks how an activator turns balls into energy, lights one lamp per unit and switches on its
 * elements once the required units are reached. ActivatorStage.Load builds a scene with an
 * activator needing a given number of units, Feed sends it a ball, and the test then reads the
 * power level, the lamps and the sprite. Switch calls are read from SwitchStage.Calls, which is
 * reached through the type and not through the stage, so a test that wants to see just its later
 * calls clears the list first. The remaining tests cover what is ignored, where the lamps sit,
 * what reset undoes and when a touch shows ghosts.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

public class ActivatorTests
{
    /// <summary>
    /// Row one traced: three units are needed, S brings the level to 1 (lamps 100, not powered),
    /// then L brings it to 3 (111, powered), which gives "01". In the row with one unit and L, the
    /// level reaches 2 although there is a single lamp, so the level is not capped at the
    /// requirement.
    /// </summary>
    [Theory]
    // units needed, balls fed in order (S small, L large) → lamps lit after each ball, powered after each
    [InlineData(3, "SL", "100,111", "01")]
    [InlineData(3, "SSS", "100,110,111", "001")]
    [InlineData(2, "L", "11", "1")]
    [InlineData(1, "L", "1", "1")]   // more energy than needed: one lamp, powered
    [InlineData(4, "LS", "1100,1110", "00")]
    public void Each_ball_is_consumed_adding_one_unit_or_two_for_a_large_ball_and_lights_the_lamps(int required, string feed, string lamps, string powered)
    {
        // The number of lamps comes from the required energy, and they start unlit, before any
        // ball is fed.
        using var stage = ActivatorStage.Load(required);
        Assert.Equal(required, stage.Activator.indicators.Length);
        Assert.Equal(new string('0', required), stage.LitLamps);

        var lit = new List<string>();
        var on = "";
        // Kept by the test itself as the expected level, so powerLevel is compared after each ball
        // and not just at the end.
        int level = 0;
        foreach (var c in feed)
        {
            var size = c == 'L' ? BallSize.Large : BallSize.Small;
            var ball = stage.Feed(size);
            level += size == BallSize.Large ? 2 : 1;
            Assert.True(ball.isExploding());
            Assert.Equal(level, stage.Activator.powerLevel);
            lit.Add(stage.LitLamps);
            on += stage.Activator.powered ? '1' : '0';
        }

        Assert.Equal(lamps, string.Join(",", lit));
        Assert.Equal(powered, on);
    }

    [Fact]
    public void Powering_on_happens_once_switchables_in_order_then_wires_then_the_sound_and_later_balls_pass_untouched()
    {
        using var stage = ActivatorStage.Load(3);
        // The probe's text ends up behind each recorded switch call, so an entry also holds the
        // state of the wire and the sound count at the moment of that call.
        SwitchStage.Probe = () => $" wire={stage.ActivatorWire.on} sounds={stage.PowerOns}";
        var render = stage.Activator.GetComponent<SpriteRenderer>()!;
        Assert.Equal(Activator.BALL_DESTROYER_TAG, stage.Activator.SceneObject.Tag);

        // One unit of three: nothing may switch yet, and the sprite stays on the off look.
        stage.Feed(BallSize.Small);
        Assert.Empty(SwitchStage.Calls);
        Assert.Equal(ActivatorStage.Off, render.Sprite);
        stage.Feed(BallSize.Large);

        // Both entries still read wire=False and sounds=0, which proves that the lamps were
        // switched before the wire went on and before the sound played.
        Assert.Equal(new[] { "lamp-a.on wire=False sounds=0", "lamp-b.on wire=False sounds=0" }, SwitchStage.Calls);
        Assert.True(stage.ActivatorWire.on);
        Assert.Equal(1, stage.PowerOns);
        Assert.Equal(ActivatorStage.Charged, render.Sprite);
        // Giving up the destroyer tag goes with being powered; reset puts it back, as the reset
        // test shows.
        Assert.Equal(SceneObject.UNTAGGED, stage.Activator.SceneObject.Tag);

        // At 6 units a second the ball covers 3.6 units in 0.6 s, from y = 2 to about -1.6. Ending
        // below -1.5 therefore means it went through the activator without being stopped.
        var late = stage.Ball(BallSize.Large, new Vector2(0, 2), new Vector2(0, -6));
        stage.Runner.RunFor(0.6f);
        Assert.False(late.isExploding());
        Assert.True(late.Transform.Position.Y < -1.5f);
        Assert.Equal(3, stage.Activator.powerLevel);
        Assert.Equal(1, stage.PowerOns);
        Assert.Equal(2, SwitchStage.Calls.Count);
    }

    [Fact]
    public void Objects_without_the_ball_tag_and_exploding_balls_feed_nothing()
    {
        // A single unit is enough here, so either ball being taken by mistake would power the
        // activator and fail the test.
        using var stage = ActivatorStage.Load(1);
        var stranger = stage.Ball(BallSize.Large, new Vector2(-0.2f, 2), new Vector2(0, -6), tag: "untagged");
        var spent = stage.Ball(BallSize.Large, new Vector2(0.2f, 2), new Vector2(0, -6));
        // One frame runs before the explosion so that the ball is set up in the scene when explode
        // is called.
        stage.Runner.Frame();
        spent.explode();
        // Exploding balls keep no body; this one is carried in by hand.
        spent.Transform.Position = Vector3.Zero;
        stage.Runner.RunFor(0.6f);

        Assert.Equal(0, stage.Activator.powerLevel);
        Assert.False(stranger.isExploding());
        Assert.False(stage.Activator.powered);
    }

    [Fact]
    public void The_lamps_fill_the_column_from_the_bottom_with_equal_gaps_just_above_the_activator()
    {
        using var stage = ActivatorStage.Load(3);
        var lamps = stage.Activator.indicators.Select(l => l.GetComponent<SpriteRenderer>()!).ToArray();
        // Three lamps and two gaps share this height. The first lamp's lower edge and the last
        // lamp's upper edge pin the ends, and each gap is a fixed share of the whole column.
        float column = Activator.highPosition - Activator.lowPosition;
        float gap = Activator.spaceScale * column;

        Assert.Equal(Activator.lowPosition, lamps[0].WorldBounds.Min.Y, 4);
        Assert.Equal(Activator.highPosition, lamps[2].WorldBounds.Max.Y, 4);
        Assert.Equal(gap, lamps[1].WorldBounds.Min.Y - lamps[0].WorldBounds.Max.Y, 4);
        Assert.Equal(gap, lamps[2].WorldBounds.Min.Y - lamps[1].WorldBounds.Max.Y, 4);
        Assert.All(lamps, l => Assert.Equal(8, l.SortingOrder));
        Assert.All(lamps, l => Assert.Same(stage.Activator.Transform, l.Transform.Parent));
    }

    [Fact]
    public void Reset_empties_the_lamps_and_the_look_and_turns_the_wires_off_but_leaves_the_switched_elements_on()
    {
        using var stage = ActivatorStage.Load(2);
        stage.Feed(BallSize.Large);
        Assert.True(stage.Activator.powered);

        // Reset undoes what belongs to the activator: level, lamps, sprite, wire and tag. The
        // elements it switched keep their state, which is why lamp-a is still lit below.
        stage.Activator.reset();

        Assert.False(stage.Activator.powered);
        Assert.Equal(0, stage.Activator.powerLevel);
        Assert.Equal("00", stage.LitLamps);
        Assert.Equal(ActivatorStage.Off, stage.Activator.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(stage.ActivatorWire.on);
        Assert.True(stage.Lamp("lamp-a").lit);
        Assert.Equal(Activator.BALL_DESTROYER_TAG, stage.Activator.SceneObject.Tag);

        // And it takes balls again.
        stage.Feed(BallSize.Small);
        // One small ball after the reset lights the first lamp again, so counting restarts from
        // zero and not from the old level.
        Assert.Equal("10", stage.LitLamps);
    }

    [Fact]
    public void A_finger_on_an_activator_shows_ghosts_while_it_is_unpowered_and_none_once_it_is_powered()
    {
        using var stage = ActivatorStage.Load(2);
        stage.Runner.PressWorld(Vector2.Zero);
        // Two objects share the name while the finger is down: the real lamp and its ghost.
        Assert.Equal(2, SwitchStage.AllNamed("lamp-a").Count);
        stage.Runner.ReleaseWorld(Vector2.Zero);
        // The ghost is counted after a further frame, so its removal has time to take effect.
        stage.Runner.Frame();
        Assert.Single(SwitchStage.AllNamed("lamp-a"));

        stage.Feed(BallSize.Large);
        // Powering on has just recorded its own switch calls. Clearing them lets the last
        // assertion show that pressing and releasing switched nothing.
        SwitchStage.Calls.Clear();
        stage.Runner.PressWorld(Vector2.Zero);
        Assert.Single(SwitchStage.AllNamed("lamp-a"));
        stage.Runner.ReleaseWorld(Vector2.Zero);
        Assert.Empty(SwitchStage.Calls);
    }
}
