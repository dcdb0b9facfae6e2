/*
 * Checks what happens when a trigger callback changes the physics world in the middle of a step. A
 * ball flies into a trigger zone whose OnFirstEnter runs the test's code once; the test steps
 * until Done is set, then compares what the code saw during the callback with the state after that
 * step. Property values read back at once, while changes to the world wait until the step ends.
 */
using Microsoft.Xna.Framework;
using static Brimble.Engine.Tests.Physics.PhysicsScene;

namespace Brimble.Engine.Tests.Physics;

using Scene = global::Brimble.Engine.Scene;

public class CallbackChangeTests
{
    /// <summary>Runs a piece of code in its first trigger enter, and notes what it saw then.</summary>
    private sealed class OnFirstEnter : Behaviour
    {
        public Action<Collider2D>? Act;
        /// <summary>
        /// Set before the code runs, so a later enter does not run it again. The tests also poll it
        /// to know when to stop stepping.
        /// </summary>
        public bool Done;
        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            if (Done) return;
            Done = true;
            Act?.Invoke(other);
        }
    }

    /// <summary>
    /// Three colliders: the moving ball, the zone that listens, and a wall further along x that
    /// gives rays something to hit. Gravity is off so the ball flies straight.
    /// </summary>
    private static HeadlessRunner BallEnteringZone(Action<Collider2D> act) => Load(scene =>
    {
        Ball(scene, "ball", new Vector2(-0.7f, 0), gravityScale: 0, velocity: new Vector2(2, 0));
        Box(scene, "zone", Vector2.Zero, Vector2.One, trigger: true).SceneObject.AttachComponent(new OnFirstEnter { Act = act });
        Box(scene, "wall", new Vector2(5, 0), Vector2.One);
    });

    [Fact]
    public void World_changes_asked_in_a_callback_are_applied_after_the_step_in_order()
    {
        bool inWorldDuringCallback = false;
        RigidbodyType2D typeReadBack = default;
        float massReadBack = 0;
        // A count no raycast returns, so a callback that never ran could not pass for a result.
        int raycastHits = -1;
        using var runner = BallEnteringZone(other =>
        {
            var rb = other.AttachedRigidbody!;
            rb.BodyType = RigidbodyType2D.Static;
            rb.Velocity = new Vector2(1, 0);           // lost: the body is static when this is applied
            rb.BodyType = RigidbodyType2D.Dynamic;
            rb.Velocity = new Vector2(0, 5);
            rb.Mass = 3;
            rb.GravityScale = 1;
            Physics2D.Gravity = new Vector2(0, -1);
            other.Enabled = false;
            other.Enabled = true;                      // back on: the collider stays in the world
            typeReadBack = rb.BodyType;
            massReadBack = rb.Mass;
            inWorldDuringCallback = other.IsInWorld;
            // Queries work during a callback. The ray starts in the zone's centre and goes right,
            // so it meets the zone and the wall, while the ball is still on the left.
            raycastHits = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10, new RaycastHit2D[4]);
        });
        var zone = runner.Find<OnFirstEnter>("zone");
        // Stops right after the step that ran the callback, so the checks see its changes before
        // another step acts on them.
        for (int i = 0; i < 20 && !zone.Done; i++) runner.Steps(1);
        Assert.True(zone.Done);

        var ball = runner.Find<Rigidbody2D>("ball");
        // Reading a property gives the last value assigned, even while the change itself is
        // waiting.
        Assert.Equal(RigidbodyType2D.Dynamic, typeReadBack);
        Assert.Equal(3f, massReadBack);
        Assert.True(inWorldDuringCallback);
        Assert.Equal(2, raycastHits);
        // Exactly the last velocity set: the waiting changes were applied in order, and gravity
        // has not acted since.
        Assert.Equal(new Vector2(0, 5), ball.Velocity);
        Assert.Equal(new Vector2(0, -1), Physics2D.Gravity);
        Assert.True(runner.Find<CircleCollider2D>("ball").IsInWorld);

        runner.Steps(1);
        // The new gravity of -1 shows from the next step: 5 - 0.02 = 4.98. The mass of 3 plays no
        // part, since gravity accelerates all masses alike.
        Assert.Equal(5f - 1f * STEP, ball.Velocity.Y, 4);
    }

    [Fact]
    public void Disabling_and_making_colliders_in_a_callback_waits_for_the_step_to_end()
    {
        Collider2D? made = null;
        // Starts as true, so the false checked below can only come from the callback.
        bool madeInWorldDuringCallback = true;
        using var runner = BallEnteringZone(other =>
        {
            other.Enabled = false;
            var post = new SceneObject("post");
            post.Transform.Position = new Vector3(0, 3, 0);
            made = post.AddComponent<CircleCollider2D>();
            madeInWorldDuringCallback = made.IsInWorld;
        });
        var zone = runner.Find<OnFirstEnter>("zone");
        for (int i = 0; i < 20 && !zone.Done; i++) runner.Steps(1);

        Assert.False(madeInWorldDuringCallback);
        Assert.True(made!.IsInWorld);
        Assert.False(runner.Find<CircleCollider2D>("ball").IsInWorld);
        Assert.Equal("post", Physics2D.OverlapPoint(new Vector2(0, 3))?.Name);
        // One more step lets the contact with the disabled ball end.
        runner.Steps(1);
        Assert.Equal(0, Physics2D.World.TouchingCount);
    }

    [Fact]
    public void Destroying_in_a_callback_goes_at_the_end_of_the_frame()
    {
        using var runner = BallEnteringZone(other => SceneObject.Destroy(other.SceneObject));
        var zone = runner.Find<OnFirstEnter>("zone");
        for (int i = 0; i < 20 && !zone.Done; i++) runner.Steps(1);

        Assert.Null(runner.Find("ball"));
        // The zone and the wall remain. The frame's end lies within the runner's step, so no
        // further one is needed.
        Assert.Equal(2, Physics2D.World.BodyCount);
    }
}
