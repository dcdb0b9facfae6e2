using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Drag aiming. A press on this control's object starts a drag: the aim handle follows the
/// pointer around the launcher, between its two distances; the direction sets the launcher's
/// angle and the distance its force. While the pull counts (beyond
/// <see cref="MINIMUM_NORMALIZED_DISTANCE"/> of the range) the launcher's lightning glows from
/// white toward the ball's colour and the trajectory preview shows. The release fires one ball,
/// leaves a translucent marker where the handle was, and puts the handle back at rest.
/// </summary>
public sealed class DistanceShooterController : PointMoverBehaviour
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

    /// <summary>How far (world units) the pointer moves from its press before the drag counts as started.</summary>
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
        if (!IsReady) return;
        if (showArrows) shooterAngleController!.showAllArrows();
        shooterAngleController!.setActiveTutorialLaunchingBall(false);
        var camera = Camera.Main;
        if (camera != null) pressedAt = camera.ScreenToWorld(pointEvent.position);
    }

    public override void userMoving(PointEvent pointEvent)
    {
        if (!IsReady) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var pointer = camera.ScreenToWorld(pointEvent.position);
        // Once the pointer has really moved the drag has started and the arrows have done their job
        // (a held mouse reports a move every frame, moved or not).
        if (Vector2.DistanceSquared(pointer, pressedAt) > DRAG_START_DISTANCE * DRAG_START_DISTANCE)
            shooterAngleController!.fadeArrows();
        var from = Flat(shooter!.Transform.Position);
        var offset = pointer - from;
        float distance = offset.Length();
        var handle = shooterAngleController!.Transform;
        if (distance > 1e-6f)
        {
            var direction = offset / distance;
            PlaceHandle(from + direction * shooterAngleController.boundedDistance(distance));
            shooterAngleController.updateShooterAngle();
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

    public override void userEnded(PointEvent pointEvent)
    {
        if (!IsReady) return;
        if (isUserPullingEnough())
        {
            LeaveMarker();
            shooter!.shoot();
        }
        returnToInitialState();
        SetPreview(false);
        if (shooter!.hasBall() && repeatTutorialLaunchingBall) shooterAngleController!.setActiveTutorialLaunchingBall(true);
    }

    /// <summary>The app came back in the middle of a drag: the drag is dropped, nothing fires.</summary>
    public override void restoreFromPause(bool wasMoving)
    {
        if (!IsReady) return;
        if (wasMoving) returnToInitialState();
        SetPreview(false);
    }

    // ---- distances and forces ----

    /// <summary>How far the handle is pulled beyond its rest, as a share of the range (0 at rest, 1 at full pull).</summary>
    public float getNormalizedDistance()
    {
        if (!IsReady) return 0;
        float distance = Vector3.Distance(shooterAngleController!.Transform.Position, shooter!.Transform.Position);
        float range = shooterAngleController.maximumDistance - shooterAngleController.minimumDistance;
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
