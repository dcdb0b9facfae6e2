/*
 * Plays launcher stages headless through LauncherStage: a test loads a stage, runs one frame,
 * fires shots and steps time, then reads the outcome. The outcome shows in the shooter and target,
 * in the recorded sounds and analytics calls, and in the progress that Brimble's static methods
 * load. That first frame matters, because it adds two bonus balls to the configured count before
 * any shot. A win is reached by hitting the target, a loss by the last ball lingering or
 * vanishing.
 */
using Brimble.Engine;

namespace Brimble.Tests.Shooting;

/// <summary>A stage's play from the first shot to its end: supply, countdown, result and summary.</summary>
public class ShooterFlowTests
{
    [Fact]
    public void A_configuration_of_three_balls_gives_five_shots_and_reports_the_start_once()
    {
        // Three configured balls and the two bonus ones make five, so the sixth shot below finds
        // the launcher empty and must change neither the counts nor the sounds.
        using var stage = LauncherStage.Load(new() { Balls = 3 });
        stage.Runner.Frame();
        Assert.Equal(5, stage.Shooter.numberOfBalls);

        for (int i = 0; i < 6; i++) stage.Fire(LauncherStage.AWAY);
        stage.Runner.Frame();

        Assert.Equal(5, stage.BallsInPlay);
        Assert.Equal(5, stage.Target.ballsShotCount);
        Assert.True(stage.Shooter.isShooterEmpty());
        Assert.Equal(new[] { "Gameplay/Level start/chapter1-stage4/1" }, stage.Events("Level start"));
        Assert.Equal(5, stage.Audio.PlaysOf(LauncherStage.Shot.Name).Count);
    }

    /// <summary>
    /// The ball's world rotation must stay 0 in flight for both aims, although the launcher itself
    /// turns with the angle.
    /// </summary>
    [Theory]
    [InlineData(LauncherStage.AWAY)]
    [InlineData(135f)]
    public void A_fired_ball_leaves_upright_whatever_the_aim_so_its_glyph_reads(float angle)
    {
        using var stage = LauncherStage.Load(new() { Balls = 3 });
        stage.Runner.Frame();
        stage.Fire(angle);
        stage.Runner.Frames(20);
        var ball = stage.Shooter.ballsParent!.Transform.GetChild(0);
        Assert.Equal(0f, ball.EulerAngles.Z, 2);
    }

    [Fact]
    public void A_win_with_two_of_five_balls_left_reports_them_stores_the_stars_and_opens_the_summary()
    {
        using var stage = LauncherStage.Load(new() { Balls = 3 });
        stage.Runner.Frame();
        stage.Fire(LauncherStage.AWAY);
        stage.Fire(LauncherStage.AWAY);
        // Stars are counted by calling the target directly, so the test does not depend on a
        // ball's path crossing any.
        stage.Target.newStarCollected();
        stage.Target.newStarCollected();
        stage.Fire(LauncherStage.INTO_TARGET);
        stage.Runner.RunFor(2f);

        Assert.True(stage.SummaryOpen);
        Assert.True(stage.Target.gameOver);
        // Five balls less three shots leave two, which is also the number in the "Balls left"
        // event.
        Assert.Equal(2, stage.Shooter.ballsCount);
        Assert.Contains("Gameplay/Balls played/chapter1-stage4-(5 balls)/3", stage.Analytics.Calls);
        Assert.Contains("Gameplay/Balls left/chapter1-stage4-(5 balls)/2", stage.Analytics.Calls);
        Assert.Contains("Gameplay/Collected stars/chapter1-stage4/2", stage.Analytics.Calls);
        Assert.Contains("screen chapter1-stage4-success", stage.Analytics.Calls);
        Assert.Equal(2, Brimble.loadCollectedStars("chapter1", 4));
        // The stage played is number 4, so a win moves the unlock mark to 5.
        Assert.Equal(5, Brimble.loadLastUnlockedStage("chapter1"));
        Assert.True(GamePause.gamePaused);
        Assert.False(PauseController.pauseEnabled);
        Assert.All(stage.Shooter.ballsParent!.GetComponentsInChildren<Ball>(), b => Assert.True(b.isPaused()));
        // The stage is over: no further shot, and the end is dealt with once.
        stage.Fire(LauncherStage.AWAY);
        stage.Runner.Frames(3);
        Assert.Equal(2, stage.Shooter.ballsCount);
        Assert.Single(stage.Events("Balls left"));
    }

    /// <summary>
    /// The larger of the stored and the newly collected count survives: a stored 3 is not lowered
    /// by a win with 2, while a stored 2 rises to 3.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(0, 1, 1)]
    public void A_win_keeps_the_best_stars(int stored, int collected, int kept)
    {
        using var stage = LauncherStage.Load();
        // The earlier result has to be in place before the win, which compares against it.
        Brimble.saveCollectedStars("chapter1", 4, stored);
        stage.Runner.Frame();
        for (int i = 0; i < collected; i++) stage.Target.newStarCollected();
        stage.Fire(LauncherStage.INTO_TARGET);
        stage.Runner.RunFor(2f);

        Assert.True(stage.SummaryOpen);
        Assert.Equal(kept, Brimble.loadCollectedStars("chapter1", 4));
    }

