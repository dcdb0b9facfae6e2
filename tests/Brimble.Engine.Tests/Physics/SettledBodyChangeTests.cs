/*
 * Builds small physics scenes, runs 30 steps so that their bodies settle, then changes something
 * through transforms or collider properties. The first test calls Physics2D.SyncTransforms and
 * probes points with OverlapPoint, without another step; the second lets a falling ball show
 * whether the change arrived.
 */
using Microsoft.Xna.Framework;
using static Brimble.Engine.Tests.Physics.PhysicsScene;

namespace Brimble.Engine.Tests.Physics;

/// <summary>
/// A body left alone for many steps is passed over by the sync; every way game code can change
/// it still reaches the world: its object's parent moving, a collider's child object moving,
/// a size changing, a collider turning trigger.
/// </summary>
public class SettledBodyChangeTests
{
    [Theory]
    [InlineData("parent moved")]
    [InlineData("child collider moved")]
    [InlineData("size changed")]
    public void A_change_to_a_body_settled_for_many_steps_is_where_queries_look_after_a_sync(string change)
    {
        using var runner = Load(scene =>
        {
            // The holder has no body of its own, so moving it reaches the door only through the
            // parent transform. The cart does have a body, and there the collider's child object
            // moves while the body stays.
            var holder = Object(scene, "holder", Vector2.Zero);
            Box(scene, "door", Vector2.Zero, Vector2.One, parent: holder);
            var cart = Object(scene, "cart", new Vector2(-5, 0));
            cart.AttachComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
            Box(scene, "cart-shape", new Vector2(-5, 0), Vector2.One, parent: cart);
        });
        runner.Steps(30);
        // Only the chosen arm is evaluated, so just one change is made. Each arm also names a
        // point covered before and one covered after: the door shrunk to 0.2 reaches 0.1 from its
        // centre, so x = 0.3 lies inside the old size and outside the new.
        var (moved, was, now) = change switch
        {
            "parent moved" => (Act(() => runner.Find("holder")!.Transform.Position = new Vector3(5, 0, 0)), Vector2.Zero, new Vector2(5, 0)),
            "child collider moved" => (Act(() => runner.Find("cart-shape")!.Transform.LocalPosition = new Vector3(0, 3, 0)), new Vector2(-5, 0), new Vector2(-5, 3)),
            _ => (Act(() => runner.Find<BoxCollider2D>("door").Size = new Vector2(0.2f, 0.2f)), new Vector2(0.3f, 0), Vector2.Zero),
        };
        Assert.True(moved);
        Physics2D.SyncTransforms();

        Assert.Null(Physics2D.OverlapPoint(was));
        Assert.NotNull(Physics2D.OverlapPoint(now));
    }

    [Fact]
    public void A_wall_settled_for_many_steps_and_then_turned_trigger_lets_the_ball_through()
    {
        using var runner = Load(scene => Box(scene, "wall", new Vector2(0, -2), new Vector2(4, 0.5f)));
        runner.Steps(30);
        var ball = Spawn(runner, "ball", Vector2.Zero);
        runner.Find<BoxCollider2D>("wall").IsTrigger = true;
        runner.Steps(60);
        // A solid wall, its top at -1.75, would hold the ball of radius 0.25 at about -1.5, so a
        // height below -3 proves that it passed through.
        Assert.True(ball.Transform.Position.Y < -3, $"the ball fell through, at {ball.Transform.Position.Y}");
    }

    /// <summary>
    /// Wraps an assignment as a value, so that it can stand inside the tuples of the switch.
    /// </summary>
    private static bool Act(Action change)
    {
        change();
        return true;
    }

    private static SceneObject Spawn(HeadlessRunner runner, string name, Vector2 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(at, 0);
        obj.AddComponent<CircleCollider2D>().Radius = 0.25f;
        obj.AddComponent<Rigidbody2D>();
        return obj;
    }
}
