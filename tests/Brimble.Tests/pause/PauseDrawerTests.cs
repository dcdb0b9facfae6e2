/*
 * Puts the pause drawer template into a minimal stage and checks what its buttons, the back key
 * and the host's app pause do to it. DrawerStage loads the scene, fills the static stage state and
 * instantiates the drawer; tests then act through Tap, a button's PauseController, a key or the
 * host. Results are read from the pause button's controller, the static GamePause flag, the grey
 * layer and the active scene name. The controller's paused state and the global flag are checked
 * separately because they can differ, for instance while help shows.
 */
using Microsoft.Xna.Framework;
using Brimble.Engine;

namespace Brimble.Tests.Pause;

/// <summary>The shipped pause drawer, put into a stage built in code that has a target and belongs to chapter 2.</summary>
public class PauseDrawerTests
{
    private const string STAGE = "chapter2-stage5";

    /// <summary>
    /// Owns the runner, so a test holds it in a using and reads everything through it. The
    /// constructor leaves the drawer closed with one frame already run.
    /// </summary>
    private sealed class DrawerStage : IDisposable
    {
        public DrawerStage(int shots)
        {
            // Both scenes are registered because closing a stage loads "chapter2"; leaving then
            // shows up as a change of the active scene name.
            var loader = new CodeSceneLoader()
                .Add(STAGE, scene => SceneBuilder.Create(scene, "target").AttachComponent(new Target()))
                .Add("chapter2", scene => SceneBuilder.Create(scene, "chapter2"));
            Runner = new HeadlessRunner(loader);
            Runner.LoadScene(STAGE);
            Runner.Frame();
            // The static state is set once the stage is loaded, since the target has to be found
            // in it, and before the drawer is instantiated. The shot count decides whether closing
            // is allowed with the drawer shut.
            Brimble.currentChapter = "chapter2";
            Brimble.currentStage = 5;
            Brimble.currentTarget = Runner.Find("target")!.GetComponent<Target>();
            Brimble.currentTarget!.ballsShotCount = shots;
            Drawer = SceneObject.Instantiate(Assets.Load<Template>("templates/stage/pause-drawer"));
            Runner.Frame();
        }

        public HeadlessRunner Runner { get; }
        public SceneObject Drawer { get; }

        /// <summary>
        /// Looks directly under the drawer's root first, then under its "drawer" child, so tests
        /// need not know which level a button sits on. A name found at neither level ends in a null
        /// reference exception.
        /// </summary>
        public SceneObject Button(string name) =>
            Drawer.Transform.Find(name)?.SceneObject ?? Drawer.Transform.Find("drawer/" + name)!.SceneObject;

        public PauseController Main => Button(PauseController.PAUSE_BUTTON_NAME).GetComponent<PauseController>()!;
        public SceneObject Gray => Button(PauseController.DISABLE_BACKGROUND_NAME);
        public SpriteRenderer PausePicture => Button(PauseController.PAUSE_BUTTON_NAME).GetComponentInChildren<SpriteRenderer>()!;
        public Animator DrawerAnimator => Drawer.Transform.Find("drawer")!.SceneObject.GetComponent<Animator>()!;

        /// <summary>Clicks a button through its shrink button, as a finished tap does.</summary>
        public void Tap(string name)
        {
            // A button without a ShrinkButton ignores the tap and only the half second passes,
            // which is how a disabled button behaves here.
            Button(name).GetComponent<ShrinkButton>()?.clickOnButton();
            Runner.RunFor(0.5f);
        }

        public void Dispose() => Runner.Dispose();
    }

    [Theory]
    [InlineData(PauseController.PAUSE_BUTTON_NAME)]
    [InlineData(PauseController.DISABLE_BACKGROUND_NAME)]
    public void The_pause_button_opens_the_drawer_and_the_button_or_the_grey_layer_closes_it(string resumeWith)
    {
        using var stage = new DrawerStage(shots: 2);
        Assert.Empty(stage.Runner.LogCapture.Errors);
        // Kept before the first tap, so the last assertions can show that the very same sprite
        // comes back after resuming.
        var pauseLook = stage.PausePicture.Sprite;

        stage.Tap(PauseController.PAUSE_BUTTON_NAME);
        Assert.True(stage.Main.isPaused());
        Assert.True(GamePause.gamePaused);
        Assert.True(stage.Gray.ActiveSelf);
        Assert.Same(stage.Main.resumeSprite, stage.PausePicture.Sprite);
        // Half a second after the tap the animator is in "opening"; after resuming it is in "in".
        Assert.Equal("opening", stage.DrawerAnimator.CurrentStateName);

        stage.Tap(resumeWith);
        Assert.False(stage.Main.isPaused());
        Assert.False(GamePause.gamePaused);
        Assert.False(stage.Gray.ActiveSelf);
        Assert.Same(pauseLook, stage.PausePicture.Sprite);
        Assert.Equal("in", stage.DrawerAnimator.CurrentStateName);
    }

