using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Aiming with the keyboard or a gamepad (see <see cref="Controls"/>). The first turn or pull
/// starts an aim from the handle's direction and the pull of the last key aim; the handle then
/// moves through the drag control's own steps, so its glow, arrows and dotted preview show as
/// in a drag, and the same force law and threshold decide the shot. Fire lets it go; the back
/// key drops it. A press of the mouse takes over at any moment, and keys wait while it drags,
/// while the game is paused and while anything else is on top.
/// </summary>
public sealed class KeyAim : Behaviour
{
    /// <summary>Turn of one tap, and of one fine tap, in degrees.</summary>
    public const float TAP_DEGREES = 1f, FINE_TAP_DEGREES = 0.1f;

    /// <summary>Turn speed held, and held fine, in degrees a second.</summary>
    public const float DEGREES_PER_SECOND = 60f, FINE_DEGREES_PER_SECOND = 6f;

    /// <summary>Pull of one tap, and of one fine tap, as a share of the range.</summary>
    public const float TAP_PULL = 0.02f, FINE_TAP_PULL = 0.002f;

    /// <summary>Pull speed held, and held fine, in shares of the range a second.</summary>
    public const float PULL_PER_SECOND = 0.6f, FINE_PULL_PER_SECOND = 0.06f;

    /// <summary>The pull a first key aim starts with.</summary>
    public const float FIRST_PULL = 0.5f;

    public DistanceShooterController? controller;

    /// <summary>The aim's direction in degrees, counter-clockwise from the right (90 is straight up).</summary>
    public float aimDegrees = 90f;

    /// <summary>The aim's pull, 0 (rest) to 1 (full).</summary>
    public float pull = FIRST_PULL;

    /// <summary>A key aim is on.</summary>
    public bool aiming;

    private AxisRepeat turnAxis, pullAxis;

    protected override void OnStart() => controller ??= GetComponent<DistanceShooterController>();

    protected override void OnUpdate()
    {
        if (controller is not { Enabled: true } || controller.shooter == null || controller.shooterAngleController == null) return;
        if (controller.beganHere)
        {
            // The mouse took over; it owns the handle until it lets go.
            aiming = false;
            return;
        }
        if (aiming && !Backable.isBackables.Contains(controller)) aiming = false; // the back key dropped it
        if (GamePause.gamePaused || (Backable.hasBackable() && !ReferenceEquals(Backable.getLast(), controller))) return;

        bool arrowsToo = !Gravity2DGyroscope.anyTilting;
        int keyTurn = Controls.keyTurn(arrowsToo), keyPull = Controls.keyPull(arrowsToo);
        float stickTurn = Controls.stickTurn, stickPull = Controls.stickPull;
        bool fire = Controls.firePressed && !KeyTap.tappedThisFrame;
        bool startedNow = !aiming && (keyTurn != 0 || keyPull != 0 || stickTurn != 0 || stickPull != 0 || fire);
        if (startedNow) begin();
        if (!aiming) return;

        bool fine = Controls.fine;
        float dt = Time.DeltaTime;
        aimDegrees += turnAxis.step(keyTurn, stickTurn, fine ? FINE_TAP_DEGREES : TAP_DEGREES, fine ? FINE_DEGREES_PER_SECOND : DEGREES_PER_SECOND, dt);
        aimDegrees = Normalized(aimDegrees);
        pull = Math.Clamp(pull + pullAxis.step(keyPull, stickPull, fine ? FINE_TAP_PULL : TAP_PULL, fine ? FINE_PULL_PER_SECOND : PULL_PER_SECOND, dt), 0f, 1f);
        controller.aimAt(aimPoint());
        // A fire that started the aim only shows it; the next one fires.
        if (fire && !startedNow)
        {
            aiming = false;
            controller.release();
        }
    }

    private void begin()
    {
        var handle = controller!.shooterAngleController!.Transform.Position - controller.shooter!.Transform.Position;
        if (handle.X * handle.X + handle.Y * handle.Y > 1e-10f)
            aimDegrees = Normalized(MathHelper.ToDegrees(MathF.Atan2(handle.Y, handle.X)));
        turnAxis.reset();
        pullAxis.reset();
        aiming = true;
        controller.beginAim();
    }

    /// <summary>Where a dragging pointer would stand for this aim: the handle's place at this direction and pull.</summary>
    public Vector2 aimPoint()
    {
        var angles = controller!.shooterAngleController!;
        var from = controller.shooter!.Transform.Position;
        float distance = angles.minimumDistance + pull * (angles.maximumDistance - angles.minimumDistance);
        float radians = MathHelper.ToRadians(aimDegrees);
        return new Vector2(from.X + MathF.Cos(radians) * distance, from.Y + MathF.Sin(radians) * distance);
    }

    private static float Normalized(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }
}
