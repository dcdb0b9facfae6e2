/*
 * Checks two small behaviours in headless scenes: a trail that feeds points to a line renderer,
 * and a text that shows the stage number. The first class builds tiny scenes in code, so that
 * positions and scene names are chosen by the test, and loads them through a runner. The second
 * loads shipped scenes and looks the number up by its path in the pause template. Errors reach the
 * assertions through the runner's captured log.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Shooting;

public class TrailAndStageNumberTests
{
    /// <summary>Moves its object along x by a fixed step every frame.</summary>
    private sealed class Walker : Behaviour
    {
        public float step;
        protected override void OnUpdate() => Transform.LocalPosition += new Vector3(step, 0, 0);
    }

    /// <summary>
    /// The cases place the point distance between about 0.2 and 0.3. Step 1 adds a point every
    /// frame (1 + 10), step 0.2 every second frame at 0.4 (1 + 5), and step 0.1 every third frame
    /// at 0.3 (1 + 3).
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 11)]
    [InlineData(0.2f, 10, 6)]
    [InlineData(0.1f, 10, 4)]
    public void The_trail_adds_a_point_each_time_the_object_has_gone_more_than_the_point_distance(float step, int frames, int points)
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader().Add("stage", scene =>
        {
            var mover = SceneBuilder.Create(scene, "mover");
            mover.Transform.LocalPosition = new Vector3(1, 2, 0);
            var line = new LineRenderer();
            mover.AttachComponent(line);
            mover.AttachComponent(new Walker { step = step });
            mover.AttachComponent(new TrailOnLineRenderer { lineRenderer = line });
        }));
        runner.LoadScene("stage");
        var trail = runner.Find("mover")!.GetComponent<LineRenderer>()!;
        // No frame has run yet, so the first point must be laid during loading, at the object's
        // own starting place.
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(new Vector3(1, 2, 0), trail.GetPosition(0));

        // The walker moves before the trail looks, in the same frame.
        runner.Frames(frames);
        // Were the trail to look before the walker moved, step 1 would give 10 points instead of
        // 11.
        Assert.Equal(points, trail.PositionCount);
        // The newest point may lag behind the object, by 0.1 in the third case, where it was laid
        // in frame 9 of 10. The small negative bound only absorbs float rounding.
        Assert.InRange(runner.Find("mover")!.Transform.Position.X - trail.GetPosition(points - 1).X, -1e-4f, 0.25f);
    }

    [Theory]
    [InlineData("chapter2-stage14", "14")]
    [InlineData("chapter1-stage1", "1")]
    public void The_stage_number_is_taken_from_the_scene_name(string sceneName, string shown)
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader().Add(sceneName, scene =>
        {
            var number = SceneBuilder.Create(scene, "stage-number");
            number.AttachComponent(new TextMesh());
            number.AttachComponent(new StageNumber());
        }));
        runner.LoadScene(sceneName);
        Assert.Equal(shown, runner.Find("stage-number")!.GetComponent<TextMesh>()!.Text);
    }

    [Fact]
    public void A_stage_number_outside_a_stage_says_so_in_the_log()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader().Add("main-menu", scene =>
        {
            var number = SceneBuilder.Create(scene, "stage-number");
            // The "?" is a marker: finding it again after loading proves that the text was left
            // alone.
            number.AttachComponent(new TextMesh { Text = "?" });
            number.AttachComponent(new StageNumber());
        }));
        runner.LoadScene("main-menu");
        Assert.Equal("?", runner.Find("stage-number")!.GetComponent<TextMesh>()!.Text);
        Assert.Contains(runner.LogCapture.Errors, e => e.Contains("stage-number") && e.Contains("main-menu"));
    }
}

/// <summary>Every shipped stage shows its number on the ceiling through the pause template it already includes.</summary>
public class StageNumberPlacementTests
{
    public const string NUMBER_PATH = "pause/stage-number/value";

    [Theory]
    [MemberData(nameof(SolutionReplayTests.Stages), MemberType = typeof(SolutionReplayTests))]
    public void Each_stage_shows_its_own_number(string stage)
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene(stage));
        var number = runner.Find(NUMBER_PATH);
        Assert.True(number is { ActiveInHierarchy: true }, $"{stage} shows no stage number at '{NUMBER_PATH}'");
        // The expected number comes from the game's own name parser, so this checks that the
        // number is placed and shown.
        Assert.Equal(Brimble.getStageFromLevelName(stage).ToString(System.Globalization.CultureInfo.InvariantCulture),
            number!.GetComponent<TextMesh>()!.Text);
        Assert.Empty(runner.LogCapture.Errors);
    }

    [Theory]
    [InlineData("sandbox-summary")]
    [InlineData("sandbox-summary-loss")]
    public void A_sandbox_with_the_pause_drawer_shows_no_number_and_logs_nothing(string scene)
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene(scene));
        runner.Frames(2);
        // The object has to exist and be inactive; a missing path gives null and fails the test
        // here.
        Assert.False(runner.Host.Scenes.Active!.FindPath(NUMBER_PATH)!.ActiveInHierarchy);
        Assert.Empty(runner.LogCapture.Errors);
    }
}
