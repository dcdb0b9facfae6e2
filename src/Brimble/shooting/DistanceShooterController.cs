using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Drag aiming. A press on this control's object starts a drag: the aim handle follows the
/// pointer around the launcher, between its two distances; the direction sets the launcher's
/// angle and the distance its force. While the pull counts (beyond
/// <see cref="MINIMUM_NORMALIZED_DISTANCE"/> of the range) the launcher's lightning glows from
/// white toward the ball's colour and the trajectory preview shows. The release fires one ball,
/// leaves a translucent marker where the handle was, and puts the handle back at rest. A release
/// outside the window, or the back key during the drag, drops the aim without a shot. The keys
/// and the gamepad aim through the same steps (see <see cref="KeyAim"/>).
/// </summary>
public sealed class DistanceShooterController : PointMoverBehaviour, Backable.IsBackable
{
    /// <summary>A pull shorter than this share of the range neither glows nor fires.</summary>
    public const float MINIMUM_NORMALIZED_DISTANCE = 0.05f;

    public static readonly Quaternion NO_ROTATION = Quaternion.Identity;

    public Shooter? shooter;

    /// <summary>The aim handle.</summary>
    public ShooterAngleController? shooterAngleController;

    /// <summary>The marker left where the handle was at the last shot.</summary>
    public SpriteRenderer? angleHandlerGhoost;

    public TrajectoryTrail? trajectoryTrail;

    /// <summary>Show the launching hint again after each shot.</summary>
    public bool repeatTutorialLaunchingBall;

    public LightningFader? lightning;

    /// <summary>The arrows are shown until the first release.</summary>
    public bool showArrows = true;

    /// <summary>An aim is held, by a drag or by the keys, from its start until it is let go or dropped.</summary>
    public bool aimHeld { get; private set; }

    /// <summary>How far (world units) the aim moves from its start before the arrows have done their job.</summary>
    public const float DRAG_START_DISTANCE = 0.1f;

    private Vector2 pressedAt;

    protected override void OnStart()
    {
        if (shooter == null || shooterAngleController == null)
        {
            Log.Error($"The DistanceShooterController of '{SceneObject.Path}' needs its 'shooter' and its 'shooterAngleController'.");
            Enabled = false;
            return;
        }
        lightning = shooter.GetComponent<LightningFader>();
        putShooterAngleControllerIntoHisStartedPosition();
    }

    // ---- the drag ----

    public override void userBegan(PointEvent pointEvent)
    {
        var camera = Camera.Main;
        beginAim(camera?.ScreenToWorld(pointEvent.position));
    }

