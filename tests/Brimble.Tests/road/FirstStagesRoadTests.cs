/*
 * Plays the real scenes in a HeadlessRunner, with RoadPointer supplying the taps and waits. Start
 * is called twice on one data directory, and the first runner is disposed before the second
 * begins, so whatever the second finds must have come through the preference store. The steps form
 * a chain: each tap looks up an object in the scene that the previous wait reached, so none can be
 * moved or dropped alone.
 */
using Brimble.Engine;
using static Brimble.Tests.Road.RoadPointer;
using Brimble.Tests.Shooting;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Road;

/// <summary>
/// A player's first minutes, through the pointer alone: from the main menu to the first stage,
/// its win and summary, on to the second stage, a retry and back to the chapter; then the game
/// is started again on the same data and the progress is still there.
/// </summary>
public class FirstStagesRoadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test
    /// its own empty store, which Dispose removes.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "brimble-road-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>
    /// The caller owns the runner and must dispose it.
    /// </summary>
    private HeadlessRunner Start()
    {
        var runner = new HeadlessRunner();
        Preferences.Use(PreferenceStore.Open(dataDirectory));
        AudioSystem.Of(runner.Host).UseRecording();
        return runner;
    }

    [Fact]
    public void From_the_menu_through_two_stages_and_back_and_the_progress_outlives_the_run()
    {
        using (var runner = Start())
        {
            Assert.NotNull(runner.LoadScene("main-menu"));
            runner.Frame();

            Tap(runner, "button-play");
            WaitFor(runner, "chapter-selection");

            // Pressed by position and not by object: the middle of the world is where chapter 1 is
            // chosen on this screen.
            runner.PressWorld(Vector2.Zero);
            runner.ReleaseWorld(Vector2.Zero);
            WaitFor(runner, "chapter1");

            // Without settling, since the default 1.5 seconds would pass before WaitFor starts
            // counting and stretch its 2-second limit to 3.5.
            Tap(runner, "/stages/stage-1", settleSeconds: 0);
            WaitFor(runner, "chapter1-stage1", seconds: 2);

            Assert.True(HelpScreen.isShowing(), "the first stage's help did not open on its first play");
            Tap(runner, "help-screen/button-ok");
            Assert.False(HelpScreen.isShowing());
            var shooter = Find(runner, "launcher-rig/launcher").GetComponent<Shooter>()!;
            string solution = File.ReadAllText(StagePlay.SolutionFile("chapter1-stage1"));
            StagePlay.Replay(runner, shooter, solution, "chapter1-stage1" + StagePlay.SOLUTION_SUFFIX);
            Assert.True(shooter.summaryLoaded, "the recorded solution did not end the stage");
            runner.RunFor(4);

            var summary = Find(runner, "/summary").GetComponent<global::Brimble.Summary>()!;
            Assert.Equal(new[] { true, true, true }, summary.stars.Select(s => s!.SceneObject.ActiveSelf));
            int batteries = shooter.target!.collectedBalls;
            // Needed for the next check, because Assert.All passes on an empty sequence and zero
            // batteries would prove nothing.
            Assert.True(batteries > 0);
            Assert.All(summary.batteries.Take(batteries), b => Assert.Equal(1f, b!.Transform.LocalScale.X, 3));

            Tap(runner, "/summary/button-next", settleSeconds: 0);
            WaitFor(runner, "chapter1-stage2");
            Assert.True(HelpScreen.isShowing(), "the second stage's help did not open on its first play");
            Tap(runner, "help-screen/button-ok");
            Assert.False(HelpScreen.isShowing());

            var launcherBefore = Find(runner, "launcher-rig/launcher");
            Tap(runner, PauseController.PAUSE_BUTTON_NAME);
            Assert.True(Find(runner, PauseController.PAUSE_BUTTON_NAME).GetComponent<PauseController>()!.isPaused());
            Tap(runner, PauseController.RETRY_BUTTON_NAME, settleSeconds: 0);
            WaitFor(runner, "chapter1-stage2");
            // The scene has the same name before and after a retry, so WaitFor cannot tell them
            // apart. A different launcher object shows that the stage was really loaded again.
            Assert.NotSame(launcherBefore, Find(runner, "launcher-rig/launcher"));

            Tap(runner, PauseController.PAUSE_BUTTON_NAME);
            Tap(runner, PauseController.CLOSE_BUTTON_NAME, settleSeconds: 0);
            WaitFor(runner, "chapter1");
            Assert.Empty(runner.LogCapture.Errors);
        }

        using (var runner = Start())
        {
            Assert.NotNull(runner.LoadScene("chapter1"));
            runner.RunFor(0.5f);
            Assert.Equal(3, Brimble.loadCollectedStars("chapter1", 1));
            // Winning stage 1 opened stage 2. Stage 2 was left without a win, so nothing further
            // is open.
            Assert.Equal(2, Brimble.loadLastUnlockedStage("chapter1"));
            Assert.Equal(3, Find(runner, "/stages/stage-1").GetComponent<Stage>()!.collectedStarsCount);
        }
    }
}
