using Brimble.Engine;

namespace Brimble;

/// <summary>
/// For the ball sandbox only: lets the balls bounce for a while, then explodes them one after
/// another, so their explosions can be watched and heard without a target.
/// </summary>
public sealed class SandboxBallExploder : Behaviour
{
    /// <summary>Seconds before the first explosion.</summary>
    public float firstExplosionAfter = 3f;

    /// <summary>Seconds between one explosion and the next.</summary>
    public float betweenExplosions = 0.35f;

    private float elapsed;
    private float nextExplosionAt;

    protected override void OnStart() => nextExplosionAt = firstExplosionAfter;

    protected override void OnUpdate()
    {
        elapsed += Time.DeltaTime;
        if (elapsed < nextExplosionAt) return;
        var balls = Ball.getAllBalls();
        for (int i = 0; i < balls.Count; i++)
        {
            if (balls[i].isExploding() || !balls[i].CompareTag(BallTags.BALL)) continue;
            balls[i].explode();
            break;
        }
        nextExplosionAt += MathF.Max(betweenExplosions, 0f);
    }
}
