using Brimble.Engine;

namespace Brimble;

/// <summary>Removes a dying particle effect's whole object once its emitter has stopped playing.</summary>
public sealed class AutoDestroyParticleSystem : Behaviour
{
    internal ParticleEmitter? particleSystemMonitored;

    protected override void OnCreate() => particleSystemMonitored = SceneObject.GetComponent<ParticleEmitter>();

    protected override void OnUpdate()
    {
        if (particleSystemMonitored == null || !particleSystemMonitored.IsPlaying) SceneObject.Destroy(SceneObject);
    }
}
