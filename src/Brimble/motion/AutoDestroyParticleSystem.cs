using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Removes a one-off particle effect's whole object once the effect is over. Added to an
/// effect that is already playing (the burst of a collected star or a broken wall).
/// </summary>
public sealed class AutoDestroyParticleSystem : Behaviour
{
    /// <summary>The emitter on this object, taken at creation.</summary>
    public ParticleEmitter? particleSystemMonitored;

    protected override void OnCreate() => particleSystemMonitored = GetComponent<ParticleEmitter>();

    protected override void OnUpdate()
    {
        if (particleSystemMonitored == null || !particleSystemMonitored.IsPlaying) SceneObject.Destroy(SceneObject);
    }
}
