/*
 * Exercises PauseController's static pair of pauseEnabled and currentPauseButton through
 * setEnable. The stage fixture holds two buttons of the same make, and the one named
 * PAUSE_BUTTON_NAME becomes current once the scene has loaded and run a frame. The tests follow
 * that pair before a button exists, while it lives and after its scene is gone.
 */
using Brimble.Engine;

namespace Brimble.Tests.Pause;

/// <summary>The switch that says whether the stage's pause button may pause the game now.</summary>
public class PauseButtonSwitchTests
{
    /// <summary>
    /// The two buttons differ in name alone, so a test that tells them apart shows that the name
    /// decides which one the switch governs.
    /// </summary>
    private static CodeSceneLoader StageWithPauseButton() => new CodeSceneLoader()
        .Add("stage", scene =>
        {
            var button = SceneBuilder.Create(scene, PauseController.PAUSE_BUTTON_NAME);
            button.AttachComponent(new ShrinkButton());
            button.AttachComponent(new PauseController());
            var other = SceneBuilder.Create(scene, "retry-button");
            other.AttachComponent(new ShrinkButton());
            other.AttachComponent(new PauseController());
        })
        .Add("menu", _ => { });

    [Fact]
    public void A_switch_set_before_any_pause_button_only_sets_the_flag_until_the_next_button_starts()
    {
        using var runner = new HeadlessRunner(StageWithPauseButton());
        PauseController.setEnable(false);
        Assert.False(PauseController.pauseEnabled);
        Assert.Null(PauseController.currentPauseButton);

        runner.LoadScene("stage");
        // Starting the stage's button sets the flag back to True, so a False set beforehand does
        // not carry over into the stage.
        runner.Frame();
        Assert.True(PauseController.pauseEnabled);
        Assert.Same(runner.Find(PauseController.PAUSE_BUTTON_NAME)!.GetComponent<ShrinkButton>(), PauseController.currentPauseButton);
    }

    [Fact]
    public void The_switch_turns_the_pause_button_off_and_on_but_not_the_other_buttons()
    {
        using var runner = new HeadlessRunner(StageWithPauseButton());
        runner.LoadScene("stage");
        runner.Frame();
        var pauseButton = runner.Find(PauseController.PAUSE_BUTTON_NAME)!.GetComponent<ShrinkButton>()!;
        var retryButton = runner.Find("retry-button")!.GetComponent<ShrinkButton>()!;

        PauseController.setEnable(false);
        Assert.False(pauseButton.Enabled);
        Assert.True(retryButton.Enabled);
        PauseController.setEnable(true);
        Assert.True(pauseButton.Enabled);
    }

    [Fact]
    public void A_pause_button_destroyed_with_its_scene_counts_as_none()
    {
        using var runner = new HeadlessRunner(StageWithPauseButton());
        runner.LoadScene("stage");
        runner.Frame();
        // Keeps a reference to the button past its scene, so that its Enabled can still be read
        // after the menu has loaded.
        var pauseButton = PauseController.currentPauseButton!;
        runner.LoadScene("menu");
        runner.Frame();

        PauseController.setEnable(false);
        Assert.False(PauseController.pauseEnabled);
        Assert.True(pauseButton.Enabled); // the gone button is not touched
    }
}
