using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// The desktop's stand-in for a phone's motion sensors: the phone lies flat on the table and
/// the arrow keys tilt it. Right and Left roll it onto its right or left side, Up and Down
/// raise or lower its top edge, by up to <see cref="MAX_TILT_DEGREES"/>; let go and it eases
/// back flat. A gamepad's right stick tilts the same way, by its push. The tilt turns at <see cref="TILT_DEGREES_PER_SECOND"/>, so a tap tilts a little
/// and a held key tilts all the way. The limit is a modest tilt, as a player holds a phone
/// while aiming: it is enough for any tilt control, and letting go levels the phone again
/// within a quarter of a second instead of leaving it leaning for a long way back.
/// </summary>
public sealed class KeyTiltSensors : ISensorSource
{
    public const float MAX_TILT_DEGREES = 15f;
    public const float TILT_DEGREES_PER_SECOND = 60f;

    private float roll, pitch; // degrees: roll right positive, top edge raised positive

    public bool HasGyroscope => true;

    public void Read(float deltaTime, ref SensorReadings readings)
    {
        float oldRoll = roll, oldPitch = pitch;
        float step = TILT_DEGREES_PER_SECOND * MathF.Max(deltaTime, 0f);
        var stick = Input.RightStick;
        roll = Approach(roll, Target(Key.Right, Key.Left, stick.X), step);
        pitch = Approach(pitch, Target(Key.Up, Key.Down, stick.Y), step);

        float r = MathHelper.ToRadians(roll), p = MathHelper.ToRadians(pitch);
        // Gravity in the device's frame after rolling about its y axis and raising the top about its x axis.
        var gravity = new Vector3(MathF.Sin(r) * MathF.Cos(p), -MathF.Sin(p), -MathF.Cos(r) * MathF.Cos(p));
        readings.Acceleration = gravity;
        readings.Gravity = gravity;
        readings.Attitude = Quaternion.CreateFromAxisAngle(Vector3.UnitX, p) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, r);
        readings.RotationRate = deltaTime > 0
            ? new Vector3(MathHelper.ToRadians(pitch - oldPitch), MathHelper.ToRadians(roll - oldRoll), 0) / deltaTime
            : Vector3.Zero;
    }

    private static float Target(Key positive, Key negative, float stick)
    {
        float t = Math.Clamp(stick, -1f, 1f) * MAX_TILT_DEGREES;
        if (Input.GetKey(positive)) t += MAX_TILT_DEGREES;
        if (Input.GetKey(negative)) t -= MAX_TILT_DEGREES;
        return Math.Clamp(t, -MAX_TILT_DEGREES, MAX_TILT_DEGREES);
    }

    private static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
}
