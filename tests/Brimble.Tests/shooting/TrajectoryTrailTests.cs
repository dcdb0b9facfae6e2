/*
 * Tests the dotted aiming preview against obstacles, its cost and its timing. Most tests load a
 * launcher stage through Load, optionally with boxes added by Box, then call Plot to force a fresh
 * preview and read back the x of the visible dots. The timing tests drive the trail frame by frame
 * instead, using its lastUpdate field to bring on a recomputation. Expected places are worked out
 * from the force, the ball radius and a path that starts at x = 0.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Shooting;

/// <summary>
/// The dotted preview, in the gravity-free launcher stage: a small ball (radius 0.25) fired
/// with force 100 flies 2.83 m/s, so its dots lie 0.113 apart on a straight line.
/// </summary>
public class TrajectoryTrailTests
{
    private const float FORCE = 100;
    /// <summary>
    /// This repeats the launch speed the preview works with, and the wall test derives the first
    /// hidden dot's place from it, so a change to the launch formula must be made here too.
    /// </summary>
    private static readonly float SPEED = FORCE * MathF.Sqrt(2) * 0.02f;
    private const float RADIUS = 0.25f;

    private static LauncherStage Load(Action<Scene>? more = null)
    {
        var stage = LauncherStage.Load(new() { Aiming = true, More = more });
        // One frame runs before the test touches the stage, so the components have had an update
        // by then.
        stage.Runner.Frame();
        return stage;
    }

    /// <summary>Aims and shows the preview afresh, so the dots sit at their places at once; returns the x of the dots shown.</summary>
    private static List<float> Plot(LauncherStage stage, float angle)
    {
        stage.Shooter.angle = angle;
        stage.Shooter.force = FORCE;
        // The preview is switched off for one frame and on for the next. Setting lastUpdate to 0
        // before each frame makes the recomputation due at once; without it the frame could pass
        // between two recomputations and leave the old dots.
        stage.Trail.on = false;
        stage.Trail.lastUpdate = 0;
        stage.Runner.Frame();
        stage.Trail.on = true;
        stage.Trail.lastUpdate = 0;
        stage.Runner.Frame();
        var shown = new List<float>();
        for (int k = 0; k < stage.Trail.points.Length; k++)
        {
            bool visible = stage.Trail.spriteRenderers[k].Sprite != null;
            if (!visible)
            {
                // Visible dots must form an unbroken run from the launcher: once one has no
                // sprite, every later one must have none either.
                for (int rest = k; rest < stage.Trail.points.Length; rest++) Assert.Null(stage.Trail.spriteRenderers[rest].Sprite);
                break;
            }
            shown.Add(stage.Trail.points[k].Transform.Position.X);
        }
        return shown;
    }

    /// <summary>
    /// The position is the box's centre and the size its full extent: centre −2 with width 1 covers
    /// x from −2.5 to −1.5.
    /// </summary>
    private static SceneObject Box(Scene scene, string name, Vector2 at, Vector2 size, bool trigger = false, string tag = SceneObject.UNTAGGED)
    {
        var box = SceneBuilder.Create(scene, name);
        box.Tag = tag;
        box.Transform.LocalPosition = new Vector3(at, 0);
        box.AttachComponent(new BoxCollider2D { Size = size, IsTrigger = trigger });
        return box;
    }

    [Fact]
    public void The_dots_stop_before_a_wall_and_none_shows_beyond_it()
    {
        // The wall's face is at x = −1.5; the path runs along −x.
        using var stage = Load(scene => Box(scene, "wall", new Vector2(-2, 0), new Vector2(1, 4)));
        var shown = Plot(stage, 180);

        Assert.NotEmpty(shown);
        Assert.True(shown.Count < TrajectoryTrail.MAX_TRAIL_POINTS);
        Assert.All(shown, x => Assert.True(x - RADIUS > -1.5f, $"a dot at {x} touches the wall"));
        // Dot k lies k + 1 steps from the launcher, so the first hidden one is Count + 1 steps
        // away. With 0.113 a step, the 11th dot's edge reaches −1.494 and the 12th's would reach
        // −1.608, so together the checks allow exactly 11 dots.
        float next = -SPEED * 0.04f * (shown.Count + 1);
        Assert.True(next - RADIUS <= -1.5f, "the first hidden dot was clear of the wall");
    }

    [Fact]
    public void A_trigger_lets_the_path_through_but_a_ball_destroyer_ends_it()
    {
        using var stage = Load(scene =>
        {
            // Both boxes are triggers and differ in their tag, so the tag alone decides which one
            // ends the path.
            Box(scene, "touch-area", new Vector2(-1.5f, 0), new Vector2(0.5f, 4), trigger: true);
            Box(scene, "destroyer", new Vector2(1.5f, 0), new Vector2(0.5f, 4), trigger: true, tag: TrajectoryTrail.BALL_DESTROYER_TAG);
        });
        var left = Plot(stage, 180);
        Assert.Equal(TrajectoryTrail.MAX_TRAIL_POINTS, left.Count);
        // The touch area ends at x = −1.75, so a dot beyond −2 has really passed through it.
        Assert.Contains(left, x => x < -2f);

        var right = Plot(stage, 0);
        Assert.NotEmpty(right);
        Assert.All(right, x => Assert.True(x + RADIUS < 1.25f, $"a dot at {x} is inside the destroyer"));
    }

    [Fact]
    public void The_side_casts_run_a_ball_radius_from_the_path()
    {
        // A thin wall crossing just beside the path: the ball's edge would graze it.
        using var stage = Load(scene => Box(scene, "beside", new Vector2(-2, 0.4f), new Vector2(0.2f, 0.4f)));
        var shown = Plot(stage, 180);
        Assert.True(shown.Count < TrajectoryTrail.MAX_TRAIL_POINTS);
        Assert.All(shown, x => Assert.True(x > -2.1f - RADIUS));
    }

    [Fact]
    public void The_radius_comes_from_the_ball_template_and_its_scale()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader().Add("empty", s => SceneBuilder.Create(s, "floor")));
        runner.LoadScene("empty");
        var template = new CodeTemplate("templates/test-ball", scene =>
        {
            var ball = SceneBuilder.Create(scene, "ball");
            ball.Transform.LocalScale = new Vector3(2);
            ball.AttachComponent(new Rigidbody2D { Mass = 3 });
            ball.AttachComponent(new CircleCollider2D { Radius = 0.2f });
            return ball;
        });
        var facts = BallTemplateFacts.read(template);
        // The collider radius 0.2 times the scale 2 gives 0.4, while the mass is taken unscaled.
        Assert.Equal(0.4f, facts.radius, 5);
        Assert.Equal(3f, facts.mass);
        // A frame passes before the check that reading the template has left neither a probe
        // object nor a registered ball behind.
        runner.Frame();
        Assert.Null(runner.Find("ball-template-probe"));
        Assert.Empty(Ball.getAllBalls());
    }

    [Fact]
    public void A_recomputation_makes_at_most_88_casts_and_allocates_nothing()
    {
        // Nothing stands in the way here, so the path runs its full length and the cast count
        // reaches its limit.
        using var stage = Load();
        var trail = stage.Trail;
        Plot(stage, 180);
        Assert.Equal(TrajectoryTrail.MAX_TRAIL_POINTS, trail.points.Length);
        Assert.Equal(88, trail.castsInLastPlot);

        var start = new Vector2(0, 0);
        var velocity = new Vector2(-SPEED, 0);
        // These calls come before the measurement so that one-time allocations, such as those of
        // first use, are not counted.
        for (int i = 0; i < 5; i++) trail.PlotTrajectory(start, velocity, TrajectoryTrail.TRAJECTORY_TIME_STEP);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            trail.PlotTrajectory(start, velocity, TrajectoryTrail.TRAJECTORY_TIME_STEP);
            // This check lies inside the measured stretch, so it must not allocate either; a
            // message built here would add to the count.
            Assert.True(trail.castsInLastPlot <= 88);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_dots_are_recomputed_ten_times_a_second_and_glide_to_their_places()
    {
        using var stage = Load();
        var trail = stage.Trail;
        stage.Shooter.force = FORCE;
        trail.on = true;
        int changes = 0;
        // NaN differs from every value, itself included, so the first frame's goal counts as a
        // change.
        var last = new Vector3(float.NaN);
        for (int frame = 0; frame < 180; frame++)
        {
            stage.Shooter.angle = 180 + frame; // the aim moves every frame
            stage.Runner.Frame();
            var goal = trail.destination[0].targetPosition;
            if (goal != last) changes++;
            last = goal;
        }
        // At 60 frames a second, 180 frames last 3 s, which makes about 30 recomputations; one
        // either way is allowed for where the run starts and ends.
        Assert.InRange(changes, 29, 31);

        // Between two recomputations a dot slides toward its new place in 1/15 s.
        stage.Shooter.angle = 0;
        trail.lastUpdate = 0;
        stage.Runner.Frame();
        var dot = trail.points[5].Transform;
        var goalNow = trail.destination[5].targetPosition;
        Assert.NotEqual(goalNow, dot.Position);
        // Four frames are 1/15 s, shorter than the six between recomputations. The exact equality
        // requires the dot to land on its goal, not merely come near it.
        stage.Runner.Frames(4);
        Assert.Equal(goalNow, dot.Position);
    }

    [Fact]
    public void Switching_the_preview_off_hides_the_dots_at_the_next_recomputation()
    {
        using var stage = Load();
        Plot(stage, 180);
        Assert.All(stage.Trail.points, p => Assert.True(p.ActiveSelf));
        stage.Trail.on = false;
        // Slightly more than the tenth of a second between recomputations, so one is sure to fall
        // within it.
        stage.Runner.RunFor(0.12f);
        Assert.All(stage.Trail.points, p => Assert.False(p.ActiveSelf));
        Assert.False(stage.Trail.isPointsActive);
    }

    [Fact]
    public void The_dots_sort_under_the_target_its_battery_cases_and_the_balls()
    {
        using var stage = Load();
        var dot = stage.Trail.spriteRenderers[0];
        var target = SceneObject.Instantiate(Assets.Load<Template>("templates/stage/target-3"));
        var ball = SceneObject.Instantiate(Assets.Load<Template>("templates/balls/blue-large"));
        stage.Runner.Frame();
        var parts = target.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)
            .Concat(ball.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)).ToList();
        Assert.NotEmpty(parts);
        // The layer decides first and the order only breaks ties. Equal values on both fail,
        // because the drawing order would then be open.
        foreach (var part in parts)
            Assert.True(
                dot.SortingLayerIndex < part.SortingLayerIndex
                || (dot.SortingLayerIndex == part.SortingLayerIndex && dot.SortingOrder < part.SortingOrder),
                $"a preview dot draws over '{part.SceneObject.Path}'");
    }
}
