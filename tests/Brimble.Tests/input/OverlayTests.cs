/*
 * Tests two overlay components through their effect on the rest of the scene. The first test
 * touches an overlay and checks that its listed objects vanish and that a paused game resumes. The
 * second switches a help object on and off and follows the colliders and bodies it lists. Both
 * lists include a null entry, which the components have to skip.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Input;

/// <summary>The two overlay behaviours: touch-to-dismiss and the help's collider switch.</summary>
public class OverlayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Touching_the_overlay_hides_its_objects_and_resumes_a_paused_game(bool paused)
    {
        // Created outside the scene builder because the same instance is filled in there and
        // attached to the overlay below.
        var dismiss = new DeactivateOnTouch();
        using var fixture = PointerFixture.Create(
            scene =>
            {
                var hint = SceneBuilder.Create(scene, "hint");
                dismiss.toDeactivate = new SceneObject?[] { scene.FindRoot("overlay"), hint, null };
            },
            ("overlay", Vector2.Zero, new Component[] { dismiss }));
        var pauser = new CountingPauser();
        GamePause.addObjectToPause(pauser);
        var ball = SceneObject.Instantiate(Assets.Load<Template>("templates/balls/red-small"), new Vector3(3, 3, 0), Quaternion.Identity)
            .GetComponent<Ball>()!;
        fixture.Runner.Frame();
        if (paused) GamePause.pauseGame();

        fixture.TouchDown(Vector2.Zero);
        Assert.Null(fixture.Runner.Find("overlay"));
        Assert.Null(fixture.Runner.Find("hint"));
        Assert.False(GamePause.gamePaused);
        // Without a pause, the touch must not send a resume to the registered objects, so the
        // count stays at 0.
        Assert.Equal(paused ? 1 : 0, pauser.resumed);
        Assert.False(ball.isPaused());
    }

    private sealed class CountingPauser : IPauser
    {
        public int resumed;
        public void pause() { }
        public void resume() => resumed++;
    }

    /// <summary>
    /// Three kinds of collider are listed: the crate has a dynamic body, the lift a kinematic one
    /// and the wall none. Only the crate's body may change type and change back.
    /// </summary>
    [Fact]
    public void While_the_help_shows_its_colliders_are_off_and_their_dynamic_bodies_held_kinematic()
    {
        var loader = new CodeSceneLoader().Add("help", scene =>
        {
            var crate = SceneBuilder.Create(scene, "crate");
            crate.Transform.LocalPosition = new Vector3(0, 5, 0);
            crate.AttachComponent(new Rigidbody2D());
            var crateCollider = (Collider2D)crate.AttachComponent(new BoxCollider2D());
            var lift = SceneBuilder.Create(scene, "lift");
            lift.AttachComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
            var liftCollider = (Collider2D)lift.AttachComponent(new BoxCollider2D());
            var wall = SceneBuilder.Create(scene, "wall");
            var wallCollider = (Collider2D)wall.AttachComponent(new BoxCollider2D());

            var help = SceneBuilder.Create(scene, "help");
            // Built inactive, so the colliders start out enabled and the test decides when the
            // help appears.
            SceneBuilder.SetActiveWhileBuilding(help, false);
            help.AttachComponent(new Collider2DHelpDisabler { temporaryCollidersDisable = new[] { crateCollider, null, liftCollider, wallCollider } });
        });
        using var runner = new HeadlessRunner(loader);
        var scene = runner.LoadScene("help")!;
        runner.Frame();
        var crate = runner.Find("crate")!;
        var help = scene.FindRoot("help")!;
        // Taken after the first frame, since the crate is free to fall until the help is shown.
        float startY = crate.Transform.Position.Y;

        help.SetActive(true);
        // Half a second is enough for a free crate to fall more than 0.5 units, as the last
        // assertion shows, so an unchanged height means it is really held.
        runner.RunFor(0.5f);
        Assert.False(crate.GetComponent<Collider2D>()!.Enabled);
        Assert.False(runner.Find("wall")!.GetComponent<Collider2D>()!.Enabled);
        Assert.True(crate.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.Equal(startY, crate.Transform.Position.Y, 4); // held where it was

        help.SetActive(false);
        runner.RunFor(0.5f);
        Assert.True(crate.GetComponent<Collider2D>()!.Enabled);
        Assert.False(crate.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.True(runner.Find("lift")!.GetComponent<Rigidbody2D>()!.IsKinematic); // it was kinematic before: left so
        Assert.True(crate.Transform.Position.Y < startY - 0.5f); // falling again
    }
}
