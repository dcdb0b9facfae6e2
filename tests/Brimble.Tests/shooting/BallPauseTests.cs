/*
 * Checks how balls stop and start again, alone through pause and resume and together through the
 * static calls on Ball. Most tests build a small arena with BallScene, run a few frames, pause,
 * and compare position, velocity and body type before and after. The flag for all balls paused and
 * the list of balls are static, so they outlive a single ball; the later tests check when a scene
 * load or a destroyed ball changes them. Each arena is disposed at the end of its test.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;
using static Brimble.Tests.Shooting.BallScene;

namespace Brimble.Tests.Shooting;

/// <summary>
/// The shared ball starts at (3, 4) with gravity on, so a ball that is not really frozen shows a
/// changed position within a few frames.
/// </summary>
public class BallPauseTests
{
    /// <summary>A ball flying up and to the right under gravity, in open space.</summary>
    private static BallScene Flying(bool kinematic = false, bool movingOnPause = false) => Load(scene =>
        BallAt(scene, "ball", Vector2.Zero, new Vector2(3, 4), gravityScale: 1f, kinematic: kinematic, movingOnPause: movingOnPause));

    /// <summary>
    /// Runs for a dynamic and a kinematic body, because pausing makes the body static and the
    /// resume has to bring back the type it had before.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pauses_nest_and_the_last_resume_gives_back_the_velocity_of_the_first_pause(bool kinematic)
    {
        using var arena = Flying(kinematic);
        var ball = arena.Find("ball");
        var body = ball.getBallRigidbody2D()!;
        body.AngularVelocity = 90f;
        arena.Runner.Frames(5);
        // Read after five frames, so for the dynamic ball this is the velocity gravity has already
        // altered and not the (3, 4) it was built with.
        var velocity = body.Velocity;
        var spin = body.AngularVelocity;

        ball.pause();
        var frozenAt = arena.PositionOf("ball");
        arena.Runner.Frames(5);
        // The second pause meets a body that is already stopped. If it stored the velocity again,
        // the final resume would give back zero. One resume against two pauses must leave the ball
        // held.
        ball.pause();
        ball.resume();
        arena.Runner.Frames(5);

        Assert.True(ball.isPaused());
        Assert.Equal(RigidbodyType2D.Static, body.BodyType);
        Assert.Equal(frozenAt, arena.PositionOf("ball"));

        ball.resume();
        Assert.False(ball.isPaused());
        Assert.Equal(kinematic, body.IsKinematic);
        Assert.Equal(velocity, body.Velocity);
        Assert.Equal(spin, body.AngularVelocity);
        // Equal velocity alone would not prove that the body takes part in the simulation again,
        // so one more frame must carry it to the right.
        arena.Runner.Frame();
        Assert.True(arena.PositionOf("ball").X > frozenAt.X);
    }

    [Fact]
    public void A_resume_without_a_pause_leaves_the_ball_alone()
    {
        using var arena = Flying();
        var ball = arena.Find("ball");
        // A stray resume must not count below zero: at -1 the next pause would only reach 0 and
        // the ball would not be paused.
        ball.resume();
        ball.pause();
        Assert.True(ball.isPaused());
    }

    [Fact]
    public void A_ball_moving_on_pause_flies_on_through_a_pause_of_all_balls()
    {
        using var arena = Flying(movingOnPause: true);
        var ball = arena.Find("ball");
        arena.Runner.Frame();

        Ball.pauseAllBalls();
        var before = arena.PositionOf("ball");
        arena.Runner.Frames(3);

        // The flag for all balls is set although this ball is not paused itself, so the two
        // answers can differ and must not be used for each other.
        Assert.True(Ball.allBallsArePaused);
        Assert.False(ball.isPaused());
        Assert.Equal(RigidbodyType2D.Dynamic, ball.getBallRigidbody2D()!.BodyType);
        Assert.True(arena.PositionOf("ball").X > before.X);
    }

    [Fact]
    public void Pausing_all_balls_holds_every_ball_with_a_body_and_resuming_lets_them_go()
    {
        using var arena = Load(scene =>
        {
            BallAt(scene, "first", new Vector2(-2, 0), new Vector2(1, 0));
            BallAt(scene, "second", new Vector2(2, 0), new Vector2(-1, 0));
            BallAt(scene, "exploding", new Vector2(0, 3), new Vector2(0, 1));
        });
        arena.Runner.Frame();
        var exploding = arena.Find("exploding");
        // An exploding ball stays in the list of balls, yet the pause of all balls passes it over.
        exploding.explode();
        Assert.Equal(new[] { "first", "second", "exploding" }, Ball.getAllBalls().Select(b => b.Name));

        Ball.pauseAllBalls();
        Assert.True(arena.Find("first").isPaused() && arena.Find("second").isPaused());
        Assert.False(exploding.isPaused());

        Ball.resumeAllBalls();
        Assert.False(Ball.allBallsArePaused);
        Assert.False(arena.Find("first").isPaused() || arena.Find("second").isPaused());
        Assert.Equal(new Vector2(1, 0), arena.Find("first").getBallRigidbody2D()!.Velocity);
    }

    [Fact]
    public void A_ball_fired_while_all_balls_are_paused_starts_frozen_and_moves_on_resume()
    {
        using var arena = Load(_ => { });
        // Paused while the arena has no balls, so the fired ball can learn of the pause only from
        // the static flag.
        Ball.pauseAllBalls();
        var fired = arena.Fire("fired", Vector2.Zero, new Vector2(2, 0), gravityScale: 1f);
        arena.Runner.Frames(5);

        var ball = fired.GetComponent<Ball>()!;
        Assert.True(ball.isPaused());
        Assert.Equal(Vector2.Zero, arena.PositionOf("fired"));
        Assert.Contains(ball, Ball.getAllBalls());

        Ball.resumeAllBalls();
        arena.Runner.Frames(5);
        // At 2 units per second the ball passes 0.1 after 0.05 seconds. It starts with no vertical
        // speed, so a negative Y shows that gravity works on it again.
        Assert.True(arena.PositionOf("fired").X > 0.1f);
        Assert.True(arena.PositionOf("fired").Y < 0);
    }

    [Theory]
    [InlineData(LoadSceneMode.Single)]
    [InlineData(LoadSceneMode.Additive)]
    public void Any_scene_load_clears_the_flag_of_all_balls_paused(LoadSceneMode mode)
    {
        using var arena = Flying();
        // The ball is never resumed here; the scene load by itself has to clear the flag, whether
        // it replaces the arena or adds to it.
        Ball.pauseAllBalls();

        arena.Runner.LoadScene("elsewhere", mode);

        Assert.False(Ball.allBallsArePaused);
    }

    [Fact]
    public void A_destroyed_ball_leaves_the_list_and_a_pipe_shrink_is_undone_by_restoring_the_scale()
    {
        using var arena = Flying();
        arena.Runner.Frame();
        var ball = arena.Find("ball");
        ball.Transform.LocalScale = new Vector3(0.1f);
        ball.restoreOriginaLocalScale();
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);

        SceneObject.Destroy(ball.SceneObject);
        // Destroying takes effect during the next frame, so the ball is still listed straight
        // after the call.
        Assert.Contains(ball, Ball.getAllBalls());
        arena.Runner.Frame();
        Assert.Empty(Ball.getAllBalls());
    }
}
