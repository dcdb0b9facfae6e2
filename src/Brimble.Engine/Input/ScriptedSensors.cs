using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>Sensor readings set by a test. With only <see cref="Acceleration"/> set, the gyroscope's gravity follows it.</summary>
public sealed class ScriptedSensors : ISensorSource
{
    public bool HasGyroscope { get; set; } = true;

    public Vector3 Acceleration { get; set; } = new(0, 0, -1);

    /// <summary>The gyroscope's gravity; null reads the acceleration.</summary>
    public Vector3? Gravity { get; set; }

    public Vector3 RotationRate { get; set; }

    public Quaternion Attitude { get; set; } = Quaternion.Identity;

    public void Read(float deltaTime, ref SensorReadings readings)
    {
        readings.Acceleration = Acceleration;
        readings.Gravity = Gravity ?? Acceleration;
        readings.RotationRate = RotationRate;
        readings.Attitude = Attitude;
    }
}
