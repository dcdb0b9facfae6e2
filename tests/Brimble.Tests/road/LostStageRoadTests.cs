using Brimble.Engine;
using static Brimble.Tests.Road.RoadPointer;
using Brimble.Tests.Shooting;

namespace Brimble.Tests.Road;

/// <summary>
/// A first stage played badly, through the pointer alone: from the chapter screen into stage 1,
/// every charge fired flat into the right wall, the summary's loss, then a retry. Nothing is
/// stored for a loss and the next stage stays locked.
/// </summary>
public class LostStageRoadTests : IDisposable
{
    private const string STAGE = "chapter1-stage1";
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "brimble-lost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
    }

    [Fact]
    public void A_stage_lost_shows_the_failed_summary_stores_nothing_and_retries_without_its_help()
    {
        var rig = StagePlay.ReadRig(STAGE);
        // Flat and soft to the right: every charge rolls along the floor, far from the port above.
        var shots = Enumerable.Range(0, 8).Select(i => new StagePlay.Shot(Degrees: 2, Pull: 0.2f, Frame: 30 + 240 * i));
        string script = StagePlay.Script(rig, seed: 5, shots);

        using var runner = new HeadlessRunner();
        Preferences.Use(PreferenceStore.Open(dataDirectory));
        var audio = AudioSystem.Of(runner.Host).UseRecording();
        Assert.NotNull(runner.LoadScene("chapter1"));
        runner.RunFor(0.5f);
        Tap(runner, "/stages/stage-1", settleSeconds: 0);
        WaitFor(runner, STAGE, seconds: 2);
        Tap(runner, "help-screen/button-ok");

        var shooter = Find(runner, "launcher-rig/launcher").GetComponent<Shooter>()!;
        StagePlay.Replay(runner, shooter, script, "lost" + StagePlay.SOLUTION_SUFFIX);
        Assert.True(shooter.summaryLoaded, "the stage did not end after every charge was fired");
        Assert.False(shooter.target!.isPrimaryGoalAchieved());
        runner.RunFor(6);

        var summary = Find(runner, "/summary").GetComponent<global::Brimble.Summary>()!;
        Assert.StartsWith(Summary.FAILED_KEY, summary.title!.key);
        Assert.Same(ChapterRobotMood.getCurrentChapterSadRobot(), summary.robot!.Sprite);
        Assert.Single(audio.PlaysOf(summary.loseSound!.Name));
        Assert.Empty(audio.PlaysOf(summary.winSound!.Name));
        StageSummary.SummaryScreenTests.AssertThreeEmptyStarPlaces(runner);
        Assert.All(summary.batteries.Where(b => b != null), b => Assert.Null(b!.Sprite));
        Assert.Equal(0, Brimble.loadCollectedStars("chapter1", 1));
        Assert.Equal(1, Brimble.loadLastUnlockedStage("chapter1"));

        var stageBefore = Find(runner, "launcher-rig/launcher");
        Tap(runner, "/summary/" + SummaryController.BUTTON_RETRY, settleSeconds: 0);
        WaitFor(runner, STAGE);
        Assert.NotSame(stageBefore, Find(runner, "launcher-rig/launcher"));
        Assert.False(HelpScreen.isShowing(), "a retry opened the help again");
        Assert.False(GamePause.isGamePaused());
        Assert.Empty(runner.LogCapture.Errors);
    }
}
