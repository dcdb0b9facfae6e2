using Brimble.Engine;
using Microsoft.Xna.Framework;
using Xunit.Abstractions;

namespace Brimble.Tests.Shooting;

/// <summary>
/// The preview tells the truth: over many aims in a real stage, without spread, the fired
/// ball's centre passes where the dots said it would be, dot by dot, until the first obstacle.
/// </summary>
public class PreviewTruthTests
{
    private readonly ITestOutputHelper output;

    public PreviewTruthTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_real_ball_follows_the_dots_until_the_first_obstacle()
    {
        var (worst, mean, dots) = Measure("chapter1-stage1", aims: 150, seed: 11, velocityFactor: TrajectoryTrail.START_VELOCITY_FACTOR);
        output.WriteLine($"{dots} dots: the ball's centre was at most {worst:0.000} and on average {mean:0.000} units from its dot");
        // Well inside the ball's radius of 0.4: what the dots touch, the ball touches.
        Assert.InRange(worst, 0, 0.15f);
        Assert.True(dots > 1500, $"only {dots} dots were compared");
    }

    /// <summary>
    /// Fires at random aims and compares, for every dot the preview shows, the dot with the
    /// ball's centre at the dot's time of flight.
    /// </summary>
    internal static (float Worst, float Mean, int Dots) Measure(string stage, int aims, int seed, float velocityFactor)
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene(stage));
        runner.Frame();
        var shooter = runner.Find("launcher-rig/launcher")!.GetComponent<Shooter>()!;
        var trail = runner.Find("launcher-rig/trajectory")!.GetComponent<TrajectoryTrail>()!;
        shooter.angleVariance = 0;
        shooter.ballsCount = int.MaxValue / 2;
        var random = new Random(seed);
        float worst = 0, sum = 0;
        int compared = 0;
        int stepsPerDot = (int)MathF.Round(TrajectoryTrail.TRAJECTORY_TIME_STEP / Time.FixedDeltaTime);

        for (int aim = 0; aim < aims; aim++)
        {
            shooter.angle = -(15f + 150f * (float)random.NextDouble());
            shooter.force = shooter.minimumForce + (shooter.maximunForce - shooter.minimumForce) * (0.1f + 0.9f * (float)random.NextDouble());

            // The preview, shown afresh so the dots sit at their places at once.
            trail.on = false;
            trail.PlotTrajectory(Vector2.Zero, Vector2.Zero, TrajectoryTrail.TRAJECTORY_TIME_STEP);
            trail.on = true;
            var start = shooter.Transform.Position;
            var velocity = shooter.getForce() / trail.ballMass * Time.FixedDeltaTime * velocityFactor;
            trail.PlotTrajectory(new Vector2(start.X, start.Y), velocity, TrajectoryTrail.TRAJECTORY_TIME_STEP);
            var dots = new List<Vector2>();
            for (int k = 0; k < trail.points.Length && trail.spriteRenderers[k].Sprite != null; k++)
                dots.Add(Flat(trail.points[k].Transform.Position));
            trail.on = false;
            trail.PlotTrajectory(Vector2.Zero, Vector2.Zero, TrajectoryTrail.TRAJECTORY_TIME_STEP);

            // The real ball, alone in the stage, stepped one physics step per frame.
            shooter.createBall();
            var ball = shooter.ballsParent!.Transform.GetChild(shooter.ballsParent.Transform.ChildCount - 1).SceneObject;
            for (int k = 0; k < dots.Count; k++)
            {
                runner.Frames(stepsPerDot, Time.FixedDeltaTime);
                float off = Vector2.Distance(dots[k], Flat(ball.Transform.Position));
                worst = MathF.Max(worst, off);
                sum += off;
                compared++;
            }
            SceneObject.Destroy(ball);
            runner.Frame(Time.FixedDeltaTime);
        }
        return (worst, compared == 0 ? 0 : sum / compared, compared);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
