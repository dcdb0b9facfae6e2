/*
 * Checks rules of the physics world that show up over time: sleeping, parenting, transform
 * syncing, trigger changes, bouncing and the start order of behaviours. A test builds its scene in
 * the Load delegate, steps the runner and then reads body positions or recorded callbacks. The
 * default step is 0.02 s, so 50 steps make one second. Objects are looked up by name after
 * loading, so the names in the delegate and in the lookups must agree.
 */
using Microsoft.Xna.Framework;
using static Brimble.Engine.Tests.Physics.PhysicsScene;

namespace Brimble.Engine.Tests.Physics;

using Scene = global::Brimble.Engine.Scene;

public class WorldRulesTests
{
    [Fact]
    public void A_sleeping_ball_inside_a_trigger_still_gets_a_stay_every_step()
    {
        using var runner = Load(scene =>
        {
            // The ball's underside starts 0.01 above the ground, so it settles quickly. The field
            // covers y 0 to 2 and still holds the ball at rest.
            Ball(scene, "ball", new Vector2(0, 0.26f));
            Box(scene, "ground", new Vector2(0, -0.5f), new Vector2(10, 1));
            Box(scene, "field", new Vector2(0, 1), new Vector2(4, 2), trigger: true).SceneObject.AttachComponent(new ContactRecorder());
        });
        runner.Steps(100);
        // Without this check the test could pass with a ball that never fell asleep.
        Assert.False(runner.Find<Rigidbody2D>("ball").IsAwake);
        var field = runner.Find<ContactRecorder>("field");
        // Marks where the log stands, so that the ten steps below are compared on their own.
        int before = field.Calls.Count;
        runner.Steps(10);
        Assert.Equal(Enumerable.Repeat("trigger-stay:ball", 10), field.Kinds.Skip(before));
    }

    [Fact]
    public void A_body_under_a_moving_body_is_not_carried_by_it()
    {
        using var runner = Load(scene =>
        {
            var cart = Ball(scene, "cart", Vector2.Zero, gravityScale: 0, velocity: new Vector2(1, 0));
            var rider = Ball(scene, "rider", new Vector2(0, 3), gravityScale: 0);
            // Keeping the world pose leaves the rider at (0, 3) despite its new parent, so any
            // later shift would come from the cart's motion.
            rider.SceneObject.Transform.SetParent(cart.Transform, keepWorldPose: true);
        });
        runner.Steps(50);
        var rider = runner.Find<Rigidbody2D>("rider");
        Assert.Equal(1f, runner.Find<Rigidbody2D>("cart").Position.X, 3);
        // Both views are checked: the body's own position, and the transform's world position,
        // which would move with the cart if the parent link carried it.
        Assert.Equal(Vector2.Zero, rider.Position - new Vector2(0, 3));
        Assert.Equal(0f, rider.Transform.Position.X, 4);
    }

    [Fact]
    public void A_static_collider_moved_by_game_code_is_where_queries_look_after_a_sync()
    {
        using var runner = Load(scene => Box(scene, "door", Vector2.Zero, Vector2.One));
        runner.Find("door")!.Transform.Position = new Vector3(5, 0, 0);
        // The move has not reached the physics world yet, so the old place still answers.
        // SyncTransforms is what pushes the new pose to it.
        Assert.Equal("door", Physics2D.OverlapPoint(Vector2.Zero)?.Name);
        Physics2D.SyncTransforms();
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal("door", Physics2D.OverlapPoint(new Vector2(5, 0))?.Name);
    }

    [Fact]
    public void A_rotated_child_collider_turns_with_its_object()
    {
        using var runner = Load(scene =>
        {
            var arm = Object(scene, "arm", new Vector2(1, 0));
            arm.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            arm.AttachComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
            // The offset (1, 0) turns into (0, 1), putting the centre at (1, 1). The 2 by 0.2 box
            // then covers x 0.9 to 1.1 and y 0 to 2.
            var blade = Box(scene, "blade", new Vector2(1, 0), new Vector2(2, 0.2f), parent: arm);
        });
        // Local +x of the arm is world +y: the blade lies along y from (1, 0) to (1, 2).
        Assert.Equal("blade", Physics2D.OverlapPoint(new Vector2(1, 1.9f))?.Name);
        // This point would be inside if the centre had turned with the arm but the box's own shape
        // had not.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.9f, 1)));
    }

