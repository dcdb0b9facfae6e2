/*
 * Checks the hint from its source to its effect: the solution text is parsed into shots, the ghost
 * shows them at the right time, and a player who copies the ghost wins. HintFollower does the
 * playing by reading the ghost and moving the pointer, while LoseThePlay wastes the balls to bring
 * about lost plays. The hint comes on by request or after two losses, so each test first sets up
 * one of these. The losses must happen on one runner, since the count has to carry over from play
 * to play.
 */
using System.Text.RegularExpressions;
using Brimble.Engine;
using Brimble.Tests.Shooting;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Hints;

/// <summary>
/// A stage's hint is its recorded solution shown shot by shot: following the hint alone wins
/// every stage with its three stars, and the hint shows only when it should.
/// </summary>
public class HintTests
{
    /// <summary>
    /// Supplies the names of stages such as chapter1-stage1; a sandbox or a chapter scene does not
    /// fit the pattern. A runner is alive while the names are read and is disposed before the data
    /// is returned.
    /// </summary>
    public static TheoryData<string> Stages()
    {
        var data = new TheoryData<string>();
        using (new HeadlessRunner())
            foreach (var name in SceneLoaders.ShippedSceneNames().Where(n => Regex.IsMatch(n, @"^chapter\d+-stage\d+$"))) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Following_the_hint_alone_wins_the_stage_with_three_stars(string stage)
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene(stage));
        // Asked for before play starts, because without it a fresh stage shows no hint and the
        // follower would never shoot.
        StageHints.ask(stage);
        var hint = SolutionHint.read(stage);
        // Guards against a solution that parses to nothing, which would otherwise appear only as a
        // lost play.
        Assert.NotEmpty(hint.Shots);

        // The fixed seed makes the run repeatable. Play also closes an opening help screen, so it
        // need not be done here.
        var outcome = HintFollower.Play(runner, stage, seed: 1001);

        Assert.True(outcome.Won && outcome.Stars == 3, $"{stage}: won {outcome.Won} with {outcome.Stars} stars after following {outcome.ShotsFollowed} of {hint.Shots.Count} hinted shots, frame {outcome.Frames}");
        Assert.Empty(outcome.Errors);
    }

    [Fact]
    public void The_hint_shows_by_itself_after_the_second_lost_play_and_not_before()
    {
        const string stage = "chapter1-stage1";
        using var runner = new HeadlessRunner();
        Brimble.currentChapter = "chapter1";
        Brimble.currentStage = 1;
        for (int play = 1; play <= 3; play++)
        {
            Assert.NotNull(runner.LoadScene(stage));
            HintFollower.CloseHelp();
            var ghost = runner.Find("launcher-rig/hint")!.GetComponent<HintGhost>()!;
            // The same wait in each play: it is long enough for the hint to appear in the third,
            // so its absence in the first two is not a matter of looking too early.
            runner.Frames(60);
            Assert.True(ghost.showing == (play == 3), $"play {play}: the hint shows {ghost.showing}");
            // The third play is left unfinished, as only the start of it matters.
            if (play < 3) LoseThePlay(runner);
        }
    }

    /// <summary>Every ball fired straight down into the floor, then the wait for the summary.</summary>
    private static void LoseThePlay(HeadlessRunner runner)
    {
        var shooter = runner.Find("launcher-rig/launcher")!.GetComponent<Shooter>()!;
        var handle = runner.Find("launcher-rig/aim-handle")!.Transform;
        var camera = Camera.Main!;
        // A round with a shot runs 1 + 2 + 37 = 40 frames, hence the step. Once the balls are gone
        // a round only waits 37 but still counts 40, so the limit is 100 rounds either way.
        for (int frames = 0; !shooter.summaryLoaded && frames < 4000; frames += 40)
        {
            if (shooter.ballsCount > 0)
            {
                // Read anew for each shot, so the press lands on the handle wherever it is by
                // then.
                var at = handle.Position;
                runner.Pointer.MousePosition = camera.WorldToScreen(new Vector2(at.X, at.Y));
                runner.Pointer.MouseHeld = true;
                runner.Frame();
                var launcher = shooter.Transform.Position;
                // The drag ends 1.5 units straight below the launcher, which sends the ball at the
                // floor and away from the target.
                runner.Pointer.MousePosition = camera.WorldToScreen(new Vector2(launcher.X, launcher.Y - 1.5f));
                runner.Frames(2);
                runner.Pointer.MouseHeld = false;
            }
            // The first of these frames sees the button released and fires; the rest space the
            // shots.
            runner.Frames(37);
        }
        // Rejects both a run that hit the frame limit and one that won by accident, either of
        // which would spoil the caller's count of losses.
        Assert.True(shooter.summaryLoaded && !shooter.target!.isPrimaryGoalAchieved(), "the play was not lost");
    }

    [Fact]
    public void Asked_from_the_drawer_the_hint_shows_at_once_and_the_win_marks_the_stage_until_won_without_it()
    {
        const string stage = "chapter1-stage1";
        using var runner = new HeadlessRunner();
        // The win is looked up below under this chapter and number, and loading a scene by name
        // does not pass through a stage choice, so both are set by hand.
        Brimble.currentChapter = "chapter1";
        Brimble.currentStage = 1;
        Assert.NotNull(runner.LoadScene(stage));
        HintFollower.CloseHelp();
        var ghost = runner.Find("launcher-rig/hint")!.GetComponent<HintGhost>()!;
        runner.Frames(60);
        // The baseline: with no lost play the hint stays away, so what shows next is due to
        // turnOn.
        Assert.False(ghost.showing);

        ghost.turnOn();
        runner.Frames(2);
        Assert.True(ghost.showing);
        var outcome = HintFollower.Play(runner, stage, seed: 7);
        Assert.True(outcome.Won);
        Assert.True(Brimble.loadWonWithHint("chapter1", 1));
    }

    [Fact]
    public void A_solution_reads_as_shots_with_their_waits_and_leans()
    {
        const string text = """
            1 seed 7
            2 click 0 -3.3
            30 press 2.4 -4.7
            31 move 1.3 -3.8
            43 release
            330 press 1.9 -4.8
            330 tilt -1 0
            331 move 2.5 -2.6
            343 release
            530 tilt 0 0
            730 press 2.4 -4.7
            731 move 2.3 -2.8
            743 release
            830 tilt -1 0
            """;
        // The click at frame 2 is not a shot; each press, move and release together make one, with
        // the move as its aim.
        var hint = SolutionHint.parse(text, "test");

        Assert.Equal(3, hint.Shots.Count);
        Assert.Equal(new Vector2(2.4f, -4.7f), hint.Shots[0].Press);
        Assert.Equal(new Vector2(1.3f, -3.8f), hint.Shots[0].Aim);
        // Each wait runs from the release before it to the press: 330 - 43 = 287 and 730 - 343 =
        // 387. The first counts from frame 1, giving 29.
        Assert.Equal([29, 287, 387], hint.Shots.Select(s => s.WaitFrames));
        // The first argument is the number of shots already released, the second the frames since
        // the last release. The lean at frame 330 comes 287 frames after the release at 43, so 286
        // is still level.
        Assert.Equal((0, 0), hint.tiltAt(1, 286));
        Assert.Equal((-1, 0), hint.tiltAt(1, 287));
        // Held across the shot until the solution lets it go.
        Assert.Equal((-1, 0), hint.tiltAt(2, 100));
        Assert.Equal((0, 0), hint.tiltAt(2, 187));
        Assert.Equal((-1, 0), hint.tiltAt(3, 87));
    }
}
