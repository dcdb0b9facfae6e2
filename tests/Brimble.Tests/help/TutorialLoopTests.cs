/*
 * Runs the activator demonstration in a scene built in code and checks its timing, its effect on
 * the wired elements and how it puts them back. Load builds the scene and plays one zero-length
 * frame, so a test's clock starts from there; Loop then fetches the component under test, and
 * TimeUntil or RunFor advances simulated time. The ball templates are static and shared by the
 * tests, while each test owns and disposes its runner. Balls are checked from two sides: the
 * loop's own list and a lookup by name in LiveBalls.
 */
using Brimble.Engine;
using Brimble.Tests.Elements;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Help;

/// <summary>
/// The activator demonstration, built in code: under "demo", an activator "activator" (needs 3
/// units) wired to a one-way flap "flap" and a repeller "repeller", two small spawn points and a
/// large one above a floor "demo-floor". Outside the demonstration a "stage-floor" lies across
/// the spawn points, between them and the demo's floor.
/// </summary>
public class TutorialLoopTests
{
    private const float STEP = 1f / 60f;

    private static readonly CodeTemplate SmallBall = BallTemplate("small", BallSize.Small);
    private static readonly CodeTemplate LargeBall = BallTemplate("large", BallSize.Large);

    /// <summary>
    /// The object's name is the given name plus "-ball", so "small" yields "small-ball". LiveBalls
    /// and the name assertions search for exactly these strings, so a change to the suffix must be
    /// made there too.
    /// </summary>
    private static CodeTemplate BallTemplate(string name, BallSize size) => new("templates/test-demo-" + name, scene =>
    {
        var obj = SceneBuilder.Create(scene, name + "-ball");
        obj.Tag = BallTags.BALL;
        obj.AttachComponent(new SpriteRenderer { Sprite = SwitchStage.TestSprite("ball") });
        obj.AttachComponent(new Rigidbody2D());
        obj.AttachComponent(new CircleCollider2D { Radius = 0.2f });
        obj.AttachComponent(new Ball { size = size, movingOnPause = true });
        return obj;
    });

    /// <summary>
    /// With the default of 2, small points stand at x = -0.8 and 0.8. With 0 the component gets an
    /// empty array, and the large point is the sole place a ball can come from.
    /// </summary>
    private static HeadlessRunner Load(int smallPoints = 2)
    {
        var loader = new CodeSceneLoader().Add("demo", scene =>
        {
            var demo = SceneBuilder.Create(scene, "demo");
            var flap = SceneBuilder.Create(scene, "flap", demo);
            flap.Transform.LocalPosition = new Vector3(4, 0, 0);
            flap.AttachComponent(new AngleMover { endAngle = 90, speed = 180 });
            var flapSwitch = (Switchable)flap.AttachComponent(new Switchable());
            var repeller = SceneBuilder.Create(scene, "repeller", demo);
            repeller.Transform.LocalPosition = new Vector3(-4, -6, 0);
            repeller.AttachComponent(new BoxCollider2D { Size = new Vector2(2, 0.3f) });
            // The first collider is the solid plate; this one is a trigger above it, reaching from
            // 0.1 to 1.1 over the object's centre.
            repeller.AttachComponent(new BoxCollider2D { Size = new Vector2(2, 1f), Offset = new Vector2(0, 0.6f), IsTrigger = true });
            var repel = (Repeller)repeller.AttachComponent(new Repeller { repeling = false });
            var repellerSwitch = (Switchable)repeller.AttachComponent(new Switchable());

            var activator = SceneBuilder.Create(scene, "activator", demo);
            activator.Transform.LocalPosition = new Vector3(0, -3, 0);
            activator.AttachComponent(new SpriteRenderer { Sprite = ActivatorStage.Off });
            // The trigger covers x from -2 to 2 and y from -3.5 to -2.5, so balls falling straight
            // down from x = -0.8, 0 and 0.8 all cross it.
            activator.AttachComponent(new BoxCollider2D { Size = new Vector2(4, 1), IsTrigger = true });
            activator.AttachComponent(new Activator { powerRequired = 3, switchables = new[] { flapSwitch, repellerSwitch } });

            var floor = SceneBuilder.Create(scene, "demo-floor", demo);
            floor.Transform.LocalPosition = new Vector3(0, -5, 0);
            floor.AttachComponent(new BoxCollider2D { Size = new Vector2(12, 0.5f) });
            // Created without a parent, so it does not belong to the demonstration. A ball that
            // collided with it would come to rest at about y = -0.55 (top at -0.75 plus the radius
            // of 0.2) and never reach the activator's trigger.
            var stageFloor = SceneBuilder.Create(scene, "stage-floor");
            stageFloor.Transform.LocalPosition = new Vector3(0, -1, 0);
            stageFloor.AttachComponent(new BoxCollider2D { Size = new Vector2(12, 0.5f) });

            var points = new List<SceneObject?>();
            for (int i = 0; i < smallPoints; i++)
            {
                var point = SceneBuilder.Create(scene, "small-point-" + i, demo);
                // The spacing of 1.6 is far wider than a ball's diameter of 0.4, so the balls do
                // not push each other aside as they fall.
                point.Transform.LocalPosition = new Vector3(-0.8f + 1.6f * i, 0, 0);
                points.Add(point);
            }
            var large = SceneBuilder.Create(scene, "large-point", demo);
            large.Transform.LocalPosition = new Vector3(0, 0.5f, 0);

            // Attached last, because its initializer reads the spawn points and looks up
            // components that must already be on their objects.
            demo.AttachComponent(new Chapter2Stage17TutorialLoop
            {
                respawnBallSmall = SmallBall, respawnBallLarge = LargeBall,
                respawnPointsSmall = points.ToArray(), respawnPointLarge = large,
                activators = new[] { activator.GetComponent<Activator>() },
                angleMovers = new[] { flap.GetComponent<AngleMover>() },
                repeller = repel,
            });
        });
        var runner = new HeadlessRunner(loader);
        runner.LoadScene("demo");
        // A frame of zero length takes the scene through its first update without spending any of
        // the half second before the drop.
        runner.Frame(0f);
        return runner;
    }

