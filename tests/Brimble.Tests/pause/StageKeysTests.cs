/*
 * Presses Enter, P and R in the first shipped stage and checks which of them act while the help
 * card, the running stage, the drawer or the summary is on top. Start loads the stage with its own
 * preferences folder and leaves the help card showing, so tests of later states press Enter first.
 * A restart is detected by comparing the launcher object before and after, since a reload keeps
 * the scene name but builds new objects.
 */
using Brimble.Engine;
using Brimble.Tests.Shooting;
using static Brimble.Tests.Road.RoadPointer;

namespace Brimble.Tests.Pause;

/// <summary>
/// The keyboard basics in the shipped first stage: Enter presses the default button of what is on
/// top, P is the pause button, R the drawer's retry; none of them reaches behind a card or past the end.
/// </summary>
public class StageKeysTests : IDisposable
{
    private const string STAGE = "chapter1-stage1";
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder and nothing
    /// saved in one reaches another.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "brimble-keys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that was never created would throw, hence the check.
        if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
    }

    private HeadlessRunner Start()
    {
        var runner = new HeadlessRunner();
        // Preferences and audio are replaced before the scene loads, so the stage starts with the
        // empty store and recorded sound.
        Preferences.Use(PreferenceStore.Open(dataDirectory));
        AudioSystem.Of(runner.Host).UseRecording();
        Brimble.currentChapter = "chapter1";
        Brimble.currentStage = 1;
        Assert.NotNull(runner.LoadScene(STAGE));
        runner.RunFor(0.5f);
        return runner;
    }

    private static PauseController PauseOf(HeadlessRunner runner) =>
        Find(runner, PauseController.PAUSE_BUTTON_NAME).GetComponent<PauseController>()!;

    private static SceneObject Launcher(HeadlessRunner runner) => Find(runner, "launcher-rig/launcher");

    [Fact]
    public void Enter_presses_the_help_card_s_OK_and_P_and_R_do_nothing_behind_the_card()
    {
        using var runner = Start();
        Assert.True(HelpScreen.isShowing());
        var launcher = Launcher(runner);

        runner.Tap(Key.P);
        runner.Tap(Key.R);
        runner.RunFor(0.5f);
        Assert.False(PauseOf(runner).isPaused());
        // The same launcher object means R did not restart the stage behind the card.
        Assert.Same(launcher, Launcher(runner));
        Assert.True(HelpScreen.isShowing());

        runner.Tap(Key.Enter);
        runner.RunFor(0.5f);
        Assert.False(HelpScreen.isShowing());
        Assert.False(GamePause.isGamePaused());
        Assert.Same(launcher, Launcher(runner));
    }

    [Fact]
    public void P_pauses_and_resumes_as_the_pause_button_does()
    {
        using var runner = Start();
        // Dismisses the help card, behind which P would do nothing.
        runner.Tap(Key.Enter);

        runner.Tap(Key.P);
        runner.RunFor(0.5f);
        Assert.True(PauseOf(runner).isPaused());
        Assert.True(GamePause.isGamePaused());
        Assert.NotNull(runner.Find(PauseController.RETRY_BUTTON_NAME));

        runner.Tap(Key.P);
        runner.RunFor(0.5f);
        Assert.False(PauseOf(runner).isPaused());
        Assert.False(GamePause.isGamePaused());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void R_starts_the_stage_again_in_play_and_from_the_open_drawer(bool drawerOpen)
    {
        using var runner = Start();
        runner.Tap(Key.Enter);
        if (drawerOpen) runner.Tap(Key.P);
        // Taken before R is pressed; the launcher found afterwards must be a different object.
        var launcher = Launcher(runner);

        runner.Tap(Key.R);
        runner.RunFor(1f);

        Assert.Equal(STAGE, Scenes.ActiveSceneName);
        Assert.NotSame(launcher, Launcher(runner));
        Assert.False(GamePause.isGamePaused());
        Assert.Empty(runner.LogCapture.Errors);
    }

    [Fact]
    public void On_the_summary_P_and_R_do_nothing_and_Enter_goes_on_to_the_next_stage()
    {
        using var runner = Start();
        runner.Tap(Key.Enter);
        var shooter = Launcher(runner).GetComponent<Shooter>()!;
        // Plays the stage's stored solution through to the end, which is what brings up the
        // summary.
        StagePlay.Replay(runner, shooter, File.ReadAllText(StagePlay.SolutionFile(STAGE)), STAGE + StagePlay.SOLUTION_SUFFIX);
        Assert.True(shooter.summaryLoaded);
        runner.RunFor(4);

        runner.Tap(Key.P);
        runner.Tap(Key.R);
        runner.RunFor(1f);
        Assert.False(PauseOf(runner).isPaused());
        // The played stage still exists under the summary, so an unchanged launcher shows that R
        // was ignored.
        Assert.Same(shooter.SceneObject, Launcher(runner));
        Assert.NotNull(runner.Find("/summary"));

        runner.Tap(Key.Enter);
        WaitFor(runner, "chapter1-stage2");
        Assert.Empty(runner.LogCapture.Errors);
    }
}
