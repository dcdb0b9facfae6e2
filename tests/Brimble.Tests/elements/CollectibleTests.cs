/*
 * Checks stars that balls collect: the count on the target, the rising chimes, the burst that
 * outlives the star and the pointers that lead to stars. StageWithStars extends the shared
 * TargetStage with two pointer areas and the requested stars, each wired to the stage's target.
 * Tests then fire balls directly onto a star, advance with Step and read the target's
 * collectedStars. Target.soundOn belongs to the type and not to a stage, so the test that turns it
 * off also turns it on again.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;
using static Brimble.Tests.Elements.TargetStage;

namespace Brimble.Tests.Elements;

public class CollectibleTests
{
    /// <summary>A pointer template: an object with the three pointer behaviours and one sprite.</summary>
    private static readonly Template Pointer = new CodeTemplate("templates/test-pointer", scene =>
    {
        var pointer = SceneBuilder.Create(scene, "pointer");
        // The same renderer is attached to the pointer and handed to the tracker, so the tracker
        // hides and shows the sprite that is really drawn.
        var sprite = new SpriteRenderer { Sprite = Battery };
        pointer.AttachComponent(sprite);
        pointer.AttachComponent(new GameObjectTracker { spriteToHideShow = new[] { sprite } });
        pointer.AttachComponent(new DirectionIndicator());
        pointer.AttachComponent(new DistanceUsingScaleIndicator());
        return pointer;
    });

    /// <summary>A star at <paramref name="at"/> with a trigger and a burst child, wired to the stage's target.</summary>
    private static void Star(Scene scene, string name, Vector2 at, bool withPointer = false)
    {
        var star = SceneBuilder.Create(scene, name);
        star.Transform.LocalPosition = new Vector3(at, 0);
        star.AttachComponent(new CircleCollider2D { Radius = 0.35f, IsTrigger = true });
        var burst = SceneBuilder.Create(scene, "burst", star);
        // Stays quiet until the star is collected, then lasts about 0.2 + 0.3 = 0.5 s.
        var particles = new ParticleEmitter { playOnEnable = false, looping = false, duration = 0.2f, startLifetime = new MinMaxRange(0.3f) };
        burst.AttachComponent(particles);
        star.AttachComponent(new Collectible
        {
            target = scene.RootObjects.First(o => o.Name == "target").GetComponent<Target>(),
            dyingParticles = particles,
            pointerPrefab = withPointer ? Pointer : null,
            leftTopPointerArea = scene.RootObjects.First(o => o.Name == "area-left-top"),
            rightBottomPointerArea = scene.RootObjects.First(o => o.Name == "area-right-bottom"),
        });
    }

    private static TargetStage StageWithStars(params (string Name, Vector2 At, bool Pointer)[] stars) => Load(cases: 2, scene =>
    {
        // The areas are opposite corners of a box from -5 to 5 across and -8 to 8 up. They are
        // created before the loop because Star looks them up.
        SceneBuilder.Create(scene, "area-left-top").Transform.LocalPosition = new Vector3(-5, 8, 0);
        SceneBuilder.Create(scene, "area-right-bottom").Transform.LocalPosition = new Vector3(5, -8, 0);
        foreach (var (name, at, pointer) in stars) Star(scene, name, at, pointer);
    });

    private static readonly Vector2 StarAt = new(3, 3);

    [Fact]
    public void A_ball_collects_the_star_which_bursts_and_is_gone_while_the_ball_flies_on()
    {
        using var stage = StageWithStars(("star", StarAt, false));
        // Fired on top of the star, so a single step is enough for the touch.
        var ball = stage.Fire("ball", BallSize.Small, at: StarAt, velocity: new Vector2(0, 3));
        stage.Step();

        Assert.Equal(1, stage.Target.collectedStars);
        Assert.Single(stage.Audio.PlaysOf(Chime.Name));
        Assert.Null(stage.Runner.Find("star"));
        var burst = stage.Runner.Find("burst")!;
        // The burst was a child of the star and has been detached to the root, which is why it is
        // still found after the star is gone.
        Assert.Null(burst.Transform.Parent);
        Assert.True(burst.GetComponent<ParticleEmitter>()!.IsPlaying);
        Assert.False(ball.isExploding());
        // The ball started at 3 upwards and keeps most of it: the star is a trigger and does not
        // block.
        Assert.True(ball.getBallRigidbody2D()!.Velocity.Y > 2);

        stage.Runner.RunFor(1f);
        Assert.Null(stage.Runner.Find("burst"));
    }

    [Fact]
    public void Two_balls_touching_a_star_in_the_same_step_count_it_once()
    {
        using var stage = StageWithStars(("star", StarAt, false));
        // Both centres lie 0.2 from the middle of a star of radius 0.35, so both balls touch it in
        // the same step, before its removal could keep the second one out.
        stage.Fire("one", BallSize.Small, at: StarAt + new Vector2(-0.2f, 0));
        stage.Fire("two", BallSize.Small, at: StarAt + new Vector2(0.2f, 0));
        stage.Step();
        Assert.Equal(1, stage.Target.collectedStars);
    }

    [Fact]
    public void A_star_touched_after_the_last_battery_left_is_not_counted_and_stays()
    {
        using var stage = StageWithStars(("star", StarAt, false));
        // One large ball is enough for the stage's two cases, as the goal check below confirms.
        stage.Fire("large", BallSize.Large);
        stage.Step();
        Assert.True(stage.Target.isPrimaryGoalAchieved());

        stage.Fire("late", BallSize.Small, at: StarAt);
        stage.Step();
        // The touch is refused as a whole: no count, and the star is not used up either.
        Assert.Equal(0, stage.Target.collectedStars);
        Assert.NotNull(stage.Runner.Find("star"));
    }

    [Fact]
    public void Stars_are_ignored_once_the_game_is_over()
    {
        using var stage = StageWithStars(("star", StarAt, false));
        // Set before the ball is fired, so the star sees the touch with the game already over.
        stage.Target.setGameOver(true);
        stage.Fire("ball", BallSize.Small, at: StarAt);
        stage.Step();
        Assert.Equal(0, stage.Target.collectedStars);
        Assert.NotNull(stage.Runner.Find("star"));
    }

    [Fact]
    public void Each_chime_sounds_higher_and_a_silent_star_does_not_use_up_a_chime()
    {
        using var stage = StageWithStars(("star-1", new Vector2(3, 3), false), ("star-2", new Vector2(-3, 3), false), ("star-3", new Vector2(3, -3), false));
        var sources = stage.Target.GetComponent<CollectingSound>()!.collectingSounds;
        // One source per star, each 0.2 higher than the one before. Rounding hides float error in
        // the sums.
        Assert.Equal(new[] { 1f, 1.2f, 1.4f }, sources.Select(s => MathF.Round(s.Pitch, 3)));

        stage.Fire("a", BallSize.Small, at: new Vector2(3, 3));
        stage.Step();
        // Silences just the second star; the sound is back before the third is touched.
        Target.soundOn = false;
        stage.Fire("b", BallSize.Small, at: new Vector2(-3, 3));
        stage.Step();
        Target.soundOn = true;
        stage.Fire("c", BallSize.Small, at: new Vector2(3, -3));
        stage.Step();

        Assert.Equal(3, stage.Target.collectedStars);
        // Three stars but two chimes: the third star plays at 1.2 and not 1.4, so the next pitch
        // depends on chimes played and not on stars collected.
        Assert.Equal(new[] { 1f, 1.2f }, stage.Audio.PlaysOf(Chime.Name).Select(p => MathF.Round(p.Speed, 3)));
    }

    [Fact]
    public void Stars_with_pointers_share_one_parent_and_a_star_without_a_template_gets_none()
    {
        // The two stars with pointers lie outside the pointer area, at 20 against limits of 8 and
        // 5. The plain star has no template and must not add a child.
        using var stage = StageWithStars(("star-1", new Vector2(0, 20), true), ("star-2", new Vector2(20, 0), true), ("plain", StarAt, false));
        var parent = stage.Runner.Find(Collectible.POINTERS_PARENT_NAME)!;
        Assert.Equal(2, parent.Transform.ChildCount);
        Assert.All(parent.Transform.Children, p => Assert.Equal(Collectible.POINTER_NAME, p.SceneObject.Name));
        // The first child tracks the first star, so pointers are added in the order in which the
        // stars were created.
        Assert.Same(stage.Runner.Find("star-1")!.Transform, parent.Transform.GetChild(0).SceneObject.GetComponent<GameObjectTracker>()!.target);
    }
}
