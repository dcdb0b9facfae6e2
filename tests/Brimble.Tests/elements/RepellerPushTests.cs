/*
 * Checks how a repeller pushes balls above its top edge, which balls it picks, and how its switch,
 * particles and ghost follow its state. Each test builds a scene with repellers and balls, steps
 * it a few frames and reads the balls' velocities. The balls feel no gravity, so a velocity comes
 * from the push alone and can be compared with strength × force × STEP. Distances are given from
 * the top edge, with a default force of 20.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;
using static Brimble.Tests.Elements.RepellerStage;

namespace Brimble.Tests.Elements;

public class RepellerPushTests
{
    /// <summary>The body's top edge of a repeller at the origin.</summary>
    private const float TOP = BODY_HEIGHT / 2;

    /// <summary>The velocity a ball at rest has after one step of the repeller's push (mass 1).</summary>
    private static Vector2 OneStepOfPush(RepellerStage stage, string ball)
    {
        stage.Frame();
        return stage.Velocity(ball);
    }

    [Theory]
    // Height of the ball's centre above the top edge, sideways offset, expected strength:
    // 1 − (d − r) / H, where the field is H = 2 tall and the ball's radius r = 0.4.
    [InlineData(0.5f, 0f, 0.95f)]
    [InlineData(1.4f, 0.6f, 0.5f)]
    [InlineData(2.2f, -0.8f, 0.1f)]
    [InlineData(2.35f, 0f, 0.025f)]
    public void A_ball_in_the_field_is_pushed_straight_away_from_the_top_edge_weaker_the_farther_it_is(float height, float x, float strength)
    {
        using var stage = Load(scene =>
        {
            AddRepeller(scene, "repeller", Vector2.Zero, force: 20f);
            AddBall(scene, "ball", new Vector2(x, TOP + height));
        });

        var velocity = OneStepOfPush(stage, "ball");

        // The push follows the repeller's up direction and not the line to the ball, so a ball off
        // to the side gets no sideways speed. The distance too is measured straight up from the
        // edge: 1.4 above and 0.6 aside still gives 0.5.
        Assert.Equal(0f, velocity.X, 4);
        Assert.Equal(strength * 20f * STEP, velocity.Y, 4);
    }

    [Fact]
    public void A_turned_repeller_pushes_along_its_own_up_and_a_stronger_one_pushes_harder()
    {
        using var stage = Load(scene =>
        {
            // Turned a quarter left: the field lies to the left of the body and pushes leftwards.
            AddRepeller(scene, "turned", new Vector2(0, 0), force: 40f, rotation: 90f);
            // In the turned frame this ball is 1.4 above the edge and 0.3 aside, so its strength
            // is 1 − (1.4 − 0.4) / 2 = 0.5, and the force of 40 gives a speed of 20 × STEP to the
            // left.
            AddBall(scene, "ball", new Vector2(-(TOP + 1.4f), 0.3f));
        });

        var velocity = OneStepOfPush(stage, "ball");

        Assert.Equal(-0.5f * 40f * STEP, velocity.X, 4);
        Assert.Equal(0f, velocity.Y, 4);
    }

    [Fact]
    public void A_ball_whose_centre_is_on_the_top_edge_gets_a_strength_above_one_but_no_push()
    {
        using var stage = Load(scene =>
        {
            // The body is left non-solid because the ball overlaps it here, and a contact would
            // change the velocity that must stay exactly zero.
            AddRepeller(scene, "repeller", Vector2.Zero, solidBody: false);
            AddBall(scene, "ball", new Vector2(0.2f, TOP));
        });

        var velocity = OneStepOfPush(stage, "ball");

        Assert.Equal(Vector2.Zero, velocity);
        // With distance 0 the formula gives 1 + 0.4 / 2 = 1.2. The strength is still recorded as
        // the volume although no push follows from it.
        Assert.Equal((FIELD_HEIGHT + RADIUS) / FIELD_HEIGHT, Record(stage.Runner.Find("ball")!)!.volume, 4);
    }

    [Fact]
    public void A_ball_a_field_and_a_radius_above_the_edge_or_farther_is_not_pushed()
    {
        using var stage = Load(scene =>
        {
            AddRepeller(scene, "repeller", Vector2.Zero);
            AddBall(scene, "edge", new Vector2(-0.5f, TOP + FIELD_HEIGHT + RADIUS - 0.01f));
            AddBall(scene, "above", new Vector2(0.5f, TOP + FIELD_HEIGHT + RADIUS + 0.5f));
        });

        stage.Frames(2);

        Assert.Equal(0f, stage.Velocity("above").Length());
        // The ball is 2.39 above the edge, so its strength is 1 − 1.99 / 2 = 0.005. The bound of
        // 0.01 is twice that and leaves room for the second frame; the other ball, at 2.9, is
        // beyond the reach of 2.4 and must not move.
        Assert.True(stage.Velocity("edge").Y < 0.01f * 20f * STEP);
    }

    [Fact]
    public void A_ball_without_a_circle_collider_counts_with_radius_zero()
    {
        using var stage = Load(scene =>
        {
            AddRepeller(scene, "repeller", Vector2.Zero);
            AddBall(scene, "box", new Vector2(0, TOP + 1f), circle: false);
        });

        var velocity = OneStepOfPush(stage, "box");

        // With radius 0 the strength at distance 1 is 1 − 1 / 2 = 0.5; a circle of radius 0.4 at
        // the same place would get 0.7.
        Assert.Equal(0.5f * 20f * STEP, velocity.Y, 4);
        Assert.Equal(0f, Repeller.getCollider2DRadius(stage.Runner.Find("box")!));
    }

    /// <summary>
    /// All four repellers in a case share one type while the balls differ, so each case tests one
    /// repeller type against every ball type. Only whether a ball moves matters here, hence the
    /// loose bound for pushed balls and the exact zero for the others.
    /// </summary>
    [Theory]
    [InlineData(BallType.Red, new[] { BallType.Red })]
    [InlineData(BallType.Blue, new[] { BallType.Blue })]
    [InlineData(BallType.Green, new[] { BallType.Green })]
    [InlineData(BallType.Neutral, new[] { BallType.Blue, BallType.Green, BallType.Red, BallType.Neutral })]
    public void A_coloured_repeller_pushes_only_balls_of_its_colour_a_neutral_one_pushes_all(BallType repellerType, BallType[] pushed)
    {
        var types = new[] { BallType.Blue, BallType.Green, BallType.Red, BallType.Neutral };
        using var stage = Load(scene =>
        {
            // Four fields side by side, one ball in each.
            for (int i = 0; i < types.Length; i++)
            {
                AddRepeller(scene, $"repeller-{i}", new Vector2(-4.5f + 3f * i, 0), repellerType);
                AddBall(scene, $"ball-{types[i]}", new Vector2(-4.5f + 3f * i, TOP + 1f), types[i]);
            }
        });

        stage.Frame();

        foreach (var type in types)
        {
            float vy = stage.Velocity($"ball-{type}").Y;
            if (pushed.Contains(type)) Assert.True(vy > 0.1f, $"{type} should be pushed");
            else Assert.Equal(0f, vy);
        }
    }

    /// <summary>
    /// The flag changes at once, but the emitter follows only when a frame has run. A push already
    /// asked for can still land after the switch, so the velocity to compare with is taken after a
    /// second frame.
    /// </summary>
    [Fact]
    public void Switched_off_through_its_wrapper_it_pushes_nothing_and_its_particles_stop_at_the_end_of_that_frame()
    {
        using var stage = Load(scene =>
        {
            AddRepeller(scene, "repeller", Vector2.Zero);
            AddBall(scene, "ball", new Vector2(0, TOP + 1f));
        });
        var repeller = stage.RepellerNamed("repeller");
        var emitter = repeller.particleSystems.Single();
        Assert.True(emitter.EmissionEnabled);

        repeller.GetComponent<Switchable>()!.turnOff();
        Assert.False(repeller.repeling);
        stage.Frame();
        Assert.False(emitter.EmissionEnabled);
        Assert.False(repeller.isParticlesOn);

        // The push asked for before the switch is the last one.
        stage.Frame();
        var before = stage.Velocity("ball");
        stage.Frames(5);
        Assert.Equal(before, stage.Velocity("ball"));

        repeller.GetComponent<Switchable>()!.turnOn();
        stage.Frame();
        Assert.True(emitter.EmissionEnabled);
        stage.Frame();
        // Read one frame later than the emitter, as a push asked for in one frame may show only in
        // the next.
        Assert.True(stage.Velocity("ball").Y > before.Y);
    }

    [Fact]
    public void A_repeller_that_starts_off_emits_nothing_until_turned_on()
    {
        using var stage = Load(scene =>
        {
            var repeller = AddRepeller(scene, "repeller", Vector2.Zero);
            repeller.repeling = false;
        });
        var emitter = stage.RepellerNamed("repeller").particleSystems.Single();

        stage.Frames(10);

        Assert.False(emitter.EmissionEnabled);
        // The flag is cleared while the scene is built, before any frame, so not even one particle
        // may have slipped out.
        Assert.Equal(0, emitter.ParticleCount);
    }

    /// <summary>
    /// The factor rises evenly from 0.5 at force 5 to 1 at force 60 and is held at those ends
    /// outside that range. Force 30 gives 0.5 + 0.5 × 25 / 55, about 0.727.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.5f + 0.5f * 25f / 55f)]
    [InlineData(60f, 1f)]
    [InlineData(100f, 1f)]
    [InlineData(5f, 0.5f)]
    [InlineData(2f, 0.5f)]
    public void The_particles_speed_lifetime_and_rate_follow_the_force(float force, float factor)
    {
        using var stage = Load(scene => AddRepeller(scene, "repeller", Vector2.Zero, force: force));
        var repeller = stage.RepellerNamed("repeller");
        var emitter = repeller.particleSystems.Single();

        Assert.Equal(factor, repeller.getParticlesSpeedFactor(force), 5);
        Assert.Equal(factor, emitter.startSpeedMultiplier, 5);
        // Lifetime takes the inverse of the speed factor, so a particle travels equally far at any
        // force: at factor 0.5 it is half as fast but lives twice as long.
        Assert.Equal(1f / factor, emitter.startLifetimeMultiplier, 5);
        Assert.Equal(10f * factor, emitter.rateOverTime.min, 4);
        Assert.Equal(20f * factor, emitter.rateOverTime.max, 4);
    }

    [Fact]
    public void The_ghost_is_a_faded_copy_without_colliders_whose_particles_are_not_slowed_twice_and_that_pushes_no_ball()
    {
        using var stage = Load(scene =>
        {
            AddRepeller(scene, "repeller", Vector2.Zero, force: 30f);
            AddBall(scene, "ball", new Vector2(3f, 6f));
        });
        var repeller = stage.RepellerNamed("repeller");
        float fitted = repeller.particleSystems.Single().startSpeedMultiplier;

        var ghost = repeller.GetComponent<Switchable>()!.createGhost(0.3f)!;
        ghost.GetComponent<Switchable>()!.turnOn();
        stage.Frames(2);

        Assert.Empty(ghost.GetComponents<Collider2D>());
        // An opacity of 0.3 is 76.5 out of 255, so either way of rounding is accepted.
        Assert.InRange(ghost.GetComponent<SpriteRenderer>()!.Color.A, 76, 77);
        var ghostEmitter = ghost.GetComponent<Repeller>()!.particleSystems.Single();
        Assert.Same(ghost, ghostEmitter.SceneObject.Transform.Parent!.SceneObject);
        // The copy takes over a speed that is already fitted to the force. Fitting it again would
        // multiply 0.727 by itself and give about 0.53.
        Assert.Equal(fitted, ghostEmitter.startSpeedMultiplier, 5);
        Assert.True(ghostEmitter.EmissionEnabled);

        // A ball inside the ghost's field alone is not pushed.
        ghost.Transform.Position = new Vector3(3f, 3f, 0);
        // Puts the ball where a real repeller would push it with strength 0.7, yet out of reach of
        // the one at the origin, so any movement could come only from the ghost.
        stage.Put("ball", new Vector2(3f, 3f + TOP + 1f));
        stage.Frames(3);
        Assert.Equal(Vector2.Zero, stage.Velocity("ball"));
    }
}