    public override void userMoving(PointEvent pointEvent)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        aimAt(camera.ScreenToWorld(pointEvent.position));
    }

    /// <summary>A release outside the window (or the letterboxed screen) cancels the shot instead of firing it.</summary>
    public override void userEnded(PointEvent pointEvent)
    {
        if (PointerOutsideScreen(pointEvent)) cancelAim();
        else release();
    }

    /// <summary>An aim begins (a press on the control at a world point, or the first aiming key): the arrows show, the launching hint goes.</summary>
    public void beginAim(Vector2? at = null)
    {
        if (!IsReady) return;
        pressedAt = at ?? Flat(shooterAngleController!.Transform.Position);
        if (showArrows) shooterAngleController!.showAllArrows();
        shooterAngleController!.setActiveTutorialLaunchingBall(false);
        aimHeld = true;
        Backable.register(this);
    }

    /// <summary>The handle goes toward a world point, as a dragging pointer puts it; the glow and the preview follow the pull.</summary>
    public void aimAt(Vector2 pointer)
    {
        if (!IsReady) return;
        // Once the aim has really moved, the arrows have done their job and fade (a held mouse
        // reports a move every frame, moved or not).
        if (Vector2.DistanceSquared(pointer, pressedAt) > DRAG_START_DISTANCE * DRAG_START_DISTANCE)
            shooterAngleController!.fadeArrows();
        if (Vector2.DistanceSquared(pointer, Flat(shooter!.Transform.Position)) > 1e-12f)
        {
            PlaceHandle(handlePlaceFor(pointer));
            shooterAngleController!.updateShooterAngle();
        }

        float normalized = getNormalizedDistance();
        // With no ball left to fire, or once the stage is over, a pull neither glows nor previews.
        if (isUserPullingEnough(normalized) && shooter.ballsCount > 0 && shooter.target is not { gameOver: true })
        {
            shooter.force = calculateShooterForce(normalized);
            if (lightning != null)
            {
                lightning.color = getProporcionalColorByForce(normalized);
                lightning.turnOn();
            }
            SetPreview(true);
        }
        else
        {
            shooter.force = calculateShooterForce(MINIMUM_NORMALIZED_DISTANCE);
            lightning?.turnOff();
            SetPreview(false);
        }
    }

    /// <summary>The aim is let go: a pull that counts fires one ball; the handle goes back to rest.</summary>
    public void release()
    {
        if (!IsReady) return;
        Backable.deregister(this);
        aimHeld = false;
        if (isUserPullingEnough())
        {
            LeaveMarker();
            shooter!.shoot();
        }
        returnToInitialState();
        SetPreview(false);
        if (shooter!.hasBall() && repeatTutorialLaunchingBall) shooterAngleController!.setActiveTutorialLaunchingBall(true);
    }

    /// <summary>The aim is dropped without a shot (Escape, the gamepad's B, a release outside the window).</summary>
    public void cancelAim()
    {
        if (!IsReady) return;
        Backable.deregister(this);
        aimHeld = false;
        beganHere = false;
        returnToInitialState();
        SetPreview(false);
        if (shooter!.hasBall() && repeatTutorialLaunchingBall) shooterAngleController!.setActiveTutorialLaunchingBall(true);
    }

    /// <summary>The back key during an aim cancels it, and does nothing else.</summary>
    public void back() => cancelAim();

    /// <summary>The app came back in the middle of a drag: the drag is dropped, nothing fires.</summary>
    public override void restoreFromPause(bool wasMoving)
    {
        if (!IsReady) return;
        Backable.deregister(this);
        aimHeld = false;
        if (wasMoving) returnToInitialState();
        SetPreview(false);
    }

    // ---- distances and forces ----

    /// <summary>Where a pointer at this world point puts the handle: in its direction from the launcher, within the handle's distances.</summary>
    public Vector2 handlePlaceFor(Vector2 pointer)
    {
        var from = Flat(shooter!.Transform.Position);
        var offset = pointer - from;
        float distance = offset.Length();
        if (distance <= 1e-6f) return Flat(shooterAngleController!.Transform.Position);
        return from + offset / distance * shooterAngleController!.boundedDistance(distance);
    }

    /// <summary>How far the handle is pulled beyond its rest, as a share of the range (0 at rest, 1 at full pull).</summary>
    public float getNormalizedDistance() => IsReady ? normalizedDistanceAt(shooterAngleController!.Transform.Position) : 0;

    /// <summary>The pull, as a share of the range, of a handle standing at <paramref name="handle"/>.</summary>
    public float normalizedDistanceAt(Vector3 handle)
    {
        if (!IsReady) return 0;
        float distance = Vector3.Distance(handle, shooter!.Transform.Position);
        float range = shooterAngleController!.maximumDistance - shooterAngleController.minimumDistance;
        if (range <= 0) return 0;
        return MathF.Max(distance - shooterAngleController.minimumDistance, 0) / range;
    }

    public float calculateShooterForce(float normalizedDistance) =>
        shooter!.minimumForce + (shooter.maximunForce - shooter.minimumForce) * normalizedDistance;

    public bool isUserPullingEnough() => isUserPullingEnough(getNormalizedDistance());

    public bool isUserPullingEnough(float distance) => distance > MINIMUM_NORMALIZED_DISTANCE;

    /// <summary>From white at no pull to the ball's full colour at full pull.</summary>
    public Color getProporcionalColorByForce(float normalizedDistance)
    {
        var full = shooter?.shooterBall?.solidColor ?? Color.White;
        return Color.Lerp(Color.White, full, Math.Clamp(normalizedDistance, 0f, 1f));
    }

    // ---- rest ----

    public void returnToInitialState()
    {
        lightning?.turnOff();
        putShooterAngleControllerIntoHisStartedPosition();
        if (!showArrows) return;
        shooterAngleController!.setActiveDownArrow(false);
        shooterAngleController.setActiveUpLeftRightArrows(false);
        showArrows = false;
    }

    /// <summary>The handle goes back to its shortest distance, keeping its direction; the force to the threshold's.</summary>
    public void putShooterAngleControllerIntoHisStartedPosition()
    {
        if (!IsReady) return;
        var from = Flat(shooter!.Transform.Position);
        var offset = Flat(shooterAngleController!.Transform.Position) - from;
        // A handle sitting on the launcher has no direction of its own: it rests above it.
        var direction = offset.LengthSquared() > 1e-12f ? Vector2.Normalize(offset) : Vector2.UnitY;
        PlaceHandle(from + direction * shooterAngleController.minimumDistance);
        shooter.force = calculateShooterForce(MINIMUM_NORMALIZED_DISTANCE);
    }

    protected override void OnDestroy() => Backable.deregister(this);

    private bool IsReady => shooter != null && shooterAngleController != null && Enabled;

    private void PlaceHandle(Vector2 at) =>
        shooterAngleController!.Transform.Position = new Vector3(at, shooter!.Transform.Position.Z);

    /// <summary>The marker stays in the scene, on its own, where the handle was at this shot.</summary>
    private void LeaveMarker()
    {
        if (angleHandlerGhoost == null) return;
        var marker = angleHandlerGhoost.Transform;
        marker.SetParent(null);
        marker.Position = shooterAngleController!.Transform.Position;
        marker.Rotation = NO_ROTATION;
        angleHandlerGhoost.SceneObject.SetActive(true);
        angleHandlerGhoost.Enabled = true;
    }

    private void SetPreview(bool show)
    {
        if (trajectoryTrail != null) trajectoryTrail.on = show;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
