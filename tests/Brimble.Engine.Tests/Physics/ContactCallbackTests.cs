/*
 * Checks the collision and trigger callbacks: their order and number, the objects that hear them
 * and the data they carry. ContactRecorder components note each callback during the steps, with
 * the step number in Calls and without it in Kinds, and the tests read these lists afterwards.
 * Objects come from the PhysicsScene helpers and are looked up by name. Later tests end contacts
 * by destroying or disabling a collider and look for the matching exit.
 */
using Microsoft.Xna.Framework;
using static Brimble.Engine.Tests.Physics.PhysicsScene;

namespace Brimble.Engine.Tests.Physics;

using Scene = global::Brimble.Engine.Scene;

public class ContactCallbackTests
{
    /// <summary>
    /// The ball covers 0.1 per step from x -2, so 40 steps take it through the one-unit zone and
    /// out the other side. Both objects record, so the two accounts can be compared.
    /// </summary>
    private static HeadlessRunner BallThroughTrigger()
    {
        return Load(scene =>
        {
            var ball = Ball(scene, "ball", new Vector2(-2, 0), gravityScale: 0, velocity: new Vector2(5, 0));
            ball.SceneObject.AttachComponent(new ContactRecorder());
            var zone = Box(scene, "zone", Vector2.Zero, Vector2.One, trigger: true);
            zone.SceneObject.AttachComponent(new ContactRecorder());
        });
    }

