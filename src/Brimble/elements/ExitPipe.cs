using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The end of a pipe chain. When a ball's time here is up it comes out at
/// <see cref="exitPoint"/>, grows back to full size and flies on at the speed it had when it
/// entered, in the direction from this pipe towards the exit point. A ball that exploded or
/// was destroyed on the way is dropped here.
/// </summary>
public sealed class ExitPipe : BasePipe
{
    /// <summary>Where balls come out; best a child of the pipe, so it shakes along and the direction holds.</summary>
    public SceneObject? exitPoint;

    public SoundClip? ballLeavesClip;

    public override void leaveThisPipe(PipedBall pipedBall)
    {
        var ball = pipedBall.ball;
        if (ball.IsDestroyed || ball.IsDestroyPending || ball.SceneObject.IsDestroyed) return;
        if (ball.isExploding())
        {
            // Dropped from the pipes; its loop would otherwise sound on for as long as the explosion lasts.
            stopBallPassingSound(ball.SceneObject);
            return;
        }
        if (exitPoint == null) return;

        var e = exitPoint.Transform.Position;
        var ballTransform = ball.Transform;
        float z = ballTransform.Position.Z;
        ball.resume();

        var body = ball.getBallRigidbody2D();
        var p = Transform.Position;
        var d = new Vector3(e.X - p.X, e.Y - p.Y, z - p.Z);
        // An exit point on the pipe itself gives no direction: the ball keeps the one it had.
        if (body != null && !VectorUtil.almostEqual(new Vector3(e.X, e.Y, z), p))
        {
            d.Normalize();
            body.Velocity = new Vector2(d.X, d.Y) * body.Velocity.Length();
        }
        ballTransform.Position = new Vector3(e.X, e.Y, z);

        doScaleAnimation(pipedBall);
        AudioManager.getInstance().playOneShot(ballLeavesClip, 1f);
        stopBallPassingSound(ball.SceneObject);
    }

    /// <summary>
    /// Grows the ball from a tenth of its size back to full size. If the shrink from the entrance
    /// is still running (a very short chain), that animation is finished at once instead: its end
    /// gives the ball its full size on the next frame.
    /// </summary>
    public void doScaleAnimation(PipedBall pipedBall)
    {
        var ball = pipedBall.ball;
        var obj = ball.SceneObject;
        var grow = LiveScaleAnimationOf(obj);
        if (grow == null)
        {
            grow = obj.AddComponent<ScaleAnimation>();
            grow.targetScale = obj.Transform.LocalScale;
        }
        else
        {
            obj.Transform.LocalScale = grow.targetScale;
        }
        ball.restoreOriginaLocalScale();
        obj.Transform.LocalScale *= EntrancePipe.SHRUNK_SCALE;
        grow.startAnimation();
    }

    /// <summary>Takes the passing sound off the ball.</summary>
    public void stopBallPassingSound(SceneObject gameObject)
    {
        var components = gameObject.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not SoundSource source || source.IsDestroyPending) continue;
            source.Stop();
            SceneObject.Destroy(source);
            return;
        }
    }

    /// <summary>A scale animation that is not on its way out (one that arrived this frame is removed at its end).</summary>
    private static ScaleAnimation? LiveScaleAnimationOf(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ScaleAnimation scale && !scale.IsDestroyPending) return scale;
        return null;
    }
}
