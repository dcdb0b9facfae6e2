/*
 * Checks how ChildRigidbodyMover separates a kinematic body from the moving parent it stands on.
 * The paddle is moved under a shared root, and a proxy left under the platform carries a
 * ChildRigidbodyController that drives the paddle's body. Load builds the stage and runs one step,
 * so the tests look objects up in the separated layout. From there they cover carrying and
 * pushing, destruction passing from proxy to body, access to the reference by index, a scene
 * reload, and rebinding a ghost's proxy to a copied paddle.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

public class ChildRigidbodyCouplingTests
{
    /// <summary>
    /// A platform sliding from (0, 0) to (3, 0) with a paddle standing on it at local (0, 0.6),
    /// and, when asked, a floating ball in the paddle's way (clear of the platform itself).
    /// </summary>
    private static HeadlessRunner Load(bool withBall = false)
    {
        var runner = MoverScene.Load(scene =>
        {
            var end = MoverScene.Add(scene, "end", new Vector2(3, 0), null);
            var platform = MoverScene.Add(scene, "platform", Vector2.Zero, null,
                new LineMover { speed = 2, goingTo = end }, new Switchable());
            MoverScene.MakeKinematicBox(platform, new Vector2(1, 0.25f));
            var paddle = MoverScene.Add(scene, "paddle", new Vector2(0, 0.6f), platform);
            // The tilt makes a lost rotation visible: the paddle and the proxy must both still
            // read 10° after the separation.
            paddle.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
            MoverScene.MakeKinematicBox(paddle, new Vector2(0.3f, 0.6f));
            paddle.AttachComponent(new ChildRigidbodyMover());
            if (withBall) MoverScene.AddFloatingBall(scene, new Vector2(1.2f, 0.6f));
        });
        // One step runs before the runner is handed out, so that callers start from the separated
        // layout. The caller owns the runner and disposes it.
        runner.Steps(1);
        return runner;
    }

    /// <summary>
    /// The path goes through the shared root, so a paddle still sitting under the platform would
    /// not be found here.
    /// </summary>
    private static SceneObject Paddle(HeadlessRunner runner) => runner.Find("child-rigidbody-mover-parent/paddle")!;

    [Fact]
    public void At_start_the_body_moves_under_the_shared_root_and_a_proxy_takes_its_place()
    {
        using var runner = Load();
        var paddle = Paddle(runner);
        var proxy = runner.Find("platform/paddle-child-rigidbody-controller")!;

        Assert.Equal(new Vector2(0, 0.6f), paddle.Xy());
        Assert.Equal(10f, paddle.ZAngle(), 3);
        Assert.Equal(new Vector3(0, 0.6f, 0), proxy.Transform.LocalPosition);
        Assert.Equal(10f, proxy.ZAngle(), 3);
        Assert.Same(paddle.GetComponent<Rigidbody2D>(), proxy.GetComponent<ChildRigidbodyController>()!.controlledRigidbody2D);
        Assert.Null(paddle.GetComponent<ChildRigidbodyMover>());
        Assert.Null(proxy.GetComponent<SpriteRenderer>());
    }

    [Fact]
    public void The_platform_carries_its_detached_paddle_which_pushes_a_ball_as_a_moving_body_would()
    {
        using var runner = Load(withBall: true);
        var platform = runner.Find("platform")!;
        platform.GetComponent<Switchable>()!.turnOn();

        // A step lasts 0.02 s, so 40 steps at speed 2 bring the platform to about x = 1.6, still
        // on its way. One step of lag is then 2 · STEP, the upper bound below.
        runner.Steps(40);
        var paddle = Paddle(runner);
        // The paddle follows the proxy through the physics step, at most one step behind.
        Assert.InRange(platform.Xy().X - paddle.Xy().X, -1e-4f, 2 * MoverScene.STEP + 1e-4f);
        Assert.Equal(0.6f, paddle.Xy().Y, 3);
        Assert.Equal(10f, paddle.ZAngle(), 2);

        // The 100 steps so far are worth 4 units against a path of 3, so the platform has arrived
        // and the paddle has had time to catch up.
        runner.Steps(60);
        Assert.Equal(3f, paddle.Xy().X, 3);
        Assert.True(runner.Find("ball")!.Xy().X > 3.2f, $"ball at {runner.Find("ball")!.Xy()}");
    }

    [Theory]
    [InlineData("platform")]
    [InlineData("platform/paddle-child-rigidbody-controller")]
    public void Destroying_the_proxy_or_its_platform_destroys_the_detached_body(string destroyed)
    {
        using var runner = Load();
        var paddle = Paddle(runner);

        // The assertion waits for one step, so the body need not vanish within the Destroy call
        // itself.
        SceneObject.Destroy(runner.Find(destroyed));
        runner.Steps(1);

        Assert.True(paddle.IsDestroyed);
    }

    [Fact]
    public void Only_reference_zero_exists_and_an_object_without_a_body_leaves_the_proxy_driving_nothing()
    {
        using var runner = Load();
        var controller = runner.Find("paddle-child-rigidbody-controller")!.GetComponent<ChildRigidbodyController>()!;
        var paddle = Paddle(runner);
        Assert.Equal(1, controller.getReferencesCount());
        Assert.Same(paddle, controller.getReference(0));

        // The messages are compared whole, including object name and spelling, so a reworded text
        // in the controller fails here.
        var get = Assert.Throws<IndexOutOfRangeException>(() => controller.getReference(1));
        Assert.Equal("ChildRigidbodyController (paddle-child-rigidbody-controller) getRefenrence: wrong index 1", get.Message);
        var set = Assert.Throws<IndexOutOfRangeException>(() => controller.setReference(runner.Find("end")!, 1));
        Assert.Equal("ChildRigidbodyController (paddle-child-rigidbody-controller) setRefenrence: wrong index 1", set.Message);
        // A refused index must leave the binding as it was.
        Assert.Same(paddle.GetComponent<Rigidbody2D>(), controller.controlledRigidbody2D);

        controller.setReference(runner.Find("end")!, 0);
        Assert.Null(controller.controlledRigidbody2D);
        Assert.Equal(0, controller.getReferencesCount());
        // The platform travels 30 steps with its proxy, yet the paddle must stay at its start
        // because the controller no longer holds its body.
        runner.Find("platform")!.GetComponent<Switchable>()!.turnOn();
        runner.Steps(30);
        Assert.Equal(new Vector2(0, 0.6f), paddle.Xy());
    }

    [Fact]
    public void After_a_scene_change_the_shared_root_is_made_anew_under_the_same_name()
    {
        using var runner = Load();
        var firstRoot = runner.Find("child-rigidbody-mover-parent")!;

        // Loading the same scene again destroys the first root, so a reference kept from the first
        // load would point at a dead object.
        runner.LoadScene("fixture");
        runner.Steps(1);

        var secondRoot = runner.Find("child-rigidbody-mover-parent");
        Assert.True(firstRoot.IsDestroyed);
        Assert.NotNull(secondRoot);
        Assert.NotSame(firstRoot, secondRoot);
        Assert.NotNull(Paddle(runner));
    }

    [Fact]
    public void A_platforms_ghost_rebound_to_a_ghost_paddle_carries_that_copy_and_leaves_the_real_paddle_alone()
    {
        using var runner = Load();
        var platform = runner.Find("platform")!;
        var paddle = Paddle(runner);

        // As the ghost maker does: copy the platform, then swap each outside reference for a copy.
        var ghost = platform.GetComponent<Switchable>()!.createGhost(0.3f)!;
        var ghostController = ghost.GetComponentInChildren<ChildRigidbodyController>()!;
        // The paddle lies outside the platform's hierarchy, so copying the platform copies the
        // reference and not the paddle. Without the swap before turnOn, the ghost would drive the
        // real paddle.
        Assert.Same(paddle, ghostController.getReference(0));
        var ghostPaddle = SpriteUtil.cloneSetSpriteAlphaAndDestroyCollider2D(ghostController.getReference(0), 0.3f);
        ghostController.setReference(ghostPaddle, 0);
        ghost.GetComponent<Switchable>()!.turnOn();

        runner.Steps(100);

        Assert.Equal(3f, ghost.Xy().X, 3);
        Assert.Equal(new Vector2(3, 0.6f), ghostPaddle.Xy());
        Assert.Empty(ghostPaddle.GetComponentsInChildren<Collider2D>());
        Assert.Equal(Vector2.Zero, platform.Xy());
        Assert.Equal(new Vector2(0, 0.6f), paddle.Xy());

        // Destruction has to follow the rebound reference: the copy goes and the real paddle
        // stays.
        SceneObject.Destroy(ghost);
        runner.Steps(1);
        Assert.True(ghostPaddle.IsDestroyed);
        Assert.False(paddle.IsDestroyed);
    }
}
