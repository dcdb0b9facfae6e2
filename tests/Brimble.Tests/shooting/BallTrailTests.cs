/*
 * Checks the stream of preview balls that BallTrail sends out from a shooter. Load prepares a
 * LauncherStage with one fired ball, aims the shooter upward and adds a trail whose balls appear
 * during the next frame, so each test runs a frame before reading them. The tests then cover the
 * balls' kind, their ignored collisions, the release rhythm and the shipped template.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Shooting;

public class BallTrailTests
{
    /// <summary>The launcher stage (no gravity) with one ball in play, then a trail of its balls at (0, −3), aiming straight up.</summary>
    private static (LauncherStage Stage, BallTrail Trail) Load()
    {
        var stage = LauncherStage.Load(new() { Ball = "templates/balls/green-small" });
        stage.Runner.Frame();
        // One ball already in play when the trail comes.
        stage.Fire(LauncherStage.AWAY);
        stage.Runner.Frame();
        // Has to come after the shot, because Fire leaves its own angle of 180 and force of 300 on
        // the shooter.
        stage.Shooter.angle = -90;
        stage.Shooter.force = 100;
        var holder = new SceneObject("ball-trail");
        holder.Transform.LocalPosition = new Vector3(0, -3, 0);
        var parent = new SceneObject("trail-balls");
        var trail = holder.AddComponent<BallTrail>();
        // Shooter and parent are set after the component is added but before a frame runs, which
        // is early enough for the trail to use them when it makes its balls.
        trail.shooter = stage.Shooter;
        trail.ballsParent = parent;
        return (stage, trail);
    }

    private static Collider2D ColliderOf(Ball ball) => ball.GetComponent<Collider2D>()!;

    [Fact]
    public void Ten_balls_of_the_stage_s_kind_wait_at_the_trail_and_touch_neither_each_other_nor_the_balls_in_play()
    {
        var (stage, trail) = Load();
        using var _ = stage;
        // The shooter's parent holds fired balls and the trail uses a parent of its own, so child
        // 0 is the ball shot in Load.
        var fired = stage.Shooter.ballsParent!.Transform.GetChild(0).SceneObject.GetComponent<Ball>()!;
        stage.Runner.Frame();

        Assert.Equal(BallTrail.NUMBER_OF_BALLS, stage.Runner.Find("trail-balls")!.Transform.ChildCount);
        Assert.All(trail.balls, b => Assert.Equal((BallType.Green, BallSize.Small), (b.type, b.size)));
        Assert.All(trail.balls, b => Assert.Equal(new Vector2(0, -3), new Vector2(b.Transform.Position.X, b.Transform.Position.Y)));
        Assert.True(Physics2D.GetIgnoreCollision(ColliderOf(trail.balls[0]), ColliderOf(trail.balls[9])));
        Assert.True(Physics2D.GetIgnoreCollision(ColliderOf(trail.balls[3]), ColliderOf(fired)));

        // Balls the player fires later fly through the trail too.
        stage.Fire(LauncherStage.AWAY);
        // No frame runs between the shot and this check, so the collisions must already be ignored
        // as the ball is fired. Child 1 is the second shot, as the first is still flying.
        var later = stage.Shooter.ballsParent!.Transform.GetChild(1).SceneObject.GetComponent<Ball>()!;
        Assert.All(trail.balls, b => Assert.True(Physics2D.GetIgnoreCollision(ColliderOf(b), ColliderOf(later))));
    }

    [Fact]
    public void A_ball_leaves_the_shooter_every_three_tenths_of_a_second_with_the_shot_s_force_and_each_flies_again_after_three_seconds()
    {
        var (stage, trail) = Load();
        using var _ = stage;
        stage.Runner.Frame();

        // The first release comes at 0.3 seconds. At 0.35 ball 0 is on its way and currentBall
        // points to ball 1, which still rests.
        stage.Runner.RunFor(0.35f);
        Assert.Equal(1, trail.currentBall);
        var first = trail.balls[0].getBallRigidbody2D()!;
        // angle −90 fires straight up; the shooter has no spread.
        Assert.True(first.Velocity.Y > 1 && MathF.Abs(first.Velocity.X) < 1e-3f, $"velocity {first.Velocity}");
        Assert.Equal(Vector2.Zero, trail.balls[1].getBallRigidbody2D()!.Velocity);

        // This brings the time to 3.05 seconds. Ten releases, 0.3 apart, have used every ball, so
        // the index has wrapped from 9 to 0.
        stage.Runner.RunFor(2.7f);
        Assert.Equal(0, trail.currentBall);
        Assert.True(trail.balls[0].Transform.Position.Y > 3, "the first ball is far up the stream");
        // At 3.35 seconds ball 0 has been released again, at 3.3, so it has had just 0.05 seconds
        // to climb from Y = -3.
        stage.Runner.RunFor(0.3f);
        Assert.Equal(1, trail.currentBall);
        Assert.True(trail.balls[0].Transform.Position.Y < 1, "and back at the shooter");
    }

    [Fact]
    public void The_trail_template_keeps_its_balls_under_its_own_child()
    {
        using var stage = LauncherStage.Load();
        stage.Runner.Frame();
        var trail = SceneObject.Instantiate(Assets.Load<Template>("templates/stage/ball-trail"));
        // No parent is given here; the balls must land under the template's own "balls" child.
        trail.GetComponent<BallTrail>()!.shooter = stage.Shooter;
        stage.Runner.Frame();
        Assert.Equal(BallTrail.NUMBER_OF_BALLS, trail.Transform.Find("balls")!.ChildCount);
        Assert.Empty(stage.Runner.LogCapture.Errors);
    }
}
