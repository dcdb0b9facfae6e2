/*
 * Fires balls into a target built in code and follows each battery from the ball to its case. Load
 * builds the stage, Fire puts a ball into the trigger and Step runs the physics that collects it;
 * RunFor then lets batteries land. Two moments are kept apart throughout: a case is claimed, and
 * the goal achieved, when a battery leaves, while the case's look and the completed goal wait for
 * the landing. The first battery of a ball flies for about 1 s, the second of a large ball for
 * 1.25 s.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;
using static Brimble.Tests.Elements.TargetStage;

namespace Brimble.Tests.Elements;

public class TargetTests
{
    [Fact]
    public void Small_balls_fill_the_cases_in_turn_and_the_goal_is_achieved_when_the_last_battery_leaves()
    {
        using var stage = Load(cases: 2);
        var target = stage.Target;
        Assert.Equal(Target.BALL_DESTROYER_TAG, target.Tag);

        var first = stage.Fire("first", BallSize.Small, BallType.Green);
        stage.Step();
        Assert.True(first.isExploding());
        Assert.Equal(1, target.collectedBalls);
        // hasBattery is already true while the battery is still in the air; it reserves the case
        // so that the next ball fills the following one.
        Assert.True(stage.Case(0).hasBattery);
        Assert.False(stage.Case(1).hasBattery);
        Assert.Equal(BallType.Green, stage.Case(0).ballType);
        Assert.False(target.isPrimaryGoalAchieved());

        // Just past the 1 s flight, so the first battery has landed and only the second can affect
        // the later checks.
        stage.Runner.RunFor(1.1f);
        Assert.Same(FullGreen, stage.Case(0).GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(1, stage.Fits);

        stage.Fire("second", BallSize.Small, BallType.Red);
        stage.Step();
        Assert.True(target.isPrimaryGoalAchieved());
        Assert.False(target.isPrimaryGoalAchievedWithAnimationCompleted());
        // Pausing is already disabled when the last battery leaves, not when it lands.
        Assert.False(PauseController.pauseEnabled);

        // Brackets the landing: at 0.9 s the battery is still flying, at 1.1 s it has arrived.
        stage.Runner.RunFor(0.9f);
        Assert.False(target.isPrimaryGoalAchievedWithAnimationCompleted());
        stage.Runner.RunFor(0.2f);
        Assert.True(target.isPrimaryGoalAchievedWithAnimationCompleted());
        Assert.Same(FullRed, stage.Case(1).GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(2, stage.Fits);
        Assert.Empty(stage.Flying());
    }

    [Fact]
    public void A_large_ball_sends_two_batteries_the_second_turned_over_and_landing_a_quarter_second_later()
    {
        using var stage = Load(cases: 2);
        var target = stage.Target;
        // Fetched before the step because the target gives up its collider once full; the
        // reference is still needed to check that.
        var trigger = target.GetComponent<Collider2D>()!;

        var ball = stage.Fire("large", BallSize.Large, BallType.Blue);
        stage.Step();

        Assert.True(ball.isExploding());
        Assert.Equal(2, target.collectedBalls);
        Assert.True(target.isPrimaryGoalAchieved());
        // Full: closed to further balls at once, and no longer the end of a predicted path.
        Assert.False(trigger.IsInWorld);
        Assert.Equal(Target.FULL_TARGET_TAG, target.Tag);

        var flying = stage.Flying();
        Assert.Equal(2, flying.Count);
        // The check below rewinds each spin: target angle less speed times flight time, which is 1
        // s for the first battery and 1 / 0.8 = 1.25 s for the second. Wrapping removes whole
        // turns before the two start angles are compared.
        var (one, two) = (flying[0].GetComponent<SpinnerBattery>()!, flying[1].GetComponent<SpinnerBattery>()!);
        // Where each spin started: the second battery a half turn on from the first.
        Assert.Equal(180f, Euler.Wrap(two.targetRotation.Z - two.angleSpeed / 0.8f) - Euler.Wrap(one.targetRotation.Z - one.angleSpeed), 2);

        // 1.1 s falls between the landings at 1 s and 1.25 s, so only the first case is filled.
        // The further 0.2 s makes 1.3 s and takes in the second.
        stage.Runner.RunFor(1.1f);
        Assert.False(stage.Case(0).isEmpty());
        Assert.True(stage.Case(1).isEmpty());
        Assert.False(target.isPrimaryGoalAchievedWithAnimationCompleted());

        stage.Runner.RunFor(0.2f);
        Assert.False(stage.Case(1).isEmpty());
        Assert.True(target.isPrimaryGoalAchievedWithAnimationCompleted());
        Assert.Null(trigger.SceneObject.GetComponent<Collider2D>());
    }

    [Fact]
    public void A_large_ball_with_one_case_left_fills_it_and_sends_nothing_more()
    {
        // The small ball claims one of the three cases and the large ball the other two: 1 + 2 =
        // 3. Only four frames have passed by the count, so all three batteries are still flying.
        using var stage = Load(cases: 3);
        stage.Fire("small", BallSize.Small);
        stage.Step();
        stage.Fire("large", BallSize.Large);
        stage.Step();
        Assert.Equal(3, stage.Target.collectedBalls);
        Assert.Equal(3, stage.Flying().Count);

        // The target is full: the trigger is gone, and a ball put where it was is left alone.
        var late = stage.Fire("late", BallSize.Large);
        stage.Step();
        Assert.False(late.isExploding());
        Assert.Equal(3, stage.Flying().Count);
    }

    [Fact]
    public void Batteries_fly_above_the_cases_each_above_the_one_before()
    {
        using var stage = Load(cases: 3);
        stage.Fire("large", BallSize.Large);
        stage.Step();
        stage.Fire("small", BallSize.Small);
        stage.Step();
        var orders = stage.Flying().Select(b => b.GetComponent<SpriteRenderer>()!.SortingOrder);
        // The cases are at order 10, so the first battery gets 11. The count carries on from one
        // ball to the next, which gives the small ball's battery 13.
        Assert.Equal(new[] { 11, 12, 13 }, orders);
        Assert.All(stage.Flying(), b => Assert.Same(Battery, b.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.Same(Battery, stage.Case(2).batterySprite);
    }

    [Fact]
    public void After_the_game_is_over_balls_in_the_trigger_are_neither_collected_nor_exploded()
    {
        using var stage = Load(cases: 2);
        // Set before the ball exists, so the ball meets a target whose game has already ended.
        stage.Target.setGameOver(true);
        var ball = stage.Fire("ball", BallSize.Small);
        stage.Step();
        Assert.False(ball.isExploding());
        Assert.Equal(0, stage.Target.collectedBalls);
    }

    [Fact]
    public void A_ball_already_exploding_and_objects_that_are_not_balls_are_ignored()
    {
        using var stage = Load(cases: 2);
        var ball = stage.Fire("ball", BallSize.Small);
        // Exploding starts before the first step, so the trigger first sees the ball in that
        // state.
        ball.explode();
        var crate = stage.Fire("crate", BallSize.Small);
        // The crate still has its Ball component; losing the tag alone is enough for the target to
        // ignore it.
        crate.SceneObject.Tag = "untagged";
        stage.Step();
        Assert.Equal(0, stage.Target.collectedBalls);
        Assert.False(crate.isExploding());
    }

    [Fact]
    public void A_target_without_cases_is_achieved_from_the_start()
    {
        // With no case left to claim or wait for, both goal checks hold without any ball.
        using var stage = Load(cases: 0);
        Assert.True(stage.Target.isPrimaryGoalAchieved());
        Assert.True(stage.Target.isPrimaryGoalAchievedWithAnimationCompleted());
    }

    [Fact]
    public void A_battery_arrives_spun_two_turns_past_its_case_at_the_end_size()
    {
        using var stage = Load(cases: 1);
        // A case turned by 30 degrees makes the expected angle 30 + 2 * 360 = 750, which shows
        // that the two turns are added to the case's own rotation.
        stage.Case(0).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(30));
        stage.Fire("ball", BallSize.Small, at: new Vector2(0.5f, 0.5f));
        stage.Step();
        var battery = stage.Flying().Single();
        var spinner = battery.GetComponent<SpinnerBattery>()!;
        Assert.Equal(750f, spinner.targetRotation.Z, 3);
        Assert.Equal(new Vector3(0.8f), spinner.targetScale);

        float largest = 0;
        // The scale is read before each frame because the battery may be gone after it. The last
        // value seen must be about 0.4, half the 0.8 peak, so the battery grows and then shrinks
        // on its way.
        for (int i = 0; i < 70 && !battery.IsDestroyPending && !battery.IsDestroyed; i++)
        {
            largest = Math.Max(largest, battery.Transform.LocalScale.X);
            var last = battery.Transform.LocalScale.X;
            stage.Runner.Frame();
            if (battery.IsDestroyPending || battery.IsDestroyed) Assert.Equal(0.4f, last, 1);
        }
        Assert.InRange(largest, 0.75f, 0.8f);
        // Confirms the landing. Had the loop run out of frames first, the end size would never
        // have been checked.
        Assert.False(stage.Case(0).isEmpty());
    }

    [Fact]
    public void Removing_a_battery_shows_the_empty_case_but_keeps_what_it_had()
    {
        using var stage = Load(cases: 1);
        var slot = stage.Case(0);
        slot.putBattery(BallType.Neutral);
        Assert.Same(FullBlue, slot.GetComponent<SpriteRenderer>()!.Sprite);
        // Set by hand because no target has claimed this case; putBattery is called directly here.
        // Removal must then change the look and emptiness but leave this flag and the ball type
        // alone.
        slot.hasBattery = true;

        slot.removeBattery();
        Assert.True(slot.isEmpty());
        Assert.True(slot.doesItHaveBattery());
        Assert.Equal(BallType.Neutral, slot.getBallType());
    }

    [Theory]
    [InlineData(BallType.Blue, "case-blue")]
    [InlineData(BallType.Green, "case-green")]
    [InlineData(BallType.Red, "case-red")]
    [InlineData(BallType.Neutral, "case-blue")]
    public void The_full_look_follows_the_battery_colour(BallType type, string sprite)
    {
        using var stage = Load(cases: 1);
        // The sprite is chosen from the type alone, with no battery put in. Neutral has no sprite
        // of its own and shares the blue one.
        stage.Case(0).setBallType(type);
        Assert.Equal(sprite, stage.Case(0).getFullBatterySprite()!.Name);
    }
}
