/*
 * Tries the scene format one rule at a time on small scenes written by the tests themselves. Each
 * test copies the fixtures to a temporary folder, and RunnerWith writes the scene there as "t" and
 * points the engine at that copy, so the templates stay available and the shared fixtures stay
 * unchanged. The Mistakes table drives the theory, which calls Prepare and expects exactly one
 * problem. The remaining tests load valid scenes with LoadScene and look at the objects, apart
 * from the last, where a constructor throws during the build.
 */
namespace Brimble.Engine.Tests.Serialization;

/// <summary>Single rules of the format, each on a one-line scene: one mistake gives one problem at its place.</summary>
public class SceneFileRulesTests
{
    // Two component classes with one simple name: a file can't tell which it means.
    public static class Left { public sealed class Twin : Component { } }
    /// <summary>
    /// Reflection writes a nested class as Outer+Inner, which is why the ambiguity message in the
    /// table lists Left+Twin and Right+Twin.
    /// </summary>
    public static class Right { public sealed class Twin : Component { } }

    /// <summary>
    /// Throws from its constructor on demand, to make a build fail on a scene that passes the
    /// checks.
    /// </summary>
    public sealed class Fragile : Component
    {
        /// <summary>
        /// Static because the loader makes the component and the test has no instance to set up. It
        /// outlives the test, so whoever sets it must clear it again.
        /// </summary>
        public static bool breaks;
        public Fragile() { if (breaks) throw new InvalidOperationException("cracked"); }
    }

    /// <summary>
    /// The "scenes" folder must already exist in the copy, since WriteAllText creates the file but
    /// no folders. The caller owns both the copy and the returned runner.
    /// </summary>
    private static HeadlessRunner RunnerWith(FixtureFiles.TempFolder copy, string sceneJson)
    {
        File.WriteAllText(Path.Combine(copy.Path, "scenes", "t.scene.json"), sceneJson);
        return FixtureFiles.Runner(copy.Path);
    }

    /// <summary>
    /// Ends before the quoted field path, which may reach inside a value, as in 'steps[1]' or
    /// 'settings.anchor'.
    /// </summary>
    private const string Field = "scenes/t.scene.json: object 'holder', component 'FixtureShooter', field ";

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only the doubled ones insert the
    /// fields. The argument is one or more name and value pairs without outer braces: "tilt": "yes"
    /// gives an object "holder" whose FixtureShooter has that one field.
    /// </summary>
    private static string Shooter(string fields) =>
        $$"""{ "name": "holder", "components": [ { "type": "FixtureShooter", {{fields}} } ] }""";

