/*
 * Runs the static Sensors readings through a HeadlessRunner, first with simulated arrow keys and a
 * gamepad stick, then with scripted sources assigned to Sensors.Source. The tests set input on the
 * runner's Pointer, run some frames so the tilt can follow, and compare Sensors.Acceleration with
 * gravity, which is (0, 0, -1) for a phone lying flat. The runner is created before the static
 * Sensors state is read or changed.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.InputDevices;

/// <summary>The motion sensors: the desktop's arrow keys tilt a phone on the table; tests set readings.</summary>
public class SensorTests
{
    [Fact]
    public void Holding_an_arrow_key_tilts_the_phone_up_to_the_limit_and_letting_go_lays_it_flat()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        runner.Frame();
        Assert.Equal(new Vector3(0, 0, -1), Sensors.Acceleration);

        runner.Pointer.KeysHeld.Add(Key.Right);
        runner.RunFor(0.1f);
        float partial = Sensors.Acceleration.X;
        // A tenth of a second must leave the tilt part way, so a tilt that jumped straight to its
        // limit would fail here.
        Assert.InRange(partial, 0.1f, 0.6f);
        runner.RunFor(2f);
        float full = MathF.Sin(MathHelper.ToRadians(KeyTiltSensors.MAX_TILT_DEGREES));
        Assert.Equal(full, Sensors.Acceleration.X, 4);
        Assert.Equal(1f, Sensors.Acceleration.Length(), 4); // a still phone feels exactly gravity

        runner.Pointer.KeysHeld.Remove(Key.Right);
        runner.Pointer.KeysHeld.Add(Key.Left);
        runner.RunFor(3f);
        Assert.Equal(-full, Sensors.Acceleration.X, 4);

        runner.Pointer.KeysHeld.Clear();
        runner.RunFor(3f);
        // The comparison has no tolerance, so the tilt has to come back to exactly zero and not
        // merely near it.
        Assert.Equal(new Vector3(0, 0, -1), Sensors.Acceleration);
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]     // pushed all the way right: the full roll
    [InlineData(-0.5f, 0f, -0.5f)] // half left: half the roll
    [InlineData(0f, 1f, 0f)]     // pushed up: the top raised, no roll
    public void A_gamepad_s_right_stick_tilts_the_phone_by_its_push(float x, float y, float rollShare)
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        runner.Pointer.GamePad = new GamePadReading { Connected = true, RightStick = new Vector2(x, y) };
        runner.RunFor(2f);

        // A push of -0.5 gives half the limit as roll, to the left. Pitch then shortens X by its
        // cosine and alone sets Y, so a push straight up gives X = 0 and Y = -sin(limit).
        float roll = MathHelper.ToRadians(KeyTiltSensors.MAX_TILT_DEGREES * rollShare);
        Assert.Equal(MathF.Sin(roll) * MathF.Cos(MathHelper.ToRadians(KeyTiltSensors.MAX_TILT_DEGREES * y)), Sensors.Acceleration.X, 3);
        Assert.Equal(-MathF.Sin(MathHelper.ToRadians(KeyTiltSensors.MAX_TILT_DEGREES * y)), Sensors.Acceleration.Y, 3);

        runner.Pointer.GamePad = default; // unplugged: the phone lies flat again
        runner.RunFor(2f);
        Assert.Equal(new Vector3(0, 0, -1), Sensors.Acceleration);
    }

    [Fact]
    public void The_gyroscope_reads_nothing_until_enabled()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        Sensors.Source = new ScriptedSensors { Acceleration = new Vector3(0.3f, -0.2f, -0.93f) };
        runner.Frame();
        Assert.Equal(new Vector3(0.3f, -0.2f, -0.93f), Sensors.Acceleration);
        Assert.Equal(Vector3.Zero, Sensors.GyroGravity);

        Sensors.GyroEnabled = true;
        // No frame runs between enabling and reading, so the switch has to take effect at once.
        Assert.Equal(new Vector3(0.3f, -0.2f, -0.93f), Sensors.GyroGravity);

        Sensors.Source = new ScriptedSensors { HasGyroscope = false };
        runner.Frame();
        Assert.False(Sensors.HasGyroscope);
        // GyroEnabled is still true here; the zero comes from the source having no gyroscope.
        Assert.Equal(Vector3.Zero, Sensors.GyroGravity);
    }
}
