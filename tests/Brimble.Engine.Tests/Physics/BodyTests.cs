/*
 * Checks rigid bodies and their colliders: forces, gravity, moves, sleep, body types, ignored
 * pairs, scaling and lifetime in the world. Each physics scene is built in code through the
 * PhysicsScene helpers, then stepped by the runner, and the tests compare the result with
 * hand-worked motion, using STEP as the length of one step. Bodies, colliders and recorders are
 * found again by object name after the load. Physics2D holds gravity, ignored pairs and the world
 * as shared static state, so the tests reach it only while a runner is alive.
 */
using Microsoft.Xna.Framework;
using static Brimble.Engine.Tests.Physics.PhysicsScene;

namespace Brimble.Engine.Tests.Physics;

using Scene = global::Brimble.Engine.Scene;

public class BodyTests
{
    /// <summary>
    /// The first case gives 10 / 1 * 0.02 = 0.2 along x, the second half of that, and the third -3
    /// / 0.5 * 0.02 = -0.12 along y. Gravity is off so that nothing else adds speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 0f, 0.5f)]   // small ball
    [InlineData(2f, 10f, 0f, 0.5f)]
    [InlineData(0.5f, 0f, -3f, 2f)]   // mass does not come from the collider's size
    public void A_force_over_one_step_changes_the_velocity_by_force_over_mass_times_step(float mass, float fx, float fy, float radius)
    {
        using var runner = Load(scene => Ball(scene, "ball", Vector2.Zero, radius, gravityScale: 0));
        var ball = runner.Find<Rigidbody2D>("ball");
        ball.Mass = mass;

        ball.AddForce(new Vector2(fx, fy));
        runner.Steps(1);
        var expected = new Vector2(fx, fy) / mass * STEP;
        Assert.Equal(expected.X, ball.Velocity.X, 5);
        Assert.Equal(expected.Y, ball.Velocity.Y, 5);

        // The force was for one step only.
        runner.Steps(1);
        Assert.Equal(expected.X, ball.Velocity.X, 5);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void Gravity_scale_multiplies_the_world_gravity(float scale)
    {
        using var runner = Load(scene => Ball(scene, "ball", Vector2.Zero, gravityScale: scale));
        runner.Steps(10);
        // Velocity grows by the same amount in each step: at scale 1, ten steps give -9.81 * 10 *
        // 0.02 = -1.962. A negative scale makes the body rise.
        Assert.Equal(-9.81f * scale * 10 * STEP, runner.Find<Rigidbody2D>("ball").Velocity.Y, 4);
    }

    [Fact]
    public void An_impulse_changes_the_velocity_at_once_by_impulse_over_mass()
    {
        using var runner = Load(scene => Ball(scene, "ball", Vector2.Zero, gravityScale: 0));
        var ball = runner.Find<Rigidbody2D>("ball");
        ball.Mass = 4;
        ball.AddForce(new Vector2(2, 0), ForceMode2D.Impulse);
        runner.Steps(1);
        // An impulse is not multiplied by the step length: 2 / 4 = 0.5, where a plain force of 2
        // would give only 0.01 in one step.
        Assert.Equal(0.5f, ball.Velocity.X, 5);
    }

    [Fact]
    public void The_body_moves_its_object_and_moving_the_object_teleports_the_body()
    {
        using var runner = Load(scene => Ball(scene, "ball", new Vector2(1, 5), gravityScale: 0, velocity: new Vector2(2, 0)));
        var ball = runner.Find<Rigidbody2D>("ball");
        runner.Steps(10);
        // Ten steps of 0.02 seconds at speed 2 cover 0.4, from 1 to 1.4.
        Assert.Equal(1.4f, ball.Transform.Position.X, 4);
        Assert.Equal(5f, ball.Transform.Position.Y, 4);

        // Writing the transform moves the body on the next step, which then goes on from the new
        // place: -3 + 2 * 0.02 = -2.96. Velocity is kept, and so is the depth of 7, which the flat
        // physics has no part in.
        ball.Transform.Position = new Vector3(-3, 0, 7);
        runner.Steps(1);
        Assert.Equal(-2.96f, ball.Position.X, 4);
        Assert.Equal(new Vector3(-2.96f, 0, 7), ball.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector2(2, 0), ball.Velocity);
    }

    [Fact]
    public void A_kinematic_body_reaches_its_move_target_each_step_and_pushes_a_ball()
    {
        using var runner = Load(scene =>
        {
            var paddle = Box(scene, "paddle", Vector2.Zero, new Vector2(0.2f, 2)).SceneObject;
            paddle.AttachComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
            // A move target holds for one step only, so the pusher must set a new one in each step
            // to keep the paddle going.
            paddle.AttachComponent(new Pusher { Speed = 2 });
            Ball(scene, "ball", new Vector2(1, 0), gravityScale: 0);
        });
        var paddle = runner.Find<Rigidbody2D>("paddle");
        var ball = runner.Find<Rigidbody2D>("ball");

        runner.Steps(1);
        // Speed 2 times a step of 0.02 is 0.04, reached within the same step and copied to the
        // transform.
        Assert.Equal(0.04f, paddle.Position.X, 5);
        Assert.Equal(0.04f, paddle.Transform.Position.X, 5);
        // Between moves a kinematic body rests.
        Assert.Equal(Vector2.Zero, paddle.Velocity);

        runner.Steps(49);
        Assert.Equal(2f, paddle.Position.X, 3);
        // The paddle's face is at 2 + 0.1, and the ball's radius of about 0.25 puts its centre
        // near 2.35 or further. The limit leaves some slack for overlap.
        Assert.True(ball.Position.X > 2.3f, $"ball at {ball.Position.X}");
        Assert.True(ball.Velocity.X > 1.5f, $"ball speed {ball.Velocity.X}");
    }

    [Fact]
    public void Move_rotation_turns_the_short_way_and_reaches_the_angle()
    {
        using var runner = Load(scene =>
        {
            var flap = Box(scene, "flap", Vector2.Zero, new Vector2(2, 0.2f)).SceneObject;
            flap.Transform.LocalEulerAngles = new Vector3(0, 0, 350);
            flap.AttachComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        });
        var flap = runner.Find<Rigidbody2D>("flap");
        // From 350 to 10 is 20 degrees forward across zero, against 340 degrees backward.
        flap.MoveRotation(10);
        runner.Steps(1);
        Assert.Equal(10f, flap.Transform.EulerAngles.Z, 3);
        Assert.Equal(0f, flap.AngularVelocity);
    }

    [Fact]
    public void Changing_gravity_wakes_a_sleeping_body()
    {
        using var runner = Load(scene =>
        {
            // Starts just above its resting height, so it settles quickly and falls asleep well
            // within the 100 steps.
            Ball(scene, "ball", new Vector2(0, 0.26f));
            Box(scene, "ground", new Vector2(0, -0.5f), new Vector2(10, 1));
        });
        var ball = runner.Find<Rigidbody2D>("ball");
        runner.Steps(100);
        Assert.False(ball.IsAwake);

        // Assigning the value it already has is no change, so the sleeping body must not be woken.
        Physics2D.Gravity = Physics2D.Gravity;
        runner.Steps(1);
        Assert.False(ball.IsAwake);

        // Gravity now points up, away from the ground. Five steps can add 9.81 * 5 * 0.02 = 0.98
        // of speed, well over the 0.4 asked for.
        Physics2D.Gravity = new Vector2(0, 9.81f);
        runner.Steps(5);
        Assert.True(ball.IsAwake);
        Assert.True(ball.Velocity.Y > 0.4f);
    }

    [Fact]
    public void Sleep_and_wake_up_are_obeyed()
    {
        using var runner = Load(scene => Ball(scene, "ball", Vector2.Zero));
        var ball = runner.Find<Rigidbody2D>("ball");
        runner.Steps(2);
        ball.Sleep();
        Assert.False(ball.IsAwake);
        runner.Steps(3);
        // Gravity still acts on the scene, but a sleeping body is not moved, and falling asleep
        // dropped the speed it had gained.
        Assert.Equal(Vector2.Zero, ball.Velocity);
        ball.WakeUp();
        runner.Steps(1);
        Assert.True(ball.Velocity.Y < 0);
    }

    [Fact]
    public void A_paused_ball_made_static_keeps_nothing_and_resumes_with_the_saved_velocity()
    {
        using var runner = Load(scene => Ball(scene, "ball", Vector2.Zero, gravityScale: 0, velocity: new Vector2(3, 1)));
        var ball = runner.Find<Rigidbody2D>("ball");
        runner.Steps(2);
        // Saved first because a static body does not keep its velocity.
        var saved = ball.Velocity;
        ball.BodyType = RigidbodyType2D.Static;
        runner.Steps(5);
        var held = ball.Position;
        runner.Steps(5);
        Assert.Equal(held, ball.Position);

        // The order matters: a velocity set while the body is still static would be lost, so the
        // type changes back first.
        ball.BodyType = RigidbodyType2D.Dynamic;
        ball.Velocity = saved;
        Assert.Equal(1f, ball.Mass);
        runner.Steps(1);
        // One step without gravity moves the ball by exactly its velocity times the step, so the
        // time spent static left no trace.
        Assert.Equal(held + saved * STEP, ball.Position);
    }

    [Fact]
    public void Ignored_pairs_pass_through_and_collide_again_once_restored()
    {
        using var runner = Load(scene =>
        {
            var ball = Ball(scene, "ball", new Vector2(0, 0.3f));
            ball.SceneObject.AttachComponent(new ContactRecorder());
            Box(scene, "ground", new Vector2(0, -0.5f), new Vector2(10, 1));
        });
        var ball = runner.Find<Rigidbody2D>("ball");
        var ballCollider = runner.Find<CircleCollider2D>("ball");
        var ground = runner.Find<BoxCollider2D>("ground");
        var heard = runner.Find<ContactRecorder>("ball");
        runner.Steps(30);
        Assert.InRange(ball.Position.Y, 0.24f, 0.27f);

        Physics2D.IgnoreCollision(ballCollider, ground);
        // Asked with the two colliders swapped, since an ignored pair has no order.
        Assert.True(Physics2D.GetIgnoreCollision(ground, ballCollider));
        runner.Steps(30);
        // In 30 steps, 0.6 seconds, a free fall covers about 1.8, so from 0.25 the ball ends well
        // below -1.
        Assert.True(ball.Position.Y < -1, $"ball at {ball.Position.Y}");
        // The number of stays depends on how many steps pass, so they are left out and only the
        // changes are compared.
        Assert.Equal(new[] { "enter:ground", "exit:ground" }, heard.Kinds.Where(k => k != "stay:ground"));

        // Lifted above the ground before the pair is restored, otherwise the ball would be below
        // the ground's top when collisions begin again.
        ball.Transform.Position = new Vector3(0, 1, 0);
        Physics2D.IgnoreCollision(ballCollider, ground, false);
        runner.Steps(60);
        Assert.InRange(ball.Position.Y, 0.24f, 0.27f);
        Assert.Equal(new[] { "enter:ground", "exit:ground", "enter:ground" }, heard.Kinds.Where(k => k != "stay:ground"));
    }

    [Fact]
    public void Colliders_follow_their_parent_scale_and_are_rebuilt_when_it_changes()
    {
        using var runner = Load(scene =>
        {
            var holder = Object(scene, "holder", Vector2.Zero);
            holder.Transform.LocalScale = new Vector3(2, 3, 1);
            Box(scene, "panel", Vector2.Zero, Vector2.One, parent: holder);
            var knobHolder = Object(scene, "knob-holder", new Vector2(10, 0));
            knobHolder.Transform.LocalScale = new Vector3(2, 2, 1);
            Circle(scene, "knob", Vector2.Zero, 0.5f, parent: knobHolder).Offset = new Vector2(1, 0);
        });
        // Under a parent scale of 2 by 3 the unit box reaches 1 to the side and 1.5 up, so this
        // point lies just inside its corner and the next one just outside its edge.
        Assert.Equal("panel", Physics2D.OverlapPoint(new Vector2(0.95f, 1.45f))?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.05f, 0)));
        // The offset is scaled too: the knob's centre sits at x 12, radius 1.
        Assert.Equal("knob", Physics2D.OverlapPoint(new Vector2(12.95f, 0))?.Name);
        // The circle spans x 11 to 13, so this point is just left of it.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10.95f, 0)));

