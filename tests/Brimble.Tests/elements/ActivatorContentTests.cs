/*
 * Plays two scenes that contain activators for 240 frames each and then checks the state they
 * reached. The sandbox test follows power from the balls to lamps, wire and bolt; the help card
 * test runs a model beside a paused stage and checks that the stage's own activator and launcher
 * stay unused. States that may come and go are gathered with |= on every frame, while lasting ones
 * are read once at the end.
 */
using Brimble.Engine;

namespace Brimble.Tests.Elements;

/// <summary>The activator and alternator templates as the sandbox wires them, and the working model on the activator stage's help card.</summary>
public class ActivatorContentTests
{
    [Fact]
    public void In_the_sandbox_two_balls_power_the_activator_and_the_bobbing_ball_works_the_alternator()
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene("sandbox-activators"));
        bool fanRan = false;
        for (int i = 0; i < 240; i++)
        {
            runner.Frame();
            // The alternator may be off again by the last frame, so one frame with it on is
            // enough.
            fanRan |= runner.Find("alternator")!.GetComponent<Alternator>()!.on;
        }

        Assert.Empty(runner.LogCapture.Errors);
        var activator = runner.Find("left-activator")!.GetComponent<Activator>()!;
        Assert.True(activator.powered);
        Assert.Equal(3, activator.indicators.Length);
        Assert.All(activator.indicators, l => Assert.Equal("activator-lamp-charged", l.GetComponent<SpriteRenderer>()!.Sprite!.Name));
        Assert.Equal("activator-charged", activator.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.True(runner.Find("left-activator/wire")!.GetComponent<Wire>()!.on);
        Assert.True(runner.Find("bolt/bolt")!.GetComponent<LightningBolt>()!.on);
        Assert.True(fanRan);
        // The counterpart: an activator in the same scene that must stay without power.
        Assert.False(runner.Find("waiting-activator")!.GetComponent<Activator>()!.powered);
    }

    [Fact]
    public void The_model_on_the_activator_stages_help_card_runs_behind_the_paused_game_without_touching_the_stage_and_goes_with_ok()
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene("chapter2-stage17"));
        runner.Frame();
        // The card has to be open already after the first frame, since the model is looked up
        // beneath it.
        Assert.True(HelpScreen.isShowing());
        var loop = runner.Find("help-screen/demo")!.GetComponent<Chapter2Stage17TutorialLoop>()!;
        var right = runner.Find("help-screen/demo/right-activator")!.GetComponent<Activator>()!;
        var stageActivator = runner.Find("activator")!.GetComponent<Activator>()!;
        var shooter = runner.Find("launcher-rig/launcher")!.GetComponent<Shooter>()!;

        bool repelled = false;
        for (int i = 0; i < 240; i++)
        {
            runner.Frame();
            repelled |= runner.Find("help-screen/demo/repeller")!.GetComponent<Repeller>()!.repeling;
        }

        Assert.True(GamePause.isGamePaused());
        Assert.True(repelled);
        Assert.Equal(2, right.powerLevel);
        // Both balls of the cycle went into the model's activators.
        Assert.Equal(new[] { "demo-ball-small", "demo-ball-large" }, loop.balls.Select(b => b.Name));
        // A ball may still be exploding when the frames run out. IsDestroyed is tested first, so
        // no component is asked of a destroyed ball.
        Assert.All(loop.balls, b => Assert.True(b.IsDestroyed || b.GetComponent<Ball>()!.isExploding()));
        Assert.Equal(0, stageActivator.powerLevel);
        Assert.Equal(0, shooter.target!.getBallsShotCount());
        Assert.False(shooter.hasActivedBalls());

        var ok = HelpScreen.currentHelpScreen!.Transform.Find(HelpController.OK_BUTTON_NAME)!.SceneObject;
        // Calls the button's handler directly, without a pointer press; the frame after it lets
        // the card close.
        ok.GetComponent<HelpController>()!.OnClick(ok);
        runner.Frame();

        Assert.False(HelpScreen.isShowing());
        // The loop was fetched before closing, so its list can still be read; the searches by name
        // then look for balls left in the scene.
        Assert.Empty(loop.balls);
        Assert.Empty(SwitchStage.AllNamed("demo-ball-small"));
        Assert.Empty(SwitchStage.AllNamed("demo-ball-large"));
        Assert.Empty(runner.LogCapture.Errors);
    }
}
