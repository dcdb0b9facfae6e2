using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The spring plunger's handle. The player pulls it straight down, up to
/// <see cref="maxDistance"/> below its rest; the coil compresses with the pull and, while the
/// pull counts (beyond <see cref="MINIMUM_NORMALIZED_DISTANCE"/>) and a ball sits on the
/// plunger, the glow between the plunger's poles turns from its own colour toward the ball's.
/// On release the handle springs back up; a pull that counted sets the launcher's force, from
/// <see cref="minimumForce"/> to <see cref="maximunForce"/>, and when the handle is back it knocks
/// its ball up the tunnel with a fixed push.
/// <para>
/// The handle makes its first ball itself, at its start; later ones are taken as they drop into
/// its trigger. It holds one ball at a time.
/// </para>
/// </summary>
public sealed class ShooterHandler : PointMoverBehaviour, Backable.IsBackable
{
    /// <summary>A pull shorter than this share of <see cref="maxDistance"/> does nothing.</summary>
    public const float MINIMUM_NORMALIZED_DISTANCE = DistanceShooterController.MINIMUM_NORMALIZED_DISTANCE;

    public const string ARROW_DOWN_NAME = "arrow-down";

    /// <summary>The push the returning handle gives its ball.</summary>
    public static readonly Vector2 KNOCK_FORCE = new(0, 300);

    /// <summary>How far above the handle its ball is made: a large ball sits higher than a small one.</summary>
    private const float LARGE_BALL_RISE = 0.6f, SMALL_BALL_RISE = 0.3f, BALL_DEPTH = 0.1f;

    // ---- set in the scene ----

    /// <summary>Speed, in units per second, at which the released handle returns to rest.</summary>
    public float restSpeed = 30f;

    /// <summary>Longest pull, in units.</summary>
    public float maxDistance = 2f;

    public Shooter? shooter;

    /// <summary>Force at the smallest pull that counts ...</summary>
    public float minimumForce = 100f;

    /// <summary>... and at the full pull.</summary>
    public float maximunForce = 500f;

    public Spring? spring;

    /// <summary>The glow between the plunger's poles.</summary>
    public LightningFader? lightning;

    /// <summary>The glow's own colour, taken from the fader at start.</summary>
    public Color lightningColor = Color.White;

    /// <summary>Played when a pull that counts is let go: the coil springs back.</summary>
    public SoundClip? releaseClip;

    /// <summary>Played when the returning head knocks its ball up.</summary>
    public SoundClip? knockClip;

    // ---- run-time ----

    /// <summary>Handle position minus the pointer's at the press.</summary>
    public Vector3 deltaFromGameObjectPivot;

    /// <summary>The handle's height at rest.</summary>
    public float restYPosition;

    public Vector3 initialPosition;

    /// <summary>The handle is springing back.</summary>
    public bool released;

    /// <summary>The last release was beyond the threshold.</summary>
    public bool userPulledEnough;

    public Ball? ball;

    /// <summary>Where the handle's first ball is made (its seat with the handle at rest).</summary>
    public Vector3 initialBallPosition;

    /// <summary>The pull hint under the handle, hidden after the first knock.</summary>
    public SceneObject? arrowDownIndication;

    /// <summary>The colour the glow reaches at the full pull: the held ball's.</summary>
    public Color ballColor = Color.White;

    /// <summary>The handle's sorting order; its balls are drawn just above it.</summary>
    public int handleSortingOrder;

    protected override void OnStart()
    {
        var sprite = GetComponent<SpriteRenderer>();
        handleSortingOrder = sprite?.SortingOrder ?? 0;
        initialBallPosition = getBallPosition();
        if (shooter == null) Log.Error($"The ShooterHandler of '{SceneObject.Path}' has no shooter: its pulls set no force.");
        else if (shooter.ballsCount > 0) createAnotherBallToShoot();
        restYPosition = Transform.Position.Y;
        initialPosition = Transform.Position;
        arrowDownIndication = Transform.Find(ARROW_DOWN_NAME)?.SceneObject;
        if (lightning != null) lightningColor = lightning.color;
    }

    /// <summary>The seat above the handle: higher for a large ball (or when there is none yet), a little in front.</summary>
    private Vector3 getBallPosition()
    {
        bool small = ball != null && ball.size == BallSize.Small;
        return Transform.Position + new Vector3(0, small ? SMALL_BALL_RISE : LARGE_BALL_RISE, BALL_DEPTH);
    }

    /// <summary>The handle's one ball of its own, from the launcher's ball template.</summary>
    private void createAnotherBallToShoot()
    {
        if (shooter?.ball == null) return;
        var made = TunnelBall.create(shooter.ball, initialBallPosition, Transform.Rotation, handleSortingOrder);
        if (made == null) return;
        ball = made;
        ballColor = made.solidColor;
    }