    private static Chapter2Stage17TutorialLoop Loop(HeadlessRunner runner) => runner.Find("demo")!.GetComponent<Chapter2Stage17TutorialLoop>()!;

    /// <summary>
    /// Searches by name instead of reading the loop's list, so a ball that was dropped from the
    /// list but left in the scene would still be noticed.
    /// </summary>
    private static List<string> LiveBalls() =>
        SwitchStage.AllNamed("small-ball").Concat(SwitchStage.AllNamed("large-ball")).Select(b => b.Name).ToList();

    /// <summary>Seconds (in frames of <see cref="STEP"/>) until <paramref name="happened"/> holds.</summary>
    private static float TimeUntil(HeadlessRunner runner, Func<bool> happened, float limit)
    {
        float t = 0;
        // The condition is tested before the first frame, so one that already holds gives 0. If it
        // never holds, the result is about the limit, which lies outside the range the caller
        // asserts: 2 against at most 0.533 for a drop.
        while (!happened() && t < limit)
        {
            runner.Frame(STEP);
            t += STEP;
        }
        return t;
    }

    /// <summary>
    /// Each cycle is timed from the moment tutorialRunning turns true. The tolerance of two frames
    /// is 0.033 seconds, so a first cycle of 8 and a later one of 7.5 cannot be mistaken for each
    /// other.
    /// </summary>
    [Fact]
    public void Balls_drop_half_a_second_after_start_the_first_cycle_runs_8_seconds_later_ones_7_and_a_half()
    {
        using var runner = Load();
        var loop = Loop(runner);

        float drop = TimeUntil(runner, () => loop.tutorialRunning, 2f);
        Assert.InRange(drop, 0.5f - STEP, 0.5f + 2 * STEP);
        Assert.Equal(new[] { "small-ball", "small-ball", "large-ball" }, loop.balls.Select(b => b.Name));
        Assert.All(loop.balls, b => Assert.Same(loop.Transform, b.Transform.Parent));
        // The template sets no sorting layer or order, so these values must come from the loop.
        Assert.All(loop.balls, b => Assert.Equal(("Foreground", 500), (b.GetComponent<SpriteRenderer>()!.SortingLayerName, b.GetComponent<SpriteRenderer>()!.SortingOrder)));

        float firstCycle = TimeUntil(runner, () => !loop.tutorialRunning, 10f);
        Assert.InRange(firstCycle, 8f - 2 * STEP, 8f + 2 * STEP);
        runner.Frame(STEP);
        Assert.Empty(LiveBalls());

        float secondDrop = TimeUntil(runner, () => loop.tutorialRunning, 2f);
        // The extra frame played before the check for live balls already counts towards this half
        // second, so the lower bound is two frames below it, not one as for the first drop.
        Assert.InRange(secondDrop, 0.5f - 2 * STEP, 0.5f + 2 * STEP);
        float secondCycle = TimeUntil(runner, () => !loop.tutorialRunning, 10f);
        Assert.InRange(secondCycle, 7.5f - 2 * STEP, 7.5f + 2 * STEP);
    }

