/*
 * Checks the shipped repeller templates and scenes rather than ones built in code. The template
 * test drops a ball of the repeller's own type and one of another type onto it in a bare stage,
 * lets three seconds pass and judges by their heights which one is held. The other two tests load
 * real scenes by name, one to hear the hum and one to read the help screen, and require a log
 * without errors or warnings.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

/// <summary>The repeller templates that ship, with the real ball templates, and the stage that brings them in.</summary>
public class RepellerTemplateTests
{
    private static HeadlessRunner EmptyStage()
    {
        var runner = new HeadlessRunner(new CodeSceneLoader().Add("stage", scene => SceneBuilder.Create(scene, "floor")));
        runner.LoadScene("stage");
        return runner;
    }

    private static SceneObject Make(string template, Vector2 at) =>
        SceneObject.Instantiate(Assets.Load<Template>(template), new Vector3(at, 0), Quaternion.Identity);

    [Theory]
    [InlineData("templates/elements/repeller", BallType.Neutral, "balls/neutral-large")]
    [InlineData("templates/elements/repeller-blue", BallType.Blue, "balls/blue-large")]
    [InlineData("templates/elements/repeller-green", BallType.Green, "balls/green-small")]
    [InlineData("templates/elements/repeller-red", BallType.Red, "balls/red-large")]
    public void A_repeller_template_holds_a_ball_of_its_colour_in_its_field_and_lets_another_fall_through(
        string template, BallType type, string ballTemplate)
    {
        using var runner = EmptyStage();
        var repeller = Make(template, new Vector2(0, -5)).GetComponent<Repeller>()!;
        var own = Make("templates/" + ballTemplate, new Vector2(-0.5f, -2));
        // The stranger must differ in colour from the repeller, so red gets a blue ball and the
        // others a red one. A neutral repeller pushes both, which is why its stranger is expected
        // to be held as well.
        string other = type == BallType.Red ? "templates/balls/blue-large" : "templates/balls/red-small";
        var stranger = Make(other, new Vector2(0.5f, -2));
        runner.RunFor(3f);

        Assert.Equal(type, repeller.repellerType);
        Assert.Equal("repeller", repeller.repellingBallClip?.Name);
        Assert.NotNull(repeller.GetComponent<Switchable>());
        Assert.False(repeller.spriteCollider!.IsTrigger);
        Assert.True(repeller.repellerCollider!.IsTrigger);
        // The waves sit on a direct child, where the help ghost looks for them.
        var emitter = Assert.Single(repeller.particleSystems);
        Assert.Same(repeller.Transform, emitter.Transform.Parent);
        Assert.True(emitter.ParticleCount > 0);

        // Heights are measured from the plate's top edge: the repeller's y of -5 plus half its
        // body height. A held ball's centre is at least 0.6 above that and a resting one less than
        // 0.45, so the two outcomes cannot be confused.
        float top = -5 + repeller.spriteCollider.Size.Y / 2;
        float ownHeight = own.Transform.Position.Y - top;
        float strangerHeight = stranger.Transform.Position.Y - top;
        Assert.InRange(ownHeight, 0.6f, repeller.repellerCollider.Size.Y + 0.5f);
        if (type == BallType.Neutral) Assert.InRange(strangerHeight, 0.6f, repeller.repellerCollider.Size.Y + 0.5f);
        else Assert.True(strangerHeight < 0.45f, $"the other ball rests on the plate ({strangerHeight})");
        Assert.Empty(runner.LogCapture.Errors);
    }

    [Fact]
    public void The_sandbox_loads_cleanly_and_its_repellers_hum_while_holding_their_balls()
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene("sandbox-repeller"));
        // The matching balls bob in and out of their fields: the hum comes and goes with them.
        float loudest = 0f;
        for (int frame = 0; frame < 180; frame++)
        {
            runner.Frame();
            // The peak of the whole run is kept, because a single frame may fall while the balls
            // are out of the fields. A source that does not exist yet counts as 0.
            loudest = MathF.Max(loudest, Repeller.repellerAudioSource?.Volume ?? 0f);
        }

        Assert.Empty(runner.LogCapture.Errors);
        Assert.Empty(runner.LogCapture.Warnings);
        Assert.Equal("repeller", Repeller.repellerAudioSource?.Clip?.Name);
        Assert.True(loudest > 0.5f, $"the hum peaked at {loudest}");
    }

    [Fact]
    public void The_stage_that_brings_in_repellers_opens_its_help_about_them_on_the_first_play()
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene("chapter2-stage1"));
        runner.Frame();

        Assert.True(HelpScreen.isShowing());
        var help = HelpScreen.currentHelpScreen!.Transform;
        // Both texts are compared exactly, line break included, so a change of wording in the
        // stage has to be repeated here.
        Assert.Equal("Repellers push balls away.", help.Find("text")!.SceneObject.GetComponent<TextMesh>()!.Text);
        Assert.Equal("Each one only pushes balls of its colour;\ngrey ones push them all.",
            help.Find("colours")!.SceneObject.GetComponent<TextMesh>()!.Text);
        Assert.Empty(runner.LogCapture.Errors);
        Assert.Empty(runner.LogCapture.Warnings);
    }
}
