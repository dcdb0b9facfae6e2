using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// A flap that swings about its z axis between the angle it starts at and <see cref="endAngle"/>.
/// One way, it swings out when turned on and back when turned off, stopping exactly at each
/// angle; looping, it swings to and fro while on and stops where it is when off.
/// <para>
/// The angle is kept as "angle time" (angle ÷ speed), a time that runs forwards or backwards
/// between <see cref="startTime"/> and <see cref="endTime"/>; a step that passes a limit is
/// reflected back from it.
/// </para>
/// </summary>
public class AngleMover : Mover
{
    /// <summary>The far angle in degrees, as a local z rotation.</summary>
    public float endAngle = 90f;

    /// <summary>Degrees per second; must not be 0.</summary>
    public float speed = 90f;

    public bool loop;
    public bool movingOnPause;

    /// <summary>Local z angle at creation, in [0, 360) as the transform reports it.</summary>
    internal float startAngle;

    internal float startTime;
    internal float endTime;

    /// <summary>+1 or −1: the sense in which the angle time runs.</summary>
    internal float direction;

    /// <summary>The sense from <see cref="startTime"/> towards <see cref="endTime"/>.</summary>
    internal float initialDirection;

    internal float currentAngleTime;
    internal Rigidbody2D? moverRigidbody2D;
    internal Quaternion newRotation;

    public override void init()
    {
        moverRigidbody2D = GetComponent<Rigidbody2D>();
        startAngle = Transform.LocalEulerAngles.Z;
        if (!hasSpeed())
            Log.Error($"AngleMover on '{SceneObject.Path}': field 'speed' is {speed}; it must be a number other than 0, so the flap stays where it is.");
        startTime = hasSpeed() ? startAngle / speed : 0f;
        endTime = hasSpeed() ? endAngle / speed : 0f;
        direction = initialDirection = startTime < endTime ? 1f : -1f;
        currentAngleTime = startTime;
    }

    public override void turnOn()
    {
        moving = true;
        if (!loop) direction = initialDirection;
    }

    public override void turnOff()
    {
        if (loop)
        {
            moving = false;
            return;
        }
        // One way: swing back to the start angle and stop there.
        moving = true;
        direction = -initialDirection;
    }

    /// <summary>
    /// Back to the start angle time. A looping flap is shown at its far angle (its first step
    /// after the next turn on brings it near the start again); a one-way flap at its start angle.
    /// </summary>
    public override void reset()
    {
        turnOff();
        moving = false;
        Log.Info("AngleMover.reset() loop = " + loop + ", moving = " + moving);
        currentAngleTime = startTime;
        direction = initialDirection;
        Transform.LocalEulerAngles = new Vector3(0, 0, loop ? finalAngle() : startAngle);
    }

    protected override Rigidbody2D? moverBody() => moverRigidbody2D;

    protected override void step(float dt)
    {
        var body = liveBody(moverRigidbody2D);
        if (GamePause.isGamePaused() && !movingOnPause)
        {
            if (body != null) body.Velocity = Vector2.Zero;
            return;
        }
        if (!moving || !hasSpeed()) return;

        currentAngleTime += direction * dt;
        newRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(currentAngleTime * speed));
        bool finished = passedLimitAhead();
        applyLocalRotation(newRotation, body);
        if (!finished) return;

        currentAngleTime = 2f * limitAhead() - currentAngleTime;
        if (loop)
        {
            direction = -direction;
            return;
        }
        moving = false;
        applyLocalRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(finalAngle())), body);
    }

    private bool hasSpeed() => speed != 0 && float.IsFinite(speed);

    /// <summary>The larger limit when running forwards, the smaller when running backwards.</summary>
    private float limitAhead() => direction > 0 ? MathF.Max(startTime, endTime) : MathF.Min(startTime, endTime);

    private bool passedLimitAhead()
    {
        if (startTime < endTime) return direction > 0 ? currentAngleTime > endTime : currentAngleTime < startTime;
        return direction > 0 ? currentAngleTime > startTime : currentAngleTime < endTime;
    }

    /// <summary>The angle of the limit ahead: where a one-way swing comes to rest.</summary>
    private float finalAngle() =>
        (startTime <= endTime && direction >= 0) || (startTime > endTime && direction <= 0) ? endAngle : startAngle;

    /// <summary>
    /// Without a body the object takes the rotation. A body is turned through the physics step
    /// to the world angle that rotation gives under the object's parent, so it sweeps the balls
    /// on its way (setting the object's rotation would teleport the body). A later call in the
    /// same step replaces the earlier one, which is how the final snap wins over an overshoot.
    /// </summary>
    private void applyLocalRotation(Quaternion local, Rigidbody2D? body)
    {
        if (body == null)
        {
            Transform.LocalRotation = local;
            return;
        }
        var parent = Transform.Parent;
        var world = parent == null ? local : parent.Rotation * local;
        body.MoveRotation(Euler.FromQuaternion(world).Z);
    }
}
