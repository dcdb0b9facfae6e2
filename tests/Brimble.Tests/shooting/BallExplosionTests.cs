using Brimble.Engine;
using Microsoft.Xna.Framework;
using static Brimble.Tests.Shooting.BallScene;

namespace Brimble.Tests.Shooting;

public class BallExplosionTests
{
    /// <summary>Explodes every ball that touches its object, twice over, as two elements in one step might.</summary>
    private sealed class DoubleExploder : Behaviour
    {
        public int exits;

        protected override void OnCollisionExit2D(Collision2D collision) => exits++;

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            var ball = collision.OtherObject.GetComponent<Ball>();
            ball?.explode();
            ball?.explode();
        }
    }

    [Fact]
    public void Exploding_twice_sounds_once_and_the_ball_stops_and_leaves_the_world_at_once()
    {
        using var arena = Load(scene => BallAt(scene, "ball", Vector2.Zero, new Vector2(2, 0)));
        arena.Runner.Frames(3);
        var ball = arena.Find("ball");
        var collider = ball.GetComponent<CircleCollider2D>()!;

        ball.explode();
        ball.explode();

        Assert.True(ball.isExploding());
        Assert.Single(arena.Audio.PlaysOf(Explosion.Name));
        Assert.Null(ball.getBallRigidbody2D());
        Assert.False(collider.IsInWorld);
        Assert.Null(Physics2D.OverlapPoint(arena.PositionOf("ball")));
        Assert.Equal(new Vector3(1.5f), ball.Transform.LocalScale);
        Assert.Equal(ball.solidColor, ball.GetComponent<SpriteRenderer>()!.Color);

        var at = arena.PositionOf("ball");
        arena.Runner.Frames(3);
        Assert.Equal(at, arena.PositionOf("ball"));
        Assert.Null(ball.GetComponent<Collider2D>());
        Assert.Null(ball.GetComponent<Rigidbody2D>());
        // The object stays, and stays listed, until its animation removes it.
        Assert.Contains(ball, Ball.getAllBalls());
        ball.destroyBall();
        arena.Runner.Frame();
        Assert.True(ball.SceneObject.IsDestroyed);
        Assert.Empty(Ball.getAllBalls());
    }

    [Fact]
    public void A_ball_exploded_by_a_contact_stops_touching_at_the_next_step()
    {
        using var arena = Load(scene =>
        {
            BallAt(scene, "ball", new Vector2(-0.8f, 0), new Vector2(4, 0));
            Wall(scene, "destroyer", new Vector2(0.5f, 0), new Vector2(1, 4)).AttachComponent(new DoubleExploder());
        });
        arena.Runner.Host.MaxPhysicsStepsPerFrame = 20;

        // One long frame of many steps: the contact, its end and more steps all happen in it,
        // before the frame's end takes the ball's collider and body away for good.
        arena.Runner.Frame(Time.MAX_FRAME_TIME);

        var ball = arena.Find("ball");
        Assert.True(ball.isExploding());
        Assert.Single(arena.Audio.PlaysOf(Explosion.Name));
        Assert.Equal(1, arena.Runner.Find("destroyer")!.GetComponent<DoubleExploder>()!.exits);
        // It stopped where it touched the wall instead of bouncing back.
        Assert.InRange(arena.PositionOf("ball").X, -0.5f, -0.35f);
    }
}