    [Fact]
    public void A_trigger_crossing_gives_enter_then_a_stay_every_step_then_one_exit()
    {
        using var runner = BallThroughTrigger();
        runner.Steps(40);

        var zone = runner.Find<ContactRecorder>("zone");
        // A recorded call begins with its step number, up to the first colon.
        var steps = zone.Calls.Select(c => int.Parse(c[..c.IndexOf(':')])).ToList();
        var kinds = zone.Kinds.ToList();

        Assert.Equal("trigger-enter:ball", kinds[0]);
        Assert.Equal("trigger-exit:ball", kinds[^1]);
        Assert.All(kinds.Skip(1).SkipLast(1), k => Assert.Equal("trigger-stay:ball", k));
        // The step of the enter has its stay too; then one stay per step, none on the exit's step.
        Assert.Equal(steps[0], steps[1]);
        // The stays must fill each step from the enter to the last stay. If they ran from step 12
        // to 26, the range would start at 12 and hold 26 - 12 + 1 = 15 numbers, with the exit on
        // step 27.
        Assert.Equal(Enumerable.Range(steps[0], steps[^2] - steps[0] + 1), steps.Skip(1).SkipLast(1));
        Assert.Equal(steps[^2] + 1, steps[^1]);
        // 1.5 m of overlap at 0.1 m per step.
        Assert.InRange(kinds.Count - 2, 14, 17);

        // The ball hears the same story about the zone.
        Assert.Equal(kinds.Select(k => k.Replace(":ball", ":zone")), runner.Find<ContactRecorder>("ball").Kinds);
        // Triggers never push.
        Assert.Equal(new Vector2(5, 0), runner.Find<Rigidbody2D>("ball").Velocity);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.25f)]
    [InlineData(4f)]
    public void A_dropped_ball_hits_the_ground_with_the_free_fall_speed(float height)
    {
        const float radius = 0.1f;
        using var runner = Load(scene =>
        {
            // The ground's top is at 0, so adding the radius makes the fall of the ball's lowest
            // point equal to the height.
            var ball = Ball(scene, "ball", new Vector2(0, height + radius), radius);
            ball.SceneObject.AttachComponent(new ContactRecorder());
            var ground = Box(scene, "ground", new Vector2(0, -0.5f), new Vector2(10, 1));
            ground.SceneObject.AttachComponent(new ContactRecorder());
        });
        // Free fall takes the square root of 2h / g: for a height of 1 that is 0.45 seconds, or 22
        // whole steps. Ten more make sure the hit is included.
        runner.Steps((int)(MathF.Sqrt(2 * height / 9.81f) / STEP) + 10);

        var ball = runner.Find<ContactRecorder>("ball");
        var ground = runner.Find<ContactRecorder>("ground");
        Assert.StartsWith("enter:ground", ball.Kinds.First());
        Assert.StartsWith("enter:ball", ground.Kinds.First());

        float expected = MathF.Sqrt(2 * 9.81f * height);
        var seenByBall = ball.RelativeVelocities[0];
        // Speed grows by almost 0.2 per step, so the speed at impact can be about one step's worth
        // away from the exact formula.
        Assert.InRange(seenByBall.Length(), expected - 0.25f, expected + 0.25f);
        // From the ball the ground comes up at it; from the ground the ball comes down.
        Assert.True(seenByBall.Y > 0);
        Assert.Equal(-seenByBall, ground.RelativeVelocities[0]);
        // Normals point from the other collider toward the receiver; the contact is on the ground's top.
        Assert.Equal(1f, ball.Normals[0].Y, 3);
        Assert.Equal(-1f, ground.Normals[0].Y, 3);
        Assert.Equal(0f, ball.Points[0].Y, 1);
        Assert.Same(runner.Find<Rigidbody2D>("ball"), ground.LastOtherRigidbody);
        // The ground has no rigidbody, so its own side of the contact is null.
        Assert.Null(ground.LastOwnRigidbody);
    }

    [Fact]
    public void Callbacks_reach_the_collider_object_and_its_rigidbody_object()
    {
        using var runner = Load(scene =>
        {
            var body = Object(scene, "body", new Vector2(0, 1));
            body.AttachComponent(new Rigidbody2D());
            body.AttachComponent(new ContactRecorder());
            // The collider sits on a child without a rigidbody and belongs to the one on its
            // parent, so a single hit must be heard by both objects.
            var part = Circle(scene, "part", new Vector2(0.5f, 0), 0.25f, parent: body);
            part.SceneObject.AttachComponent(new ContactRecorder());
            Box(scene, "ground", new Vector2(0, -0.5f), new Vector2(10, 1));
        });
        runner.Steps(40);

        Assert.Same(runner.Find<Rigidbody2D>("body"), runner.Find<CircleCollider2D>("part").AttachedRigidbody);
        Assert.Equal("enter:ground", runner.Find<ContactRecorder>("part").Kinds.First());
        Assert.Equal("enter:ground", runner.Find<ContactRecorder>("body").Kinds.First());
    }

    [Fact]
    public void Destroying_an_object_inside_a_trigger_gives_the_trigger_its_exit()
    {
        using var runner = Load(scene =>
        {
            Ball(scene, "ball", Vector2.Zero, gravityScale: 0).SceneObject.AttachComponent(new ContactRecorder());
            Box(scene, "zone", Vector2.Zero, Vector2.One, trigger: true).SceneObject.AttachComponent(new ContactRecorder());
        });
        runner.Steps(3);
        var zone = runner.Find<ContactRecorder>("zone");
        // Fetched before the destruction, because the object can no longer be found by name
        // afterwards.
        var ballRecorder = runner.Find<ContactRecorder>("ball");

        // The object goes at the end of this frame; its contacts end with it.
        SceneObject.Destroy(runner.Find("ball"));
        runner.Steps(1);
        // The object lives until this frame ends, so the exit can only arrive with a later step.
        Assert.DoesNotContain("trigger-exit:ball", zone.Kinds);
        int heardByBall = ballRecorder.Calls.Count;
        runner.Steps(2);

        Assert.Equal("trigger-exit:ball", zone.Kinds.Last());
        Assert.Single(zone.Kinds, "trigger-exit:ball");
        // The destroyed ball is told nothing more, not even the exit that the zone receives.
        Assert.Equal(heardByBall, ballRecorder.Calls.Count);
        Assert.Equal(0, Physics2D.World.TouchingCount);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_contacts_and_enabling_starts_them_again()
    {
        using var runner = Load(scene =>
        {
            Ball(scene, "ball", Vector2.Zero, gravityScale: 0);
            Box(scene, "zone", Vector2.Zero, Vector2.One, trigger: true).SceneObject.AttachComponent(new ContactRecorder());
        });
        runner.Steps(2);
        var ball = runner.Find<CircleCollider2D>("ball");
        var zone = runner.Find<ContactRecorder>("zone");

        ball.Enabled = false;
        runner.Steps(2);
        // Disabling ends the contact as if the ball had left, though it never moved.
        Assert.Equal("trigger-exit:ball", zone.Kinds.Last());
        Assert.False(ball.IsInWorld);

        ball.Enabled = true;
        runner.Steps(2);
        var story = zone.Kinds.Where(k => k != "trigger-stay:ball").ToArray();
        // Enabling in place starts a new contact with its own enter rather than going on with the
        // old one.
        Assert.Equal(new[] { "trigger-enter:ball", "trigger-exit:ball", "trigger-enter:ball" }, story);
        Assert.True(ball.IsInWorld);
    }
}