    [Fact]
    public void The_dropped_balls_pass_through_what_is_not_the_demonstrations_and_feed_its_activator()
    {
        using var runner = Load();
        var loop = Loop(runner);
        // The drop comes at 0.5 seconds, which leaves two seconds for the fall and is long before
        // the cycle ends at about 8.5.
        runner.RunFor(2.5f);

        var activator = runner.Find("activator")!.GetComponent<Activator>()!;
        Assert.True(activator.powered);
        Assert.Equal(4, activator.powerLevel);
        // By now the flap may still be turning or may have stopped at its end angle, so either
        // sign of movement is accepted.
        Assert.True(runner.Find("flap")!.GetComponent<AngleMover>()!.moving || runner.Find("flap")!.Transform.LocalEulerAngles.Z > 1f);
        Assert.True(runner.Find("repeller")!.GetComponent<Repeller>()!.repeling);
        Assert.True(loop.tutorialRunning);
    }

    [Fact]
    public void The_end_of_a_cycle_puts_the_elements_back()
    {
        using var runner = Load();
        var loop = Loop(runner);
        // The first cycle ends at 0.5 + 8 = 8.5 seconds and the next drop is due at about 9, so
        // 8.7 falls in the gap between them.
        runner.RunFor(8.7f);

        var activator = runner.Find("activator")!.GetComponent<Activator>()!;
        Assert.False(activator.powered);
        Assert.Equal(0, activator.powerLevel);
        Assert.Equal(0f, runner.Find("flap")!.Transform.LocalEulerAngles.Z, 3);
        Assert.False(runner.Find("repeller")!.GetComponent<Repeller>()!.repeling);
        Assert.False(loop.tutorialRunning);
        Assert.Empty(LiveBalls());
    }

    [Fact]
    public void Disabling_the_demonstration_in_the_middle_of_a_cycle_removes_its_balls_and_puts_everything_back_and_enabling_it_starts_afresh()
    {
        using var runner = Load();
        var loop = Loop(runner);
        runner.RunFor(2.5f);
        Assert.Equal(3, LiveBalls().Count);
        var activator = runner.Find("activator")!.GetComponent<Activator>()!;
        var repeller = runner.Find("repeller")!.GetComponent<Repeller>()!;
        Assert.True(activator.powered);

        runner.Find("demo")!.SetActive(false);
        runner.Frame();

        Assert.Empty(LiveBalls());
        Assert.Empty(loop.balls);
        Assert.False(loop.tutorialRunning);
        Assert.False(activator.powered);
        Assert.False(repeller.repeling);
        // The interrupted cycle has used up the longer first one: enabling again repeats the
        // half-second wait, but the cycle length stays that of the later cycles.
        Assert.Equal(Chapter2Stage17TutorialLoop.LATER_CYCLES, loop.timeToSwitchOff);

        // Reached through the component already held, so no lookup by name is needed while the
        // object is inactive.
        loop.SceneObject.SetActive(true);
        float drop = TimeUntil(runner, () => loop.tutorialRunning, 2f);
        Assert.InRange(drop, 0.5f - 2 * STEP, 0.5f + 2 * STEP);
    }

    [Fact]
    public void A_cycle_without_small_spawn_points_drops_only_the_large_ball()
    {
        using var runner = Load(smallPoints: 0);
        runner.RunFor(1f);
        Assert.Equal(new[] { "large-ball" }, Loop(runner).balls.Select(b => b.Name));
        Assert.Equal(new[] { "large-ball" }, LiveBalls());
    }

    [Fact]
    public void The_demonstration_runs_while_the_game_is_paused()
    {
        using var runner = Load();
        // Paused after loading but before the first drop, so both the waiting time and the balls'
        // fall have to go on during the pause.
        GamePause.pauseGame();
        runner.RunFor(2.5f);
        Assert.True(runner.Find("activator")!.GetComponent<Activator>()!.powered);
    }
}
