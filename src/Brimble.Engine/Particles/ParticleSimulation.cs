namespace Brimble.Engine;

/// <summary>
/// Moves every playing particle emitter once per frame, after the animators (so an emitter an
/// animation moves emits from where it is now) and before the behaviours' after-updates.
/// </summary>
internal sealed class ParticleSimulation : IUpdateSystem
{
    public const int UPDATE_ORDER = 100;

    private readonly UpdateList<ParticleEmitter> emitters = new();

    public int UpdateOrder => UPDATE_ORDER;

    public static ParticleSimulation Of(EngineHost host) => host.GetOrAddService(static h =>
    {
        var system = new ParticleSimulation();
        h.AddUpdateSystem(system);
        return system;
    });

    public void Add(ParticleEmitter emitter) => emitters.Add(emitter);
    public void Remove(ParticleEmitter emitter) => emitters.Remove(emitter);

    public void Update(float frameTime)
    {
        int count = emitters.BeginPass();
        for (int i = 0; i < count; i++) emitters.At(i)?.Simulate(frameTime);
        emitters.EndPass();
    }
}
