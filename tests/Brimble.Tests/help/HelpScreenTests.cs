/*
 * Checks when the help overlay shows, what it pauses and what closes it. OpenStage builds a small
 * stage in code and runs its first frame; the tests then press OK, load the stage again or add the
 * shipped pause drawer, and read the help, pause and screen-sleep state, which is static. Whether
 * the help was already seen outlasts a scene load but not the runner, so Load on the same runner
 * acts as a retry and a new OpenStage as a new run.
 */
using Brimble.Engine;

namespace Brimble.Tests.Help;

/// <summary>A stage built in code with a help overlay (a text child and an OK button) and the shipped pause drawer.</summary>
public class HelpScreenTests
{
    private const string STAGE = "chapter1-stage1";

    private static HeadlessRunner OpenStage()
    {
        // The second scene, chapter1, holds one bare object: it only gives the back key somewhere
        // to go when it leaves the stage.
        var loader = new CodeSceneLoader().Add(STAGE, scene =>
        {
            var overlay = SceneBuilder.Create(scene, "help");
            var text = SceneBuilder.Create(scene, "text", overlay);
            // The text starts switched off, so finding it active later proves that opening the
            // help turns on what lies under it.
            SceneBuilder.SetActiveWhileBuilding(text, false);
            var ok = SceneBuilder.Create(scene, HelpController.OK_BUTTON_NAME, overlay);
            ok.AttachComponent(new HelpController { helpScreen = overlay });
            overlay.AttachComponent(new HelpScreen());
        }).Add("chapter1", scene => SceneBuilder.Create(scene, "chapter1"));
        var runner = new HeadlessRunner(loader);
        Load(runner);
        return runner;
    }

    /// <summary>
    /// Called again on the same runner it plays the part of a retry. The frame lets the new objects
    /// start before a test looks at them.
    /// </summary>
    private static void Load(HeadlessRunner runner)
    {
        Assert.NotNull(runner.LoadScene(STAGE));
        runner.Frame();
    }

    /// <summary>
    /// Looks through the scene's roots on each call, because a reload makes a new overlay and a
    /// closed one is inactive but must still be found. Throws if the scene has none.
    /// </summary>
    private static SceneObject Overlay(HeadlessRunner runner) =>
        runner.Host.Scenes.Active!.RootObjects.First(o => o.Name == "help");

    /// <summary>
    /// Calls the handler directly, without a pointer. The button itself is passed as the clicked
    /// object, which is what the controller needs to close the help.
    /// </summary>
    private static void PressOk(HeadlessRunner runner)
    {
        var ok = Overlay(runner).Transform.Find(HelpController.OK_BUTTON_NAME)!.SceneObject;
        ok.GetComponent<HelpController>()!.OnClick(ok);
    }

    [Fact]
    public void The_first_play_shows_the_help_with_everything_under_it_and_the_game_paused_until_ok()
    {
        using var runner = OpenStage();
        var overlay = Overlay(runner);

        Assert.True(overlay.ActiveSelf);
        Assert.True(HelpScreen.isShowing());
        Assert.True(overlay.Transform.Find("text")!.SceneObject.ActiveSelf);
        // Three are expected: the overlay itself, its text and its OK button.
        Assert.Equal(3, overlay.GetComponent<HelpScreen>()!.rectTransforms.Length);
        Assert.True(GamePause.gamePaused);
        // The screen may sleep while the help holds the game, and no longer once OK resumes it.
        Assert.True(Device.ScreenMaySleep);

        PressOk(runner);
        Assert.False(overlay.ActiveSelf);
        Assert.False(HelpScreen.isShowing());
        Assert.False(GamePause.gamePaused);
        Assert.False(Device.ScreenMaySleep);
    }

    [Fact]
    public void A_retry_keeps_the_help_hidden_and_the_stage_running_but_a_new_run_shows_it_again()
    {
        // Each runner has its own block, so the first is disposed before the second opens and the
        // two count as separate runs.
        using (var runner = OpenStage())
        {
            PressOk(runner);
            Load(runner);
            Assert.False(Overlay(runner).ActiveSelf);
            Assert.False(HelpScreen.isShowing());
            Assert.False(GamePause.gamePaused);
        }
        using (var runner = OpenStage())
        {
            Assert.True(Overlay(runner).ActiveSelf);
            Assert.True(GamePause.gamePaused);
        }
    }