    [Fact]
    public void Turning_a_solid_into_a_trigger_lets_the_ball_through()
    {
        using var runner = Load(scene =>
        {
            Ball(scene, "ball", new Vector2(0, 0.26f)).SceneObject.AttachComponent(new ContactRecorder());
            Box(scene, "hatch", new Vector2(0, -0.1f), new Vector2(2, 0.2f));
        });
        runner.Steps(20);
        // The 20 steps before let the ball land and touch the hatch as a solid; the 30 after give
        // it 0.6 s to fall through.
        runner.Find<BoxCollider2D>("hatch").IsTrigger = true;
        runner.Steps(30);
        Assert.True(runner.Find<Rigidbody2D>("ball").Position.Y < -1);
        // The switch must end the solid contact before the trigger contact begins. Filtering on
        // "stay" drops both the solid and the trigger stays, whose number depends on timing.
        Assert.Equal(new[] { "enter:hatch", "exit:hatch", "trigger-enter:hatch", "trigger-exit:hatch" },
            runner.Find<ContactRecorder>("ball").Kinds.Where(k => !k.Contains("stay")));
    }

    /// <summary>
    /// The ball's underside starts 1 above the ground. Rebound speed scales with bounciness and
    /// height with its square, so 0.8 gives about 0.64, inside 0.55 to 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f)]
    [InlineData(0.8f, 0.55f, 0.75f)]   // back up to about 0.8² of the 1 m drop
    public void Bounciness_decides_how_high_a_ball_comes_back(float bounciness, float lowest, float highest)
    {
        using var runner = Load(scene =>
        {
            var ball = Ball(scene, "ball", new Vector2(0, 1.25f));
            ball.GetComponent<CircleCollider2D>()!.Material = new PhysicsMaterial2D(0.4f, bounciness);
            Box(scene, "ground", new Vector2(0, -0.5f), new Vector2(10, 1));
        });
        var ball = runner.Find<Rigidbody2D>("ball");
        runner.Steps(30);   // past the impact at about 0.45 s
        // Tracking starts after the impact, or the height of the drop itself would count as the
        // peak.
        float peak = 0;
        for (int i = 0; i < 60; i++)
        {
            runner.Steps(1);
            // Subtracting the radius turns the centre's height into the clearance under the ball.
            peak = MathF.Max(peak, ball.Position.Y - 0.25f);
        }
        Assert.InRange(peak, lowest, highest);
    }

    [Fact]
    public void A_behaviour_made_during_the_steps_starts_before_its_first_callback()
    {
        using var runner = Load(scene =>
        {
            Box(scene, "field", Vector2.Zero, new Vector2(4, 4), trigger: true).SceneObject.AttachComponent(new Spawner());
            Ball(scene, "ball", Vector2.Zero, gravityScale: 0);
        });
        // Three steps in one frame: the spawned ball's enter comes before the frame's starts run.
        runner.Frame(3 * STEP);
        var spawned = runner.Find("spawned")!.GetComponent<StartThenContacts>()!;
        Assert.Equal("start", spawned.Calls[0]);
        Assert.Contains("enter", spawned.Calls);
    }

    /// <summary>
    /// Creates a second body from inside a trigger callback, in the middle of a frame's physics
    /// steps.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        private bool spawned;
        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            // The new object appears in the same field and enters it as well, which calls this
            // method again. The flag is set before the object is made, so one spawn does not lead
            // to the next.
            if (spawned) return;
            spawned = true;
            var obj = new SceneObject("spawned");
            obj.AddComponent<CircleCollider2D>();
            // Without gravity the body stays inside the field, so its enter does not depend on
            // timing.
            obj.AddComponent<Rigidbody2D>().GravityScale = 0;
            obj.AddComponent<StartThenContacts>();
        }
    }

    /// <summary>
    /// Keeps start and enter in one list, so their order can be read from the indexes.
    /// </summary>
    private sealed class StartThenContacts : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnTriggerEnter2D(Collider2D other) => Calls.Add("enter");
    }
}
