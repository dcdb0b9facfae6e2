using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The stage's launcher and the referee of its play. It reads the supply from the stage's
/// "shooter-configuration", fires a ball whenever an aiming control asks (<see cref="shoot"/>),
/// shows the next ball resting on the launcher, watches the balls in play and the
/// <see cref="Target"/>, decides when the stage is over, stores the result and opens the stage
/// summary on top of the stage. It reads no input itself.
/// <para>
/// The launcher's object also carries a <see cref="LightningFader"/> (flashed at each shot) and
/// a sprite renderer; the whole shooting rig is its parent, which is switched off when the
/// stage's wiring is missing.
/// </para>
/// </summary>
public sealed partial class Shooter : Behaviour
{
    /// <summary>Every play of a stage has this many balls more than its configuration gives.</summary>
    public const int BONUS_BALLS = 2;

    /// <summary>Name of the object, made at start, under which every fired ball flies.</summary>
    public const string BALLS_PARENT_NAME = "ballsParent";

    /// <summary>Speed of the next ball growing out of the launcher after a shot.</summary>
    private const float SHOOTER_BALL_GROW_SPEED = 2f;

    /// <summary>Told about each fired ball, with its object.</summary>
    public delegate void NewBallCreate(SceneObject newBall);

    // ---- set in the scene ----

    /// <summary>Half-width, in degrees, of the random spread added to each shot's angle.</summary>
    public float angleVariance = 1f;

    /// <summary>Strength of the next shot; written by the aiming controls.</summary>
    public float force;

    /// <summary>The ball fired; replaced at start by the configuration's ball.</summary>
    public Template? ball;

    /// <summary>The queue of balls shown beside the launcher.</summary>
    public BallLoader? ballLoader;

    /// <summary>Seconds the last balls in play get once the supply is empty.</summary>
    public float ballKillingTime = 10f;

    /// <summary>Force at the smallest pull.</summary>
    public float minimumForce = 50f;

    /// <summary>Force at the full pull.</summary>
    public float maximunForce = 300f;

    /// <summary>The stage's goal.</summary>
    public Target? target;

    /// <summary>Scale of the ball shown on the launcher when the stage fires large balls ...</summary>
    public float largeBallScale = 0.2f;

    /// <summary>... and when it fires small ones.</summary>
    public float smallBallScale = 0.4f;

    public SoundClip? shootingClip;

    /// <summary>Warning played near the end of the countdown for the last balls.</summary>
    public SoundClip? timeOutClip;

    /// <summary>The warning starts when less than this much countdown is left.</summary>
    public float timeOutClipTime;

    // ---- run-time ----

    private float currentAngle;

    /// <summary>Balls still to fire.</summary>
    public int ballsCount;

    /// <summary>A shot is asked for the next frame.</summary>
    public bool shooting;

    /// <summary>The force the shot asked for leaves with; NaN for the launcher's force.</summary>
    private float forceOfTheShotAskedFor = float.NaN;

    /// <summary>The play is lost for good: supply and time are spent.</summary>
    public bool finalGameOver;

    /// <summary>The summary has been opened; the stage is over.</summary>
    public bool summaryLoaded;

    /// <summary>Countdown for the last balls in play; it only runs while the supply is empty.</summary>
    public float nextBallKillingTime;

    public bool timeOutClipPlayed;

    /// <summary>Parent of every fired ball, at the top of the scene.</summary>
    public SceneObject? ballsParent;

    public LightningFader? lightning;

    /// <summary>The picture of the next ball, resting on the launcher.</summary>
    public Ball? shooterBall;

    /// <summary>Grows the picture after each shot.</summary>
    public ScaleAnimation? shooterBallAnimation;

    public Vector3 largeBallScaleVector, smallBallScaleVector;

    /// <summary>Told about each fired ball.</summary>
    public NewBallCreate? whenNewBallIsCreated;

    /// <summary>The balls of this play, built when it starts.</summary>
    public BallSupply? supply;

    /// <summary>The end of the stage has been dealt with; it is dealt with once.</summary>
    private bool stageEnded;

    /// <summary>Total balls of this play: the configuration's number, plus the bonus once the stage runs.</summary>
    public int numberOfBalls { get; set; }

    /// <summary>
    /// The aim in degrees, growing clockwise: 0 fires to the right, −90 straight up, 90 down,
    /// 180 to the left. Setting it turns the launcher to −angle about z.
    /// </summary>
    public float angle
    {
        get => currentAngle;
        set
        {
            currentAngle = value;
            // A scene file sets the angle before the launcher is on its object; it turns when made.
            angleWaitsForObject = SceneObject == null;
            if (!angleWaitsForObject) TurnToAngle();
        }
    }

    private bool angleWaitsForObject;

