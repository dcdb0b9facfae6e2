using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Keeps the spring plunger loaded: after each shot of the launcher, while balls are left, a new
/// plunger ball grows in the plunger's seat (wherever the handle is just then) and drops into the
/// handle, which takes it as its own. The plunger makes only its first ball itself.
/// </summary>
public sealed class PlungerReloader : Behaviour
{
    public Shooter? shooter;

    public ShooterHandler? plunger;

    /// <summary>Share of its size the new ball starts growing from.</summary>
    private const float START_SCALE = 0.3f;

    /// <summary>Speed of the new ball growing to its size.</summary>
    public float growSpeed = 3f;

    protected override void OnStart()
    {
        if (shooter == null || plunger == null)
        {
            Log.Error($"The PlungerReloader of '{SceneObject.Path}' needs its 'shooter' and its 'plunger'.");
            return;
        }
        shooter.addWhenNewBallIsCreated(OnShot);
        // Enough for every reload, whether the launcher has added its bonus balls yet or not.
        if (shooter.ball != null)
            supply = new BallSupply(shooter.ball, Math.Max(shooter.ballsCount, shooter.numberOfBalls) + Shooter.BONUS_BALLS, PrepareGrowth);
    }

    /// <summary>The plunger's balls, built when the stage starts so that a reload builds nothing.</summary>
    private BallSupply? supply;

    /// <summary>A ball built ahead carries its growth, off until the reload switches it on where it would be added.</summary>
    private void PrepareGrowth(SceneObject ball) => ball.AttachComponent(new ScaleAnimation { speed = growSpeed, Enabled = false });

    private static ScaleAnimation? PreparedGrowthOf(SceneObject ball)
    {
        var components = ball.Components;
        for (int i = components.Count - 1; i >= 0; i--)
            if (components[i] is ScaleAnimation { Enabled: false, IsStarted: false } grow) return grow;
        return null;
    }

    private void OnShot(SceneObject newBall)
    {
        if (IsDestroyed || !Enabled || shooter == null || plunger == null || plunger.IsDestroyed) return;
        if (shooter.ballsCount <= 0 || plunger.hasABall() || shooter.ball == null) return;
        var seat = plunger.Transform.Position + (plunger.initialBallPosition - plunger.initialPosition);
        var ball = TunnelBall.create(shooter.ball, seat, plunger.Transform.Rotation, plunger.handleSortingOrder, supply);
        if (ball == null) return;
        var grow = PreparedGrowthOf(ball.SceneObject);
        if (grow != null) grow.Enabled = true;
        else grow = (ScaleAnimation)ball.SceneObject.AttachComponent(new ScaleAnimation { speed = growSpeed });
        grow.targetScale = ball.Transform.LocalScale;
        // Not from nothing: a collider must keep a size the physics can work with.
        ball.Transform.LocalScale = grow.targetScale * START_SCALE;
        grow.startAnimation();
    }
}
