/*
 * Tests the components that carry the global pause over to physics bodies, clip players and state
 * machines. Scene builds a one-scene runner and runs a frame, and the tests then flip GamePause
 * and read speeds or body types. Body types are read straight after the flip, whereas the
 * animation tests run a frame first. What comes back on resume differs: a falling body restarts
 * from rest, a clip player goes to speed 1 and an animator returns to its starting speed.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Pause;

/// <summary>The behaviours that hold bodies and animations still while the game is paused.</summary>
public class PausersTests
{
    /// <summary>
    /// The caller owns the returned runner and has to dispose it, hence the using at the call
    /// sites.
    /// </summary>
    private static HeadlessRunner Scene(Action<Engine.Scene> build)
    {
        var runner = new HeadlessRunner(new CodeSceneLoader().Add("fixture", build));
        runner.LoadScene("fixture");
        runner.Frame();
        return runner;
    }

    private static SceneObject Body(Engine.Scene scene, string name, RigidbodyType2D type, bool withPauser = true)
    {
        var obj = SceneBuilder.Create(scene, name);
        obj.Transform.LocalPosition = new Vector3(0, 10, 0);
        obj.AttachComponent(new Rigidbody2D { BodyType = type });
        obj.AttachComponent(new CircleCollider2D());
        if (withPauser) obj.AttachComponent(new Rigidbody2DPauser());
        return obj;
    }

    [Fact]
    public void A_falling_body_stops_dead_while_paused_and_falls_again_from_rest()
    {
        using var runner = Scene(s => Body(s, "crate", RigidbodyType2D.Dynamic));
        var body = runner.Find("crate")!.GetComponent<Rigidbody2D>()!;
        runner.RunFor(0.5f);
        // Half a second of free fall gives about -4.9, so -3 leaves room for the physics steps
        // while proving that the body is moving.
        Assert.True(body.Velocity.Y < -3f);

        GamePause.pause();
        // Read after pausing, so the comparison covers the paused time alone.
        float y = body.Position.Y;
        runner.RunFor(0.5f);
        Assert.Equal(y, body.Position.Y, 4);

        GamePause.resume();
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        Assert.Equal(Vector2.Zero, body.Velocity); // the speed before the pause is not kept
        runner.RunFor(0.2f);
        // From rest, 0.2 seconds give about -1.96; with the earlier speed kept it would be near
        // -6.9, far outside the margin of 0.3.
        Assert.InRange(body.Velocity.Y, -9.81f * 0.2f - 0.3f, -9.81f * 0.2f + 0.3f);
    }

    /// <summary>
    /// Pausing makes a dynamic body static, and resuming makes a static body dynamic, so one that
    /// was static to begin with also ends up dynamic. A kinematic body keeps its type throughout.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Static, RigidbodyType2D.Static, RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyType2D.Static, RigidbodyType2D.Dynamic)]
    public void Body_types_while_paused_and_after(RigidbodyType2D before, RigidbodyType2D whilePaused, RigidbodyType2D after)
    {
        using var runner = Scene(s => Body(s, "thing", before));
        var body = runner.Find("thing")!.GetComponent<Rigidbody2D>()!;
        GamePause.pause();
        Assert.Equal(whilePaused, body.BodyType);
        GamePause.resume();
        Assert.Equal(after, body.BodyType);
    }

    [Fact]
    public void A_pauser_without_a_body_does_nothing_and_a_destroyed_one_leaves_the_list()
    {
        using var runner = Scene(s =>
        {
            SceneBuilder.Create(s, "bodiless").AttachComponent(new Rigidbody2DPauser());
            Body(s, "crate", RigidbodyType2D.Dynamic);
        });
        // Both pausers are on the list by now without any call from the test, the one without a
        // body included.
        Assert.Equal(2, GamePause.objectsToPause.Count);
        GamePause.pause();
        GamePause.resume();

        SceneObject.Destroy(runner.Find("crate"));
        // The destroyed pauser is expected off the list once this frame has run.
        runner.Frame();
        Assert.Single(GamePause.objectsToPause);
        Assert.Same(runner.Find("bodiless")!.GetComponent<Rigidbody2DPauser>(), GamePause.objectsToPause[0]);
    }

    [Fact]
    public void A_clip_player_is_frozen_while_paused_and_plays_at_speed_one_after()
    {
        using var runner = Scene(s =>
        {
            var obj = SceneBuilder.Create(s, "blinker");
            obj.AttachComponent(new ClipPlayer { clip = Assets.Load<AnimationClip>("animations/shrink-button-shrink") });
            obj.AttachComponent(new AnimationPauser());
        });
        var player = runner.Find("blinker")!.GetComponent<ClipPlayer>()!;
        // Half speed is set so that the 1 read after resuming shows a fixed value and not a
        // restored one.
        player.SetSpeedOfAllStates(0.5f);

        GamePause.pause();
        runner.Frame();
        Assert.All(player.States, s => Assert.Equal(0f, s.Speed));

        GamePause.resume();
        runner.Frame();
        Assert.All(player.States, s => Assert.Equal(1f, s.Speed));

        // A disabled player is left as it is.
        player.Enabled = false;
        GamePause.pause();
        runner.Frame();
        Assert.All(player.States, s => Assert.Equal(1f, s.Speed));
    }

    [Fact]
    public void State_machines_are_frozen_while_paused_and_get_back_the_speed_they_started_with()
    {
        // The speeds 0.5 and 2 both differ from 1, so a reset to normal speed could not pass for a
        // restored one. The freezer acts on another object's animator through its reference, while
        // AnimatorPauser sits beside the animator it holds.
        using var runner = Scene(s =>
        {
            var controller = Assets.Load<AnimatorController>("animations/shrink-button");
            var own = SceneBuilder.Create(s, "own");
            own.AttachComponent(new Animator { controller = controller, Speed = 0.5f });
            own.AttachComponent(new AnimatorPauser());
            var remote = SceneBuilder.Create(s, "remote");
            var remoteAnimator = (Animator)remote.AttachComponent(new Animator { controller = controller, Speed = 2f });
            SceneBuilder.Create(s, "freezer").AttachComponent(new PauseAnimator { animatorToPause = remoteAnimator });
        });
        var own = runner.Find("own")!.GetComponent<Animator>()!;
        var remote = runner.Find("remote")!.GetComponent<Animator>()!;

        GamePause.pause();
        runner.Frame();
        Assert.Equal(0f, own.Speed);
        Assert.Equal(0f, remote.Speed);

        GamePause.resume();
        runner.Frame();
        Assert.Equal(0.5f, own.Speed);
        Assert.Equal(2f, remote.Speed);

        // A disabled machine: its own pauser leaves it alone, the scene's freezer does not.
        own.Enabled = false;
        remote.Enabled = false;
        GamePause.pause();
        runner.Frame();
        Assert.Equal(0.5f, own.Speed);
        Assert.Equal(0f, remote.Speed);
    }
}
