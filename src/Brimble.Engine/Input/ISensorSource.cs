using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// The device's motion sensors in one reading. Vectors are in the device's frame: x to the
/// right of the screen, y to its top, z out of the glass, in units of standard gravity. A
/// phone lying flat face up reads (0, 0, −1); held upright in portrait, (0, −1, 0); turned on
/// its right side, (1, 0, 0).
/// </summary>
public struct SensorReadings
{
    /// <summary>The accelerometer: gravity plus the hand's own movement.</summary>
    public Vector3 Acceleration;

    /// <summary>The direction of gravity as the attitude sensor tells it, without the hand's movement.</summary>
    public Vector3 Gravity;

    /// <summary>How fast the device turns about its x, y and z axes, in radians per second.</summary>
    public Vector3 RotationRate;

    /// <summary>How the device is turned from lying flat face up.</summary>
    public Quaternion Attitude;

    /// <summary>A device lying flat and still.</summary>
    public static SensorReadings Flat => new()
    {
        Acceleration = new Vector3(0, 0, -1),
        Gravity = new Vector3(0, 0, -1),
        RotationRate = Vector3.Zero,
        Attitude = Quaternion.Identity,
    };
}

/// <summary>Where the motion sensors' readings come from: the device, the desktop's arrow keys, or a test.</summary>
public interface ISensorSource
{
    /// <summary>Whether the device has an attitude sensor (gyroscope).</summary>
    bool HasGyroscope { get; }

    /// <summary>Takes this frame's readings; <paramref name="deltaTime"/> is the frame's time.</summary>
    void Read(float deltaTime, ref SensorReadings readings);
}
