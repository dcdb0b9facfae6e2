/*
 * Checks how many particles an emitter makes, when they are born and die, and how they move and
 * look, by stepping a HeadlessRunner through frames of chosen length. The runner is created first,
 * then an emitter is configured and attached to a scene object, and frames are run before its
 * counts and particles are read. The first class covers timing, state changes, shapes and
 * repeatable randomness, while the second bounds the work done when a rate or burst asks for far
 * more than the pool holds. Expected counts follow from rate times time plus the bursts passed,
 * less the particles whose life has ended.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// The starting values give long-lived, motionless particles and no emission, so a count
    /// reflects only what the setup turns on. Setup runs before the component is attached, because
    /// settings such as playOnEnable have to be in place when the emitter is enabled.
    /// </summary>
    private static ParticleEmitter Emitter(Action<ParticleEmitter> setup, string name = "sparks")
    {
        var e = new ParticleEmitter { startLifetime = new(100), startSpeed = new(0), rateOverTime = new(0) };
        setup(e);
        return (ParticleEmitter)new SceneObject(name).AttachComponent(e);
    }

    /// <summary>
    /// The count is rate times seconds whatever the frame length: 10 a second gives 10 in one
    /// second at either frame rate. In the last row 3 * 0.5 = 1.5, and the unfinished half particle
    /// is not emitted, leaving 1.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 1f / 60, 10)]
    [InlineData(10, 1, 0.1f, 10)]
    [InlineData(25, 2, 1f / 30, 50)]
    [InlineData(3, 0.5f, 0.125f, 1)]
    public void The_rate_emits_its_count_over_time(float rate, float seconds, float frame, int expected)
    {
        using var runner = new HeadlessRunner();
        var emitter = Emitter(e => e.rateOverTime = new(rate));
        runner.RunFor(seconds, frame);
        Assert.Equal(expected, emitter.ParticleCount);
    }

    [Fact]
    public void A_random_rate_gives_the_same_count_for_the_same_seed()
    {
        int Run()
        {
            using var runner = new HeadlessRunner();
            // Seeding comes before the emitter is made and run, so both runs draw the same
            // sequence.
            Chance.Seed(42);
            var emitter = Emitter(e => e.rateOverTime = new(5, 15));
            runner.RunFor(10, 1f / 60);
            return emitter.ParticleCount;
        }
        int first = Run();
        Assert.Equal(first, Run());
        // A rate between 5 and 15 a second over 10 seconds can only give 50 to 150.
        Assert.InRange(first, 50, 150);
    }

    [Fact]
    public void Bursts_fire_at_their_times_once_per_cycle()
    {
        using var runner = new HeadlessRunner();
        var bursts = new[] { new ParticleBurst(0, 5), new ParticleBurst(0.5f, 3) };
        var once = Emitter(e => { e.duration = 1; e.looping = false; e.bursts = bursts; });
        var looping = Emitter(e => { e.duration = 1; e.bursts = bursts; });

        // Eighths of a second are exact in binary, so the frames add up to 0.5 and 2.0 without
        // drift. A burst whose time equals the end of a frame is due in that frame, which the
        // count of 8 at 0.5 depends on.
        runner.Frame(0.125f);
        Assert.Equal(5, once.ParticleCount);
        runner.RunFor(0.375f, 0.125f); // 0.5
        Assert.Equal(8, once.ParticleCount);
        runner.RunFor(1.5f, 0.125f); // 2.0: the looping one has started its third cycle
        Assert.Equal(8, once.ParticleCount);
        // Cycles start at 0, 1 and 2 seconds. The first two give 5 + 3 each and the third has so
        // far given only its opening 5, 21 in all.
        Assert.Equal(5 + 3 + 5 + 3 + 5, looping.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_a_finished_emitter_stops()
    {
        using var runner = new HeadlessRunner();
        var emitter = Emitter(e => { e.duration = 0.25f; e.looping = false; e.startLifetime = new(0.5f); e.bursts = new[] { new ParticleBurst(0, 4) }; });

        runner.RunFor(0.375f, 0.125f);
        Assert.Equal(4, emitter.ParticleCount);
        // Playing outlasts emitting: the cycle ended at 0.25, but the emitter counts as playing
        // while particles with a life of 0.5 remain.
        Assert.True(emitter.IsPlaying);
        Assert.False(emitter.IsEmitting); // the cycle is over
        runner.Frame(0.125f); // 0.5: the particles' lives are over
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void Stop_ends_emission_while_live_particles_finish()
    {
        using var runner = new HeadlessRunner();
        var emitter = Emitter(e => { e.rateOverTime = new(10); e.startLifetime = new(1); });
        runner.RunFor(0.5f, 0.1f);
        Assert.Equal(5, emitter.ParticleCount);

        emitter.Stop();
        // After an explicit Stop, IsPlaying turns false at once even though particles are left;
        // IsAlive is what tells that some remain.
        Assert.False(emitter.IsPlaying);
        Assert.True(emitter.IsAlive);
        runner.RunFor(0.7f, 0.1f);
        // The five were born 0.1 seconds apart, the last at about 0.5. At 1.2 the first two have
        // reached their life of 1 second, and by 1.7 the rest have as well.
        Assert.Equal(3, emitter.ParticleCount); // no new ones, and the two oldest have died
        runner.RunFor(0.5f, 0.1f);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);

        emitter.Play();
        runner.RunFor(0.3f, 0.1f);
        Assert.Equal(3, emitter.ParticleCount);
        // With clear the particles go at once, with no frame needed to remove them.
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Emission_can_be_switched_off_and_on_while_playing()
    {
        using var runner = new HeadlessRunner();
        var emitter = Emitter(e => e.rateOverTime = new(10));
        runner.RunFor(0.5f, 0.1f);
        emitter.EmissionEnabled = false;
        runner.RunFor(0.5f, 0.1f);
        Assert.Equal(5, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);
        emitter.EmissionEnabled = true;
        runner.RunFor(0.5f, 0.1f);
        // The half second spent switched off is not made up later: 5 before and 5 after give 10,
        // not 15.
        Assert.Equal(10, emitter.ParticleCount);
    }

    /// <summary>
    /// None of these frame lengths is exact in binary, so the summed time drifts slightly. A cycle
    /// of 5 seconds that restarted before its end would fire the opening burst again and show 10
    /// particles instead of 5.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 60)]
    [InlineData(0.07f)]
    public void Frames_that_do_not_add_up_exactly_never_restart_a_cycle_early(float frame)
    {
        using var runner = new HeadlessRunner();
        var emitter = Emitter(e => { e.duration = 5; e.bursts = new[] { new ParticleBurst(0, 5) }; });
        runner.RunFor(4.9f, frame);
        Assert.Equal(5, emitter.ParticleCount);
        Assert.InRange(emitter.CycleTime, 4.8f, 5f);
    }

    [Fact]
    public void A_paused_emitter_holds_its_particles_where_they_are_and_emits_nothing_until_let_go()
    {
        using var runner = new HeadlessRunner();
        var emitter = Emitter(e =>
        {
            e.rateOverTime = new(10); e.startLifetime = new(1); e.startSpeed = new(2);
            e.shape = ParticleShape.Point; e.bursts = new[] { new ParticleBurst(0.45f, 4) };
        });
        runner.RunFor(0.3f, 0.1f);
        Assert.Equal(3, emitter.ParticleCount);
        // This has to be a snapshot, not a live view, or the comparisons of age and position below
        // would compare the particle with itself.
        var oldest = emitter.Particles[0];

        emitter.Paused = true;
        runner.RunFor(2f, 0.1f);
        Assert.Equal(3, emitter.ParticleCount); // none died, none came, the burst waits
        Assert.Equal(oldest.Age, emitter.Particles[0].Age);
        Assert.Equal(oldest.Position, emitter.Particles[0].Position);

        emitter.Paused = false;
        runner.RunFor(0.2f, 0.1f);
        // The pause came at 0.3 and its 2 seconds do not count, so the emitter's time is now 0.5.
        // That adds two particles from the rate and the burst of 4 due at 0.45, while the first
        // three are still within their life of 1 second.
        Assert.Equal(3 + 2 + 4, emitter.ParticleCount);
        Assert.True(emitter.Particles[0].Age > oldest.Age);
    }

    [Fact]
    public void The_pool_caps_the_live_particles()
    {
        using var runner = new HeadlessRunner();
        var emitter = Emitter(e => { e.maxParticles = 7; e.bursts = new[] { new ParticleBurst(0, 20) }; });
        runner.Frame();
        // The burst asks for 20, and the 13 that find no room are dropped. Particles spans just
        // the live ones, so its length agrees with the count.
        Assert.Equal(7, emitter.ParticleCount);
        Assert.Equal(7, emitter.Particles.Length);
    }

    [Fact]
    public void Gravity_size_and_colour_over_life_shape_each_particle()
    {
        using var runner = new HeadlessRunner();
        var emitter = Emitter(e =>
        {
            e.shape = ParticleShape.Point;
            e.startLifetime = new(1);
            e.startSize = new(2);
            e.startColor = new Color(255, 0, 0, 255);
            e.gravityModifier = 1;
            e.sizeOverLifetime = new[] { new ParticleSizeKey(0, 1), new ParticleSizeKey(1, 0) };
            e.colorOverLifetime = new[] { new ParticleColorKey(0, Color.White), new ParticleColorKey(1, Color.Transparent) };
            e.bursts = new[] { new ParticleBurst(0, 1) };
        });
        // A frame of zero length still fires the burst at time 0, so the particle starts at age 0
        // and the next four eighths bring it to exactly half its life.
        runner.Frame(0); // born
        runner.RunFor(0.5f, 0.125f);
        var p = emitter.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 4);
        Assert.Equal(-9.81f * 0.5f, p.Velocity.Y, 3);
        Assert.Equal(1f, p.Size, 4);
        // At half life the size is 2 * 0.5 = 1. The colour key is halfway from white to
        // transparent, about 128 in each channel, and multiplied with the red start colour it
        // leaves (128, 0, 0, 128).
        Assert.Equal(new Color(128, 0, 0, 128), p.Color);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 3f)]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_follow(ParticleSimulationSpace space, float expectedWorldX)
    {
        using var runner = new HeadlessRunner();
        var emitter = Emitter(e => { e.simulationSpace = space; e.shape = ParticleShape.Point; e.bursts = new[] { new ParticleBurst(0, 1) }; });
        runner.Frame();
        emitter.Transform.Position = new Vector3(3, 0, 0);
        runner.Frame();
        // The particle was born with the emitter at 0, which then moved to x = 3. In local space
        // SimulationToWorld carries that move, while in world space it must leave the stored
        // position as it is.
        var world = Vector2.Transform(emitter.Particles[0].Position, emitter.SimulationToWorld);
        Assert.Equal(expectedWorldX, world.X, 4);
    }

    [Fact]
    public void A_cone_emits_up_its_emitter_turned_into_the_world()
    {
        using var runner = new HeadlessRunner();
        var emitter = Emitter(e =>
        {
            e.shape = ParticleShape.Cone; e.coneAngle = 0; e.shapeRadius = 0.5f;
            e.startSpeed = new(2); e.simulationSpace = ParticleSimulationSpace.World;
            e.bursts = new[] { new ParticleBurst(0, 10) };
        });
        // The turn is set before the frame in which the burst is born, because world-space
        // particles take their direction at birth. A quarter turn makes up (0, 1) into (-1, 0), so
        // speed 2 becomes a velocity of (-2, 0).
        emitter.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        runner.Frame(0);
        foreach (var p in emitter.Particles)
        {
            Assert.Equal(-2f, p.Velocity.X, 4); // up, turned a quarter to the left
            Assert.Equal(0f, p.Velocity.Y, 4);
            Assert.InRange(p.Position.Y, -0.5f, 0.5f); // the line across the emitter
            Assert.Equal(0f, p.Position.X, 4);
        }
    }

    [Fact]
    public void A_seeded_run_emits_the_same_particles()
    {
        Vector2[] Run()
        {
            using var runner = new HeadlessRunner();
            Chance.Seed(7);
            var emitter = Emitter(e => { e.shape = ParticleShape.Circle; e.shapeRadius = 1; e.startSpeed = new(1, 3); e.rateOverTime = new(30); });
            runner.RunFor(1, 1f / 60);
            // The positions are copied out before the runner is disposed, and in order, so the two
            // runs must agree particle by particle.
            return emitter.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        var first = Run();
        Assert.Equal(30, first.Length);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Disabling_clears_and_play_on_enable_starts_over()
    {
        using var runner = new HeadlessRunner();
        var emitter = Emitter(e => e.rateOverTime = new(10));
        runner.RunFor(0.5f, 0.1f);
        emitter.SceneObject.SetActive(false);
        // Deactivating empties the emitter without waiting for a frame. The inactive half second
        // adds nothing, so the 0.2 seconds after reactivation give just 2.
        Assert.Equal(0, emitter.ParticleCount);
        runner.RunFor(0.5f, 0.1f);
        emitter.SceneObject.SetActive(true);
        runner.RunFor(0.2f, 0.1f);
        Assert.Equal(2, emitter.ParticleCount);

        var manual = Emitter(e => { e.playOnEnable = false; e.rateOverTime = new(10); });
        runner.RunFor(0.5f, 0.1f);
        Assert.False(manual.IsPlaying);
        Assert.Equal(0, manual.ParticleCount);
    }
}

public class ParticleEmitterWorkTests
{
    /// <summary>
    /// Each row asks for far more than the 50 places in the pool, up to an infinite rate. A loop
    /// over the requested number would run for very long or never end, so the amount has to be cut
    /// down before emitting.
    /// </summary>
    [Theory]
    [InlineData(1e38f, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(1e6f, 0)]
    [InlineData(0, int.MaxValue)]
    [InlineData(0, 100_000)]
    public void Emission_never_does_more_work_than_the_pool_has_room_for(float rate, int burst)
    {
        using var runner = new HeadlessRunner();
        var emitter = new ParticleEmitter
        {
            startLifetime = new(100), startSpeed = new(0), rateOverTime = new(rate), maxParticles = 50,
            duration = 1, bursts = new[] { new ParticleBurst(0, burst) },
        };
        new SceneObject("sparks").AttachComponent(emitter);

        runner.Frames(3);

        Assert.Equal(50, emitter.ParticleCount);
        // At least 50 attempts are needed to fill the pool, and the upper bound allows one pool's
        // worth for each of the three frames.
        Assert.InRange(emitter.EmitAttempts, 50, 50 * 3);
    }

    [Fact]
    public void A_rate_beyond_the_pool_makes_the_youngest_particles_of_a_long_frame()
    {
        // The frame is longer than a particle lives: only those born near its end are alive at it.
        using var runner = new HeadlessRunner();
        var emitter = new ParticleEmitter
        {
            startLifetime = new(0.05f), startSpeed = new(0), rateOverTime = new(1e6f), maxParticles = 50,
        };
        new SceneObject("sparks").AttachComponent(emitter);

        runner.Frame(0.1f);

        Assert.Equal(50, emitter.ParticleCount);
        // The frame asks for 0.1 * 1,000,000 = 100,000 births, one each microsecond. The last 50
        // are at most about 0.00005 seconds old at its end, whereas filling the pool from the
        // start of the frame would give particles already past their life of 0.05.
        Assert.All(emitter.Particles.ToArray(), p => Assert.True(p.Age < 0.001f, $"age {p.Age}"));
    }
}
