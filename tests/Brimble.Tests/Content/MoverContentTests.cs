/*
 * Runs the game's mover templates and its mover sandbox scene in a headless engine and checks that
 * things really move. The theory places one template at a time on the stage from EmptyStage, makes
 * a ghost from its Switchable, turns that on and runs some frames. The sandbox test instead
 * records world matrices before and after a stretch of running time and compares them. Both end by
 * requiring an error-free log.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Content;

/// <summary>The mover templates and the mover sandbox that ship.</summary>
public class MoverContentTests
{
    /// <summary>
    /// Builds the scene in code, so the template under test is the only content read from files.
    /// The caller disposes the runner.
    /// </summary>
    private static HeadlessRunner EmptyStage()
    {
        var runner = new HeadlessRunner(new CodeSceneLoader().Add("stage", scene => SceneBuilder.Create(scene, "floor")));
        runner.LoadScene("stage");
        return runner;
    }

    [Theory]
    [InlineData("templates/elements/sliding-platform", "platform")]
    [InlineData("templates/elements/sliding-platform-150", "platform")]
    [InlineData("templates/elements/sliding-platform-300", "platform")]
    [InlineData("templates/elements/geared-platform", "platform")]
    [InlineData("templates/elements/flap", "")]
    [InlineData("templates/elements/flap-150", "")]
    [InlineData("templates/elements/wheel", "")]
    public void A_movers_template_moves_a_kinematic_body_and_its_ghost_keeps_no_collider(string template, string moverPath)
    {
        using var runner = EmptyStage();
        var made = SceneObject.Instantiate(Assets.Load<Template>(template), new Vector3(0, 0, 0), Quaternion.Identity);
        // An empty path means the template's top object is the mover itself; otherwise the mover
        // is the child named by the path.
        var element = moverPath == "" ? made : made.Transform.Find(moverPath)!.SceneObject;
        runner.Frame();

        Assert.True(element.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.NotEmpty(element.GetComponents<Collider2D>());
        Assert.NotNull(element.GetComponent<Mover>());
        var wrapper = element.GetComponent<Switchable>()!;

        var ghost = wrapper.createGhost(0.3f)!;
        ghost.GetComponent<Switchable>()!.turnOn();
        runner.Frames(30);

        // Inactive children are searched too, so a collider that is merely switched off with its
        // object also fails the test.
        Assert.Empty(ghost.GetComponentsInChildren<Collider2D>(includeInactive: true));
        // Only the ghost was turned on here, so its pose must have parted from the element's.
        Assert.NotEqual(element.Transform.WorldMatrix, ghost.Transform.WorldMatrix);
        Assert.Empty(runner.LogCapture.Errors);
    }

    [Fact]
    public void In_the_sandbox_every_kind_of_mover_moves_and_the_carried_post_rides_its_platform()
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene("sandbox-movers"));
        runner.Frame();
        var topPlatform = runner.Find("top-platform/platform")!;
        var gear = runner.Find("top-platform/platform/left-gear")!;
        var flap = runner.Find("swinging-flap")!;
        var wheel = runner.Find("wheel")!;
        var lift = runner.Find("lift/platform")!;
        var gate = runner.Find("gate-flap")!;
        var carrier = runner.Find("carrier/platform")!;
        var post = runner.Find("child-rigidbody-mover-parent/post")!;
        // ToArray takes the matrices now. Left as a lazy query, they would be read only after the
        // run, and the before values would equal the after ones.
        var before = new[] { topPlatform, gear, flap, wheel, lift, gate, carrier, post }.Select(o => o.Transform.WorldMatrix).ToArray();
        float liftStart = lift.Transform.Position.Y;

        runner.RunFor(2f);

        var after = new[] { topPlatform, gear, flap, wheel, lift, gate, carrier, post }.Select(o => o.Transform.WorldMatrix).ToArray();
        // Both arrays list the objects in the same order, so one index compares an object with
        // itself.
        for (int i = 0; i < before.Length; i++) Assert.NotEqual(before[i], after[i]);
        Assert.True(lift.Transform.Position.Y > liftStart + 2f, "the lift went up while switched on");
        // The post must stay 0.9 to the right of the carrier, to one decimal, although the carrier
        // has moved in the meantime.
        Assert.Equal(carrier.Transform.Position.X + 0.9f, post.Transform.Position.X, 1);

        // Switched off after three seconds, the lift comes back down and stops at its start.
        runner.RunFor(3.2f);
        // The run now totals 5.2 seconds after the first frame, and the lift must be back at its
        // starting height to three decimals.
        Assert.Equal(liftStart, lift.Transform.Position.Y, 3);
        Assert.Empty(runner.LogCapture.Errors);
        Assert.Empty(runner.LogCapture.Warnings);
    }
}
