/*
 * Checks two kinds of turning: RotatorMover turns by time at a set speed, and GearRotation turns
 * by how far it has been carried from its start. LoadWheel and LoadGear each build a scene and run
 * it once before handing back the runner, which the test then owns and disposes. Wheel tests count
 * fixed steps of 0.02 s, while gear tests move the carrier by hand between frames.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

public class RotatorAndGearTests
{
    private static (HeadlessRunner Runner, RotatorMover Wheel) LoadWheel(bool withBody, RotatorMover wheel)
    {
        var runner = MoverScene.Load(scene =>
        {
            var obj = MoverScene.Add(scene, "wheel", new Vector2(1, 2), null, wheel);
            if (withBody) MoverScene.MakeKinematicBox(obj, new Vector2(1, 1));
        });
        // This step counts towards the turning of a wheel that is already moving: at 90° per
        // second it returns 1.8° on.
        runner.Steps(1);
        return (runner, wheel);
    }

    /// <summary>The angle turned since the start, unwrapped into (−180, 180].</summary>
    private static float Turned(RotatorMover wheel) => Euler.Wrap(wheel.SceneObject.ZAngle() + 180) - 180;

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 90f)]
    [InlineData(false, -120f)]
    [InlineData(true, -120f)]
    public void A_wheel_spins_at_its_speed_while_on_and_stops_when_off(bool withBody, float speed)
    {
        var (runner, wheel) = LoadWheel(withBody, new RotatorMover { speed = speed });
        using var _ = runner;

        runner.Steps(10);
        // Ten steps before turnOn show that a wheel does not move until it is switched on.
        Assert.Equal(0f, Turned(wheel), 4);

        wheel.turnOn();
        runner.Steps(50);
        // 50 steps make one second, so the angle turned equals the speed. Turned keeps the sign,
        // so a wheel at −120 reads −120 and not 240.
        Assert.Equal(speed, Turned(wheel), 2);

        wheel.turnOff();
        runner.Steps(20);
        Assert.Equal(speed, Turned(wheel), 2);
        Assert.Equal(new Vector2(1, 2), wheel.SceneObject.Xy());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_paused_wheel_holds_still_unless_it_turns_through_the_pause(bool withBody, bool movingOnPause)
    {
        // Set moving in the scene: it turns from the first step, so 10 steps give 18°.
        var (runner, wheel) = LoadWheel(withBody, new RotatorMover { speed = 90, movingOnPause = movingOnPause, moving = true });
        using var _ = runner;
        // With the step already run in LoadWheel this makes ten, or 18°.
        runner.Steps(9);

        GamePause.pause();
        runner.Steps(20);
        // The 20 paused steps are worth 36°, so a wheel that ignores the pause goes from 18° to
        // 54° and the other stays at 18°.
        Assert.Equal(movingOnPause ? 54f : 18f, Turned(wheel), 2);

        GamePause.resume();
        runner.Steps(10);
        // Ten steps after the pause add 18° to either wheel, so the paused time is not caught up.
        Assert.Equal(movingOnPause ? 72f : 36f, Turned(wheel), 2);
    }

    [Fact]
    public void A_spinning_wheel_with_a_body_knocks_a_ball_away()
    {
        var wheel = new RotatorMover { speed = 360, moving = true };
        using var runner = MoverScene.Load(scene =>
        {
            var obj = MoverScene.Add(scene, "wheel", Vector2.Zero, null, wheel);
            obj.AttachComponent(new SpriteRenderer());
            obj.AttachComponent(new BoxCollider2D { Size = new Vector2(3, 0.3f) });
            obj.AttachComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
            // The ball starts clear of the bar: its underside is at 0.35 and the bar's top at
            // 0.15. Its centre is about 1.17 from the hub, inside the bar's half length of 1.5, so
            // the turning bar sweeps into it.
            MoverScene.AddFloatingBall(scene, new Vector2(1, 0.6f));
        });

        runner.Steps(30);

        // 30 steps turn the bar 216°, enough to reach the ball. With no gravity on the ball, its
        // speed can only come from that hit.
        Assert.True(runner.Find("ball")!.GetComponent<Rigidbody2D>()!.Velocity.Length() > 1f);
    }

    private static (HeadlessRunner Runner, GearRotation Gear, SceneObject Carrier) LoadGear(GearRotation gear, float startAngle = 0)
    {
        var runner = MoverScene.Load(scene =>
        {
            var carrier = MoverScene.Add(scene, "carrier", new Vector2(1, 1), null);
            var obj = MoverScene.Add(scene, "gear", new Vector2(0.5f, 0), carrier, gear);
            // The tilt is set while the scene is being built, before any frame runs, so the gear
            // counts it as its starting angle.
            obj.Transform.LocalEulerAngles = new Vector3(0, 0, startAngle);
        });
        // One frame passes before the carrier moves, so the gear's start is the unmoved place.
        runner.Frame();
        return (runner, gear, runner.Find("carrier")!);
    }

    [Theory]
    [InlineData(false, 0.25f, 1f)]
    [InlineData(true, 0.25f, 1f)]
    [InlineData(false, 0.1f, 2f)]
    public void A_carried_gear_turns_by_the_straight_distance_from_its_start(bool clockwise, float distance, float factor)
    {
        var (runner, gear, carrier) = LoadGear(new GearRotation { clockwise = clockwise, distanceForOneRotation = factor }, startAngle: 10);
        using var _ = runner;

        // Carried along a bent path: only the straight distance counts.
        carrier.Transform.Position += new Vector3(distance * 0.6f, 0, 0);
        runner.Frame();
        carrier.Transform.Position += new Vector3(0, distance * 0.8f, 0);
        runner.Frame();

        // Legs of 0.6 and 0.8 of the distance at a right angle span exactly the distance. For 0.25
        // the gear moves 0.15 and 0.2 but turns 90°, not the 126° of the whole path: from 10° to
        // 100°, or clockwise to −80°, which wraps to 280°. A factor of 2 at 0.1 gives 72°, so 82°.
        float expected = Euler.Wrap(10 + (clockwise ? -1 : 1) * distance * 360 * factor);
        Assert.Equal(expected, gear.SceneObject.ZAngle(), 2);
    }

    [Fact]
    public void A_gear_carried_out_and_back_turns_back_and_one_that_never_moves_never_turns()
    {
        var (runner, gear, carrier) = LoadGear(new GearRotation(), startAngle: 30);
        using var _ = runner;
        runner.Frames(20);
        Assert.Equal(30f, gear.SceneObject.ZAngle(), 4);

        carrier.Transform.Position += new Vector3(0.2f, 0, 0);
        runner.Frame();
        Assert.NotEqual(30f, gear.SceneObject.ZAngle(), 1);

        carrier.Transform.Position -= new Vector3(0.2f, 0, 0);
        runner.Frame();
        // Back at its start the distance is zero, so the turn is undone; a gear that added up its
        // travel would have turned further.
        Assert.Equal(30f, gear.SceneObject.ZAngle(), 3);
    }
}
