/*
 * Runs the shipped target, star and ball templates together in an otherwise bare scene, and
 * finally a complete sandbox scene. EmptyStage supplies the runner and a recording audio backend,
 * and Make places a template at a position. Tests then let the simulation run and check layout,
 * collected balls and stars, played sounds and logged errors. The caller owns the runner and
 * disposes it.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

/// <summary>The target and star templates that ship, with the real ball templates.</summary>
public class TargetTemplateTests
{
    private static (HeadlessRunner Runner, RecordingAudioBackend Audio) EmptyStage()
    {
        var runner = new HeadlessRunner(new CodeSceneLoader().Add("stage", scene => SceneBuilder.Create(scene, "floor")));
        // Recording is switched on before the scene loads, so sounds played from the load onwards
        // are captured.
        var audio = AudioSystem.Of(runner.Host).UseRecording();
        runner.LoadScene("stage");
        return (runner, audio);
    }

    private static SceneObject Make(string template, Vector2 at, string? name = null)
    {
        var obj = SceneObject.Instantiate(Assets.Load<Template>(template), new Vector3(at, 0), Quaternion.Identity);
        // The name is set before the caller runs a frame, so objects that look each other up by
        // name from then on find the new one.
        if (name != null) obj.Name = name;
        return obj;
    }

    [Theory]
    [InlineData("templates/stage/target", 1)]
    [InlineData("templates/stage/target-1", 1)]
    [InlineData("templates/stage/target-2", 2)]
    [InlineData("templates/stage/target-3", 3)]
    [InlineData("templates/stage/target-4", 4)]
    [InlineData("templates/stage/target-5", 5)]
    public void A_target_template_has_its_cases_left_to_right_on_its_panel_and_a_chime_per_star(string template, int cases)
    {
        var (runner, _) = EmptyStage();
        using var _ = runner;
        var target = Make(template, Vector2.Zero).GetComponent<Target>()!;
        runner.Frame();

        Assert.Equal(Target.BALL_DESTROYER_TAG, target.Tag);
        Assert.True(target.GetComponent<Collider2D>()!.IsTrigger);
        Assert.Equal(Brimble.MAX_STARS_PER_STAGE, target.GetComponent<CollectingSound>()!.collectingSounds.Length);
        Assert.Equal(cases, target.batteryCases.Length);
        // Guards against one case being listed twice, which the length check alone would accept.
        Assert.Equal(cases, target.batteryCases.Distinct().Count());

        var panel = target.Transform.Find("panel")!.SceneObject.GetComponent<SpriteRenderer>()!;
        var (panelMin, panelMax) = panel.WorldBounds;
        // Starts below every coordinate so the first case passes. After that, each case's left
        // edge must lie strictly right of the previous case's right edge, which checks order and
        // gaps together.
        float lastX = float.NegativeInfinity;
        foreach (var batteryCase in target.batteryCases)
        {
            var renderer = batteryCase.GetComponent<SpriteRenderer>()!;
            Assert.Equal(10, renderer.SortingOrder);
            Assert.True(renderer.SortingOrder > panel.SortingOrder);
            Assert.True(batteryCase.isEmpty());
            Assert.NotNull(batteryCase.fullBatteryCaseBlue);
            Assert.NotNull(batteryCase.fullBatteryCaseGreen);
            Assert.NotNull(batteryCase.fullBatteryCaseRed);
            Assert.Equal("battery-fit", batteryCase.fittingCaseClip?.Name);

            var (min, max) = renderer.WorldBounds;
            Assert.True(min.X > lastX, "cases are filled from the left and do not overlap");
            Assert.True(min.X >= panelMin.X && max.X <= panelMax.X && min.Y >= panelMin.Y && max.Y <= panelMax.Y, "the case sits on the panel");
            lastX = max.X;
        }
    }

    [Fact]
    public void A_falling_large_ball_fills_a_two_case_target_and_both_batteries_land_with_their_sound()
    {
        var (runner, audio) = EmptyStage();
        using var _ = runner;
        var target = Make("templates/stage/target-2", Vector2.Zero).GetComponent<Target>()!;
        var ball = Make("templates/balls/green-large", new Vector2(0, 3)).GetComponent<Ball>()!;

        // One second covers the fall from height 3 and the ball's collection. The goal counts as
        // achieved once the batteries are sent, before they land.
        runner.RunFor(1f);
        Assert.True(ball.isExploding());
        Assert.True(target.isPrimaryGoalAchieved());
        // Leaves time for both flights; the second battery of a large ball takes longer than the
        // first, so the completed state depends on that one.
        runner.RunFor(1.5f);
        Assert.True(target.isPrimaryGoalAchievedWithAnimationCompleted());
        Assert.All(target.batteryCases, c => Assert.Equal("case-green", c.GetComponent<SpriteRenderer>()!.Sprite!.Name));
        Assert.Equal(2, audio.PlaysOf("battery-fit").Count);
        Assert.Empty(runner.LogCapture.Errors);
    }

    [Fact]
    public void A_star_finds_the_target_and_pointer_area_by_name_and_shows_its_pointer_while_off_the_screen()
    {
        var (runner, audio) = EmptyStage();
        using var _ = runner;
        // Target and pointer area get the fixed names that the stars search for, and both exist
        // before any star is made.
        var target = Make("templates/stage/target-2", new Vector2(0, -5), "target").GetComponent<Target>()!;
        Make("templates/stage/pointer-area", Vector2.Zero, "pointer-area");
        var near = Make("templates/stage/star", new Vector2(0, 2), "near");
        var far = Make("templates/stage/star", new Vector2(0, 14), "far");
        runner.Frames(3);

        var pointers = runner.Find(Collectible.POINTERS_PARENT_NAME)!.Transform;
        Assert.Equal(2, pointers.ChildCount);
        // Pointers are in the order their stars were made: index 0 belongs to near, index 1 to
        // far.
        var arrows = pointers.Children.Select(p => p.Find("arrow")!.SceneObject.GetComponent<SpriteRenderer>()!).ToList();
        Assert.False(arrows[0].Enabled);
        Assert.True(arrows[1].Enabled);
        // The star is at height 14 but its pointer stays at 7.5, so the pointer is held back
        // instead of following the star off the screen.
        Assert.Equal(7.5f, pointers.GetChild(1).Position.Y, 3);

        // Dropped 0.3 above the near star, far from the other one, so exactly one star is
        // collected and one sound played.
        Make("templates/balls/red-small", new Vector2(0, 2.3f));
        runner.RunFor(0.5f);
        Assert.Equal(1, target.collectedStars);
        Assert.Single(audio.PlaysOf("star"));
        Assert.True(near.IsDestroyed);
        Assert.False(far.IsDestroyed);
        Assert.NotNull(runner.Find("/burst"));
        // The burst outlives the star, then goes; the star's pointer goes with the star.
        Assert.False(pointers.GetChild(0).SceneObject.ActiveSelf);
        runner.RunFor(1.5f);
        Assert.Null(runner.Find("/burst"));
        Assert.Empty(runner.LogCapture.Errors);
    }

    [Fact]
    public void The_target_sandbox_fills_its_target()
    {
        // Without a code loader the runner loads the scene by its name, so this covers the scene
        // as it ships, including its own balls and stars. Warnings must be absent here too, not
        // only errors.
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene("sandbox-target"));
        runner.RunFor(8f);
        var target = runner.Find("target")!.GetComponent<Target>()!;
        Assert.True(target.isPrimaryGoalAchievedWithAnimationCompleted());
        Assert.True(target.collectedStars > 0);
        Assert.Empty(runner.LogCapture.Errors);
        Assert.Empty(runner.LogCapture.Warnings);
    }
}