    private void TurnToAngle() =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(-currentAngle));

    public bool hasBall() => ballsCount > 0;

    public bool isShooterEmpty() => ballsCount == 0;

    public int getBallsCount() => ballsCount;

    public void setBallsCounter(int counter) => ballsCount = counter;

    public void setShooting(bool isShooting)
    {
        shooting = isShooting;
        forceOfTheShotAskedFor = float.NaN;
    }

    /// <summary>Asks for a shot fired with this force, whatever <see cref="force"/> is when it fires.</summary>
    public void setShooting(bool isShooting, float withForce)
    {
        shooting = isShooting;
        forceOfTheShotAskedFor = withForce;
    }

    /// <summary>Adds a callback told about each ball fired from now on.</summary>
    public void addWhenNewBallIsCreated(NewBallCreate aNewBallCreate) => whenNewBallIsCreated += aNewBallCreate;

    /// <summary>Some fired ball is still in the scene.</summary>
    public bool hasActivedBalls() => ballsParent != null && !ballsParent.IsDestroyed && ballsParent.Transform.ChildCount > 0;

    /// <summary>
    /// The force the next ball will get: length force × √2, pointing at −(angle + spread) degrees
    /// from +x, with a fresh spread drawn uniformly within ±<see cref="angleVariance"/>.
    /// </summary>
    public Vector2 getForce()
    {
        float r = Chance.Value;
        return forceAt(currentAngle + angleVariance - 2f * r * angleVariance, force);
    }

    /// <summary>The force of a shot at exactly this angle (no spread) and strength: see <see cref="getForce"/>.</summary>
    public static Vector2 forceAt(float angleDegrees, float strength)
    {
        float radians = MathHelper.ToRadians(-(angleDegrees + 45f));
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new Vector2(strength * cos - strength * sin, strength * sin + strength * cos);
    }

    // ---- frames ----

    protected override void OnUpdate()
    {
        if (shooting) shoot();
        if (isGameOver())
        {
            if (!summaryLoaded && !stageEnded) EndStage();
            return;
        }
        if (ballsCount > 0) return;
        if (hasActivedBalls()) updateKillingRemainingBalls();
        else endOfSupply();
    }

    /// <summary>The stage is over: every battery has landed, or the supply and the time are spent.</summary>
    public bool isGameOver() =>
        (ballsCount == 0 && finalGameOver) || (target != null && target.isPrimaryGoalAchievedWithAnimationCompleted());

    // ---- shots ----

    /// <summary>
    /// Fires one ball now: the first shot of the play reports the level's start; the target
    /// counts the shot, the lightning flashes, the loader advances and the next ball grows on
    /// the launcher. Nothing happens with an empty supply, nor once the stage is over.
    /// </summary>
    public void shoot()
    {
        if (ballsCount <= 0) return;
        // A stage that has ended takes no more shots, even with balls left over after a win.
        if (target == null || target.gameOver) return;
        if (ballsCount == numberOfBalls) Analytics.LogEvent("Gameplay", "Level start", Scenes.ActiveSceneName, 1);
        ballsCount--;
        target.ballShot();
        // A shot asked for with its own force leaves with it; the launcher's force stays the hand's.
        float handForce = force;
        if (!float.IsNaN(forceOfTheShotAskedFor)) force = forceOfTheShotAskedFor;
        createBall();
        force = handForce;
        forceOfTheShotAskedFor = float.NaN;
        shooting = false;
        lightning?.fire();
        ballLoader?.getNextBall();
        updateShooterBall();
        AudioManager.getInstance().playOneShot(shootingClip, 1f);
    }

    /// <summary>A ball from the template at the launcher, upright, pushed by <see cref="getForce"/> over the next physics step.</summary>
    public void createBall()
    {
        if (ball == null) return;
        var parent = ballsParent != null && !ballsParent.IsDestroyed ? ballsParent.Transform : null;
        // Upright, not turned with the launcher: balls keep their rotation frozen so their glyph
        // stays readable in flight, and a round body flies the same either way.
        var newBall = supply != null
            ? supply.take(ball, Transform.Position, Quaternion.Identity, parent)
            : SceneObject.Instantiate(ball, Transform.Position, Quaternion.Identity, parent);
        newBall.GetComponent<Rigidbody2D>()?.AddForce(getForce());
        whenNewBallIsCreated?.Invoke(newBall);
    }

    /// <summary>Tells the physics to ignore contacts between the new ball and every ball already fired.</summary>
    public void preventBallFromCollideEachOther(SceneObject newBall)
    {
        var newCollider = newBall.GetComponent<Collider2D>();
        if (newCollider == null || ballsParent == null) return;
        var children = ballsParent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var other = children[i].SceneObject.GetComponent<Collider2D>();
            if (other != null && other != newCollider) Physics2D.IgnoreCollision(newCollider, other);
        }
    }

    /// <summary>After a shot: the next ball grows out of the launcher, or the launcher stays empty.</summary>
    public void updateShooterBall()
    {
        if (shooterBall == null) return;
        bool any = ballsCount > 0;
        shooterBall.SceneObject.SetActive(any);
        if (!any || shooterBallAnimation == null) return;
        shooterBallAnimation.speed = SHOOTER_BALL_GROW_SPEED;
        shooterBallAnimation.targetScale = ScaleFor(shooterBall.size);
        shooterBall.Transform.LocalScale = Vector3.Zero;
        shooterBallAnimation.startAnimation();
    }

    private Vector3 ScaleFor(BallSize size) => size == BallSize.Large ? largeBallScaleVector : smallBallScaleVector;
}
