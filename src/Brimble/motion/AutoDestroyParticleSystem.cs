using Brimble.Engine;

namespace Brimble;

/// <summary>Removes a dying particle effect's whole object once its emitter has stopped playing.</summary>
public sealed class AutoDestroyParticleSystem : Behaviour
{
    internal ParticleEmitter? particleSystemMonitored;

    /// <summary>
    /// Puts a waiting (disabled) remover on the effect's object at load, so that the moment the
    /// effect plays makes nothing: <see cref="Arm"/> then only enables it.
    /// </summary>
    public static AutoDestroyParticleSystem Prepare(ParticleEmitter effect)
    {
        var remover = effect.SceneObject.GetComponent<AutoDestroyParticleSystem>();
        if (remover != null) return remover;
        remover = effect.SceneObject.AddComponent<AutoDestroyParticleSystem>();
        remover.Enabled = false;
        return remover;
    }

    /// <summary>Starts watching the effect's emitter, prepared or not.</summary>
    public static void Arm(ParticleEmitter effect, AutoDestroyParticleSystem? prepared)
    {
        if (prepared == null || prepared.IsDestroyed || prepared.SceneObject != effect.SceneObject) prepared = Prepare(effect);
        prepared.Enabled = true;
    }

    protected override void OnCreate() => particleSystemMonitored = SceneObject.GetComponent<ParticleEmitter>();

    protected override void OnUpdate()
    {
        if (particleSystemMonitored == null || !particleSystemMonitored.IsPlaying) SceneObject.Destroy(SceneObject);
    }
}