        runner.Find("holder")!.Transform.LocalScale = Vector3.One;
        // The step picks up the new parent scale. The panel is then one unit wide again and
        // reaches only 0.5 from its centre.
        runner.Steps(1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.95f, 1.45f)));
        Assert.Equal("panel", Physics2D.OverlapPoint(new Vector2(0.45f, 0.45f))?.Name);
    }

    [Fact]
    public void A_shrinking_ball_keeps_its_contacts()
    {
        using var runner = Load(scene =>
        {
            Ball(scene, "ball", Vector2.Zero, 0.5f, gravityScale: 0).SceneObject.AttachComponent(new ContactRecorder());
            Box(scene, "pipe", Vector2.Zero, new Vector2(3, 3), trigger: true);
        });
        runner.Steps(2);
        var ball = runner.Find("ball")!;
        // Takes 0.04 off the scale in each step, down to 0.2, so the radius of 0.5 ends at 0.1.
        for (int i = 1; i <= 20; i++)
        {
            ball.Transform.LocalScale = new Vector3(1 - i * 0.04f, 1 - i * 0.04f, 1);
            runner.Steps(1);
        }
        // The shape changed in place: no exit and enter again.
        Assert.Equal(new[] { "trigger-enter:pipe" }, runner.Find<ContactRecorder>("ball").Kinds.Distinct().Where(k => k != "trigger-stay:pipe"));
        var found = new Collider2D[2];
        // The filter leaves out the pipe, a trigger that covers both points and would otherwise be
        // counted. The two points lie on either side of the final radius of 0.1.
        Assert.Equal(1, Physics2D.OverlapPoint(new Vector2(0.095f, 0), found, QueryFilter2D.SolidOnly));
        Assert.Equal(0, Physics2D.OverlapPoint(new Vector2(0.105f, 0), found, QueryFilter2D.SolidOnly));
    }

    [Fact]
    public void Colliders_wait_for_a_disabled_rigidbody_and_become_static_when_it_is_destroyed()
    {
        using var runner = Load(scene =>
        {
            // The collider comes before the rigidbody on its object.
            var crate = Box(scene, "crate", Vector2.Zero, Vector2.One).SceneObject;
            crate.AttachComponent(new Rigidbody2D { GravityScale = 0 });
        });
        var crate = runner.Find<BoxCollider2D>("crate");
        var rb = runner.Find<Rigidbody2D>("crate");
        Assert.Same(rb, crate.AttachedRigidbody);
        // The collider joins the rigidbody's body instead of keeping its own, so one object makes
        // one body.
        Assert.Equal(1, Physics2D.World.BodyCount);

        rb.Enabled = false;
        // Takes effect at once, without a step: a collider whose rigidbody is disabled is out of
        // the world and queries miss it.
        Assert.False(crate.IsInWorld);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        rb.Enabled = true;
        Assert.True(crate.IsInWorld);

        SceneObject.Destroy(rb);
        // Destroying waits for the end of the frame, so a step has to run before the result can be
        // seen.
        runner.Steps(1);
        Assert.Null(crate.AttachedRigidbody);
        Assert.True(crate.IsInWorld);
        // Still one body: the collider now has one that belongs to no rigidbody.
        Assert.Equal(1, Physics2D.World.BodyCount);
        Assert.Equal("crate", Physics2D.OverlapPoint(Vector2.Zero)?.Name);
    }

    [Fact]
    public void Scene_loads_take_the_old_bodies_out()
    {
        var loader = new CodeSceneLoader()
            .Add("a", scene => { Ball(scene, "ball", Vector2.Zero); Box(scene, "ground", new Vector2(0, -1), Vector2.One); })
            .Add("b", scene => Box(scene, "wall", Vector2.Zero, Vector2.One));
        using var runner = new HeadlessRunner(loader);
        runner.LoadScene("a");
        runner.Steps(5);
        // A collider without a rigidbody has a body in the world too, so the ball and the ground
        // make 2.
        Assert.Equal(2, Physics2D.World.BodyCount);

        Scenes.Load("b");
        // The step carries out the load that was asked for, after which only the wall is left.
        runner.Steps(1);
        Assert.Equal(1, Physics2D.World.BodyCount);
        Assert.Equal(0, Physics2D.World.TouchingCount);
    }

    /// <summary>
    /// The setters throw while nothing is in a world, and the exception names the property. Zero
    /// mass is refused because forces are divided by it. NaN needs its own attention, since a plain
    /// test for less than zero is false for it.
    /// </summary>
    [Fact]
    public void Settings_reject_bad_values_by_name()
    {
        var rb = new Rigidbody2D();
        Assert.Equal("Mass", Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0).ParamName);
        Assert.Equal("LinearDrag", Assert.Throws<ArgumentOutOfRangeException>(() => rb.LinearDrag = -1).ParamName);
        Assert.Equal("Size", Assert.Throws<ArgumentOutOfRangeException>(() => new BoxCollider2D().Size = new Vector2(-1, 1)).ParamName);
        Assert.Equal("Radius", Assert.Throws<ArgumentOutOfRangeException>(() => new CircleCollider2D().Radius = float.NaN).ParamName);
        Assert.Equal("Layer", Assert.Throws<ArgumentOutOfRangeException>(() => new CircleCollider2D().Layer = 32).ParamName);
        Assert.Equal("Bounciness", Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicsMaterial2D().Bounciness = -0.1f).ParamName);
    }

    /// <summary>Slides its kinematic body along +x at a fixed speed.</summary>
    private sealed class Pusher : Behaviour
    {
        public float Speed;
        protected internal override void OnPhysicsStep()
        {
            // The rigidbody must be on the same object, as the result is used without a null
            // check.
            var rb = GetComponent<Rigidbody2D>()!;
            rb.MovePosition(rb.Position + new Vector2(Speed * Time.DeltaTime, 0));
        }
    }

    /// <summary>
    /// Treats two vectors as equal when they are no further apart than the tolerance.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that are close but not identical count as equal, so they must share a hash; a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