    /// <summary>A plunger ball dropping into the handle becomes its ball and rides with it.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.SceneObject.CompareTag(BallTags.TUNNEL_BALL)) return;
        var arriving = other.SceneObject.GetComponent<Ball>();
        if (arriving == null) return;
        ball = arriving;
        ballColor = arriving.solidColor;
        arriving.Transform.SetParent(Transform);
        var body = arriving.getBallRigidbody2D();
        if (body != null) body.Velocity = Vector2.Zero;
    }

    // ---- the drag ----

    /// <summary>A pull is held, by a drag or by the keys, from its start until it is let go or dropped.</summary>
    public bool pullHeld { get; private set; }

    /// <summary>A pull begins: the handle stops springing back.</summary>
    public void beginPull()
    {
        released = false;
        pullHeld = true;
    }

    public override void userBegan(PointEvent pointEvent)
    {
        beginPull();
        var pointer = PointerInWorld(pointEvent);
        var delta = Transform.Position - pointer;
        deltaFromGameObjectPivot = new Vector3(delta.X, delta.Y, 0);
        Backable.register(this);
    }

    public override void userMoving(PointEvent pointEvent) =>
        pullShooterToPosition(PointerInWorld(pointEvent) + deltaFromGameObjectPivot);

    /// <summary>A release outside the window drops the pull: the handle springs back and nothing is knocked.</summary>
    public override void userEnded(PointEvent pointEvent)
    {
        Backable.deregister(this);
        if (PointerOutsideScreen(pointEvent)) restoreFromPause(wasMoving: true);
        else releaseShooter();
    }

    /// <summary>The back key during a drag drops the pull, and does nothing else.</summary>
    public void back()
    {
        Backable.deregister(this);
        beganHere = false;
        restoreFromPause(wasMoving: true);
    }

    protected override void OnDestroy() => Backable.deregister(this);

    /// <summary>The app came back mid-pull: the handle springs back, and nothing is knocked.</summary>
    public override void restoreFromPause(bool wasMoving)
    {
        Backable.deregister(this);
        pullHeld = false;
        released = true;
        userPulledEnough = false;
        lightning?.turnOff();
    }

    /// <summary>Moves the handle to the height of the point, within its range; it never moves sideways.</summary>
    public void pullShooterToPosition(Vector3 newPosition)
    {
        float y = Math.Clamp(newPosition.Y, restYPosition - maxDistance, restYPosition);
        var at = Transform.Position;
        Transform.Position = new Vector3(at.X, y, at.Z);
        updateSpring();
        float normalized = getNormalizedDistance();
        // The launcher's force follows the hand, so what shows it (the force indicator) moves
        // with the pull; the release sets it again by the same law.
        if (shooter != null && isUserPullingEnough(normalized)) shooter.force = calculateShooterForce(normalized);
        if (!hasABall() || lightning == null) return;
        if (isUserPullingEnough(normalized)) lightning.turnOn();
        else lightning.turnOff();
    }

    /// <summary>A pull measured on another scale (distance out of externalMaxDistance) mapped onto this handle.</summary>
    public void pullShooterByDistance(float externalDistance, float externalMaxDistance)
    {
        if (externalMaxDistance == 0) return;
        pullShooterToPosition(initialPosition - new Vector3(0, maxDistance / externalMaxDistance * externalDistance, 0));
    }

    public void releaseShooter()
    {
        released = true;
        pullHeld = false;
        float normalized = getNormalizedDistance();
        userPulledEnough = isUserPullingEnough(normalized);
        if (!userPulledEnough) return;
        if (shooter != null) shooter.force = calculateShooterForce(normalized);
        AudioManager.getInstance().playOneShot(releaseClip, 0.4f + 0.6f * normalized);
    }

    // ---- frames ----

    protected override void OnUpdate()
    {
        if (released)
        {
            Transform.Position = MoveTowards.step(Transform.Position, initialPosition, restSpeed * Time.DeltaTime);
            updateSpring();
            if (!VectorUtil.almostEqual(Transform.Position, initialPosition)) return;
            if (userPulledEnough) shoot(ball);
            released = false;
        }
        else if (lightning != null && lightning.isOn())
        {
            lightning.color = getProporcionalColorByForce();
        }
    }

    /// <summary>Knocks the ball up and off the handle; the glow goes out and the hint is done.</summary>
    private void shoot(Ball? ballToShoot)
    {
        if (ballToShoot == null || ballToShoot.IsDestroyed) return;
        // The release set the launcher's force; a new pull before the ball is up must not change this shot.
        if (shooter != null) ballToShoot.SceneObject.AttachComponent(new PlungerShot { force = shooter.force });
        ballToShoot.getBallRigidbody2D()?.AddForce(KNOCK_FORCE);
        ballToShoot.Transform.SetParent(null);
        ball = null;
        AudioManager.getInstance().playOneShot(knockClip, 1f);
        arrowDownIndication?.SetActive(false);
        lightning?.turnOff();
    }

    private void updateSpring() => spring?.updateSpring(initialPosition.Y - Transform.Position.Y, maxDistance);

    // ---- reading the pull ----

    /// <summary>0 at rest, 1 at the full pull.</summary>
    public float getNormalizedDistance() =>
        maxDistance > 0 ? MathF.Max(Vector3.Distance(Transform.Position, initialPosition), 0) / maxDistance : 0;

    public float calculateShooterForce(float normalizedDistance) =>
        minimumForce + (maximunForce - minimumForce) * normalizedDistance;

    public bool isUserPullingEnough() => isUserPullingEnough(getNormalizedDistance());

    public bool isUserPullingEnough(float distance) => distance > MINIMUM_NORMALIZED_DISTANCE;

    /// <summary>From the glow's own colour toward the ball's, by the force the pull would give out of the full force.</summary>
    public Color getProporcionalColorByForce()
    {
        float force = MathF.Max(calculateShooterForce(getNormalizedDistance()), 0);
        float t = maximunForce != 0 ? Math.Clamp(force / maximunForce, 0f, 1f) : 1f;
        return Color.Lerp(lightningColor, ballColor, t);
    }

    public bool hasABall() => ball != null && !ball.IsDestroyed;

    public bool isLightningOn() => lightning != null && lightning.isOn();

    public Color getLightningColor() => lightning?.color ?? lightningColor;

    private static Vector3 PointerInWorld(PointEvent pointEvent)
    {
        var camera = Camera.Main;
        if (camera == null) return Vector3.Zero;
        var p = camera.ScreenToWorld(pointEvent.position);
        return new Vector3(p, 0);
    }
}
