/*
 * Checks what a scene load reports when its files are broken, and what it leaves untouched. The
 * first tests go through ProblemsOf, which calls SceneFileLoader.Prepare directly and hands back
 * the problem list of the exception. The last two load through the runner or Scenes.Load instead,
 * where the failure shows up as a logged error while the scene already open carries on. Expected
 * ties the two halves together: its entries are the theory's cases, and its length is the problem
 * count that both the duplicate check and the logged message must match.
 */
namespace Brimble.Engine.Tests.Serialization;

public class SceneFileErrorTests
{
    private const string Stage = "scenes/broken-stage.scene.json";
    /// <summary>
    /// Ends just before the quoted field name, so an entry only adds the field and what is wrong
    /// with it.
    /// </summary>
    private const string Handle = Stage + ": object 'launcher/aim-handle', component 'FixtureShooter', field ";

    /// <summary>
    /// Works only for scenes that fail: Assert.Throws fails the test if Prepare returns, or if it
    /// throws anything but exactly SceneLoadException. The runner is not used by name, but it stays
    /// alive until the problems have been read.
    /// </summary>
    private static IReadOnlyList<string> ProblemsOf(string sceneName)
    {
        using var runner = FixtureFiles.Runner();
        var e = Assert.Throws<SceneLoadException>(() => new SceneFileLoader().Prepare(sceneName));
        return e.Problems;
    }

    /// <summary>How each problem of the broken stage starts: file, object path, component and field, then what is wrong.</summary>
    private static readonly string[] Expected =
    {
        Handle + "'maximunForce': expected a number, got \"abc\"",
        Handle + "'maximunForse': FixtureShooter has no field 'maximunForse'",
        Handle + "'colour': expected one of Blue, Green, Red, Neutral, got \"Purple\"",
        Handle + "'target': no object named 'nowhere' in the scene",
        Handle + "'pivot': 'wall' is ambiguous",
        Handle + "'sprite': 'walls' (from \"walls\") has no FixtureSprite component",
        Handle + "'ballTemplate': missing template 'templates/balls/nope' (no file templates/balls/nope.template.json)",
        Stage + ": object 'launcher/aim-handle', component 'FixtureShoter': unknown component type 'FixtureShoter'",
        Stage + ": object 'target', component 'FixtureSprite', field 'clip': missing asset 'sounds/nope.txt'",
        Stage + ": object 'ghost': template 'templates/stage/nope' not found (no file templates/stage/nope.template.json)",
        Stage + ": object 'looping': template 'templates/broken/cycle-a' has problems",
        "templates/broken/cycle-a.template.json: object 'cycle-a/inner': template 'templates/broken/cycle-b' has problems",
        "templates/broken/cycle-b.template.json: object 'cycle-b': template cycle: templates/broken/cycle-a → templates/broken/cycle-b → templates/broken/cycle-a",
        Stage + ": object 'bad': template 'templates/broken/bad-field' has problems",
        "templates/broken/bad-field.template.json: object 'bad-field/sprite', component 'FixtureSprite', field 'sortingOrder': expected a whole number, got 1.5",
    };

    /// <summary>
    /// Turns each string into one theory case, so a new entry in Expected is tested without further
    /// code.
    /// </summary>
    public static TheoryData<string> BrokenStageProblems => new(Expected);

