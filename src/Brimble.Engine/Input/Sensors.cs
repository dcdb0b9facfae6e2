using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// The accelerometer and gyroscope for game code, read once at the start of each frame (see
/// <see cref="SensorReadings"/> for the axes). On the desktop the arrow keys tilt an imaginary
/// phone lying on the table (<see cref="KeyTiltSensors"/>); tests put a <see cref="ScriptedSensors"/>
/// in <see cref="Source"/>. Like a phone's, the gyroscope reads nothing until it is enabled.
/// </summary>
public static class Sensors
{
    private static ISensorSource source = new KeyTiltSensors();
    private static SensorReadings readings = SensorReadings.Flat;

    static Sensors() => StaticState.Register(Reset);

    /// <summary>Where the readings come from.</summary>
    public static ISensorSource Source
    {
        get => source;
        set => source = value ?? throw new ArgumentNullException(nameof(Source));
    }

    /// <summary>The accelerometer's reading, in units of standard gravity.</summary>
    public static Vector3 Acceleration => readings.Acceleration;

    /// <summary>Whether the device has a gyroscope.</summary>
    public static bool HasGyroscope => source.HasGyroscope;

    /// <summary>The gyroscope is off until the game turns it on (and stays off on a device without one).</summary>
    public static bool GyroEnabled { get; set; }

    /// <summary>Gravity as the gyroscope tells it; zero while the gyroscope is off.</summary>
    public static Vector3 GyroGravity => GyroOn ? readings.Gravity : Vector3.Zero;

    /// <summary>Turning speed in radians per second; zero while the gyroscope is off.</summary>
    public static Vector3 GyroRotationRate => GyroOn ? readings.RotationRate : Vector3.Zero;

    /// <summary>The device's attitude; no turn while the gyroscope is off.</summary>
    public static Quaternion GyroAttitude => GyroOn ? readings.Attitude : Quaternion.Identity;

    private static bool GyroOn => GyroEnabled && source.HasGyroscope;

    /// <summary>Takes new readings; the engine calls this at the start of each frame, after the keys.</summary>
    public static void Update(float deltaTime) => source.Read(deltaTime, ref readings);

    private static void Reset()
    {
        source = new KeyTiltSensors();
        readings = SensorReadings.Flat;
        GyroEnabled = false;
    }
}
