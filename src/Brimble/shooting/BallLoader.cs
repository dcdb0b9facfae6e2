using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The row of balls still to be fired, beside the launcher: at most <see cref="maxShowedBalls"/>
/// pictures along the anchor's local x axis, the first at the anchor. Each shot makes the row
/// advance one place with a short glide and shortens it as the supply runs down, and the
/// loading animation plays on the launcher while balls remain. The pictures are made once and
/// reused; only their places and visibility change.
/// </summary>
public sealed class BallLoader : Behaviour
{
    /// <summary>The pictures wait this long after a shot before gliding to their places.</summary>
    private const float GLIDE_DELAY = 0.1f;

    /// <summary>Anchor of the row; the pictures are its children.</summary>
    public SceneObject? loaderPoint;

    /// <summary>Spacing of the pictures along the anchor's local x axis.</summary>
    public float deltaY = 0.26f;

    [ValueRange(0, ValueRanges.MAX_COUNT)]
    public int maxShowedBalls = 5;

    /// <summary>Glide speed of the pictures, in units per second.</summary>
    public float fallingBallSpeed = 1f;

    /// <summary>The loading animation on the launcher.</summary>
    public LoadingBall? loadingBall;

    /// <summary>Whose supply is shown.</summary>
    public Shooter? shooter;

    public int ballsSortingOrder = 10;

    /// <summary>Scale of the pictures for large balls ...</summary>
    public float largeBallScale = 0.2f;

    /// <summary>... and for small ones.</summary>
    public float smallBallScale = 0.4f;

    public Ball[] balls = Array.Empty<Ball>();
    public AnimateTo[] animateTo = Array.Empty<AnimateTo>();
    public Vector3 largeBallScaleVector, smallBallScaleVector;

    protected override void OnStart()
    {
        largeBallScaleVector = new Vector3(largeBallScale);
        smallBallScaleVector = new Vector3(smallBallScale);
        if (shooter?.ball == null || loaderPoint == null)
        {
            Log.Error($"The BallLoader of '{SceneObject.Path}' needs its 'shooter' (with a ball to fire) and its 'loaderPoint'.");
            return;
        }
        int count = Math.Max(0, maxShowedBalls);
        balls = new Ball[count];
        animateTo = new AnimateTo[count];
        for (int i = 0; i < count; i++)
        {
            balls[i] = createBall();
            animateTo[i] = createAnitateTo(balls[i]);
        }
        reset(0);
        if (balls.Length > 0) replaceSpriteOfLoadingBall(balls[0]);
    }

    /// <summary>After a shot: the row advances one place toward the anchor and shows the supply left.</summary>
    public void getNextBall()
    {
        if (shooter == null) return;
        prepareAnimation();
        moveBallsLeft(deltaY);
        updateBallsToShow(shooter.ballsCount);
        if (shooter.hasBall()) loadingBall?.animate();
    }

    /// <summary>Puts the row in its places, starting <paramref name="firstBallPosition"/> places along.</summary>
    public void reset(int firstBallPosition)
    {
        for (int i = 0; i < balls.Length; i++)
            balls[i].Transform.LocalPosition = new Vector3(-deltaY * (firstBallPosition + i), 0, 0);
        updateBallsToShow(shooter?.ballsCount ?? 0);
    }

    /// <summary>Shows the first <paramref name="ballsToShow"/> pictures and hides the rest.</summary>
    public void updateBallsToShow(int ballsToShow)
    {
        int shown = Math.Max(0, ballsToShow);
        for (int i = 0; i < balls.Length; i++) balls[i].SceneObject.SetActive(i < shown);
    }

    /// <summary>Every picture will glide to its own place, after a short wait.</summary>
    public void prepareAnimation()
    {
        for (int i = 0; i < animateTo.Length; i++)
            animateTo[i].localWaitingAndAnimateTo(GLIDE_DELAY, new Vector3(-i * deltaY, 0, 0));
    }

    /// <summary>Every picture jumps one place further from the anchor, at once.</summary>
    public void moveBallsLeft(float delta)
    {
        for (int i = 0; i < balls.Length; i++)
            balls[i].Transform.LocalPosition += new Vector3(-delta, 0, 0);
    }

    /// <summary>One picture of the shooter's ball, sitting at the anchor, on the foreground.</summary>
    public Ball createBall()
    {
        var picture = BallPicture.create(shooter!.ball!, Transform.Rotation);
        picture.Transform.SetParent(loaderPoint!.Transform);
        picture.Transform.LocalPosition = Vector3.Zero;
        picture.Tag = BallTags.LOADER_BALL;
        var ball = picture.GetComponent<Ball>() ?? picture.AddComponent<Ball>();
        picture.Transform.LocalScale = ball.size == BallSize.Large ? largeBallScaleVector : smallBallScaleVector;
        var sprite = picture.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            sprite.SortingOrder = ballsSortingOrder;
            sprite.SortingLayerName = "Foreground";
        }
        return ball;
    }

    public AnimateTo createAnitateTo(Ball ball)
    {
        var tween = ball.SceneObject.AddComponent<AnimateTo>();
        tween.speed = fallingBallSpeed;
        return tween;
    }

    /// <summary>The loading animation shows the same ball as the row.</summary>
    public void replaceSpriteOfLoadingBall(Ball replaceFor)
    {
        if (loadingBall == null || loadingBall.Transform.ChildCount == 0) return;
        var target = loadingBall.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>();
        var source = replaceFor.GetComponent<SpriteRenderer>();
        if (target != null && source != null) target.Sprite = source.Sprite;
    }
}