    [Theory]
    [MemberData(nameof(BrokenStageProblems))]
    public void Every_problem_of_a_broken_stage_is_listed_with_its_place(string expectedStart)
    {
        var problems = ProblemsOf("broken-stage");
        // Only the start is compared, so an entry may stop early, as "'wall' is ambiguous" does,
        // and the message may go on with details.
        Assert.Contains(problems, p => p.StartsWith(expectedStart, StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_stage_lists_its_problems_once_and_nothing_about_parts_of_a_failed_template()
    {
        var problems = ProblemsOf("broken-stage");
        Assert.Equal(problems.Count, problems.Distinct().Count());
        // "bad" is made without its broken template, so its "./sprite" can't be judged and is not blamed.
        Assert.DoesNotContain(problems, p => p.Contains("object 'bad'") && p.Contains("'look'"));
        // Completes the theory above: that one shows each of the 15 expected starts is present,
        // and the equal count shows nothing else is. A sixteenth problem in the stage fails here
        // until it gets its own entry.
        Assert.Equal(Expected.Length, problems.Count);
    }

    [Fact]
    public void A_syntax_error_names_its_line_and_column()
    {
        var problems = ProblemsOf("broken-syntax");
        var problem = Assert.Single(problems);
        // The position belongs to the fixture's text, so moving lines in that file changes the
        // expected numbers. The parser's own wording after the colon is left out.
        Assert.StartsWith("scenes/broken-syntax.scene.json: line 7, column 5: JSON syntax error:", problem);
    }

    [Fact]
    public void A_missing_scene_is_reported_by_name()
    {
        var problems = ProblemsOf("no-such-stage");
        Assert.StartsWith("scenes/no-such-stage.scene.json: no such scene file", Assert.Single(problems));
    }

    [Fact]
    public void A_failed_single_load_leaves_the_open_scene_as_it_was_and_logs_why()
    {
        using var runner = FixtureFiles.Runner();
        var open = runner.LoadScene("fixture-stage")!;
        // Taken before the failed load, so the checks below concern this very instance and not one
        // made again by a reload.
        var ball = open.FindRoot("launcher")!.Transform.Find("loader")!.SceneObject.GetComponent<FixtureBall>()!;

        // Through the runner a failed load gives null and a log entry, where Prepare throws.
        Assert.Null(runner.LoadScene("broken-stage"));

        Assert.Same(open, runner.Host.Scenes.Active);
        Assert.Single(runner.Host.Scenes.Open);
        Assert.True(open.IsOpen);
        Assert.False(ball.IsDestroyed);
        var error = Assert.Single(runner.LogCapture.Errors);
        Assert.StartsWith($"Scene 'broken-stage' couldn't be loaded: broken-stage: {Expected.Length} problems:", error);
        Assert.Contains(Handle + "'maximunForce': expected a number, got \"abc\"", error);

        // Staying open is not enough: the ball must also have been started once a frame has run
        // after the failure.
        runner.Frame();
        Assert.True(ball.Started);
    }

    [Fact]
    public void A_stage_with_a_broken_template_leaves_the_open_menu_stepping_and_its_back_key_working()
    {
        using var runner = FixtureFiles.Runner();
        var menu = runner.LoadScene("back-key-menu")!;
        var keys = menu.FindRoot("menu")!.GetComponent<FixtureBackKey>()!;
        runner.Frame();

        // As a stage button does: the load happens at the end of the frame.
        Scenes.Load("broken-wall-stage");
        runner.Frame();

        // Read and checked before anything is made: the log names the scene, its object and the template file.
        var error = Assert.Single(runner.LogCapture.Errors);
        Assert.StartsWith("Scene 'broken-wall-stage' couldn't be loaded: ", error);
        Assert.Contains("scenes/broken-wall-stage.scene.json: object 'wall': template 'templates/broken/negative-wall' has problems", error);
        Assert.Contains("templates/broken/negative-wall.template.json: object 'negative-wall', component 'BoxCollider2D', field 'Size': -1 is out of range", error);
        Assert.Same(menu, runner.Host.Scenes.Active);
        Assert.Null(runner.Find("floor"));
        // Counted after the failed load, so the differences below measure just the three frames
        // that follow.
        int updates = keys.Updates, steps = keys.Steps;
        runner.Frames(3);
        Assert.Equal(updates + 3, keys.Updates);
        // Updates must grow by exactly one a frame, but steps need only grow, as their number per
        // frame is not fixed here.
        Assert.True(keys.Steps > steps);

        runner.Tap(Key.Escape);
        Assert.Equal("fixture-stage", Scenes.ActiveSceneName);
        // The load made by the key succeeds, so this time the menu is replaced and closed.
        Assert.False(menu.IsOpen);
    }
}
