/*
 * Checks that running particle emitters put no garbage on the heap once they are warm. Two
 * emitters, one for each simulation space, hang under a turned parent and use random ranges,
 * bursts and curves over life, so the measurement covers these paths together.
 */
using Brimble.Engine.Tests.Animation;
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Particles;

public class ParticleAllocationTests
{
    [Fact]
    public void Emitting_and_moving_particles_allocate_nothing_per_frame_once_warmed_up()
    {
        using var runner = new HeadlessRunner();
        var holder = new SceneObject("repeller");
        holder.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        foreach (var space in new[] { ParticleSimulationSpace.World, ParticleSimulationSpace.Local })
        {
            var sparks = new SceneObject("sparks");
            sparks.Transform.SetParent(holder.Transform, keepWorldPose: false);
            sparks.AttachComponent(new ParticleEmitter
            {
                rateOverTime = new(20, 60), startLifetime = new(0.5f, 1.5f), startSpeed = new(1, 3), duration = 0.7f,
                bursts = new[] { new ParticleBurst(0, 10), new ParticleBurst(0.35f, 5) },
                shape = ParticleShape.Circle, shapeRadius = 0.5f, gravityModifier = 0.3f, simulationSpace = space,
                colorOverLifetime = new[] { new ParticleColorKey(0, Color.White), new ParticleColorKey(1, Color.Transparent) },
                sizeOverLifetime = new[] { new ParticleSizeKey(0, 1), new ParticleSizeKey(1, 0.2f) },
                angularVelocity = new(-90, 90),
            });
        }
        var emitter = holder.Transform.GetChild(0).SceneObject.GetComponent<ParticleEmitter>()!;

        // 200 frames are about 3.3 seconds, more than four cycles of 0.7 seconds and twice the
        // longest lifetime of 1.5.
        runner.Frames(200, 1f / 60); // warm-up: every particle of the first bursts has lived and died
        Assert.Equal(0, AnimationTestKit.BytesAllocatedOver(runner, 100));
        // Guards against an empty result: zero bytes would mean little if the emitter had no
        // particles to move.
        Assert.True(emitter.ParticleCount > 10);
    }
}
