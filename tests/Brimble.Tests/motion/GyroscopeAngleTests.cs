/*
 * Checks that GyroscopeAngle enables the gyroscope when there is one and turns its object by the
 * sideways part of the sensed gravity. Each test sets Sensors.Source, runs frames and reads the
 * lean from the object's up axis.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

/// <summary>The decoration that leans with the device.</summary>
public class GyroscopeAngleTests
{
    private static float Lean(SceneObject obj) => MathHelper.ToDegrees(MathF.Atan2(-obj.Transform.Up.X, obj.Transform.Up.Y));

    [Fact]
    public void It_turns_the_gyroscope_on_and_leans_up_to_fifteen_degrees_upright_for_small_readings_frozen_past_half()
    {
        var sensors = new ScriptedSensors();
        using var f = MotionFixture.Create(new GyroscopeAngle());
        Sensors.Source = sensors;
        f.Runner.Frame();
        Assert.True(Sensors.GyroEnabled);

        // The lean is 30° per unit: 0.3 gives 9°. Order matters, since 0.7 and -0.9 must keep the
        // 6° left by 0.2.
        foreach (var (reading, lean) in new[] { (0.3f, 9f), (0.05f, 0f), (-0.5f, -15f), (0.2f, 6f), (0.7f, 6f), (-0.9f, 6f) })
        {
            sensors.Gravity = new Vector3(reading, 0, -1);
            f.Runner.Frame();
            Assert.Equal(lean, Lean(f.Mover), 3);
        }
    }

    [Fact]
    public void Without_a_gyroscope_it_turns_nothing_on_and_stands_upright()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader().Add("fixture", scene =>
        {
            var obj = SceneBuilder.Create(scene, "leaning");
            // Starting at 30° proves that the component itself straightens the object.
            obj.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
            obj.AttachComponent(new GyroscopeAngle());
        }));
        // Falling back on this acceleration would show as a 9° lean.
        Sensors.Source = new ScriptedSensors { HasGyroscope = false, Acceleration = new Vector3(0.3f, 0, -1) };
        runner.LoadScene("fixture");
        runner.Frames(3);
        Assert.False(Sensors.GyroEnabled);
        Assert.Equal(0f, Lean(runner.Find("leaning")!), 3); // the absent gyroscope reads nothing
    }
}
