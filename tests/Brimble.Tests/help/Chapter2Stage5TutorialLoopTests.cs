/*
 * Plays the help card's scene in steps of 1/60 s and measures when its ball drops, its switch
 * trips and its platform returns. Card loads the stage, runs the first frame and keeps a clock in
 * Seconds, which RunUntil and Run advance together with the runner. Each test creates its own
 * Card, waits for a moment with RunUntil and compares the clock readings or the state of the
 * objects. Two tests move the respawn point before the first drop, to send the ball somewhere
 * else.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Help;

/// <summary>
/// The live little scene on the help card of chapter 2's fifth stage, played on the shipped
/// stage: it runs behind the paused game, keeps its timings, resets only once its switch has
/// tripped, puts itself back when the card closes and never touches the stage.
/// </summary>
public class Chapter2Stage5TutorialLoopTests
{
    private const string STAGE = "chapter2-stage5";
    private const string DEMONSTRATION = "help-screen/demonstration";
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// Owns the runner, so disposing the card ends the scene. Its constructor fails at once if the
    /// stage does not load or the help is not showing, because the timings below assume an open
    /// card.
    /// </summary>
    private sealed class Card : IDisposable
    {
        public readonly HeadlessRunner Runner = new();

        public Card()
        {
            Assert.NotNull(Runner.LoadScene(STAGE));
            Runner.Frame(FRAME);
            Assert.True(HelpScreen.isShowing());
            Loop = Find(DEMONSTRATION).GetComponent<Chapter2Stage5TutorialLoop>()!;
        }

        public readonly Chapter2Stage5TutorialLoop Loop;
        public Switch Switch => Loop.tutorialswitch!;
        public LineMover Platform => Loop.lineMover!;
        public SceneObject Find(string path) => Runner.Find(path) ?? throw new InvalidOperationException($"no object '{path}'");

        // The frame of the load counts: the scene's first update comes with it.
        public float Seconds = FRAME;

        /// <summary>Runs frames until the condition holds; the time is kept in <see cref="Seconds"/>.</summary>
        public float RunUntil(Func<bool> condition, float limit = 20f)
        {
            // The limit counts from this call and not from the load, so a late wait gets its full
            // 20 s.
            float from = Seconds;
            while (!condition())
            {
                // Checked before the frame is run, so a condition that does not come true ends in
                // a failed assertion instead of an endless loop.
                Assert.True(Seconds - from < limit, "the awaited moment never came");
                Runner.Frame(FRAME);
                Seconds += FRAME;
            }
            return Seconds;
        }

        public void Run(float seconds)
        {
            float end = Seconds + seconds;
            // The small slack absorbs the rounding of many added frame times, which could
            // otherwise cost one frame more.
            RunUntil(() => Seconds >= end - 1e-4f);
        }

        public void PressOk()
        {
            var ok = Find("help-screen/" + HelpController.OK_BUTTON_NAME);
            ok.GetComponent<HelpController>()!.OnClick(ok);
            // This frame is not added to Seconds. Readings taken before and after a press must not
            // be subtracted from each other without allowing for it.
            Runner.Frame(FRAME);
        }

        public void Dispose() => Runner.Dispose();
    }

    /// <summary>
    /// The range leans to the late side, since a moment is noticed only after the frame in which it
    /// happens. For 5.1 s it accepts about 5.099 to 5.134, that is two frames and a thousandth.
    /// </summary>
    private static void AssertNear(float expected, float actual) =>
        Assert.InRange(actual, expected - 1e-3f, expected + 2 * FRAME + 1e-3f);

    /// <summary>
    /// The limit is on the squared distance, so 1e-8 allows positions to differ by less than
    /// 0.0001.
    /// </summary>
    private static void AssertAt(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.DistanceSquared(expected, actual) < 1e-8f, $"expected {expected}, found {actual}");

    [Fact]
    public void Behind_the_paused_game_a_ball_drops_after_5_1_s_and_the_scene_resets_1_748_s_after_the_switch_trips()
    {
        using var card = new Card();
        var loop = card.Loop;
        // Taken before the switch trips, while the platform still rests, so that the reset can be
        // compared with it.
        var home = card.Platform.Transform.Position;

        float dropped = card.RunUntil(() => loop.currentBall != null);
        // The clock began with the load's own frame, so its reading is already the time since the
        // first update.
        AssertNear(Chapter2Stage5TutorialLoop.FIRST_SPAWN, dropped);
        var ball = loop.currentBall!;
        Assert.Same(loop.Transform, ball.Transform.Parent);
        var look = ball.GetComponent<SpriteRenderer>()!;
        Assert.Equal(("Foreground", 170), (look.SortingLayerName, look.SortingOrder));

        float tripped = card.RunUntil(() => card.Switch.isOn());
        // One second is less than the 1.748 s until the reset, so the platform is caught while it
        // is still away from home.
        card.Run(1f);
        Assert.True(card.Platform.Transform.Position.Y > home.Y + 1f, "the platform does not slide");

        float reset = card.RunUntil(() => !card.Switch.isOn());
        AssertNear(Chapter2Stage5TutorialLoop.TIME_TO_SWITCH_OFF, reset - tripped);
        AssertAt(home, card.Platform.Transform.Position);
        // At the reset the ball is exploding but may still exist; its removal is checked after the
        // next ball has dropped.
        Assert.True(ball.GetComponent<Ball>()!.isExploding());
        Assert.False(loop.tutorialRunning);

        // The next cycle starts from the reset.
        float next = card.RunUntil(() => loop.currentBall != ball && loop.currentBall != null);
        // Measured from the reset and not from the load, which shows that the full 5.1 s wait
        // begins again.
        AssertNear(Chapter2Stage5TutorialLoop.FIRST_SPAWN, next - reset);
        Assert.True(ball.IsDestroyed, "the exploded ball stays");
        Assert.True(GamePause.gamePaused);
        Assert.Empty(card.Runner.LogCapture.Errors);
    }

    [Fact]
    public void A_ball_that_never_reaches_the_switch_stays_and_nothing_resets()
    {
        using var card = new Card();
        var loop = card.Loop;
        // Over the bare floor between the switch and the platform.
        loop.respawnPoint!.Transform.Position = loop.Transform.Position + new Vector3(0, 1.1f, 0);

        card.RunUntil(() => loop.currentBall != null);
        var ball = loop.currentBall!;
        // Fifteen seconds outlast a whole cycle, 5.1 s to the drop plus 1.748 s to the reset, so a
        // reset on a timer alone would show.
        card.Run(15f);

        Assert.False(card.Switch.isOn());
        Assert.Same(ball, loop.currentBall);
        Assert.False(ball.IsDestroyed);
        Assert.False(ball.GetComponent<Ball>()!.isExploding());
        Assert.True(loop.tutorialRunning);
        // A second drop during the wait would leave two balls under the loop.
        Assert.Single(loop.SceneObject.GetComponentsInChildren<Ball>());
    }

    [Fact]
    public void Closing_the_card_mid_cycle_removes_the_ball_and_the_ghosts_and_puts_the_platform_back_and_reopening_starts_afresh()
    {
        using var card = new Card();
        var loop = card.Loop;
        var home = card.Platform.Transform.Position;
        card.RunUntil(() => card.Switch.isOn());
        card.Run(0.5f);
        // Nothing in this test touches the little scene's switch, so its ghosts are brought up by
        // hand to have something for the closing to remove.
        loop.helpGhost!.activateGhosts();
        var ghost = loop.helpGhost.ghostController.ghosts[0]!;
        var ball = loop.currentBall!;

        card.PressOk();

        Assert.True(ball.IsDestroyed);
        Assert.True(ghost.IsDestroyed);
        Assert.Null(loop.currentBall);
        Assert.False(card.Switch.isOn());
        AssertAt(home, card.Platform.Transform.Position);
        Assert.False(GamePause.gamePaused);

        // The drawer's help brings the card back: a whole new cycle, its ball 5.1 s later.
        card.Find("pause/drawer/" + PauseController.HELP_BUTTON_NAME).GetComponent<PauseController>()!.showHelp();
        // Read after the help is shown and before another frame runs, so the difference below
        // covers the new cycle alone.
        float reopened = card.Seconds;
        float dropped = card.RunUntil(() => loop.currentBall != null);
        AssertNear(Chapter2Stage5TutorialLoop.FIRST_SPAWN, dropped - reopened);
        AssertAt(home, card.Platform.Transform.Position);
    }

    [Fact]
    public void The_scene_s_ball_dropped_onto_the_stage_s_port_never_counts_as_a_shot_nor_reaches_the_target()
    {
        using var card = new Card();
        var loop = card.Loop;
        var target = card.Find("target").GetComponent<Target>()!;
        var shooter = card.Find("launcher-rig/launcher").GetComponent<Shooter>()!;
        var stageSwitch = card.Find("switch").GetComponent<Switch>()!;
        // Straight above the real port, the stage's switch lying on the way.
        loop.respawnPoint!.Transform.Position = target.Transform.Position + new Vector3(0, 1.5f, 0);

        card.RunUntil(() => loop.currentBall != null);
        var ball = loop.currentBall!;
        card.Run(3f);

        Assert.Equal(0, target.getCollectedBalls());
        // The shot count is checked beside the collected count, because a ball could be counted as
        // shot without being collected.
        Assert.Equal(0, target.getBallsShotCount());
        Assert.False(shooter.hasActivedBalls());
        Assert.False(stageSwitch.isOn());
        Assert.False(ball.IsDestroyed);
        Assert.False(ball.GetComponent<Ball>()!.isExploding());
        // It fell through the stage's port, lid and shelf, down to the little scene's own floor.
        var lid = card.Find("lid/platform").GetComponent<BoxCollider2D>()!;
        // Staying alive is not enough, as a ball resting on the lid would pass the checks above;
        // it must be at least half a unit below it.
        Assert.True(ball.Transform.Position.Y < lid.Transform.Position.Y - 0.5f, $"the ball stopped at {ball.Transform.Position}");
    }
}
