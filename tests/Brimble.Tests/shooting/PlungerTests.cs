/*
 * Drives the plunger headless through pointer presses, moves and releases in world coordinates,
 * then reads back the handle, the held ball, the launcher's force and the sprites. Each test loads
 * a stage of its own and disposes it, so nothing carries over between tests. Loaded plain, the
 * stage ends at the knock; with the tunnel and the reloader asked for, the whole path runs: pull,
 * release, spring back, knock, tunnel, launcher shot, next ball. Expected forces follow 100 + 400
 * × pull / 2. Two smaller classes cover the launcher's fixed aim and the allocations of a held
 * pull.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Shooting;

/// <summary>The spring plunger: the pull, its limits, the coil, the glow, the force it gives and the knock on the way back.</summary>
public class PlungerTests
{
    /// <summary>With the pull range 2 and the forces 100 to 500.</summary>
    [Theory]
    [InlineData(0.08f, 0.04f, false)]
    [InlineData(1f, 0.5f, true)]
    [InlineData(2f, 1f, true)]
    public void A_pull_glows_and_its_release_sets_the_force_and_knocks_the_ball_only_beyond_the_threshold(float pull, float normalized, bool counts)
    {
        using var stage = PlungerStage.Load();
        var plunger = stage.Plunger();
        // Taken before the release, since a counted pull makes the plunger let go of the ball and
        // the checks below still need it.
        var ball = plunger.ball!;
        // A force of 42 is below the 100 that the pull formula gives at least, so finding it
        // unchanged later proves that a weak release never wrote the force.
        stage.Shooter.force = 42;

        stage.Pull(pull);
        Assert.Equal(normalized, plunger.getNormalizedDistance(), 3);
        Assert.Equal(counts, plunger.isLightningOn());
        // The pointer is let go at the grip, not at the pulled point, yet the force expected is
        // that of the pull before it.
        stage.Runner.ReleaseWorld(PlungerStage.GRIP);
        // Pull 1 gives 100 + 400 × 0.5 = 300 and pull 2 gives 500; pull 0.08 is under the
        // threshold and leaves 42.
        Assert.Equal(counts ? 100 + 400 * normalized : 42, stage.Shooter.force, 2);

        // Six frames are enough for the handle to spring home even from the longest pull, and the
        // rest position is then compared exactly.
        stage.Runner.Frames(6);
        Assert.Equal(new Vector3(PlungerStage.HANDLE_AT, 0), plunger.Transform.Position);
        Assert.False(plunger.isLightningOn());
        Assert.Equal(!counts, plunger.hasABall());
        var body = ball.getBallRigidbody2D()!;
        if (counts)
        {
            // The knock is (0, 300) for one step on a ball of mass 1, whatever the pull.
            Assert.Null(ball.Transform.Parent);
            Assert.Equal(0, body.Velocity.X, 3);
            Assert.Equal(300 * Time.FixedDeltaTime, body.Velocity.Y, 2);
            Assert.False(stage.Plunger().arrowDownIndication!.ActiveSelf);
        }
        else
        {
            // After a weak pull the ball is still the plunger's child and has no velocity of its
            // own.
            Assert.Equal(plunger.Transform, ball.Transform.Parent);
            Assert.Equal(Vector2.Zero, body.Velocity);
        }
        Assert.Equal(0, stage.BallsInPlay);
    }

    /// <summary>
    /// The rows are a drag upward, held at 0; a drag past the end, held at 2; and one in range,
    /// followed as it is. The sideways part must not show in the handle's x at all.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f, 0f)]
    [InlineData(9f, 2f, 2f)]
    [InlineData(1.5f, 1.5f, 2.5f)]
    public void The_handle_moves_only_down_and_only_as_far_as_the_longest_pull(float pointerDown, float handleDown, float sideways)
    {
        using var stage = PlungerStage.Load();
        stage.Pull(pointerDown, sideways);
        Assert.Equal(new Vector3(PlungerStage.HANDLE_AT - new Vector2(0, handleDown), 0), stage.Plunger().Transform.Position);
    }

    /// <summary>Five pictures: half the pull shows the middle one at full height; 0.6 of it shows it squashed by 0.4 × 0.1.</summary>
    [Theory]
    [InlineData(0f, 0, 1f)]
    [InlineData(1f, 2, 1f)]
    [InlineData(1.2f, 2, 0.96f)]
    [InlineData(2f, 4, 1f)]
    public void The_coil_steps_through_its_pictures_and_squashes_between_them(float pull, int picture, float yScale)
    {
        using var stage = PlungerStage.Load();
        // Calls the pull directly, without a pointer; the second argument is the longest pull.
        // With five pictures the position is pull / 2 × 4, so 1.2 gives 2.4: picture 2, with the
        // remaining 0.4 as the squash.
        stage.Plunger().pullShooterByDistance(pull, 2);
        var coil = stage.Coil();
        Assert.Same(PlungerStage.Pictures[picture], coil.spriteRenderer!.Sprite);
        Assert.Equal(yScale, coil.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, coil.Transform.LocalScale.X);
    }

    [Fact]
    public void The_glow_turns_from_its_own_colour_toward_the_ball_colour_by_the_force_of_the_pull()
    {
        using var stage = PlungerStage.Load();
        var plunger = stage.Plunger();
        var red = plunger.ball!.solidColor;
        Assert.Equal(PlungerStage.GLOW, plunger.lightningColor);

        // A quarter of the pull gives 200 of the full 500: the blend is at 0.4.
        stage.Pull(0.5f);
        stage.Runner.Frame();
        // The blend is the force over the greatest force, not the normalized pull: the latter
        // would be 0.25 here.
        Assert.Equal(Color.Lerp(PlungerStage.GLOW, red, 0.4f), stage.Glow().color);
        stage.Runner.MoveWorld(PlungerStage.GRIP - new Vector2(0, 1));
        stage.Runner.Frame();
        // A pull of 1 gives 300 of 500, so 0.6.
        Assert.Equal(Color.Lerp(PlungerStage.GLOW, red, 0.6f), plunger.getLightningColor());
        // Five units down is past the limit of 2, so the force stops at 500 and the blend at 1,
        // the pure ball colour.
        stage.Runner.MoveWorld(PlungerStage.GRIP - new Vector2(0, 5));
        stage.Runner.Frame();
        Assert.Equal(red, plunger.getLightningColor());
        // Back at the grip with the press still held, the pull is 0 and the glow goes out without
        // a release.
        stage.Runner.MoveWorld(PlungerStage.GRIP);
        Assert.False(plunger.isLightningOn());
    }

    [Fact]
    public void The_force_indicator_spins_with_the_force_the_pull_gives()
    {
        using var stage = PlungerStage.Load();
        var indicator = stage.Indicator();
        float Spin()
        {
            float before = indicator.LocalEulerAngles.Z;
            stage.Runner.Frame();
            // The angle can pass 360 within the frame: from 359 to 1.5 the difference is −357.5,
            // which wraps to 2.5. This holds while a frame turns less than half a circle; the
            // fastest turn here is 15 degrees.
            return MathHelper.WrapAngle(MathHelper.ToRadians(indicator.LocalEulerAngles.Z - before));
        }
        // At rest the launcher's force (0) is below its least, 50: it spins at 50 × 3 degrees a second.
        Assert.Equal(MathHelper.ToRadians(150f / 60), Spin(), 4);
        stage.Pull(1);
        // The force follows the pull while it is held, before any release; the indicator reads it
        // as 300 × 3 = 900 degrees a second.
        Assert.Equal(300, stage.Shooter.force, 2);
        Assert.Equal(MathHelper.ToRadians(900f / 60), Spin(), 4);
        stage.Runner.MoveWorld(PlungerStage.GRIP - new Vector2(0, 0.5f));
        // Half a unit gives a force of 200, hence 600 degrees a second: the spin slows as the pull
        // is eased.
        Assert.Equal(MathHelper.ToRadians(600f / 60), Spin(), 4);
    }

    [Fact]
    public void Coming_back_from_the_background_mid_pull_lets_the_handle_spring_back_without_a_knock()
    {
        using var stage = PlungerStage.Load();
        var plunger = stage.Plunger();
        stage.Pull(1.5f);
        Assert.True(plunger.isLightningOn());
        stage.Runner.Host.SetAppPaused(true);
        stage.Runner.Host.SetAppPaused(false);
        // Checked before another frame runs: the pause and return alone must end the pull, though
        // no release was sent.
        Assert.False(plunger.isLightningOn());
        Assert.False(plunger.userPulledEnough);

        stage.Runner.Frames(6);
        Assert.Equal(new Vector3(PlungerStage.HANDLE_AT, 0), plunger.Transform.Position);
        Assert.True(plunger.hasABall());
        // The press is over: the release that follows does nothing.
        stage.Runner.ReleaseWorld(PlungerStage.GRIP);
        stage.Runner.Frames(3);
        Assert.True(plunger.hasABall());
    }

    [Fact]
    public void A_press_during_the_spring_back_stops_the_handle_where_it_is_and_the_pull_goes_on_from_there()
    {
        using var stage = PlungerStage.Load();
        var plunger = stage.Plunger();
        stage.Pull(2);
        stage.Runner.ReleaseWorld(PlungerStage.GRIP - new Vector2(0, 2));
        stage.Runner.Frame();
        float caught = plunger.Transform.Position.Y;
        // The margin of 0.1 at both ends proves the handle was caught on its way; at either end
        // the checks below would pass without testing a catch.
        Assert.InRange(caught, PlungerStage.HANDLE_AT.Y - 1.9f, PlungerStage.HANDLE_AT.Y - 0.1f);

        stage.Runner.PressWorld(PlungerStage.GRIP);
        // Three frames with a still pointer would let the spring carry the handle on if the press
        // had not stopped it.
        stage.Runner.Frames(3);
        Assert.Equal(caught, plunger.Transform.Position.Y, 4);
        stage.Runner.MoveWorld(PlungerStage.GRIP - new Vector2(0, 0.2f));
        // The drag is measured from where the press began and added to the caught height, so the
        // handle doesn't jump to the pointer.
        Assert.Equal(caught - 0.2f, plunger.Transform.Position.Y, 3);
        // The handle never got home, so the first release, though a full pull, has not knocked the
        // ball.
        Assert.True(plunger.hasABall());
    }

    [Fact]
    public void Without_a_ball_a_pull_lights_nothing_and_its_release_sets_the_force_but_knocks_nothing()
    {
        using var stage = PlungerStage.Load(balls: 0);
        var plunger = stage.Plunger();
        stage.Shooter.setBallsCounter(0);
        // The null check lets this work whether or not the stage was loaded with a ball in the
        // plunger.
        SceneObject.Destroy(plunger.ball?.SceneObject);
        stage.Runner.Frame();
        Assert.False(plunger.hasABall());

        stage.Pull(2);
        Assert.False(plunger.isLightningOn());
        Assert.Same(PlungerStage.Pictures[4], stage.Coil().spriteRenderer!.Sprite);
        stage.Runner.ReleaseWorld(PlungerStage.GRIP);
        // The force depends on the pull alone: a full one gives 500 even with nothing to knock.
        Assert.Equal(500, stage.Shooter.force, 2);
        stage.Runner.Frames(6);
        Assert.Equal(new Vector3(PlungerStage.HANDLE_AT, 0), plunger.Transform.Position);
        Assert.Empty(stage.TunnelBalls());
    }

    [Fact]
    public void The_ball_knocked_into_the_tunnel_fires_the_launcher_and_a_new_ball_drops_into_the_plunger()
    {
        using var stage = PlungerStage.Load(tunnel: true, reloader: true);
        var plunger = stage.Plunger();
        var first = plunger.ball!;
        Assert.Equal(BallTags.TUNNEL_BALL, first.SceneObject.Tag);
        Assert.Equal(0.9f, first.Transform.LocalScale.X, 4);
        Assert.Equal(5, first.GetComponent<SpriteRenderer>()!.SortingOrder);
        // The ball waiting in the plunger is still part of the count; the launcher's shot takes it
        // down to 4, not the loading.
        Assert.Equal(5, stage.Shooter.ballsCount);

        stage.Pull(1);
        stage.Runner.ReleaseWorld(PlungerStage.GRIP);
        // Forty frames cover the spring back, the way up the tunnel, the shot and the reload.
        stage.Runner.Frames(40);

        // The plunger's ball doesn't become the shot: it is destroyed, and the launcher fires a
        // ball of its own.
        Assert.True(first.IsDestroyed);
        Assert.Equal(4, stage.Shooter.ballsCount);
        Assert.Equal(1, stage.Target.getBallsShotCount());
        // The stage's ball leaves the launcher with the pull's force, 300 × √2 along its aim.
        Assert.Equal(300, stage.Shooter.force, 2);
        var next = Assert.Single(stage.TunnelBalls());
        Assert.True(plunger.hasABall());
        Assert.Same(next.GetComponent<Ball>(), plunger.ball);
        Assert.Equal(plunger.Transform, next.Transform.Parent);
        Assert.Equal(0.9f, next.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_shot_on_its_way_up_the_tunnel_keeps_the_force_of_the_release_that_knocked_it()
    {
        // A full pull (500), then, between the knock and the tunnel's mouth, the handle grabbed
        // again and held at a weak pull (160): the shot still leaves as the full pull's.
        float Shot(bool grabAgain)
        {
            using var stage = PlungerStage.Load(tunnel: true, reloader: true);
            var plunger = stage.Plunger();
            stage.Pull(2);
            stage.Runner.ReleaseWorld(PlungerStage.GRIP);
            // Waits for the knock itself rather than a fixed time; the cap of 30 ends the loop if
            // it never comes.
            for (int i = 0; i < 30 && plunger.hasABall(); i++) stage.Runner.Frame();
            Assert.False(plunger.hasABall());
            // Makes sure the second grab below falls between the knock and the shot, the only span
            // this test is about.
            Assert.Equal(0, stage.BallsInPlay);
            if (grabAgain)
            {
                stage.Pull(0.3f);
                Assert.Equal(160, stage.Shooter.force, 2); // the dial follows the new pull
            }
            for (int i = 0; i < 60 && stage.BallsInPlay == 0; i++) stage.Runner.Frame();
            Assert.Equal(1, stage.BallsInPlay);
            stage.Runner.Frames(2);
            return stage.Shooter.ballsParent!.Transform.GetChild(0).SceneObject.GetComponent<Rigidbody2D>()!.Velocity.Length();
        }
        float alone = Shot(grabAgain: false);
        // Without this, two shots that both stood still would count as equal.
        Assert.True(alone > 0);
        Assert.Equal(alone, Shot(grabAgain: true), 3);
    }

    [Fact]
    public void The_last_shot_leaves_the_plunger_empty()
    {
        using var stage = PlungerStage.Load(tunnel: true, reloader: true, balls: 1);
        stage.Shooter.setBallsCounter(1);
        stage.Pull(1);
        stage.Runner.ReleaseWorld(PlungerStage.GRIP);
        stage.Runner.Frames(40);
        // The count reaches 0 with the shot, so the reloader has nothing to drop although it is
        // present.
        Assert.Equal(0, stage.Shooter.ballsCount);
        Assert.Empty(stage.TunnelBalls());
        Assert.False(stage.Plunger().hasABall());
    }

    [Fact]
    public void A_ball_in_play_is_neither_taken_by_the_plunger_nor_swallowed_by_the_tunnel()
    {
        using var stage = PlungerStage.Load(tunnel: true);
        var plunger = stage.Plunger();
        var held = plunger.ball;
        var ball = SceneObject.Instantiate(Assets.Load<Template>("templates/balls/blue-large"),
            new Vector3(PlungerStage.HANDLE_AT + new Vector2(0, 2.1f), 0), Quaternion.Identity);
        // Sent down at 4 units a second from 2.1 above the handle, so that it reaches the tunnel
        // and the occupied plunger within the 30 frames.
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -4);
        stage.Runner.Frames(30);
        Assert.False(ball.IsDestroyed);
        Assert.Null(ball.Transform.Parent);
        Assert.Same(held, plunger.ball);
        Assert.Equal(5, stage.Shooter.ballsCount);
    }
}

/// <summary>The plunger's launcher: held at one aim, its balls leave it upright.</summary>
public class FixedAimTests
{
    [Fact]
    public void The_launcher_fires_along_its_fixed_aim_while_it_and_its_balls_stay_upright_and_only_the_turret_turns()
    {
        using var stage = PlungerStage.Load();
        var shooter = stage.Shooter;
        var turret = SceneBuilder.Create(stage.Runner.Host.Scenes.Active!, "turret", shooter.SceneObject);
        var aim = (FixedAim)shooter.SceneObject.AttachComponent(new FixedAim { shooter = shooter, angle = -115, turret = turret });
        // The aim component needs a frame to pass its angle on to the launcher and the turret.
        stage.Runner.Frame();

        Assert.Equal(-115, shooter.angle);
        Assert.Equal(Quaternion.Identity, shooter.Transform.Rotation);
        // The launcher's angle has the opposite sign to the world's counter-clockwise one: −115
        // turns the turret to 115, and the shot below flies at 115 degrees, up and to the left.
        Assert.Equal(115, turret.Transform.LocalEulerAngles.Z, 2);
        shooter.force = 300;
        shooter.shoot();
        stage.Runner.Frames(2);
        var ball = shooter.ballsParent!.Transform.GetChild(0);
        Assert.Equal(0, ball.EulerAngles.Z, 2);
        var velocity = ball.SceneObject.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.Equal(115, MathHelper.ToDegrees(MathF.Atan2(velocity.Y, velocity.X)), 1);
    }
}

/// <summary>Holding a pull, with its glow, its coil and the spinning indicator, allocates nothing per frame.</summary>
public class PlungerAllocationTests
{
    [Fact]
    public void A_held_pull_allocates_nothing_per_frame()
    {
        using var stage = PlungerStage.Load();
        // The physics library allocates a little in each step for a moving body beside a trigger;
        // that is its own cost, so the held ball is taken out of the simulation here.
        stage.Plunger().ball!.getBallRigidbody2D()!.Simulated = false;
        // Built before the measurement, because the query and the array allocate.
        var points = new[] { 0.3f, 1.2f, 0.7f, 1.9f }.Select(d => HeadlessRunner.ToScreen(PlungerStage.GRIP - new Vector2(0, d))).ToArray();
        stage.Runner.PressWorld(PlungerStage.GRIP);
        // Warms up with 200 moves, so that one-time allocations are over before the first reading.
        for (int i = 0; i < 200; i++) stage.Runner.Move(points[i % points.Length]);
        // Guards the measurement: with the glow off, the loop below would skip work it is meant to
        // cover.
        Assert.True(stage.Plunger().isLightningOn());

        // Counts this thread's allocations only, so work on other threads can't disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) stage.Runner.Move(points[i % points.Length]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
