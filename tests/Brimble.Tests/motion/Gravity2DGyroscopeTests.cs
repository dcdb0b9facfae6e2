/*
 * Checks that Gravity2DGyroscope turns the sideways accelerometer reading into a lean of the
 * global Physics2D.Gravity, with a dead zone, a largest lean and unchanged strength. Run builds
 * the stages and installs scripted sensors, Tilt sets a reading, a frame applies it, and Lean
 * turns the result into degrees. Gravity and Sensors.Source are static state, so the order of
 * setup, loading and frames matters. Other tests cover the indicator, leaving and retrying a
 * stage, pausing, zero gravity and keyboard tilt.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

/// <summary>Tilt stages: the accelerometer leans the world's gravity, the indicator shows it, leaving puts it back.</summary>
public class Gravity2DGyroscopeTests
{
    private const float G = 9.81f;
    /// <summary>
    /// A place away from the origin shows whether the template's position survives the making of
    /// the indicator.
    /// </summary>
    private static readonly Vector3 INDICATOR_AT = new(2.5f, 6.5f, 0);

    /// <summary>A tilt stage ("tilt", with or without an indicator), a plain one ("plain"), each with a pausable crate.</summary>
    private static HeadlessRunner Run(bool withIndicator = true, string first = "tilt")
    {
        var indicator = new CodeTemplate("gravity-indicator", scene =>
        {
            var obj = SceneBuilder.Create(scene, "gravity-indicator");
            obj.Transform.LocalPosition = INDICATOR_AT;
            return obj;
        });
        var loader = new CodeSceneLoader()
            .Add("tilt", scene =>
            {
                var tilt = SceneBuilder.Create(scene, "tilt-gravity");
                tilt.AttachComponent(new Gravity2DGyroscope { gravityIndivatorPrefab = withIndicator ? indicator : null });
                Crate(scene);
            })
            .Add("plain", scene => Crate(scene));
        var runner = new HeadlessRunner(loader);
        // The source is set before the scene loads, so the stage's components meet the scripted
        // sensors from their first read.
        Sensors.Source = new ScriptedSensors();
        runner.LoadScene(first);
        return runner;
    }

    private static void Crate(Engine.Scene scene)
    {
        var crate = SceneBuilder.Create(scene, "crate");
        crate.AttachComponent(new Rigidbody2D());
        crate.AttachComponent(new CircleCollider2D());
        crate.AttachComponent(new Rigidbody2DPauser());
    }

    /// <summary>
    /// Builds a reading of length 1, as from a device at rest: x = 0.6 gives z = -0.8. Max keeps
    /// the root real when x is beyond 1. The cast needs ScriptedSensors to be the current source.
    /// </summary>
    private static void Tilt(float x) => ((ScriptedSensors)Sensors.Source).Acceleration = new Vector3(x, 0, -MathF.Sqrt(MathF.Max(0, 1 - x * x)));

    /// <summary>How far the gravity leans from straight down, in degrees, counter-clockwise negative (a lean to the right is positive).</summary>
    private static float Lean(Vector2 g) => MathHelper.ToDegrees(MathF.Atan2(g.X, -g.Y));

    /// <summary>
    /// Measures the indicator's downward axis with the same sign and zero as the gravity, so the
    /// two can be compared directly.
    /// </summary>
    private static float Lean(Vector3 down) => MathHelper.ToDegrees(MathF.Atan2(down.X, -down.Y));

    /// <summary>
    /// Worked example: a reading of 0.1 gives a horizontal part of 2 · 9.81 · 0.1 = 1.962 against
    /// 9.81 downward, and atan(1.962 / 9.81) is 11.31°. The resulting vector must still be 9.81
    /// long.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]                      // lying flat
    [InlineData(0.0170f, 0f)]                 // just inside the dead zone: tan 2° / 2 = 0.01746
    [InlineData(-0.0170f, 0f)]
    [InlineData(0.0180f, 2.06f)]              // just outside: a lean of about 2°, snapped
    [InlineData(0.1f, 11.31f)]                // a horizontal part of 2g · 0.1
    [InlineData(-0.1f, -11.31f)]
    [InlineData(0.19f, 20f)]                  // past tan 20° / 2 = 0.182: the full lean
    [InlineData(1f, 20f)]                     // upright on its side: never more
    [InlineData(-1f, -20f)]
    [InlineData(float.PositiveInfinity, 20f)]
    [InlineData(float.NaN, 0f)]               // a sensor glitch leaves the gravity straight
    public void The_gravity_leans_with_the_sideways_tilt_and_keeps_its_strength(float reading, float expectedLean)
    {
        using var runner = Run();
        // A reading of 0.05 leaves a lean of about 5.7° behind, so a frame that merely kept the
        // old gravity would fail the cases expecting zero.
        Tilt(0.05f);
        runner.Frame(); // some other lean first: every frame sets it anew
        // Tilt would carry NaN into z as well, and would make z zero for infinity. Writing the
        // vector directly confines the glitch to the sideways axis.
        if (float.IsNaN(reading) || float.IsInfinity(reading)) ((ScriptedSensors)Sensors.Source).Acceleration = new Vector3(reading, 0, -1);
        else Tilt(reading);
        runner.Frame();

        var g = Physics2D.Gravity;
        Assert.Equal(expectedLean, Lean(g), 2);
        Assert.Equal(G, g.Length(), 4);
        // Inside the dead zone the gravity must be exactly straight, not just nearly so.
        if (expectedLean == 0f) Assert.Equal(new Vector2(0, -G), g);
        // Never more than the largest lean, but for the snapping's thousandth of a degree.
        Assert.True(MathF.Abs(Lean(g)) <= 20f + 1e-3f, $"lean {Lean(g)}");
    }

    [Fact]
    public void The_limits_come_from_the_gravity_in_force_when_the_stage_is_made()
    {
        using var runner = Run();
        var tilt = runner.Find("tilt-gravity")!.GetComponent<Gravity2DGyroscope>()!;

        // The limits are horizontal gravity parts, not angles: 20° is 9.81 · tan 20° ≈ 3.571, 2°
        // is about 0.343 and 1° about 0.171.
        Assert.Equal(G * MathF.Tan(MathHelper.ToRadians(20)), tilt.maxAbsXAngle, 4);
        Assert.Equal(G * MathF.Tan(MathHelper.ToRadians(2)), tilt.minAbsXAngle, 4);
        Assert.Equal(G * MathF.Tan(MathHelper.ToRadians(1)), tilt.angleSnapInDistance, 4);
        Assert.Equal(2 * G, tilt.yOriginalGravity, 4);
        Assert.Equal(G, tilt.gravityValue, 4);
        Assert.True(tilt.getHorizontalGravityDistanceOfAngle(10) < 0); // downward gravity: the opposite sign
    }

    /// <summary>
    /// The rounding unit is snap / 1000. For 1.23456 with snap 1 that is 0.001, so 1234.56 units
    /// become 1235 and the result is 1.235. With snap 1000 the unit is 1, which exposes the
    /// rounding of halves. A snap of 0 has no unit to divide by.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.1f, 0.3f)]
    [InlineData(1.23456f, 0.01f, 1.23456f)]   // whole multiples of snap / 1000
    [InlineData(1.23456f, 1f, 1.235f)]
    [InlineData(2.5f, 1000f, 2f)]             // an exact half goes to the even neighbour
    [InlineData(3.5f, 1000f, 4f)]
    [InlineData(-2.5f, 1000f, -2f)]
    [InlineData(0.7f, 0f, 0.7f)]              // no snapping unit: left as it is
    public void Snapping_rounds_to_thousandths_of_the_unit(float value, float snap, float expected)
    {
        using var runner = Run();
        var tilt = runner.Find("tilt-gravity")!.GetComponent<Gravity2DGyroscope>()!;
        Assert.Equal(expected, tilt.snapFloatPrecision3(value, snap), 4);
    }

    [Fact]
    public void The_indicator_is_made_where_its_template_says_and_its_downward_axis_follows_the_gravity()
    {
        using var runner = Run();
        var indicator = runner.Find("gravity-indicator")!;
        var tilt = runner.Find("tilt-gravity")!.GetComponent<Gravity2DGyroscope>()!;
        Assert.Same(indicator, tilt.gravityIndivator);
        Assert.Null(indicator.Transform.Parent);
        Assert.Equal(INDICATOR_AT, indicator.Transform.Position);

        runner.Frame();
        Assert.Equal(0f, indicator.Transform.EulerAngles.Z, 3);

        // The first reading runs into the largest lean and the second leans the other way, so both
        // a limited and a free angle are compared.
        foreach (float reading in new[] { 0.5f, -0.08f })
        {
            Tilt(reading);
            runner.Frame();
            var down = -indicator.Transform.Up;
            Assert.Equal(Lean(Physics2D.Gravity), Lean(down), 3);
        }
        // The last reading was -0.08: 2 · 0.08 = 0.16, and atan 0.16 is 9.09°, well below the
        // limit.
        Assert.Equal(-9.09f, Lean(-indicator.Transform.Up), 1);
    }

    [Fact]
    public void Without_an_indicator_template_the_gravity_still_tilts()
    {
        using var runner = Run(withIndicator: false);
        Tilt(1f);
        runner.Frame();
        Assert.Equal(20f, Lean(Physics2D.Gravity), 2);
        Assert.Null(runner.Find("tilt-gravity")!.GetComponent<Gravity2DGyroscope>()!.gravityIndivator);
        Assert.Empty(runner.LogCapture.Errors);
    }

    [Fact]
    public void A_stage_without_tilt_keeps_straight_gravity_whatever_the_device_does()
    {
        using var runner = Run(first: "plain");
        Tilt(1f);
        runner.Frames(10);
        Assert.Equal(Physics2D.DEFAULT_GRAVITY, Physics2D.Gravity);
    }

    [Fact]
    public void Leaving_the_stage_puts_the_straight_gravity_back_and_takes_the_indicator_along()
    {
        using var runner = Run();
        var first = runner.Find("tilt-gravity")!.GetComponent<Gravity2DGyroscope>()!;
        float maxAtFirst = first.maxAbsXAngle;
        Tilt(1f);
        runner.Frame();
        Assert.NotEqual(Physics2D.DEFAULT_GRAVITY, Physics2D.Gravity);

        // Gravity outlives the scene because it is static. It is checked before any frame runs, so
        // the load itself must restore it, and again later in case something leans it afterwards.
        runner.LoadScene("plain");
        Assert.Equal(Physics2D.DEFAULT_GRAVITY, Physics2D.Gravity);
        runner.Frames(3);
        Assert.Equal(Physics2D.DEFAULT_GRAVITY, Physics2D.Gravity);
        Assert.Null(runner.Find("gravity-indicator"));

        // Retrying a tilt stage while tilted works out the same limits as the first time.
        runner.LoadScene("tilt");
        // Limits taken from a leaned gravity would shrink: at 20° its downward part is 9.81 · cos
        // 20° ≈ 9.22, giving about 3.36 instead of 3.57.
        runner.LoadScene("tilt");
        Assert.Equal(maxAtFirst, runner.Find("tilt-gravity")!.GetComponent<Gravity2DGyroscope>()!.maxAbsXAngle);
        Assert.Equal(G, Physics2D.Gravity.Length(), 4);
    }

    [Fact]
    public void While_paused_the_gravity_follows_the_tilt_and_held_bodies_fall_along_it_once_resumed()
    {
        using var runner = Run();
        var crate = runner.Find("crate")!.GetComponent<Rigidbody2D>()!;
        runner.Frame();
        GamePause.pause();
        Tilt(1f);
        runner.Frames(20);
        // The pause holds the crate but not the gravity, which has already reached its new lean
        // before the resume.
        Assert.Equal(20f, Lean(Physics2D.Gravity), 2);
        Assert.Equal(Vector2.Zero, crate.Position);

        GamePause.resume();
        runner.RunFor(0.5f);
        Assert.True(crate.Position.X > 0.1f, $"the crate should drift right, it is at {crate.Position}");
        // A body falling from rest gains speed along the pull, so its velocity shows the gravity's
        // lean. Whole degrees are precise enough here.
        Assert.Equal(20f, Lean(crate.Velocity), 0);
    }

    [Fact]
    public void A_world_without_gravity_stays_without_it()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader().Add("tilt", scene =>
            SceneBuilder.Create(scene, "tilt-gravity").AttachComponent(new Gravity2DGyroscope())));
        Sensors.Source = new ScriptedSensors { Acceleration = new Vector3(0.5f, 0, -0.8f) };
        // This has to come before the load, because the stage takes its limits from the gravity
        // then in force. Scaling a vector of length zero to a given strength could yield NaN,
        // which the exact comparison below would catch.
        Physics2D.Gravity = Vector2.Zero;
        runner.LoadScene("tilt");
        runner.Frames(3);
        Assert.Equal(Vector2.Zero, Physics2D.Gravity);
        Assert.Empty(runner.LogCapture.Errors);
    }

    [Fact]
    public void On_the_desktop_a_held_arrow_key_leans_the_gravity_fully_and_letting_go_straightens_it_quickly()
    {
        using var runner = Run();
        // Tilt cannot be used from here on, since its cast expects scripted sensors; the held keys
        // supply the reading instead.
        Sensors.Source = new KeyTiltSensors();
        runner.Pointer.KeysHeld.Add(Key.Left);
        runner.RunFor(0.1f);
        float partway = Lean(Physics2D.Gravity);
        Assert.InRange(partway, -19f, -5f); // the lean grows smoothly
        runner.RunFor(0.3f);
        Assert.Equal(-20f, Lean(Physics2D.Gravity), 2);
        runner.RunFor(2f);
        Assert.Equal(-20f, Lean(Physics2D.Gravity), 2); // held: bounded

        runner.Pointer.KeysHeld.Clear();
        // After 0.3 s the reading must be back inside the dead zone, which is why the exact
        // default can be expected.
        runner.RunFor(0.3f);
        Assert.Equal(Physics2D.DEFAULT_GRAVITY, Physics2D.Gravity);
    }
}