    /// <summary>
    /// Each row is the JSON of one object and the start of the single problem it must give. The
    /// object is put after "other", which has one child "y"; hence a nameless object is called
    /// '#2', and "/other/x" finds 'other' but no 'x'. 3000000000 is a whole number but above the
    /// int maximum of 2147483647, so it is refused like a wrong type. Names are matched by case:
    /// 'maximunforce' and 'fixtureSprite' are refused, with the right spelling offered. A row must
    /// hold one mistake only, or the theory fails.
    /// </summary>
    public static TheoryData<string, string> Mistakes => new()
    {
        { Shooter("\"aim\": [1, 2, 3]"), Field + "'aim': expected [x, y], got an array" },
        { Shooter("\"spot\": [1]"), Field + "'spot': expected [x, y] or [x, y, z], got an array" },
        { Shooter("\"glow\": \"#GG0000\""), Field + "'glow': expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1, got \"#GG0000\"" },
        { Shooter("\"glow\": [1, 0, 0, 2]"), Field + "'glow': expected a colour" },
        { Shooter("\"ballsCount\": null"), Field + "'ballsCount': expected a whole number, got null" },
        { Shooter("\"ballsCount\": 3000000000"), Field + "'ballsCount': expected a whole number, got 3000000000" },
        { Shooter("\"label\": 5"), Field + "'label': expected a string, got 5" },
        { Shooter("\"tilt\": \"yes\""), Field + "'tilt': expected true or false, got \"yes\"" },
        { Shooter("\"steps\": [1, \"x\"]"), Field + "'steps[1]': expected a number, got \"x\"" },
        { Shooter("\"codes\": 4"), Field + "'codes': expected an array, got 4" },
        { Shooter("\"settings\": { \"gravty\": 1 }"), Field + "'settings.gravty': FixtureSettings has no field 'gravty'" },
        { Shooter("\"settings\": { \"anchor\": \"nobody\" }"), Field + "'settings.anchor': no object named 'nobody' in the scene" },
        { Shooter("\"maximunforce\": 1"), Field + "'maximunforce': FixtureShooter has no field 'maximunforce' (did you mean 'maximunForce'?)" },
        { Shooter("\"Doubled\": 3"), Field + "'Doubled': FixtureShooter has no field 'Doubled'" },
        { Shooter("\"Fired\": \"x\""), Field + "'Fired': fields of type Action can't be set from a file" },
        { Shooter("\"label\": \"a\", \"label\": \"b\""), Field + "'label': given twice" },
        { Shooter("\"target\": \"\""), Field + "'target': an empty object name; use null for none" },
        { Shooter("\"target\": \"../nobody\""), Field + "'target': no object at \"../nobody\" (the scene has no top-level object 'nobody')" },
        { Shooter("\"target\": \"/other/x\""), Field + "'target': no object at \"/other/x\" ('other' has no child 'x')" },
        { Shooter("\"target\": \"..\""), Field + "'target': \"..\" names the top of the scene, not an object" },
        { Shooter("\"target\": \"/\""), Field + "'target': \"/\" names no object in a scene" },
        { Shooter("\"sprite\": \".\""), Field + "'sprite': 'holder' (from \".\") has no FixtureSprite component" },
        { Shooter("\"ballTemplate\": 3"), Field + "'ballTemplate': expected a template path" },
        { """{ "name": "holder", "position": "here" }""", "scenes/t.scene.json: object 'holder': 'position' must be [x, y] or [x, y, z], got \"here\"" },
        { """{ "name": "holder", "rotation": [1, 2] }""", "scenes/t.scene.json: object 'holder': 'rotation' must be degrees about z, or [x, y, z] in degrees, got an array" },
        { """{ "name": "holder", "colour": "red" }""", "scenes/t.scene.json: object 'holder': unknown key 'colour'" },
        { """{ "name": "a/b" }""", "scenes/t.scene.json: object 'a/b': the name 'a/b' may not contain '/'" },
        { """{ "tag": "x" }""", "scenes/t.scene.json: object '#2': every object needs a \"name\"" },
        { """{ "name": "holder", "removeChildren": ["x"] }""", "scenes/t.scene.json: object 'holder': removeChildren and removeComponents need a \"template\"" },
        { """{ "name": "holder", "template": "balls/ball", "removeChildren": ["nope"] }""", "scenes/t.scene.json: object 'holder': removeChildren: the template gives 'holder' no child 'nope'" },
        { """{ "name": "holder", "template": "balls/ball", "removeComponents": ["FixtureShooter"] }""", "scenes/t.scene.json: object 'holder': removeComponents: the template gives 'holder' no FixtureShooter" },
        { """{ "name": "holder", "template": "balls/ball", "children": [ { "name": "sprite", "template": "balls/ball" } ] }""",
          "scenes/t.scene.json: object 'holder/sprite': the template already has a child 'sprite'" },
        { """{ "name": "holder", "components": [ { "sortingOrder": 1 } ] }""", "scenes/t.scene.json: object 'holder': component #1 needs a \"type\"" },
        { """{ "name": "holder", "components": [ { "type": "Twin" } ] }""",
          "scenes/t.scene.json: object 'holder', component 'Twin': component type 'Twin' is ambiguous: it could be Brimble.Engine.Tests.Serialization.SceneFileRulesTests+Left+Twin, Brimble.Engine.Tests.Serialization.SceneFileRulesTests+Right+Twin" },
        { """{ "name": "holder", "components": [ { "type": "fixtureSprite" } ] }""",
          "scenes/t.scene.json: object 'holder', component 'fixtureSprite': unknown component type 'fixtureSprite' (did you mean 'FixtureSprite'?)" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Each_mistake_is_reported_once_at_its_place(string objectJson, string expectedStart)
    {
        // Declared before the runner so that it is disposed after it: the folder goes only once
        // the engine run has ended.
        using var copy = FixtureFiles.CopyToTemp();
        // The extra object "other" gives the path rows something real to walk into, and makes the
        // tested object the second one.
        using var runner = RunnerWith(copy, $$"""{ "objects": [ { "name": "other", "children": [ { "name": "y" } ] }, {{objectJson}} ] }""");

        // The new loader finds "t" through ResourceStore.Root, which RunnerWith has just pointed
        // at the copy.
        var e = Assert.Throws<SceneLoadException>(() => new SceneFileLoader().Prepare("t"));

        // Single fails on a second problem, so one mistake must not cause follow-on reports.
        Assert.StartsWith(expectedStart, Assert.Single(e.Problems));
    }

    [Fact]
    public void A_template_s_child_can_be_replaced_by_one_from_another_template()
    {
        using var copy = FixtureFiles.CopyToTemp();
        // The new "aim-handle" is a ball, whose FixtureSprite sits on its child "sprite". The
        // template's own sprite reference names "/aim-handle" itself, so the scene overrides it
        // with "./aim-handle/sprite".
        using var runner = RunnerWith(copy, """
            { "objects": [
                { "name": "a", "template": "stage/launcher", "removeChildren": ["aim-handle"],
                  "components": [ { "type": "FixtureShooter", "sprite": "./aim-handle/sprite" } ],
                  "children": [ { "name": "aim-handle", "template": "balls/ball" } ] } ] }
            """);

        var scene = runner.LoadScene("t");
        Assert.True(scene != null, string.Join("\n", runner.LogCapture.Errors));
        var launcher = scene!.FindRoot("a")!;

        // The replacement doesn't take the place of the removed child: the template's remaining
        // children keep their order and the scene's own child comes last.
        Assert.Equal(new[] { "loader", "decoration", "aim-handle" }, launcher.Transform.Children.Select(c => c.SceneObject.Name));
        var handle = launcher.Transform.Find("aim-handle")!;
        // Proves that the child found by the old name is the ball and not the template's handle.
        Assert.NotNull(handle.SceneObject.GetComponent<FixtureBall>());
        Assert.Same(handle, launcher.GetComponent<FixtureShooter>()!.pivot);   // the template's "./aim-handle" finds the new one
    }

    [Fact]
    public void A_template_may_be_named_with_or_without_its_folder_and_null_clears_a_template_value()
    {
        using var copy = FixtureFiles.CopyToTemp();
        // The object's template is written with "templates/" and the field's without it, so both
        // spellings are used in one scene.
        using var runner = RunnerWith(copy, """
            { "objects": [
                { "name": "a", "template": "templates/stage/launcher",
                  "components": [ { "type": "FixtureShooter", "pivot": null, "ballTemplate": "balls/ball" } ] } ] }
            """);

        var shooter = runner.LoadScene("t")!.FindRoot("a")!.GetComponent<FixtureShooter>()!;

        // An explicit null replaces the template's "./aim-handle"; leaving the key out would have
        // kept it.
        Assert.Null(shooter.pivot);
        // The short name "balls/ball" ends up as the full path, so Path is the same whichever way
        // the file writes it.
        Assert.Equal("templates/balls/ball", shooter.ballTemplate!.Path);
        // The scene doesn't mention sprite, so the template's value must survive the overrides
        // beside it.
        Assert.NotNull(shooter.sprite);
    }

    [Fact]
    public void A_component_can_start_disabled()
    {
        using var copy = FixtureFiles.CopyToTemp();
        // "Enabled" is given among the fields, although FixtureBall doesn't declare it itself.
        using var runner = RunnerWith(copy, """{ "objects": [ { "name": "a", "components": [ { "type": "FixtureBall", "Enabled": false } ] } ] }""");

        var ball = runner.LoadScene("t")!.FindRoot("a")!.GetComponent<FixtureBall>()!;
        // The frame gives OnStart its chance to run; without it Started would prove nothing.
        runner.Frame();

        Assert.False(ball.Enabled);
        // Being disabled holds back the start but not the creation, so IsCreated is true while
        // Started stays false.
        Assert.True(ball.IsCreated);
        Assert.False(ball.Started);
    }

    [Fact]
    public void A_component_that_fails_while_being_made_takes_its_scene_back_with_it()
    {
        using var copy = FixtureFiles.CopyToTemp();
        // Fragile sits on a child, so the failure comes below the top level and the message has to
        // give the whole path 'a/b'.
        using var runner = RunnerWith(copy, """{ "objects": [ { "name": "a", "children": [ { "name": "b", "components": [ { "type": "Fragile" } ] } ] } ] }""");
        Fragile.breaks = true;
        try
        {
            // The constructor's exception must not escape LoadScene; the caller sees only null.
            Assert.Null(runner.LoadScene("t"));
        }
        finally
        {
            // Cleared even if the assertion fails, or each later Fragile in the process would
            // throw too.
            Fragile.breaks = false;
        }
        // "a" and "b" belong to a scene that failed halfway, and that scene must not stay open.
        Assert.Empty(runner.Host.Scenes.Open);
        // The wording is "couldn't be built" here, against "couldn't be loaded" for a file that
        // fails its checks. The entry names the scene, the component, the object path and the
        // exception.
        Assert.Equal("Scene 't' couldn't be built: t: making Fragile on 'a/b': InvalidOperationException: cracked", Assert.Single(runner.LogCapture.Errors));
    }
}
