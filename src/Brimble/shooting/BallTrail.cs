using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// A living preview of the shot: ten real balls of the stage's kind, launched from the shooter
/// one every 0.3 s with the shooter's current force, so a stream of them traces where a shot
/// would go. They touch neither each other nor the balls the player fires. A scene that uses a
/// trail keeps them away from what collects or destroys balls.
/// </summary>
public sealed class BallTrail : Behaviour
{
    public const int NUMBER_OF_BALLS = 10;

    /// <summary>Seconds between two launches; each ball flies again every 3 s.</summary>
    public const float TIME_BETWEEN_BALLS = 0.3f;

    public Shooter? shooter;

    /// <summary>Parent of the trail's balls; none puts them at the top of the scene.</summary>
    public SceneObject? ballsParent;

    public Ball[] balls = new Ball[NUMBER_OF_BALLS];

    /// <summary>Seconds until the next launch.</summary>
    public float time = TIME_BETWEEN_BALLS;

    /// <summary>The ball launched next.</summary>
    public int currentBall;

    private int ballCount;

    protected override void OnStart()
    {
        if (shooter?.ball == null) return;
        var parent = ballsParent != null && !ballsParent.IsDestroyed ? ballsParent.Transform : null;
        for (int i = 0; i < NUMBER_OF_BALLS; i++)
        {
            var ball = SceneObject.Instantiate(shooter.ball, Transform.Position, Transform.Rotation, parent).GetComponent<Ball>();
            if (ball == null) continue;
            balls[ballCount++] = ball;
        }

        var playBalls = Ball.getAllBalls();
        for (int i = 0; i < ballCount; i++)
        {
            for (int j = 0; j < playBalls.Count; j++) IgnoreBetween(balls[i].SceneObject, playBalls[j].SceneObject);
            for (int j = 0; j < ballCount; j++) if (j != i) IgnoreBetween(balls[i].SceneObject, balls[j].SceneObject);
        }

        currentBall = 0;
        shooter.addWhenNewBallIsCreated(whenNewBallIsCreated);
    }

    protected override void OnDestroy()
    {
        if (shooter != null) shooter.whenNewBallIsCreated -= whenNewBallIsCreated;
    }

    /// <summary>A ball the player fired flies through the trail.</summary>
    public void whenNewBallIsCreated(SceneObject newBall)
    {
        for (int i = 0; i < ballCount; i++) IgnoreBetween(newBall, balls[i].SceneObject);
    }

    protected override void OnUpdate()
    {
        if (ballCount == 0) return;
        time -= Time.DeltaTime;
        if (time >= 0) return;
        time += TIME_BETWEEN_BALLS;
        shoot(currentBall);
        currentBall = (currentBall + 1) % ballCount;
    }

    /// <summary>Takes the ball back to the shooter and fires it as a real shot would be, spread included.</summary>
    public void shoot(int ballIndex)
    {
        if (shooter == null || ballIndex < 0 || ballIndex >= ballCount) return;
        var ball = balls[ballIndex];
        if (ball == null || ball.IsDestroyed) return;
        ball.Transform.Position = shooter.Transform.Position;
        var body = ball.getBallRigidbody2D();
        if (body == null) return;
        // Asleep and awake again: the body forgets its contacts and starts afresh from the shooter.
        body.Sleep();
        body.WakeUp();
        body.Velocity = Vector2.Zero;
        body.AddForce(shooter.getForce());
    }

    private static void IgnoreBetween(SceneObject a, SceneObject b)
    {
        var first = a.GetComponent<Collider2D>();
        var second = b.GetComponent<Collider2D>();
        if (first != null && second != null && first != second) Physics2D.IgnoreCollision(first, second);
    }
}
