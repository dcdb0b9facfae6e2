/*
 * Checks LineMover, which slides an object in a straight line between its start and a marker
 * object, with or without a rigidbody. Load builds a scene, binds the marker and runs one step;
 * the tests then switch the mover with turnOn and turnOff, advance fixed steps and compare
 * positions. A step lasts 0.02 s, so distance is speed · steps · 0.02. The cases cover one-way,
 * looping and returning trips, pausing, pushing, resetting and a missing marker.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

public class LineMoverTests
{
    private static (HeadlessRunner Runner, LineMover Mover) Load(bool withBody, LineMover mover, Vector2? end = null)
    {
        var runner = MoverScene.WithMover(Vector2.Zero, end ?? new Vector2(2, 0), withBody, mover);
        // The marker exists once the scene is loaded, so it is bound afterwards and init is called
        // to make the mover read it. A mover that came with its own marker keeps it.
        mover.goingTo ??= runner.Find("end");
        if (mover.goingTo != null) mover.init();
        runner.Steps(1);
        return (runner, mover);
    }

    private static float X(LineMover mover) => mover.Transform.Position.X;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_one_way_mover_slides_at_its_speed_and_stops_exactly_on_the_far_end(bool withBody)
    {
        var (runner, mover) = Load(withBody, new LineMover { speed = 1 });
        using var _ = runner;

        mover.turnOn();
        runner.Steps(50);
        Assert.Equal(1f, X(mover), 3);
        Assert.True(mover.isMoving());

        // 110 steps are worth 2.2 units on a path of 2, so the last stretch must be cut at the end
        // instead of overshooting.
        runner.Steps(60);
        Assert.Equal(2f, X(mover), 5);
        Assert.Equal(0f, mover.Transform.Position.Y, 5);
        Assert.False(mover.isMoving());
        Assert.False(mover.returning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switched_off_half_way_it_returns_at_the_same_speed_and_turns_round_when_switched_on_again(bool withBody)
    {
        var (runner, mover) = Load(withBody, new LineMover { speed = 1 });
        using var _ = runner;

        mover.turnOn();
        runner.Steps(50);
        mover.turnOff();
        // One unit out and 25 steps back leave it at 0.5, which shows that the way home runs at
        // the same speed.
        runner.Steps(25);
        Assert.Equal(0.5f, X(mover), 3);
        Assert.True(mover.returning);

        mover.turnOn();
        runner.Steps(25);
        Assert.Equal(1f, X(mover), 3);

        mover.turnOff();
        // 80 steps cover 1.6 units where 1 is needed. Arriving home must also clear returning, or
        // the mover would still count as on its way back.
        runner.Steps(80);
        Assert.Equal(0f, X(mover), 5);
        Assert.False(mover.isMoving());
        Assert.False(mover.returning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_looping_mover_lands_on_each_end_before_turning_and_stops_where_it_is_when_off(bool withBody)
    {
        // 0.3 units per step: the ends are not a whole number of steps apart.
        var (runner, mover) = Load(withBody, new LineMover { speed = 15, loop = true });
        using var _ = runner;

        mover.turnOn();
        var seen = new List<float>();
        // A leg of 2 units takes seven steps, six of 0.3 and a short one of 0.2. Ends are
        // therefore reached at steps 7, 14, 21 and 28, twice each within these 29.
        for (int i = 0; i < 29; i++)
        {
            runner.Steps(1);
            seen.Add(X(mover));
        }
        Assert.All(seen, x => Assert.InRange(x, -1e-5f, 2 + 1e-5f));
        Assert.True(seen.Count(x => MathF.Abs(x - 2) < 1e-5f) == 2, "lands on the far end each time");
        Assert.True(seen.Count(x => MathF.Abs(x) < 1e-5f) == 2, "lands on the start each time");
        Assert.True(mover.isMoving());

        // Two more steps carry it away from the end, so that the stop happens in mid-leg. Unlike a
        // one-way mover, a looping one does not travel home when switched off.
        runner.Steps(2);
        mover.turnOff();
        float stoppedAt = X(mover);
        runner.Steps(20);
        Assert.Equal(stoppedAt, X(mover));
        Assert.False(mover.returning);
    }

    [Fact]
    public void With_return_allowed_the_next_trip_runs_the_other_way_without_it_a_second_turn_on_does_nothing()
    {
        var (runner, returning) = Load(false, new LineMover { speed = 2, allowReturn = true });
        using var _ = runner;
        returning.turnOn();
        runner.Steps(100);
        Assert.Equal(2f, X(returning), 5);

        // The second trip starts at the far end and leads back to 0; 100 steps at speed 2 are
        // worth 4 units, ample for each leg.
        returning.turnOn();
        runner.Steps(100);
        Assert.Equal(0f, X(returning), 5);

        var (runner2, oneWay) = Load(false, new LineMover { speed = 2 });
        using var __ = runner2;
        oneWay.turnOn();
        runner2.Steps(100);
        oneWay.turnOn();
        runner2.Steps(1);
        Assert.Equal(2f, X(oneWay), 5);
        Assert.False(oneWay.isMoving());
    }

    [Fact]
    public void A_marker_at_the_movers_own_position_is_reached_on_the_first_step()
    {
        // With start and marker in one place the path has length zero, so a direction found by
        // dividing by that length would be NaN. The position check below would catch it.
        var (runner, mover) = Load(true, new LineMover { speed = 1 }, end: Vector2.Zero);
        using var _ = runner;

        mover.turnOn();
        runner.Steps(1);

        Assert.False(mover.isMoving());
        Assert.Equal(Vector2.Zero, mover.SceneObject.Xy());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void While_paused_it_holds_its_pose_with_a_still_body_and_carries_on_after_the_resume(bool withBody, bool movingOnPause)
    {
        var (runner, mover) = Load(withBody, new LineMover { speed = 1, movingOnPause = movingOnPause });
        using var _ = runner;
        mover.turnOn();
        runner.Steps(25);

        GamePause.pause();
        runner.Steps(25);
        float duringPause = X(mover);
        // At speed 1 the 25 steps before the pause give 0.5. The 25 paused steps add another 0.5
        // when movingOnPause is set and nothing otherwise.
        if (movingOnPause) Assert.Equal(1f, duringPause, 3);
        else Assert.Equal(0.5f, duringPause, 3);
        var body = mover.GetComponent<Rigidbody2D>();
        // This holds with movingOnPause as well: the position advances while the body reports no
        // velocity.
        if (body != null) Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.True(mover.isMoving());

        GamePause.resume();
        runner.Steps(25);
        // Measured from the paused position, so a jump to make up for the paused time would fail.
        Assert.Equal(duringPause + 0.5f, X(mover), 3);
    }

    [Fact]
    public void An_idle_mover_keeps_its_body_asleep()
    {
        var (runner, mover) = Load(true, new LineMover { speed = 1 });
        using var _ = runner;
        mover.turnOn();
        // The trip takes 100 steps, which leaves 50 idle ones for the body to fall asleep. A mover
        // that went on disturbing its body after arriving could keep it awake.
        runner.Steps(150);

        Assert.False(mover.GetComponent<Rigidbody2D>()!.IsAwake);
    }

    [Fact]
    public void A_moving_platform_pushes_a_ball_in_its_way_instead_of_passing_through_it()
    {
        var mover = new LineMover { speed = 3 };
        using var runner = MoverScene.Load(scene =>
        {
            var holder = SceneBuilder.Create(scene, "holder");
            MoverScene.MakeKinematicBox(MoverScene.Add(scene, "mover", Vector2.Zero, holder, mover), new Vector2(1, 1));
            MoverScene.Add(scene, "end", new Vector2(4, 0), null);
            MoverScene.AddFloatingBall(scene, new Vector2(1.5f, 0));
        });
        mover.goingTo = runner.Find("end");
        // The marker was bound after loading, so the mover has to read it now, before turnOn.
        mover.init();
        var ball = runner.Find("ball")!;

        mover.turnOn();
        // At 0.06 units per step, 80 steps are worth 4.8 units, enough to finish the path of 4
        // even while pushing.
        runner.Steps(80);

        Assert.Equal(4f, mover.Transform.Position.X, 4);
        // The ball was shoved ahead of the platform's front face (x = 4.5), never left inside it.
        Assert.True(ball.Xy().X > 4.5f, $"ball at {ball.Xy()}");
    }

    [Fact]
    public void Reset_puts_it_back_at_its_first_start_and_reads_the_marker_again()
    {
        var (runner, mover) = Load(false, new LineMover { speed = 2, allowReturn = true });
        using var _ = runner;
        mover.turnOn();
        runner.Steps(100);
        // The marker moves after the trip has ended, so the new target can take effect through
        // reset.
        runner.Find("end")!.Transform.Position = new Vector3(0, 3, 0);

        mover.reset();
        // No step runs in between: reset itself must put the object back.
        Assert.Equal(Vector2.Zero, mover.SceneObject.Xy());
        mover.turnOn();
        runner.Steps(100);
        Assert.Equal(new Vector2(0, 3), mover.SceneObject.Xy());
    }

    [Fact]
    public void Without_a_marker_it_says_which_field_is_missing_and_stays_put()
    {
        var mover = new LineMover { speed = 1 };
        // This bypasses Load, which would bind the marker; goingTo stays null although the scene
        // loads normally. The logged error must name both the object's path and the field.
        using var runner = MoverScene.WithMover(new Vector2(1, 1), Vector2.Zero, false, mover);
        mover.turnOn();
        runner.Steps(20);

        Assert.Contains(runner.LogCapture.Errors, e => e.Contains("'holder/mover'") && e.Contains("goingTo"));
        Assert.Equal(new Vector2(1, 1), mover.SceneObject.Xy());
    }

    [Fact]
    public void A_mover_set_moving_in_the_scene_starts_with_the_stage()
    {
        var mover = new LineMover { speed = 1, moving = true };
        using var runner = MoverScene.Load(scene =>
        {
            var end = MoverScene.Add(scene, "end", new Vector2(0, 2), null);
            // The marker is set before the mover is added to the scene, because no init or turnOn
            // follows here: the moving flag alone has to start the trip.
            mover.goingTo = end;
            MoverScene.Add(scene, "mover", Vector2.Zero, null, mover);
        });
        runner.Steps(50);
        Assert.Equal(1f, mover.Transform.Position.Y, 3);
    }
}
