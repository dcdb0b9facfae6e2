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
    }

    private void OnShot(SceneObject newBall)
    {
        if (IsDestroyed || !Enabled || shooter == null || plunger == null || plunger.IsDestroyed) return;
        if (shooter.ballsCount <= 0 || plunger.hasABall() || shooter.ball == null) return;
        var seat = plunger.Transform.Position + (plunger.initialBallPosition - plunger.initialPosition);
        var ball = TunnelBall.create(shooter.ball, seat, plunger.Transform.Rotation, plunger.handleSortingOrder);
        if (ball == null) return;
        var grow = (ScaleAnimation)ball.SceneObject.AttachComponent(new ScaleAnimation { speed = growSpeed });
        grow.targetScale = ball.Transform.LocalScale;
        // Not from nothing: a collider must keep a size the physics can work with.
        ball.Transform.LocalScale = grow.targetScale * START_SCALE;
        grow.startAnimation();
    }
}
