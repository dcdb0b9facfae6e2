/*
 * Checks a flap that swings between its start angle and endAngle, with and without a physics body.
 * The mover keeps a time that runs out and back, and the shown angle follows from that time and
 * the speed. Turning a one-way flap off sends it back to the start, while a looping flap turns
 * round by itself and halts where it is when off. Load builds the scene and runs one step before
 * handing the flap over; tests then switch it and advance by fixed steps or by long frames. A
 * fixed step lasts 0.02 s, so a speed of 90 turns the flap 1.8° per step.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

public class AngleMoverTests
{
    /// <summary>A flap on a holder turned by <paramref name="holderAngle"/>, starting at local angle <paramref name="startAngle"/>.</summary>
    private static (HeadlessRunner Runner, AngleMover Flap) Load(bool withBody, AngleMover flap, float startAngle = 0, float holderAngle = 0)
    {
        var runner = MoverScene.Load(scene =>
        {
            var holder = SceneBuilder.Create(scene, "holder");
            // The holder's turn adds to the flap's world angle only; the mover's own angles are
            // local to the holder.
            holder.Transform.LocalEulerAngles = new Vector3(0, 0, holderAngle);
            var mover = SceneBuilder.Create(scene, "flap", holder);
            mover.Transform.LocalEulerAngles = new Vector3(0, 0, startAngle);
            mover.AttachComponent(flap);
            if (withBody) MoverScene.MakeKinematicBox(mover, new Vector2(1, 0.2f));
        });
        // One step lets the mover start up, so tests can read values such as initialDirection and
        // switch it on straight away.
        runner.Steps(1);
        return (runner, flap);
    }

    private static float LocalAngle(AngleMover flap) => flap.Transform.LocalEulerAngles.Z;

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(true, 30f)]
    public void A_one_way_flap_swings_out_at_its_speed_stops_exactly_on_its_end_angle_and_swings_back_when_off(bool withBody, float holderAngle)
    {
        var (runner, flap) = Load(withBody, new AngleMover { endAngle = 90, speed = 90 }, holderAngle: holderAngle);
        using var _ = runner;

        flap.turnOn();
        runner.Steps(25);
        // 25 steps are 0.5 s, and at 90° per second that is 45°. In the world the holder's angle
        // comes on top, so a holder at 30° gives 75°.
        Assert.Equal(45f, LocalAngle(flap), 2);
        Assert.Equal(holderAngle + 45f, flap.SceneObject.ZAngle(), 2);

        // 65 steps in all would reach 117° unchecked, so the flap must have stopped at its end
        // angle.
        runner.Steps(40);
        Assert.Equal(90f, LocalAngle(flap), 3);
        Assert.False(flap.isMoving());

        flap.turnOff();
        Assert.True(flap.isMoving());
        runner.Steps(25);
        // The swing back starts from the angle time reflected off the end, at most a step ahead.
        Assert.InRange(LocalAngle(flap), 45f - 1.81f, 45.01f);
        runner.Steps(40);
        // An angle just below 0 can read as just below 360. Adding 180, wrapping and subtracting
        // 180 again brings it next to 0: 359.9995 becomes −0.0005.
        Assert.Equal(0f, Euler.Wrap(LocalAngle(flap) + 180) - 180, 3);
        Assert.False(flap.isMoving());
    }

    [Fact]
    public void An_overshooting_step_shows_for_one_step_then_a_looping_flap_runs_back_from_the_reflected_time()
    {
        var (runner, flap) = Load(false, new AngleMover { endAngle = 90, speed = 90, loop = true });
        using var _ = runner;

        flap.turnOn();
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            // A frame of 0.3 s moves the flap 27°, which does not divide 90 evenly, so the end is
            // overshot. The angle is recorded after each frame because the overshoot is visible
            // for just one.
            runner.Frame(0.3f);
            seen.Add(LocalAngle(flap));
        }

        // Times 0.3, 0.6, 0.9, 1.2 (past the end at 1: shown, then reflected to 0.8), 0.5, 0.2.
        var expected = new[] { 27f, 54f, 81f, 108f, 45f, 18f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 2);
    }

    [Fact]
    public void A_one_way_flap_whose_step_overshoots_snaps_exactly_to_the_limit()
    {
        var (runner, flap) = Load(false, new AngleMover { endAngle = 90, speed = 90 });
        using var _ = runner;

        flap.turnOn();
        // Four frames make 1.2 s, or 108° unchecked. The limit is compared without tolerance,
        // since a one-way flap must land on it exactly and not show the overshoot.
        runner.Frames(4, 0.3f);

        Assert.Equal(90f, LocalAngle(flap));
        Assert.False(flap.isMoving());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_end_angle_below_the_start_swings_backwards_and_off_swings_back_up(bool withBody)
    {
        // From 120 down to 30 is 90°, which at 60° per second takes 1.5 s or 75 steps. After 50
        // steps the flap has covered 60° and stands at 60.
        var (runner, flap) = Load(withBody, new AngleMover { endAngle = 30, speed = 60 }, startAngle: 120);
        using var _ = runner;
        Assert.Equal(-1f, flap.initialDirection);

        flap.turnOn();
        runner.Steps(50);
        Assert.Equal(60f, LocalAngle(flap), 2);
        // That makes 100 steps, past the 75 needed, so the flap has to hold at 30 and not swing on
        // below it.
        runner.Steps(50);
        Assert.Equal(30f, LocalAngle(flap), 3);

        flap.turnOff();
        runner.Steps(200);
        Assert.Equal(120f, LocalAngle(flap), 3);
        Assert.False(flap.isMoving());
    }

    [Fact]
    public void A_looping_flap_stops_where_it_is_when_off_and_resumes_the_same_way_when_on()
    {
        var (runner, flap) = Load(false, new AngleMover { endAngle = 90, speed = 90, loop = true });
        using var _ = runner;
        flap.turnOn();
        runner.Steps(60); // out to 90 in 50 steps, then 10 steps back
        Assert.Equal(72f, LocalAngle(flap), 2);

        // Off freezes a looping flap; a one-way flap would head back to its start here.
        flap.turnOff();
        runner.Steps(30);
        Assert.Equal(72f, LocalAngle(flap), 2);

        flap.turnOn();
        // It was on its way back when stopped, so it goes on down: 72 − 25 · 1.8 = 27. Restarting
        // outwards would have taken it up to 90 instead.
        runner.Steps(25);
        Assert.Equal(27f, LocalAngle(flap), 2);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void While_paused_it_holds_its_angle_and_carries_on_after_the_resume(bool withBody, bool movingOnPause)
    {
        var (runner, flap) = Load(withBody, new AngleMover { endAngle = 90, speed = 90, movingOnPause = movingOnPause });
        using var _ = runner;
        flap.turnOn();
        // Ten steps bring the flap to 18° before the pause.
        runner.Steps(10);

        GamePause.pause();
        runner.Steps(20);
        // With movingOnPause the 20 paused steps count as well, giving 30 · 1.8 = 54; otherwise
        // the flap stays at 18.
        Assert.Equal(movingOnPause ? 54f : 18f, LocalAngle(flap), 2);
        var body = flap.GetComponent<Rigidbody2D>();
        // The body must report no spin during the pause in both cases, even though with
        // movingOnPause the flap has moved on.
        if (body != null) Assert.Equal(0f, body.AngularVelocity);

        GamePause.resume();
        runner.Steps(10);
        // Ten more steps add 18° to the angle held or reached, with no jump to make up for paused
        // time.
        Assert.Equal(movingOnPause ? 72f : 36f, LocalAngle(flap), 2);
    }

    [Theory]
    [InlineData(false, 0f, "AngleMover.reset() loop = False, moving = False")]
    [InlineData(true, 90f, "AngleMover.reset() loop = True, moving = False")]
    public void Reset_goes_back_to_the_start_time_and_shows_the_start_or_for_a_looping_flap_the_far_angle(bool loop, float shown, string line)
    {
        var (runner, flap) = Load(false, new AngleMover { endAngle = 90, speed = 90, loop = loop });
        using var _ = runner;
        flap.turnOn();
        runner.Steps(30);

        flap.reset();

        Assert.Contains(line, runner.LogCapture.Messages(LogLevel.Plain));
        // The shown angle and the time part ways for a looping flap: it displays 90 although its
        // time is back at the start.
        Assert.Equal(shown, LocalAngle(flap), 3);
        Assert.False(flap.isMoving());
        Assert.Equal(flap.startTime, flap.currentAngleTime);
        flap.turnOn();
        runner.Steps(10);
        // The swing counts from the reset time and not from the angle on display, so the looping
        // flap also stands at 18° after 10 steps.
        Assert.Equal(18f, LocalAngle(flap), 2);
    }

    [Fact]
    public void A_speed_of_zero_is_reported_and_the_flap_stays_where_it_is()
    {
        // A swing time worked out from a speed of 0 would divide by zero, so the mover has to
        // report it, naming the object's path and the setting, and leave the angle at 10.
        var (runner, flap) = Load(false, new AngleMover { endAngle = 90, speed = 0 }, startAngle: 10);
        using var _ = runner;
        flap.turnOn();
        runner.Steps(20);

        Assert.Contains(runner.LogCapture.Errors, e => e.Contains("'holder/flap'") && e.Contains("speed"));
        Assert.Equal(10f, LocalAngle(flap), 3);
    }

    [Fact]
    public void A_swinging_flap_with_a_body_knocks_a_ball_away()
    {
        var flap = new AngleMover { endAngle = 90, speed = 360 };
        using var runner = MoverScene.Load(scene =>
        {
            var mover = MoverScene.Add(scene, "flap", Vector2.Zero, null, flap);
            mover.AttachComponent(new SpriteRenderer());
            // The offset of half the length puts the pivot at one end, so the bar reaches from x =
            // 0 to 2. The ball at (1.2, 0.6) is about 1.34 from the pivot and 27° up, inside the
            // swept quarter.
            mover.AttachComponent(new BoxCollider2D { Size = new Vector2(2, 0.2f), Offset = new Vector2(1, 0) });
            mover.AttachComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
            MoverScene.AddFloatingBall(scene, new Vector2(1.2f, 0.6f));
        });
        runner.Steps(1);
        var ball = runner.Find("ball")!;

        flap.turnOn();
        // At 360° per second the quarter turn takes 0.25 s, about 13 steps; the rest give the ball
        // time to fly clear.
        runner.Steps(30);

        Assert.Equal(90f, LocalAngle(flap), 3);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.Velocity.Length() > 1f, "the ball was hit");
        // The ball is outside the flap's swept quarter, not stuck inside the bar.
        Assert.True(ball.Xy().X < -0.1f || ball.Xy().Length() > 2.1f, $"ball at {ball.Xy()}");
    }
}
