using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Leans its object with the device, by up to 15°, as if it kept level with the real world: a
/// purely visual touch. Small readings leave it upright; once the device is turned far onto
/// its side the object keeps its last lean.
/// </summary>
public class GyroscopeAngle : Behaviour
{
    private const float FREEZE_ABOVE = 0.5f;
    private const float UPRIGHT_BELOW = 0.06f;
    private const float DEGREES_PER_READING = 30f;

    private bool gyroscopeAsked;

    protected override void OnEnable()
    {
        if (gyroscopeAsked) return;
        gyroscopeAsked = true;
        if (Sensors.HasGyroscope && !Sensors.GyroEnabled) Sensors.GyroEnabled = true;
    }

    protected override void OnUpdate()
    {
        float gx = Sensors.GyroGravity.X;
        if (MathF.Abs(gx) > FREEZE_ABOVE) return;
        float z = MathF.Abs(gx) < UPRIGHT_BELOW ? 0f : gx * DEGREES_PER_READING;
        var local = Transform.LocalEulerAngles;
        Transform.EulerAngles = new Vector3(local.X, local.Y, z);
    }
}
