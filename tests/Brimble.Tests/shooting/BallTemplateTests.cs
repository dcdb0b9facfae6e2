/*
 * Loads the ball templates from the real assets and checks them in a bare stage with recorded
 * sound. Balls supplies each type and size with its colour, PathOf turns the pair into an asset
 * path and Make instantiates it. One test reads the parts of a fresh ball, one lets it explode
 * until it is gone, and one compares its flight with the throw formula.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Shooting;

/// <summary>The eight ball templates that ship: what the stage elements and the launcher rely on.</summary>
public class BallTemplateTests
{
    /// <summary>
    /// A new ball type or size needs a row here, or its template goes unchecked. Both sizes of a
    /// type share one colour.
    /// </summary>
    public static TheoryData<BallType, BallSize, string> Balls() => new()
    {
        { BallType.Blue, BallSize.Large, "#3D8BFF" },
        { BallType.Blue, BallSize.Small, "#3D8BFF" },
        { BallType.Green, BallSize.Large, "#2FCB73" },
        { BallType.Green, BallSize.Small, "#2FCB73" },
        { BallType.Red, BallSize.Large, "#FF4F5E" },
        { BallType.Red, BallSize.Small, "#FF4F5E" },
        { BallType.Neutral, BallSize.Large, "#B8BFCC" },
        { BallType.Neutral, BallSize.Small, "#B8BFCC" },
    };

    /// <summary>
    /// The caller owns the runner and has to dispose it; the recorder is put in place before the
    /// stage loads.
    /// </summary>
    private static (HeadlessRunner Runner, RecordingAudioBackend Audio) EmptyStage()
    {
        var runner = new HeadlessRunner(new CodeSceneLoader().Add("stage", scene => SceneBuilder.Create(scene, "floor")));
        var audio = AudioSystem.Of(runner.Host).UseRecording();
        runner.LoadScene("stage");
        return (runner, audio);
    }

    /// <summary>
    /// Blue and Large give "templates/balls/blue-large", so renaming an enum member changes the
    /// path that is looked for.
    /// </summary>
    private static string PathOf(BallType type, BallSize size) =>
        $"templates/balls/{type.ToString().ToLowerInvariant()}-{size.ToString().ToLowerInvariant()}";

    private static Ball Make(BallType type, BallSize size, Vector2 at = default)
    {
        var template = Assets.Load<Template>(PathOf(type, size));
        return SceneObject.Instantiate(template, new Vector3(at, 0), Quaternion.Identity).GetComponent<Ball>()!;
    }

    [Theory]
    [MemberData(nameof(Balls))]
    public void A_ball_template_has_its_colour_size_picture_body_and_sounds(BallType type, BallSize size, string solid)
    {
        var (runner, _) = EmptyStage();
        using var _ = runner;
        var ball = Make(type, size);
        string name = type.ToString().ToLowerInvariant();

        Assert.Equal(BallTags.BALL, ball.Tag);
        Assert.Equal((type, size), (ball.type, ball.size));
        // Two upper-case hex digits per channel: R = 0x3D, G = 0x8B, B = 0xFF give "#3D8BFF".
        // Alpha is left out of the comparison.
        Assert.Equal($"#{ball.solidColor.R:X2}{ball.solidColor.G:X2}{ball.solidColor.B:X2}", solid);
        Assert.Equal($"sprites/batteries.svg#battery-{name}", ball.battery?.Path);
        Assert.Equal(("explosion", "bounce"), (ball.explosionClip?.Name, ball.bouncingClip?.Name));

        var sprite = ball.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.Equal($"sprites/balls.svg#{name}-{size.ToString().ToLowerInvariant()}", sprite.Path);
        // The collider is the ball's outline: 80 of the large frame's 120 units, 50 of the small one's 80.
        float bodyShare = size == BallSize.Large ? 80f / 120f : 50f / 80f;
        // Half the body's share of the width is the radius: a third of the sprite's width for a
        // large ball, 0.3125 of it for a small one. The sprite's size is read from the asset, so a
        // rescaled picture needs a matching collider.
        Assert.Equal(sprite.Size.X * bodyShare / 2, ball.GetComponent<CircleCollider2D>()!.Radius, 4);

        var body = ball.getBallRigidbody2D()!;
        Assert.Equal(0f, body.LinearDrag);
        Assert.InRange(ball.GetComponent<CircleCollider2D>()!.Material!.Bounciness, 0.6f, 0.7f);
        // Animation and particles must be idle on a new ball, since they belong to the explosion.
        Assert.False(ball.GetComponent<Animator>()!.Enabled);
        Assert.False(ball.GetComponent<ParticleEmitter>()!.IsPlaying);
        // Order and name both matter: the burst has to be the first child, and the explosion test
        // finds the ring through its name.
        Assert.Equal("burst", ball.Transform.GetChild(0).SceneObject.Name);
    }

    [Theory]
    [MemberData(nameof(Balls))]
    public void An_exploding_ball_sparks_sounds_and_is_removed_by_its_animation(BallType type, BallSize size, string _)
    {
        var (runner, audio) = EmptyStage();
        // Named with two underscores because the unused colour parameter already takes the single
        // one.
        using var __ = runner;
        var ball = Make(type, size);
        runner.Frame();

        ball.explode();
        runner.Frames(3);
        Assert.True(ball.GetComponent<ParticleEmitter>()!.ParticleCount > 0);
        Assert.True(runner.Find($"{ball.Name}/burst/ring") != null, "the shock wave shows");
        Assert.Single(audio.PlaysOf("explosion"));

        // The ball is never destroyed by the test, so its own animation has to remove it within
        // these 0.7 seconds.
        runner.RunFor(0.7f);
        Assert.True(ball.SceneObject.IsDestroyed);
        Assert.Empty(Ball.getAllBalls());
        Assert.Empty(runner.LogCapture.Errors);
        Assert.Empty(runner.LogCapture.Warnings);
    }

    [Fact]
    public void A_ball_flies_the_ballistic_arc_of_its_throw()
    {
        var (runner, audio) = EmptyStage();
        using var _ = runner;
        var ball = Make(BallType.Green, BallSize.Large);
        ball.getBallRigidbody2D()!.Velocity = new Vector2(3, 4);
        runner.Frame();
        // Measured from here and not from the spawn point, so the first frame's movement does not
        // count against the formula.
        var start = ball.Transform.Position;
        const float t = 0.5f;
        runner.RunFor(t);

        var moved = ball.Transform.Position - start;
        Assert.Equal(3 * t, moved.X, 0.08f);
        // For half a second the throw gives 1.5 across and 2 - 1.22625 = 0.77375 up. The 0.08
        // tolerance leaves room for stepping in whole frames; noticeable drag or a scaled gravity
        // would exceed it.
        Assert.Equal(4 * t - 9.81f * t * t / 2, moved.Y, 0.08f);
        Assert.Empty(audio.PlaysOf("bounce"));
    }
}
