/*
 * Checks an alternator, which is on while at least one ball is inside its area and so, unlike an
 * activator, goes off again. Balls are placed at or near Centre, a few frames let the physics
 * report them, and the tests then read ballEnterCount, the on flag, the lamp, the wire and the
 * sprite. The pause is set through GamePause and not on the stage, and it changes how an arriving
 * ball is counted.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

public class AlternatorTests
{
    /// <summary>
    /// Where the stage keeps its alternator; both the balls and the finger presses are aimed here.
    /// </summary>
    private static readonly Vector2 Centre = new(6, 0);

    [Fact]
    public void It_is_on_while_a_ball_is_inside_and_goes_off_only_when_the_last_one_leaves()
    {
        using var stage = ActivatorStage.Load();
        var render = stage.Alternator.GetComponent<SpriteRenderer>()!;
        // Zero velocity keeps the ball inside until the test removes it. The second ball goes 0.6
        // units to the right of it.
        var first = stage.Ball(BallSize.Small, Centre + new Vector2(-0.3f, 0), Vector2.Zero);
        stage.Runner.Frames(3);
        Assert.True(stage.Alternator.on);
        Assert.True(stage.Lamp("lamp-c").lit);
        Assert.True(stage.AlternatorWire.on);
        Assert.Equal(ActivatorStage.AlternatorOn, render.Sprite);

        var second = stage.Ball(BallSize.Small, Centre + new Vector2(0.3f, 0), Vector2.Zero);
        stage.Runner.Frames(3);
        // Destroying a ball inside counts as leaving: the count drops from 2 to 1, and one ball is
        // enough to stay on.
        SceneObject.Destroy(first.SceneObject);
        stage.Runner.Frames(3);
        Assert.True(stage.Alternator.on);
        Assert.Equal(1, stage.Alternator.ballEnterCount);

        // Ten units a second for half a second carries the ball about 5 units up, well out of the
        // area.
        second.getBallRigidbody2D()!.Velocity = new Vector2(0, 10);
        stage.Runner.RunFor(0.5f);
        Assert.False(stage.Alternator.on);
        Assert.False(stage.Lamp("lamp-c").lit);
        Assert.False(stage.AlternatorWire.on);
        Assert.Equal(ActivatorStage.AlternatorOff, render.Sprite);
        // Just two calls for two balls coming and going: the second arrival and the first
        // departure did not switch the lamp again.
        Assert.Equal(new[] { "lamp-c.on", "lamp-c.off" }, SwitchStage.Calls);
    }

    [Fact]
    public void Objects_without_the_ball_tag_do_not_count()
    {
        using var stage = ActivatorStage.Load();
        stage.Ball(BallSize.Small, Centre, Vector2.Zero, tag: "untagged");
        stage.Runner.Frames(3);
        Assert.Equal(0, stage.Alternator.ballEnterCount);
        Assert.False(stage.Alternator.on);
    }

    /// <summary>
    /// With the pause respected, an arrival takes the count from 0 to -1 and the alternator stays
    /// off. With ignoreGamePause set, the same arrival gives 1 and turns it on.
    /// </summary>
    [Theory]
    [InlineData(false, -1, false)]
    [InlineData(true, 1, true)]
    public void While_the_game_is_paused_a_ball_coming_in_counts_down_and_nothing_changes_unless_it_ignores_the_pause(bool ignoreGamePause, int count, bool on)
    {
        using var stage = ActivatorStage.Load();
        stage.Alternator.ignoreGamePause = ignoreGamePause;
        // The pause must start before the ball exists, so that its arrival happens under the
        // pause.
        GamePause.setGamePaused(true);
        stage.Ball(BallSize.Small, Centre, Vector2.Zero);
        stage.Runner.Frames(3);

        Assert.Equal(count, stage.Alternator.ballEnterCount);
        Assert.Equal(on, stage.Alternator.on);
    }

    [Fact]
    public void Re_enabling_forgets_the_count()
    {
        using var stage = ActivatorStage.Load();
        stage.Ball(BallSize.Small, Centre, Vector2.Zero);
        stage.Runner.Frames(3);
        // The ball has not moved and no frame runs after the toggle, so the zero comes from
        // enabling itself and not from a ball leaving.
        stage.Alternator.Enabled = false;
        stage.Alternator.Enabled = true;
        Assert.Equal(0, stage.Alternator.ballEnterCount);
    }

    [Fact]
    public void A_finger_on_an_alternator_shows_ghosts_while_it_is_off_and_none_while_it_is_on()
    {
        using var stage = ActivatorStage.Load();
        stage.Runner.PressWorld(Centre);
        Assert.Equal(2, SwitchStage.AllNamed("lamp-c").Count);
        stage.Runner.ReleaseWorld(Centre);
        stage.Runner.Frame();
        Assert.Single(SwitchStage.AllNamed("lamp-c"));

        // The ball sits about 0.85 units from the centre, where the finger goes down, yet still
        // inside the area, as the next assertion shows.
        stage.Ball(BallSize.Small, Centre + new Vector2(0.6f, 0.6f), Vector2.Zero);
        stage.Runner.Frames(3);
        Assert.True(stage.Alternator.on);
        stage.Runner.PressWorld(Centre);
        Assert.Single(SwitchStage.AllNamed("lamp-c"));
        stage.Runner.ReleaseWorld(Centre);
    }
}