    [Theory]
    [InlineData(0.8f, 5.3f, PauseController.RETRY_BUTTON_NAME)]   // a row, on its label
    [InlineData(3.9f, 0.8f, PauseController.CLOSE_BUTTON_NAME)]   // a row, at the end of its pill
    [InlineData(0.8f, 2.3f, PauseController.HINT_BUTTON_NAME)]    // the hint row, on its label
    [InlineData(2.0f, -2.0f, "panel")]                            // the drawer between rows: no resume
    [InlineData(3.55f, 7.05f, PauseController.PAUSE_BUTTON_NAME)] // the resume button over the drawer
    [InlineData(-2.5f, 0f, PauseController.DISABLE_BACKGROUND_NAME)]
    public void A_tap_on_the_open_drawer_reaches_what_is_drawn_there(float x, float y, string receiver)
    {
        using var stage = new DrawerStage(shots: 2);
        stage.Tap(PauseController.PAUSE_BUTTON_NAME);
        // The ray starts at z -10 and runs along +Z, so where a button, the panel and the grey
        // layer overlap, the collider it reports tells which one takes the tap.
        var ray = new Ray(new Vector3(x, y, -10), Vector3.UnitZ);
        Assert.True(Physics3D.Raycast(ray, out var hit));
        Assert.Equal(receiver, hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void Retry_from_the_open_drawer_reloads_the_stage_and_resumes()
    {
        using var stage = new DrawerStage(shots: 2);
        stage.Tap(PauseController.PAUSE_BUTTON_NAME);

        stage.Tap(PauseController.RETRY_BUTTON_NAME);

        Assert.False(GamePause.gamePaused);
        Assert.Equal(STAGE, Scenes.ActiveSceneName);
        // The reloaded scene has the same name, so the name alone proves nothing. The builder
        // makes only a target, while the drawer was added by the fixture, so its absence shows the
        // scene was built anew.
        Assert.Null(stage.Runner.Find(PauseController.PAUSE_BUTTON_NAME));
    }

    /// <summary>
    /// With 0 shots and the drawer open, the chapter loads while GamePause stays set; with 2 shots
    /// the same close clears it first. With 2 shots and the drawer closed, neither the scene nor
    /// the pause changes.
    /// </summary>
    [Theory]
    [InlineData(2, true, "chapter2", false)]  // drawer open after some shots: resumes, then leaves
    [InlineData(0, true, "chapter2", true)]   // before any shot: leaves with the pause still set
    [InlineData(0, false, "chapter2", false)] // before any shot the drawer need not be open
    [InlineData(2, false, STAGE, false)]      // after a shot, with the drawer closed: nothing
    public void Close_leaves_for_the_chapter_only_from_the_open_drawer_or_before_the_first_shot(int shots, bool open, string sceneAfter, bool stillPaused)
    {
        using var stage = new DrawerStage(shots);
        if (open) stage.Tap(PauseController.PAUSE_BUTTON_NAME);

        // Called directly instead of tapped, so the controller's own condition is tested even with
        // the drawer closed. The frame after it lets the scene change take effect.
        stage.Button(PauseController.CLOSE_BUTTON_NAME).GetComponent<PauseController>()!.closeLevel();
        stage.Runner.Frame();

        Assert.Equal(sceneAfter, Scenes.ActiveSceneName);
        Assert.Equal(stillPaused, GamePause.gamePaused);
    }

    [Theory]
    [InlineData(0, false, "chapter2")]
    [InlineData(2, false, STAGE)]
    [InlineData(2, true, "chapter2")]
    public void The_back_key_closes_the_stage_under_the_same_conditions(int shots, bool open, string sceneAfter)
    {
        using var stage = new DrawerStage(shots);
        if (open) stage.Tap(PauseController.PAUSE_BUTTON_NAME);

        stage.Runner.Tap(Key.Escape);
        stage.Runner.Frame();

        Assert.Equal(sceneAfter, Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Counts calls, so expecting exactly 1 also catches a key press delivered twice.
    /// </summary>
    private sealed class BackRecorder : Backable.IsBackable
    {
        public int backs;
        public void back() => backs++;
    }

    [Fact]
    public void The_back_key_goes_only_to_a_registered_back_handler()
    {
        // Zero shots matters: without a handler, Escape would leave for "chapter2" in this state,
        // so staying in the stage shows that the handler took the key.
        using var stage = new DrawerStage(shots: 0);
        var handler = new BackRecorder();
        Backable.register(handler);

        stage.Runner.Tap(Key.Escape);
        stage.Runner.Frame();

        Assert.Equal(1, handler.backs);
        Assert.Equal(STAGE, Scenes.ActiveSceneName);
    }

    [Fact]
    public void While_the_pause_switch_is_off_the_pause_button_and_retry_do_nothing()
    {
        using var stage = new DrawerStage(shots: 2);
        PauseController.setEnable(false);

        stage.Tap(PauseController.PAUSE_BUTTON_NAME);
        // The same action by the second route, past the ShrinkButton, so the switch must hold in
        // the controller too.
        stage.Main.pauseResumeGame();
        Assert.False(stage.Main.isPaused());
        Assert.False(GamePause.gamePaused);
        Assert.False(stage.Gray.ActiveSelf);

        // Paused by hand to give retry something to undo: a retry that ran would clear the pause
        // and remove the drawer, and both are checked.
        GamePause.pause();
        stage.Button(PauseController.RETRY_BUTTON_NAME).GetComponent<PauseController>()!.retryLevel();
        stage.Runner.Frame();
        Assert.True(GamePause.gamePaused);
        Assert.NotNull(stage.Runner.Find(PauseController.PAUSE_BUTTON_NAME));
    }

    [Fact]
    public void A_stage_without_help_shows_the_help_button_disabled_and_it_cannot_be_tapped()
    {
        using var stage = new DrawerStage(shots: 2);
        var help = stage.Button(PauseController.HELP_BUTTON_NAME);

        // Without a ShrinkButton there is nothing for a tap to trigger.
        Assert.Null(help.GetComponent<ShrinkButton>());
        Assert.Same(help.GetComponent<PauseController>()!.disabledSprite, help.GetComponentInChildren<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Help_closes_the_drawer_keeps_the_pause_and_blocks_the_pause_button_while_it_shows()
    {
        using var stage = new DrawerStage(shots: 2);
        // The stage has no help of its own, so an inactive object stands in and showHelp is called
        // directly, as the disabled button cannot be tapped.
        var helpScreen = new SceneObject("help-screen");
        helpScreen.SetActive(false);
        var help = stage.Button(PauseController.HELP_BUTTON_NAME).GetComponent<PauseController>()!;
        help.help = helpScreen;
        stage.Tap(PauseController.PAUSE_BUTTON_NAME);

        help.showHelp();
        stage.Runner.Frame();
        Assert.True(helpScreen.ActiveSelf);
        Assert.False(stage.Gray.ActiveSelf);
        Assert.True(GamePause.gamePaused);

        // With help active this call must neither open the drawer nor lift the pause, so the flag
        // stays true while the controller reports not paused.
        stage.Main.pauseResumeGame();
        Assert.True(GamePause.gamePaused);
        Assert.False(stage.Main.isPaused());
    }

    [Fact]
    public void Sending_the_app_to_the_background_pauses_the_stage_and_an_open_drawer_stays_open()
    {
        using var stage = new DrawerStage(shots: 2);

        stage.Runner.Host.SetAppPaused(true);
        Assert.True(stage.Main.isPaused());
        stage.Runner.Host.SetAppPaused(false);
        Assert.True(stage.Main.isPaused());

        // A second trip to the background, now with the drawer already open, must not toggle it
        // shut. Returning to the foreground did not resume either.
        stage.Runner.Host.SetAppPaused(true);
        Assert.True(stage.Main.isPaused());
        Assert.True(GamePause.gamePaused);
    }
}
