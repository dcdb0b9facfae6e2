/*
 * Checks the launcher's setup and its shots, mostly on a stage from LauncherStage and once on a
 * bare scene built in code. A stage without a usable configuration must switch the rig off before
 * the launcher starts. With one, the first frame adds the bonus balls and the launcher shows a
 * picture of the next ball. Shots get their push from getForce, which depends on angle, force and
 * angleVariance, so those fields are set before it is called.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Shooting;

/// <summary>What the launcher needs from the stage, and the force law every shot and preview use.</summary>
public class ShooterSetupTests
{
    [Theory]
    [InlineData("none", Shooter.MISSING_CONFIGURATION_OBJECT)]
    [InlineData("empty", Shooter.MISSING_CONFIGURATION_COMPONENT)]
    public void Without_its_configuration_the_launcher_reports_it_and_switches_its_rig_off(string configuration, string error)
    {
        using var stage = LauncherStage.Load(new() { Configuration = configuration });
        stage.Runner.Frames(3);

        // Comparing the whole list after three frames also proves that the error is logged once,
        // not on every frame.
        Assert.Equal(new[] { error }, stage.Runner.LogCapture.Errors);
        var rig = stage.Runner.Host.Scenes.Active!.FindRoot("launcher-rig")!;
        Assert.False(rig.ActiveSelf);
        Assert.False(rig.Transform.GetChild(0).SceneObject.GetComponent<Shooter>()!.IsStarted);
        Assert.Null(SceneObject.Find(Shooter.BALLS_PARENT_NAME));
    }

    [Fact]
    public void An_angle_written_before_the_launcher_is_on_its_object_turns_it_when_made()
    {
        var loader = new CodeSceneLoader().Add("aimed", scene =>
            SceneBuilder.Create(scene, "launcher").AttachComponent(new Shooter { angle = 45 }));
        using var runner = new HeadlessRunner(loader);
        Assert.NotNull(runner.LoadScene("aimed"));
        runner.Frame();
        // With no configuration in this scene the launcher switches itself off; it still turned.
        var launcher = runner.Host.Scenes.Active!.FindRoot("launcher")!;
        Assert.Equal(45f, launcher.GetComponent<Shooter>()!.angle);
        // The launcher turns by minus its angle: −45° reads back as 360 − 45 = 315.
        Assert.Equal(315f, launcher.Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void The_launcher_shows_the_next_ball_and_the_bonus_counts_from_the_first_frame()
    {
        using var stage = LauncherStage.Load(new() { Balls = 4, Ball = "templates/balls/red-large" });
        // The configured count holds until the first frame, which adds two: 4 becomes 6.
        Assert.Equal(4, stage.Shooter.ballsCount);
        stage.Runner.Frame();
        Assert.Equal(6, stage.Shooter.ballsCount);

        var picture = stage.Shooter.shooterBall!;
        Assert.Equal(BallTags.SHOOTER_BALL, picture.Tag);
        Assert.Equal(BallType.Red, picture.type);
        // The picture is for show: without a body or collider it takes no part in the physics,
        // unlike the ball that is fired.
        Assert.Null(picture.GetComponent<Rigidbody2D>());
        Assert.Null(picture.GetComponent<Collider2D>());
        Assert.Equal(4, picture.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(new Vector3(stage.Shooter.largeBallScale), picture.Transform.LocalScale);
    }

    [Fact]
    public void After_each_shot_the_next_ball_grows_out_of_the_launcher_until_none_is_left()
    {
        // With none configured, the two bonus balls are the whole supply: one shot leaves a ball
        // to show, the second leaves none and hides the picture.
        using var stage = LauncherStage.Load(new() { Balls = 0 });
        stage.Runner.Frame();
        var picture = stage.Shooter.shooterBall!;
        stage.Fire(LauncherStage.AWAY);
        Assert.Equal(Vector3.Zero, picture.Transform.LocalScale);
        stage.Runner.RunFor(0.5f);
        Assert.Equal(new Vector3(stage.Shooter.smallBallScale), picture.Transform.LocalScale);
        stage.Fire(LauncherStage.AWAY);
        Assert.False(picture.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The direction is (cos, sin) of minus the angle, so −90 shoots up and 90 down. With force 100
    /// the length is about 141.42.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-90f, 0f, 1f)]
    [InlineData(90f, 0f, -1f)]
    [InlineData(180f, -1f, 0f)]
    public void Without_spread_the_force_points_at_minus_the_angle_with_force_times_root_two(float angle, float x, float y)
    {
        using var stage = LauncherStage.Load();
        stage.Shooter.angle = angle;
        stage.Shooter.force = 100;
        var force = stage.Shooter.getForce();
        Assert.Equal(100 * MathF.Sqrt(2) * x, force.X, 3);
        Assert.Equal(100 * MathF.Sqrt(2) * y, force.Y, 3);
        // The launcher turns to −angle.
        Assert.Equal(new Vector3(0, 0, (360 - angle) % 360), stage.Shooter.Transform.LocalEulerAngles, new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void The_spread_stays_within_its_degree_and_covers_both_sides()
    {
        using var stage = LauncherStage.Load();
        stage.Shooter.angleVariance = 1;
        stage.Shooter.angle = -30;
        stage.Shooter.force = 200;
        float min = float.MaxValue, max = float.MinValue;
        // Enough draws for both extremes to come within 0.05° of the one-degree limit; the extra
        // 0.0001 allows for rounding.
        for (int i = 0; i < 2000; i++)
        {
            var f = stage.Shooter.getForce();
            Assert.Equal(200 * MathF.Sqrt(2), f.Length(), 2);
            // An angle of −30 aims at +30°, so subtracting 30 leaves only the spread.
            float degrees = MathHelper.ToDegrees(MathF.Atan2(f.Y, f.X)) - 30;
            min = MathF.Min(min, degrees);
            max = MathF.Max(max, degrees);
        }
        Assert.InRange(min, -1.0001f, -0.95f);
        Assert.InRange(max, 0.95f, 1.0001f);
    }

    [Fact]
    public void A_fired_ball_leaves_the_launcher_at_the_velocity_of_its_force_over_one_step()
    {
        using var stage = LauncherStage.Load();
        stage.Runner.Frame();
        stage.Fire(LauncherStage.INTO_TARGET, 100);
        // The frame lasts exactly one physics step, so the velocity read is the force applied
        // once: force times step.
        stage.Runner.Frame(Time.FixedDeltaTime);
        var ball = stage.Shooter.ballsParent!.Transform.GetChild(0).SceneObject;
        var velocity = ball.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.Equal(100 * MathF.Sqrt(2) * Time.FixedDeltaTime / 1f, velocity.X, 3);
        Assert.Equal(0, velocity.Y, 3);
        Assert.Equal(BallTags.BALL, ball.Tag);
    }

    /// <summary>
    /// Compares Euler angles by distance and also a full turn apart in z, so 359.9995 matches 0
    /// within 0.001.
    /// </summary>
    private sealed class Vec3Tolerance : IEqualityComparer<Vector3>
    {
        private readonly float tolerance;
        public Vec3Tolerance(float tolerance) => this.tolerance = tolerance;
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < tolerance || Vector3.Distance(a, b + new Vector3(0, 0, 360)) < tolerance || Vector3.Distance(a + new Vector3(0, 0, 360), b) < tolerance;
        /// <summary>
        /// Vectors that are nearly equal must share a hash code, and a constant is a simple way to
        /// ensure it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