    [Fact]
    public void The_last_ball_lingering_loses_after_ten_seconds_of_unpaused_play()
    {
        using var stage = LauncherStage.Load(new() { Balls = 1 });
        stage.Runner.Frame();
        // One configured ball and two bonus ones: the third shot empties the launcher, and the
        // countdown runs from there.
        for (int i = 0; i < 3; i++) stage.Fire(LauncherStage.AWAY);
        // One star is counted, so that the zero read after the loss proves the loss did not store
        // it.
        stage.Target.newStarCollected();

        stage.Runner.RunFor(4f);
        Assert.Empty(stage.Audio.PlaysOf(LauncherStage.TimeOut.Name));
        // Twenty seconds is twice the whole countdown, so a countdown that ran on during the pause
        // would open the summary here.
        GamePause.pause();
        stage.Runner.RunFor(20f);
        Assert.False(stage.SummaryOpen);
        GamePause.resume();
        // Unpaused play now adds up to 4 + 5.8 = 9.8 s, just short of ten; the further 0.4 s below
        // takes it to 10.2 s and over the limit.
        stage.Runner.RunFor(5.8f);
        Assert.False(stage.SummaryOpen);
        // The warning came 7 s into the countdown (3 s before its end), not during the pause.
        var warning = Assert.Single(stage.Audio.PlaysOf(LauncherStage.TimeOut.Name));
        // The recorded time includes the pause: 4 s played, 20 s paused and 3 s played again give
        // 27 s, which is 7 s of countdown.
        Assert.InRange(warning.Time, 4f + 20f + 3f - 0.1f, 4f + 20f + 3f + 0.1f);
        Assert.True(stage.Audio.IsSounding(LauncherStage.TimeOut.Name));

        stage.Runner.RunFor(0.4f);
        Assert.True(stage.SummaryOpen);
        Assert.True(stage.Shooter.finalGameOver);
        Assert.Equal(3, stage.BallsInPlay); // the countdown ends the play, it removes no ball
        // A loss stores nothing and unlocks nothing, and the warning is cut.
        Assert.Equal(0, Brimble.loadCollectedStars("chapter1", 4));
        Assert.Equal(1, Brimble.loadLastUnlockedStage("chapter1"));
        Assert.DoesNotContain(stage.Analytics.Calls, c => c.Contains("success"));
        Assert.False(stage.Audio.IsSounding(LauncherStage.TimeOut.Name));
    }

    /// <summary>
    /// Losing the last ball skips the ten-second countdown. After the frame that removes the balls,
    /// one frame sets finalGameOver and the next opens the summary.
    /// </summary>
    [Fact]
    public void A_destroyed_last_ball_loses_on_the_frame_after_next()
    {
        using var stage = LauncherStage.Load(new() { Balls = 1 });
        stage.Runner.Frame();
        for (int i = 0; i < 3; i++) stage.Fire(LauncherStage.AWAY);
        stage.Runner.Frame();
        // The children are copied to an array first, so the loop does not walk a list that
        // destruction may change.
        foreach (var ball in stage.Shooter.ballsParent!.Transform.Children.ToArray()) SceneObject.Destroy(ball.SceneObject);
        stage.Runner.Frame(); // the balls go at the end of this frame

        stage.Runner.Frame();
        Assert.True(stage.Shooter.finalGameOver);
        Assert.False(stage.SummaryOpen);
        stage.Runner.Frame();
        Assert.True(stage.SummaryOpen);
        Assert.Equal(1, Brimble.loadLastUnlockedStage("chapter1"));
    }

    [Fact]
    public void A_last_ball_gone_while_its_battery_flies_still_wins()
    {
        using var stage = LauncherStage.Load(new() { Balls = 1 });
        stage.Runner.Frame();
        stage.Fire(LauncherStage.AWAY);
        stage.Fire(LauncherStage.AWAY);
        stage.Runner.Frame();
        // The two missed balls are removed so that only the winning shot is left in play, and its
        // explosion leaves none at all.
        foreach (var ball in stage.Shooter.ballsParent!.Transform.Children.ToArray()) SceneObject.Destroy(ball.SceneObject);
        stage.Fire(LauncherStage.INTO_TARGET);
        // The ball reaches the target, explodes and is gone after 0.6 s; its battery lands at 1 s.
        stage.Runner.RunFor(0.5f);
        // The goal already counts as achieved at 0.5 s, before the battery lands. That is what
        // must keep the empty field at 1.3 s from being judged a loss.
        Assert.True(stage.Target.isPrimaryGoalAchieved());
        stage.Runner.RunFor(0.8f);
        Assert.Equal(0, stage.BallsInPlay);
        Assert.False(stage.Shooter.finalGameOver);
        stage.Runner.RunFor(1f);
        Assert.True(stage.SummaryOpen);
        Assert.Equal(5, Brimble.loadLastUnlockedStage("chapter1"));
    }

    [Fact]
    public void A_missing_summary_is_reported_and_the_stage_stays()
    {
        using var stage = LauncherStage.Load(new() { Summary = false });
        stage.Runner.Frame();
        stage.Fire(LauncherStage.INTO_TARGET);
        stage.Runner.RunFor(2f);

        // summaryLoaded turns true even though the summary scene could not be loaded, so it tells
        // that the end was dealt with, not that a summary is showing.
        Assert.True(stage.Shooter.summaryLoaded);
        Assert.Contains(stage.Runner.LogCapture.Errors, e => e.Contains("'stage-summary'"));
        Assert.Equal(LauncherStage.SCENE, Scenes.ActiveSceneName);
        Assert.NotNull(stage.Runner.Find("launcher-rig/launcher"));
    }

    [Fact]
    public void A_stage_opened_directly_becomes_the_current_play()
    {
        // The test neither fires nor steps a frame: loading is enough to set the chapter and
        // stage, which match the scene's name.
        using var stage = LauncherStage.Load(new() { Scene = "chapter2-stage14" });
        Assert.Equal("chapter2", Brimble.currentChapter);
        Assert.Equal(14, Brimble.currentStage);
        Assert.Same(stage.Target, Brimble.currentTarget);
        Assert.Contains("screen chapter2-stage14-start", stage.Analytics.Calls);
        Assert.Equal(Device.SLEEP_TIMEOUT_NEVER, Device.SleepTimeout);
    }
}
