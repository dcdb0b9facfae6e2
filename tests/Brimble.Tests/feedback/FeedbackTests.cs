/*
 * Checks particle and camera effects on shipped templates placed in an otherwise empty scene. Each
 * test builds its own Stage, which loads that scene, turns gravity off and adds a camera and a
 * three-case target; the test then seats a battery, moves a ball or starts a shake, and runs
 * frames to see what the effect did. The current target, gravity and the pause are static, so
 * Stage sets up the first two before a test acts, and the tests reach the pause through GamePause.
 * Disposing the Stage disposes its runner.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Feedback;

/// <summary>
/// The effects a play earns, from the shipped templates: a star's burst, a battery's spark, the
/// celebration of the last case and the shake of an explosion; all hold with the pause.
/// </summary>
public class FeedbackTests
{
    /// <summary>
    /// Owns the runner. The scene is loaded first because the templates are instantiated into the
    /// running scene.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public HeadlessRunner Runner { get; }
        public SceneObject Camera { get; }
        public Target Target { get; }

        public Stage()
        {
            Runner = new HeadlessRunner(new CodeSceneLoader().Add("chapter1-stage1", _ => { }));
            Runner.LoadScene("chapter1-stage1");
            // Without gravity a ball stays where a test puts it, so it meets the star or the
            // camera's view only when the test says so.
            Physics2D.Gravity = Vector2.Zero;
            Camera = Instantiate("templates/stage/camera");
            Target = Instantiate("templates/stage/target-3").GetComponent<Target>()!;
            Target.Transform.Position = new Vector3(0, 4, 0);
            // One frame passes before the static target is assigned, so it holds this target when
            // the test begins, whatever that frame did.
            Runner.Frame();
            Brimble.currentTarget = Target;
        }

        public static SceneObject Instantiate(string template) => SceneObject.Instantiate(Assets.Load<Template>(template));

        /// <summary>
        /// Slots count from zero. A case whose template lacks a spark fails the test here or at the
        /// first use of the result.
        /// </summary>
        public ParticleEmitter Spark(int slot) => Target.batteryCases[slot].seatSpark!;

        public void Dispose() => Runner.Dispose();
    }

    [Fact]
    public void Each_seated_battery_sparks_and_only_the_last_one_sets_off_the_celebration_once()
    {
        using var stage = new Stage();
        var cases = stage.Target.batteryCases;
        Assert.Equal(3, cases.Length);
        Assert.Equal(2, stage.Target.celebration.Length); // the three-case target keeps what every target has

        for (int i = 0; i < cases.Length; i++)
        {
            // Checked before each seating: at i = 2 it proves that two filled cases out of three
            // have not started the celebration.
            Assert.DoesNotContain(stage.Target.celebration, c => c!.IsPlaying);
            // No battery flies in this test, so the flag is set by hand before the case is told to
            // seat one.
            cases[i].hasBattery = true;
            cases[i].putBattery(BallType.Green);
            stage.Runner.Frame();
            Assert.True(stage.Spark(i).ParticleCount > 0, $"case {i} seated without a spark");
        }
        Assert.All(stage.Target.celebration, c => Assert.True(c!.ParticleCount > 0));

        // Two seconds let the celebration die out completely. Only from that quiet state can the
        // repeated putBattery below be shown to start nothing.
        stage.Runner.RunFor(2f);
        Assert.All(stage.Target.celebration, c => Assert.False(c!.IsAlive));
        cases[2].putBattery(BallType.Green); // a battery put back again is no second win
        stage.Runner.Frame();
        Assert.All(stage.Target.celebration, c => Assert.False(c!.IsAlive));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]   // the pause drawer or a help screen: everything holds
    [InlineData(true, true, false)]   // the summary's pause after the end: the effects play out
    public void A_spark_holds_while_the_stage_is_paused_and_plays_out_once_the_stage_is_over(bool paused, bool over, bool held)
    {
        using var stage = new Stage();
        stage.Target.batteryCases[0].putBattery(BallType.Blue);
        stage.Runner.Frame();
        // The age after one frame is the baseline: a held particle keeps exactly this value, a
        // running one moves past it.
        float age = stage.Spark(0).Particles[0].Age;

        GamePause.setGamePaused(paused);
        stage.Target.gameOver = over;
        stage.Runner.Frames(3);
        // Exact float comparison is intended, as a held particle is not advanced at all. With
        // paused true and over false the ages must match; with over true they must differ although
        // the pause is still set.
        Assert.Equal(held, stage.Spark(0).Particles[0].Age == age);
        Assert.Equal(held, stage.Spark(0).Paused);
    }

    [Fact]
    public void A_taken_star_bursts_over_a_swelling_glow_that_leaves_with_it()
    {
        using var stage = new Stage();
        var star = Stage.Instantiate("templates/stage/star");
        var ball = Stage.Instantiate("templates/balls/blue-small");
        // The ball starts off to the side and gets a frame there, so the star is taken by the
        // later move and not while the objects start.
        ball.Transform.Position = new Vector3(-3, -5, 0);
        stage.Runner.Frame();
        var collectible = star.GetComponent<Collectible>()!;
        var glow = collectible.dyingGlow!;
        // The glow hangs under the burst's object, so whatever detaches the burst carries the glow
        // along.
        Assert.Same(collectible.dyingParticles!.SceneObject, glow.Transform.Parent!.SceneObject);

        ball.Transform.Position = star.Transform.Position;
        // Setting the position only places the ball; the frames give physics the step in which it
        // reports the overlap.
        stage.Runner.Frames(3);
        Assert.True(collectible.collected);
        Assert.True(glow.ParticleCount > 0);
        Assert.Null(collectible.dyingParticles.Transform.Parent); // the burst outlives the star, its glow with it
        Assert.Equal(1, stage.Target.collectedStars);
    }

    [Theory]
    [InlineData("templates/balls/blue-large", 0.06f)]
    [InlineData("templates/balls/red-small", 0.036f)]
    public void An_explosion_shakes_the_camera_by_the_ball_size_and_the_camera_settles_back_exactly(string template, float strength)
    {
        using var stage = new Stage();
        // The resting position is read before the explosion, as it is the reference for both the
        // swing and the return.
        var rest = stage.Camera.Transform.LocalPosition;
        var ball = Stage.Instantiate(template).GetComponent<Ball>()!;
        ball.Transform.Position = new Vector3(-3, -3, 0);
        stage.Runner.Frame();

        ball.explode();
        // The offset in a single frame may be small, so the largest of ten is kept.
        float furthest = 0;
        for (int i = 0; i < 10; i++)
        {
            stage.Runner.Frame();
            furthest = MathF.Max(furthest, Vector3.Distance(stage.Camera.Transform.LocalPosition, rest));
        }
        // For strength 0.06 the largest offset must lie between 0.018 and 0.0606: enough to be
        // seen, and above the strength only by a rounding margin.
        Assert.InRange(furthest, strength * 0.3f, strength * 1.01f);
        stage.Runner.RunFor(0.3f);
        // Exact equality catches an offset left behind or added up from frame to frame.
        Assert.Equal(rest, stage.Camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_shake_holds_with_the_pause_and_a_weaker_one_does_not_cut_a_stronger_short()
    {
        using var stage = new Stage();
        var shake = stage.Camera.GetComponent<CameraShake>()!;
        var rest = stage.Camera.Transform.LocalPosition;
        CameraShake.shakeMain(0.1f, 0.2f);
        stage.Runner.Frames(3);
        var held = stage.Camera.Transform.LocalPosition;
        Assert.NotEqual(rest, held);

        GamePause.setGamePaused(true);
        // One second is longer than the whole 0.2-second shake, so a shake that ignored the pause
        // would have ended and moved the camera from the held position.
        stage.Runner.RunFor(1f);
        Assert.Equal(held, stage.Camera.Transform.LocalPosition);
        GamePause.setGamePaused(false);

        CameraShake.shakeMain(0.01f, 1f); // weaker: ignored
        // Enough for what is left of the first shake. Had the weaker call replaced it, its one
        // second would still be running and isShaking would be true.
        stage.Runner.RunFor(0.2f);
        Assert.False(shake.isShaking);
        Assert.Equal(rest, stage.Camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_shake_and_a_spark_allocate_nothing_per_frame()
    {
        using var stage = new Stage();
        stage.Target.batteryCases[0].putBattery(BallType.Red);
        CameraShake.shakeMain(0.1f, 1f);
        // These frames come before the count so that one-time costs of starting the effects stay
        // out of it.
        stage.Runner.Frames(3);

        // The counter covers this thread only and does not fall when garbage is collected, so the
        // difference is what the twenty frames allocated here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        stage.Runner.Frames(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