    [Fact]
    public void Only_the_ok_button_closes_the_help()
    {
        using var runner = OpenStage();
        var overlay = Overlay(runner);

        // The controller is the right one but the clicked object is the overlay, so the call must
        // change nothing.
        overlay.Transform.Find(HelpController.OK_BUTTON_NAME)!.SceneObject.GetComponent<HelpController>()!.OnClick(overlay);

        Assert.True(overlay.ActiveSelf);
        Assert.True(GamePause.gamePaused);
    }

    [Fact]
    public void The_drawer_s_help_button_brings_the_help_back_the_pause_button_waits_and_ok_resumes()
    {
        using var runner = OpenStage();
        // Closing the help and loading again gives a stage that opens running with its help
        // hidden, so what shows later comes from the drawer alone.
        PressOk(runner);
        Load(runner);
        var drawer = SceneObject.Instantiate(Assets.Load<Template>("templates/stage/pause-drawer"));
        runner.Frame();
        var main = drawer.Transform.Find(PauseController.PAUSE_BUTTON_NAME)!.SceneObject.GetComponent<PauseController>()!;
        var help = drawer.Transform.Find("drawer/" + PauseController.HELP_BUTTON_NAME)!.SceneObject.GetComponent<PauseController>()!;
        // The drawer comes from a template and the overlay from code, so the link between them is
        // made by hand.
        help.help = Overlay(runner);

        main.pauseResumeGame();
        runner.RunFor(0.5f);
        help.showHelp();
        runner.Frame();
        Assert.True(HelpScreen.isShowing());
        Assert.True(GamePause.gamePaused);
        // While the help is up the pause button must refuse, or it could resume the game
        // underneath; it accepts again after OK.
        Assert.False(main.canTheGameBePaused());

        PressOk(runner);
        Assert.False(HelpScreen.isShowing());
        Assert.False(GamePause.gamePaused);
        Assert.True(main.canTheGameBePaused());
    }

    [Theory]
    [InlineData(false)] // as the stage opens
    [InlineData(true)]  // brought back from the pause drawer
    public void The_back_key_on_the_help_closes_it_as_ok_does_and_stays_in_the_stage(bool fromTheDrawer)
    {
        using var runner = OpenStage();
        // The stage is opened directly by name, so the chapter that the back key returns to is set
        // here.
        Brimble.currentChapter = "chapter1";
        var drawer = SceneObject.Instantiate(Assets.Load<Template>("templates/stage/pause-drawer"));
        runner.Frame();
        var main = drawer.Transform.Find(PauseController.PAUSE_BUTTON_NAME)!.SceneObject.GetComponent<PauseController>()!;
        // This path closes the opening help first and brings it back through the drawer, so both
        // cases reach the key press with the help showing.
        if (fromTheDrawer)
        {
            PressOk(runner);
            var help = drawer.Transform.Find("drawer/" + PauseController.HELP_BUTTON_NAME)!.SceneObject.GetComponent<PauseController>()!;
            help.help = Overlay(runner);
            main.pauseResumeGame();
            runner.RunFor(0.5f);
            help.showHelp();
            runner.Frame();
        }
        Assert.True(HelpScreen.isShowing());

        runner.Tap(Key.Escape);
        // A full second leaves time for a scene change, so still being in the stage means that
        // none was started.
        runner.RunFor(1f);

        Assert.Equal(STAGE, Scenes.ActiveSceneName);
        Assert.False(HelpScreen.isShowing());
        Assert.False(GamePause.gamePaused);
        // True only if the key also left the pause button ready, as OK does.
        Assert.True(main.canTheGameBePaused());

        // The next back key is the stage's own again.
        runner.Tap(Key.Escape);
        // The same wait as before, and this time it is enough to arrive in the chapter, which
        // shows that the first check was not made too early.
        runner.RunFor(1f);
        Assert.Equal("chapter1", Scenes.ActiveSceneName);
    }
}
