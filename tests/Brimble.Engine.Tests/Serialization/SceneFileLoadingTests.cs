/*
 * Loads the "fixture-stage" scene and compares the live objects with what its files say: order,
 * merged template values, value kinds, references and transforms. Most tests make a runner through
 * FixtureFiles, call Load to get the "launcher" object, and reach the rest of the scene from
 * there. Expected values live in the fixture files, so a change to the scene or its templates has
 * to be matched here. The last test separates Prepare, which only checks, from LoadScene, which
 * builds.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Serialization;

public class SceneFileLoadingTests
{
    /// <summary>
    /// The caller owns the runner and must keep it alive while it uses the returned object. If the
    /// load fails, the captured log errors become the assertion message, so the failing test shows
    /// what was wrong with the file.
    /// </summary>
    private static SceneObject Load(HeadlessRunner runner)
    {
        var scene = runner.LoadScene("fixture-stage");
        Assert.True(scene != null, string.Join("\n", runner.LogCapture.Errors));
        return scene!.FindRoot("launcher")!;
    }

    [Fact]
    public void Top_level_objects_children_and_components_come_in_file_order_with_template_parts_first()
    {
        using var runner = FixtureFiles.Runner();
        var launcher = Load(runner);
        var scene = launcher.Scene;

        // Sequences are compared element by element, so the order counts as well as the names.
        Assert.Equal(new[] { "target", "launcher", "walls" }, scene.RootObjects.Select(o => o.Name));
        // "decoration" was removed, "aim-handle" merged in place, "extra" appended.
        Assert.Equal(new[] { "aim-handle", "loader", "extra" }, launcher.Transform.Children.Select(t => t.SceneObject.Name));
        // GetType gives the exact class, so a base or derived component in either place would
        // fail.
        Assert.Equal(new[] { typeof(FixtureShooter), typeof(FixtureCounter) }, launcher.Components.Select(c => c.GetType()));
        Assert.Equal(new[] { "left", "right" }, scene.FindRoot("walls")!.Transform.Children.Select(t => t.SceneObject.Name));
    }

    [Fact]
    public void Instance_values_override_the_template_and_the_rest_comes_from_it()
    {
        using var runner = FixtureFiles.Runner();
        var launcher = Load(runner);
        var shooter = launcher.GetComponent<FixtureShooter>()!;

        Assert.Equal(20f, shooter.maximunForce);       // given by the stage
        Assert.Equal(5, shooter.ballsCount);           // from the template
        Assert.Equal(new List<float> { 1, 2 }, shooter.steps);
        Assert.Equal(new Vector3(0, -6, 0), launcher.Transform.LocalPosition);
        // Angles are compared to three decimals because float rotations may not come back exact;
        // positions and scales must match exactly.
        Assert.Equal(45f, launcher.Transform.LocalEulerAngles.Z, 3);

        var handle = launcher.Transform.Find("aim-handle")!;
        Assert.Equal(90f, handle.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 3, 1), handle.LocalScale);
        var handleSprite = handle.SceneObject.GetComponent<FixtureSprite>()!;
        Assert.Equal("sprites/handle.svg", handleSprite.image);
        Assert.Equal(7, handleSprite.sortingOrder);

        var extra = launcher.Transform.Find("extra")!.SceneObject;
        // ActiveSelf is the object's own flag, so this shows the value was set on "extra" itself.
        Assert.False(extra.ActiveSelf);
        Assert.Equal("spare", extra.Tag);
    }

    [Fact]
    public void Values_of_every_kind_are_read()
    {
        using var runner = FixtureFiles.Runner();
        var shooter = Load(runner).GetComponent<FixtureShooter>()!;

        Assert.True(shooter.tilt);
        Assert.Equal("main", shooter.label);
        Assert.Equal(0.125, shooter.precise);
        Assert.Equal(FixtureColour.Red, shooter.colour);
        Assert.Equal(new Vector2(1, 2), shooter.aim);
        Assert.Equal(new Vector3(1, 2, 3), shooter.spot);
        // Color keeps each channel as a byte, so the half alpha is compared after rounding, on
        // both sides alike.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), shooter.glow);
        Assert.Equal(new[] { 4, 5 }, shooter.codes);
        Assert.Equal(3.5f, shooter.settings.gravity);
        Assert.Equal("normal", shooter.settings.mode);  // not given: the class's own default
        // FixtureRange is a struct without its own Equals, so the comparison is by the values of
        // min and max.
        Assert.Equal(new FixtureRange { min = 1, max = 2 }, shooter.range);
        // Speed is a property with a setter and starts at 1, so 4 shows that settable properties
        // can be given like fields.
        Assert.Equal(4f, shooter.Speed);

        var target = shooter.target!;
        // The text comes through the reader that FixtureFiles.Runner registers; without it there
        // would be no loader for FixtureClip. The line end of the file is kept.
        Assert.Equal("pop\n", target.GetComponent<FixtureSprite>()!.clip!.Text);
    }

    [Fact]
    public void References_resolve_by_name_by_path_and_relative_to_the_holder_or_its_template()
    {
        using var runner = FixtureFiles.Runner();
        var launcher = Load(runner);
        var scene = launcher.Scene;
        var shooter = launcher.GetComponent<FixtureShooter>()!;
        var target = scene.FindRoot("target")!;
        var handle = launcher.Transform.Find("aim-handle")!;

        Assert.Same(target, shooter.target);                                          // bare name
        Assert.Same(target.GetComponent<FixtureSprite>(), shooter.part);              // "/target", through an interface
        Assert.Same(handle, shooter.pivot);                                           // "./aim-handle" in the template
        Assert.Same(handle.SceneObject.GetComponent<FixtureSprite>(), shooter.sprite); // "/aim-handle": the template's top
        // The array keeps its written order and its length: an entry that is null stays as an
        // element and isn't dropped.
        Assert.Equal(new[] { target.GetComponent<FixtureSprite>(), handle.SceneObject.GetComponent<FixtureSprite>(), null }, shooter.parts);
        Assert.Same(target, shooter.settings.anchor);                                 // "../target" inside a nested value

        // The ball nested in the launcher template looks through its own sprite, not another ball's.
        var loader = launcher.Transform.Find("loader")!.SceneObject;
        // Compares with the loader's own child, since another ball's sprite would have the right
        // type and still be the wrong object.
        Assert.Same(loader.Transform.Find("sprite")!.SceneObject.GetComponent<FixtureSprite>(), loader.GetComponent<FixtureBall>()!.look);
        // FixtureBall records this in OnCreate, so references must be filled in before OnCreate
        // runs. Wiring them afterwards would leave the field correct but this flag false.
        Assert.True(loader.GetComponent<FixtureBall>()!.LookWiredAtCreate);
        Assert.Equal("ball", loader.Tag);
        Assert.Equal(new Vector3(1, 0, 0), loader.Transform.LocalPosition);
    }

    [Fact]
    public void Template_fields_hold_templates_that_build_at_run_time()
    {
        using var runner = FixtureFiles.Runner();
        var shooter = Load(runner).GetComponent<FixtureShooter>()!;
        Assert.Equal("templates/balls/blue-large", shooter.ballTemplate!.Path);
        // Same rather than Equal: the field and Assets.Load must give one shared Template
        // instance, not two readings of the same file.
        Assert.Same(Assets.Load<Template>("templates/balls/blue-large"), shooter.ballTemplate);
    }

    [Fact]
    public void Transforms_take_positions_rotations_and_scales_in_each_written_form()
    {
        using var runner = FixtureFiles.Runner();
        var walls = Load(runner).Scene.FindRoot("walls")!.Transform;
        var left = walls.Find("left")!;
        var right = walls.Find("right")!;

        Assert.Equal(new Vector3(-3, 0, 0), left.LocalPosition);
        // The third argument is the number of decimals that must agree.
        Assert.Equal(270f, left.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(3, 0, 1), right.LocalPosition);
        Assert.Equal(30f, right.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(0.5f), right.LocalScale);
    }

    [Fact]
    public void Checking_a_scene_makes_nothing_until_it_is_built()
    {
        using var runner = FixtureFiles.Runner();
        // The counter is static and grows with each FixtureCounter made in the process, so it is
        // reset before it is measured.
        FixtureCounter.Made = 0;
        // Prepare reads and checks the whole scene, yet it must not run a component constructor or
        // open a scene.
        var prepared = new SceneFileLoader().Prepare("fixture-stage");
        Assert.Equal(0, FixtureCounter.Made);
        Assert.Empty(runner.Host.Scenes.Open);

        runner.LoadScene("fixture-stage");
        // The stage holds one FixtureCounter, on the launcher. A count of 2 would mean that
        // loading made a throw-away component while checking.
        Assert.Equal(1, FixtureCounter.Made);
        Assert.NotNull(prepared);
    }
}
