/*
 * Tests the row of waiting balls through a LauncherStage with a loading ball and a loader added to
 * it, and the tunnel entrance through a plain BallScene. In the stage tests a shot updates the
 * supply, the row drops a ball or stays as it is, the loading animation plays and the row glides
 * back into place. Load wires these objects together and runs one frame, so the row is filled
 * before a test reads it.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Shooting;

/// <summary>The row of waiting balls beside the launcher, its loading animation, and the tunnel's end.</summary>
public class BallLoaderTests
{
    private static LauncherStage Load(int balls)
    {
        var stage = LauncherStage.Load(new()
        {
            Balls = balls,
            More = scene =>
            {
                // The launcher is already in the scene when this callback runs, so its Shooter can
                // be looked up by path.
                var shooter = scene.FindPath("launcher-rig/launcher")!.GetComponent<Shooter>()!;
                var loading = SceneBuilder.Create(scene, "loading-ball");
                loading.AttachComponent(new Animator { controller = Assets.Load<AnimatorController>("animations/loading-ball") });
                loading.AttachComponent(new LoadingBall());
                var picture = SceneBuilder.Create(scene, "ball", loading);
                picture.AttachComponent(new SpriteRenderer());

                var loader = SceneBuilder.Create(scene, "ball-loader");
                var row = SceneBuilder.Create(scene, "row", loader);
                loader.AttachComponent(new BallLoader { shooter = shooter, loaderPoint = row, loadingBall = loading.GetComponent<LoadingBall>() });
                // Loader and shooter refer to each other, so the shooter's side can only be set
                // once the loader exists.
                shooter.ballLoader = loader.GetComponent<BallLoader>();
            },
        });
        stage.Runner.Frame();
        return stage;
    }

    private static BallLoader Loader(LauncherStage stage) => stage.Runner.Find("ball-loader")!.GetComponent<BallLoader>()!;

    /// <summary>
    /// Counts active objects, as balls that have been used up are hidden while the array keeps its
    /// length.
    /// </summary>
    private static int Shown(LauncherStage stage) => Loader(stage).balls.Count(b => b.SceneObject.ActiveSelf);

    [Fact]
    public void The_row_shows_the_supply_left_and_the_loading_plays_after_every_shot_but_the_last()
    {
        using var stage = Load(balls: 5);
        var loader = Loader(stage);
        var animator = stage.Runner.Find("loading-ball")!.GetComponent<Animator>()!;
        Assert.Equal(5, loader.balls.Length);
        Assert.Equal(5, Shown(stage));
        Assert.All(loader.balls, b => Assert.Equal(BallTags.LOADER_BALL, b.Tag));
        Assert.All(loader.balls, b => Assert.Null(b.GetComponent<Rigidbody2D>()));
        Assert.Equal("Foreground", loader.balls[0].GetComponent<SpriteRenderer>()!.SortingLayerName);
        // The loading animation shows the stage's ball.
        Assert.Same(loader.balls[0].GetComponent<SpriteRenderer>()!.Sprite,
            stage.Runner.Host.Scenes.Active!.FindPath("loading-ball/ball")!.GetComponent<SpriteRenderer>()!.Sprite);

        // With 5 balls the row stays full for the first two shots and then loses one with each: 5,
        // 5, 4, 3, 2, 1, 0. That makes seven shots, and after the seventh there is nothing left to
        // load, so the animation doesn't play.
        var shownAfter = new List<int>();
        var loading = new List<bool>();
        for (int shot = 0; shot < 7; shot++)
        {
            stage.Fire(LauncherStage.AWAY);
            stage.Runner.Frame();
            shownAfter.Add(Shown(stage));
            loading.Add(animator.IsInState("load"));
            // Half a second covers the row's 0.1 s wait and 0.26 s glide, so the next shot starts
            // from a settled row.
            stage.Runner.RunFor(0.5f);
        }
        Assert.Equal(new[] { 5, 5, 4, 3, 2, 1, 0 }, shownAfter);
        Assert.Equal(new[] { true, true, true, true, true, true, false }, loading);
    }

    [Fact]
    public void After_a_shot_the_row_jumps_back_a_place_and_glides_home_after_a_tenth_of_a_second()
    {
        using var stage = Load(balls: 3);
        var first = Loader(stage).balls[0].Transform;
        Assert.Equal(Vector3.Zero, first.LocalPosition);
        stage.Fire(LauncherStage.AWAY);
        Assert.Equal(new Vector3(-0.26f, 0, 0), first.LocalPosition);

        // 0.1 s of waiting, then 0.26 units at 1 unit per second.
        stage.Runner.RunFor(0.3f, 0.01f);
        // After 0.3 s the row has waited 0.1 s and glided for 0.2 s, so about 0.06 of the 0.26
        // units are left. The next 0.08 s passes the 0.36 s needed, and the row must stop exactly
        // at its place and not run over it.
        Assert.True(first.LocalPosition.X < -0.01f);
        stage.Runner.RunFor(0.08f, 0.01f);
        Assert.Equal(Vector3.Zero, first.LocalPosition);
    }

    [Fact]
    public void Only_the_plungers_ball_disappears_into_the_tunnel()
    {
        using var scene = BallScene.Load(s =>
        {
            var tunnel = SceneBuilder.Create(s, "tunnel");
            tunnel.Transform.LocalPosition = new Vector3(2, 0, 0);
            // The trigger spans x from 1.5 to 2.5 and y from −1 to 1, so both balls cross it and
            // neither bounces off.
            tunnel.AttachComponent(new BoxCollider2D { Size = new Vector2(1, 2), IsTrigger = true });
            tunnel.AttachComponent(new TunnelEntrance());
            BallScene.BallAt(s, "in-play", new Vector2(0, 0.5f), new Vector2(4, 0));
            // The tag is what sets this ball apart from the other one, which has the same speed
            // and an equal path.
            BallScene.BallAt(s, "plunger-ball", new Vector2(0, -0.5f), new Vector2(4, 0)).Tag = BallTags.TUNNEL_BALL;
        });
        // At 4 units per second both balls would cover 2.8 units, which is past the tunnel's far
        // side at 2.5.
        scene.Runner.RunFor(0.7f);
        Assert.Null(scene.Runner.Find("plunger-ball"));
        Assert.NotNull(scene.Runner.Find("in-play"));
        Assert.True(scene.PositionOf("in-play").X > 2.5f);
    }
}
